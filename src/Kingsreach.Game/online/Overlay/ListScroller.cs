using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// Scrolls a list on its page by the mouse wheel and the keys (arrows a row, Page Up and Page
/// Down a screenful, Home and End to the ends) while the page is shown and no text field has
/// the keys. It only says by how many rows; the list decides what that means.
/// </summary>
internal sealed class ListScroller : Behaviour
{
    /// <summary>Rows per wheel notch.</summary>
    public const int WheelRows = 3;

    /// <summary>A move far enough to reach either end of any list.</summary>
    public const int ToEnd = 1 << 20;

    public Action<int> ScrollBy { get; set; } = static _ => { };

    public int PageRows { get; set; } = 1;

    /// <summary>Whether the list takes the wheel and keys now (its page is in front).</summary>
    public Func<bool> IsActive { get; set; } = static () => true;

    protected override void Update()
    {
        if (TextField.Focused != null || !IsActive())
        {
            return;
        }
        int rows = -(int)MathF.Round(Pointer.WheelSteps * WheelRows);
        rows += Keyboard.WasPressed(Key.Down) ? 1 : 0;
        rows -= Keyboard.WasPressed(Key.Up) ? 1 : 0;
        rows += Keyboard.WasPressed(Key.PageDown) ? PageRows : 0;
        rows -= Keyboard.WasPressed(Key.PageUp) ? PageRows : 0;
        rows += Keyboard.WasPressed(Key.End) ? ToEnd : 0;
        rows -= Keyboard.WasPressed(Key.Home) ? ToEnd : 0;
        if (rows != 0)
        {
            ScrollBy(rows);
        }
    }
}
