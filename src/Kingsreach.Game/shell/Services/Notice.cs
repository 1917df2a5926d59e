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
/// that could not be read. The same message is shown once however often it is asked for.
/// </summary>
public sealed class Notice : Behaviour
{
    public const float ShowSeconds = 6f;
    public const string SettingsResetKey = "SettingsResetKey";
    public const string SettingsResetText = "Some settings could not be read and were reset.";

    private static readonly AppSlot<Notice?> InstanceSlot = new();

    public static Notice? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The panel shown while there is something to say; scene-set.</summary>
    public Node? Panel;

    /// <summary>The text of the panel; scene-set.</summary>
    public Label? Text;

    private readonly List<string> _shown = [];
    private float _fontSize;
    private readonly List<string> _lines = [];

    /// <summary>What the notice says now, one line per message.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>
    /// Shows a message: the text of <paramref name="key"/> in the current language when the
    /// tables have it, else <paramref name="fallback"/>.
    /// </summary>
    public static void Show(string? key, string fallback)
    {
        Log.Warning($"notice: {fallback}");
        if (instance is { IsDestroyed: false } notice)
        {
            notice.Add(key, fallback);
        }
    }

    /// <summary>
    /// Shows a message each time it is asked for, with a detail (such as an address) after the
    /// text: the answer to something the player just did.
    /// </summary>
    public static void Say(string key, string fallback, string detail)
    {
        Log.Warning($"notice: {fallback} {detail}");
        if (instance is { IsDestroyed: false } notice)
        {
            notice._lines.Remove(Localized(key, fallback) + "\n" + detail);
            notice.Add(key, fallback, detail);
        }
    }

    protected override void Awake()
    {
        SceneManager.DontDestroyOnLoad(Node);
        instance = this;
        StoredPrefRange.Clear();
        Panel?.SetActive(false);
        _fontSize = Text?.FontSize ?? 0;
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

    private static string Localized(string? key, string fallback) =>
        key != null && LocalizationManager.instance is { } manager && manager.TryGetLocalizedValue(key, out string localized) ? localized : fallback;

    private void Add(string? key, string fallback, string? detail = null)
    {
        if (detail == null && _shown.Contains(fallback))
        {
            return;
        }
        _shown.Add(fallback);
        LocalizationManager? manager = LocalizationManager.instance;
        string text = Localized(key, fallback);
        _lines.Add(detail == null ? text : text + "\n" + detail);
        if (Text != null)
        {
            bool arabic = manager is { languageIndex: LocalizationManager.ArabicIndex } && text != fallback;
            Text.Font = arabic ? manager!.arabicFont : manager?.englishFont ?? Text.Font;
            string joined = string.Join("\n", _lines);
            Text.FontSize = _fontSize;
            Text.Text = arabic ? ArabicText.For(Text, joined) : joined;
            // A line that cannot wrap (a long address) is set smaller to stay on the panel.
            if (Text.TextSize.X > Text.Size.X)
            {
                Text.FontSize = _fontSize * Text.Size.X / Text.TextSize.X;
            }
        }
        Panel?.SetActive(true);
        CancelInvoke();
        Invoke(Hide, ShowSeconds);
    }

    private void Hide()
    {
        _lines.Clear();
        Panel?.SetActive(false);
    }
}
