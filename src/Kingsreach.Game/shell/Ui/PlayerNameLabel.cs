using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Ui;

/// <summary>
/// Keeps a label showing the player's own name: the stored name (shaped, a default guest name in
/// the current language), else the localised "Guest". It follows a rename and a change of language.
/// </summary>
public sealed class PlayerNameLabel : Behaviour
{
    private string? _shownName;
    private int _shownLanguage = -1;

    /// <summary>Makes <paramref name="label"/> show the player's name from now on.</summary>
    public static PlayerNameLabel Attach(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        PlayerNameLabel follower = label.AddBehaviour<PlayerNameLabel>();
        follower.Refresh();
        return follower;
    }

    /// <summary>Shows the name again if it or the language changed.</summary>
    public void Refresh()
    {
        if (Node is not Label label)
        {
            return;
        }
        string name = PrefKeys.PlayerName.IsStored && PrefKeys.PlayerName.Get().Length > 0 ? PrefKeys.PlayerName.Get() : PlayerText.GuestWord;
        int language = LocalizationManager.instance is { isReady: true } manager ? manager.languageIndex : -1;
        if (name == _shownName && language == _shownLanguage)
        {
            return;
        }
        _shownName = name;
        _shownLanguage = language;
        PlayerText.ShowName(label, name);
    }

    protected override void Update() => Refresh();
}
