using Kingsreach.Platform.Graphics;

namespace Kingsreach.Game.Shell.Ui;

/// <summary>The shell's colours: a deep teal night with warm gold accents.</summary>
public static class Palette
{
    public static readonly Color Background = Hex("#14232B");
    public static readonly Color Panel = Hex("#1F3642");
    public static readonly Color PanelLight = Hex("#2B4856");
    public static readonly Color Card = Hex("#264150");
    public static readonly Color Primary = Hex("#E0A83A");
    public static readonly Color PrimaryText = Hex("#1B1B1B");
    public static readonly Color Secondary = Hex("#3E6A7D");
    public static readonly Color Accent = Hex("#6FA8BC");
    public static readonly Color Danger = Hex("#C4553F");
    public static readonly Color Text = Hex("#F2EEE3");
    public static readonly Color MutedText = Hex("#A9BCC4");
    public static readonly Color Gold = Hex("#F3C553");
    public static readonly Color Shade = new(0, 0, 0, 0.6f);

    /// <summary>The tint of the setup screen's parts that do not apply to two-player games.</summary>
    public static readonly Color TwoPlayerTint = new(35 / 255f, 63 / 255f, 79 / 255f, 1f);

    private static Color Hex(string text)
    {
        return Color.TryParseHex(text, out Color color) ? color : throw new ArgumentException($"not a colour: {text}", nameof(text));
    }
}
