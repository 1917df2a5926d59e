using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Audio;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.GamePlay;

/// <summary>The gameplay screen as the game controller sees it: its scene-set fields, and the shell's sounds and notices.</summary>
public partial class SceneController : ITableScreen
{
    Label? ITableScreen.WhitePlayerName => WhitePlayerName;
    Label? ITableScreen.BlackPlayerName => BlackPlayerName;
    Node?[] ITableScreen.AITimer_Image => AITimer_Image;
    Button?[] ITableScreen.MoveSuggestion_Button => MoveSuggestion_Button;
    Button? ITableScreen.PauseBtn => PauseBtn;

    int ITableScreen.SuggestionCounter
    {
        get => SuggestionCounter;
        set => SuggestionCounter = value;
    }

    int ITableScreen.HintsPossible => HintsPossible;
    Node? ITableScreen.Draw => Draw;
    Node? ITableScreen.Win => Win;
    Node? ITableScreen.Lose => Lose;
    IWinPanel? ITableScreen.WinPanel => Shell.Win.SceneController.instance;
    Node? ITableScreen.Border => Border;
    Node? ITableScreen.Top_base => Top_base;
    Node? ITableScreen.Bottom_base => Bottom_base;
    Node? ITableScreen.MainPlayer_Options_base => MainPlayer_Options_base;
    Node? ITableScreen.SecondPlayer_Options_base => SecondPlayer_Options_base;
    Node? ITableScreen.Top => Top;
    Node? ITableScreen.Bottom => Bottom;
    Node? ITableScreen.MainPlayer_Options => MainPlayer_Options;
    Node? ITableScreen.SecondPlayer_Options => SecondPlayer_Options;
    bool ITableScreen.IsLandscape => Layout.IsLandscape;

    void ITableScreen.ShowResultReason(Node panel, string key)
    {
        if (panel.FindChild("Card")?.FindChild("Reason")?.GetBehaviour<LocalizedText>() is { } reason)
        {
            reason.key = key;
            reason.ChangeValue();
        }
    }

    void ITableScreen.ShowNotice(string key, string text, string? detail) => Notice.Show(key, text, detail);

    void ITableScreen.PlayEffect(AudioClip clip) => SoundManager.instance?.audioSource?.PlayOneShot(clip);

    void ITableScreen.AskPromotion(bool white, Action<int> chosen, Action cancelled)
    {
        if (PromotionChooser is { } chooser)
        {
            chooser.Ask(white, chosen, cancelled);
        }
        else
        {
            chosen(PromotionChooser.Queen);
        }
    }

    void ITableScreen.DropPromotionQuestion() => PromotionChooser?.Drop();
}
