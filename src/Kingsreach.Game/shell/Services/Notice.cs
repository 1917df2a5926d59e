using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell;

/// <summary>
/// A short message over every screen for a few seconds: how the game tells the player that
/// something went wrong that they did not cause, such as settings that had to be reset or texts
/// that could not be read, or where a game was saved. The same message is shown once however
/// often it is asked for. The strip hangs from the top edge and is as tall as its lines, so a
/// line or two stays above the board and the players' panels.
/// </summary>
public sealed class Notice : Behaviour
{
    public const float ShowSeconds = 6f;

    /// <summary>Least height of the strip's text, and the room above and below it, in layout units.</summary>
    public const float LineHeight = 44;
    public const float Padding = 8;
    public const float TopMargin = 4;
    public const string SettingsResetKey = "SettingsResetKey";
    public const string SettingsResetText = "Some settings could not be read and were reset.";

    private static readonly AppSlot<Notice?> InstanceSlot = new();

    public static Notice? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The panel shown while there is something to say; scene-set.</summary>
    public Node? Panel;

    /// <summary>The text of the panel; scene-set.</summary>
    public Label? Text;

    /// <summary>The line under the text for what the player or a file gave (a file's path, an address, a name), drawn as it is; scene-set.</summary>
    public Label? Detail;

    /// <summary>The y of the screen's top edge in the panel's parent's units; kept by the scene as the screen changes.</summary>
    public float TopEdge { get; set; }

    /// <summary>The screen's width in the same units: the strip is never wider than the screen.</summary>
    public float ScreenWidth { get; set; } = float.MaxValue;

    /// <summary>The widest the strip gets, in layout units.</summary>
    public const float MaxWidth = 1400;

    private readonly List<string> _shown = [];
    private readonly List<string> _lines = [];
    private readonly List<string> _details = [];
    private float _englishFontSize;

    /// <summary>What the notice says now, one line per message.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The details of the messages shown now (paths and such), one line per message that has one.</summary>
    public IReadOnlyList<string> Details => _details;

    /// <summary>
    /// Shows a message: the text of <paramref name="key"/> in the current language when the
    /// tables have it, else <paramref name="fallback"/>, and under it <paramref name="detail"/> as it is.
    /// </summary>
    public static void Show(string? key, string fallback, string? detail = null)
    {
        Log.Warning(detail == null ? $"notice: {fallback}" : $"notice: {fallback} {detail}");
        if (instance is { IsDestroyed: false } notice)
        {
            notice.Add(key, fallback, detail);
        }
    }

    /// <summary>
    /// Shows a message each time it is asked for, with a detail (such as an address) under the
    /// text: the answer to something the player just did.
    /// </summary>
    public static void Say(string key, string fallback, string detail)
    {
        Log.Warning($"notice: {fallback} {detail}");
        if (instance is { IsDestroyed: false } notice)
        {
            notice._shown.Remove(fallback + "\n" + detail);
            notice.Add(key, fallback, detail);
        }
    }

    /// <summary>Puts the strip at the top edge, as tall as its text and details.</summary>
    public void Fit()
    {
        if (Panel is not Image panel)
        {
            return;
        }
        FitWidths();
        float text = Text is { Text.Length: > 0 } ? Text.TextSize.Y : 0;
        float detail = Detail is { Text.Length: > 0 } ? Detail.TextSize.Y : 0;
        float height = Math.Max(LineHeight, text + detail) + (2 * Padding);
        panel.Size = new Vector2(StripWidth, height);
        panel.LocalPosition = panel.LocalPosition with { Y = TopEdge - TopMargin - (height / 2) };
        float top = (height / 2) - Padding;
        if (Text != null)
        {
            Text.Size = Text.Size with { Y = Math.Max(text, 1) };
            Text.LocalPosition = Text.LocalPosition with { Y = detail > 0 ? top - (text / 2) : 0 };
        }
        if (Detail != null)
        {
            Detail.Size = Detail.Size with { Y = Math.Max(detail, 1) };
            Detail.LocalPosition = Detail.LocalPosition with { Y = top - text - (detail / 2) };
        }
    }

    private float StripWidth => Math.Min(MaxWidth, ScreenWidth - (4 * Padding));

    // Lines are broken at the strip's width, so it is set before any text is laid out.
    private void FitWidths()
    {
        foreach (Label? label in new[] { Text, Detail })
        {
            label?.Size = label.Size with { X = StripWidth - (4 * Padding) };
        }
    }

    protected override void Awake()
    {
        SceneManager.DontDestroyOnLoad(Node);
        instance = this;
        StoredPrefRange.Clear();
        Panel?.SetActive(false);
    }

    /// <summary>Reads every stored setting once, so that values out of range are found before any screen needs them.</summary>
    protected override void Start()
    {
        PrefKeys.ReadAll();
        if (Prefs.HadToReset || StoredPrefRange.AnyOutOfRange)
        {
            Show(SettingsResetKey, SettingsResetText);
        }
    }

    private void Add(string? key, string fallback, string? detail)
    {
        string seen = detail == null ? fallback : fallback + "\n" + detail;
        if (_shown.Contains(seen))
        {
            return;
        }
        _shown.Add(seen);
        LocalizationManager? manager = LocalizationManager.instance;
        string text = key != null && manager != null && manager.TryGetLocalizedValue(key, out string localized) ? localized : fallback;
        if (!_lines.Contains(text) || detail == null || !_details.Contains(detail))
        {
            _lines.Add(text);
        }
        if (detail != null && !_details.Contains(detail))
        {
            _details.Add(detail);
        }
        if (Text != null)
        {
            bool arabic = manager is { languageIndex: LocalizationManager.ArabicIndex } && text != fallback;
            _englishFontSize = _englishFontSize > 0 ? _englishFontSize : Text.FontSize;
            FitWidths();
            Text.Font = arabic ? manager!.arabicFont : manager?.englishFont ?? Text.Font;
            Text.FontSize = arabic ? _englishFontSize * ArabicText.SizeFactor : _englishFontSize;
            string joined = string.Join("\n", _lines);
            Text.Text = arabic ? ArabicText.For(Text, joined) : joined;
        }
        if (Detail != null)
        {
            // Paths and addresses as they are; a name in Arabic (an achievement's) shaped.
            PlayerText.Show(Detail, string.Join("\n", _details));
            // A detail that cannot wrap (a long address) is set smaller to stay on the strip.
            if (Detail.TextSize.X > Detail.Size.X)
            {
                Detail.FontSize *= Detail.Size.X / Detail.TextSize.X;
            }
        }
        Fit();
        Panel?.SetActive(true);
        CancelInvoke();
        Invoke(Hide, ShowSeconds);
    }

    private void Hide()
    {
        _lines.Clear();
        _details.Clear();
        Panel?.SetActive(false);
    }
}
