using System.Numerics;
using Kingsreach.Platform;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>Widgets' boxes on the screen, for layout checks.</summary>
public static class ScreenBoxes
{
    /// <summary>A widget's box on the screen, in pixels from the top left.</summary>
    public static (Vector2 Min, Vector2 Max) Box(Widget widget) => Box(widget.TransformPoint, widget.Size / 2f);

    /// <summary>The box of a centred label's laid-out text, which is often narrower than the label.</summary>
    public static (Vector2 Min, Vector2 Max) TextBox(Label label) => Box(label.TransformPoint, label.TextSize / 2f);

    private static (Vector2 Min, Vector2 Max) Box(Func<Vector3, Vector3> toWorld, Vector2 half)
    {
        Vector2 a = Screen.WorldToScreen(toWorld(new Vector3(-half, 0)));
        Vector2 b = Screen.WorldToScreen(toWorld(new Vector3(half, 0)));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    public static bool Inside((Vector2 Min, Vector2 Max) box, int width, int height) =>
        box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= width && box.Max.Y <= height;
}
