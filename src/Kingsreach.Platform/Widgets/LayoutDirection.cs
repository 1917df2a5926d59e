using Kingsreach.Platform.Nodes;

namespace Kingsreach.Platform.Widgets;

public enum LayoutDirection
{
    LeftToRight,
    RightToLeft,
}

/// <summary>
/// The direction screens are laid out in, stated once for the whole app (each app has its own). Right to left, every
/// canvas that follows it mirrors its layout about the screen's vertical middle: positions,
/// panels, slider fills and arrows come out mirrored and presses land on the mirrored places,
/// while labels keep their letters readable and swap their start and end alignment. Builders
/// lay screens out once, left to right; the mirror does the rest.
/// </summary>
public static class Layout
{
    private static readonly AppSlot<LayoutDirection> DirectionSlot = new();

    public static LayoutDirection Direction
    {
        get => DirectionSlot.Value;
        set
        {
            if (DirectionSlot.Value == value)
            {
                return;
            }
            DirectionSlot.Value = value;
            if (App.Current is { } app)
            {
                for (int s = 0; s < app.Scenes.DrawSceneCount; s++)
                {
                    foreach (Node root in app.Scenes.DrawScene(s).Roots)
                    {
                        (root as Canvas)?.ApplyLayoutDirection();
                    }
                }
            }
        }
    }

    public static bool IsRightToLeft => DirectionSlot.Value == LayoutDirection.RightToLeft;
}
