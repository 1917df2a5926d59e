using System.Numerics;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Game.Shell.Ui;

/// <summary>
/// Keeps the layout root of a screen that outlives scene loads (a notice, an advert) fitted to
/// the virtual screen, whose size changes when the window takes another shape; scenes that are
/// built again need none of this.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    private (int Width, int Height) _fitted;

    /// <summary>Places what depends on the screen's edges again, after the scale was set.</summary>
    public Action<Node>? Refit;

    protected override void Awake() => _fitted = (Platform.Screen.Width, Platform.Screen.Height);

    protected override void OnEnable() => FitIfChanged();

    protected override void Update() => FitIfChanged();

    private void FitIfChanged()
    {
        if (_fitted == (Platform.Screen.Width, Platform.Screen.Height))
        {
            return;
        }
        _fitted = (Platform.Screen.Width, Platform.Screen.Height);
        Node.LocalScale = new Vector3(UiKit.LayoutScale);
        Refit?.Invoke(Node);
    }
}
