using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.GamePlay;

/// <summary>
/// The gameplay screen around the board: names the two sides, shows the widgets of the board
/// mode, keeps the hint allowance and counter, shows the first-game hint tutorial, opens the
/// pause screen and offers a rewarded advert when the hints run out. The game controller fills,
/// shows and places its widgets.
/// </summary>
public partial class SceneController : Behaviour
{
    private static readonly AppSlot<SceneController?> InstanceSlot = new();

    public static SceneController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public Label? WhitePlayerName;
    public Label? BlackPlayerName;
    public Label? WhitePlayerScore;

    /// <summary>The avatars in the player cards: the human's own picture where the social service has it, else the side's king.</summary>
    public Image? WhiteAvatar;
    public Image? BlackAvatar;

    public Label? BlackPlayerScore;

    /// <summary>Thinking indicators: [0] on White's side, [1] on Black's side.</summary>
    public Node?[] AITimer_Image = new Node?[2];

    /// <summary>[0] the hint button.</summary>
    public Button?[] MoveSuggestion_Button = new Button?[1];

    /// <summary>[0] the hint counter; [1] its copy on the first game's tutorial, whose pictured button covers it.</summary>
    public Label?[] MoveSuggestion_Text = new Label?[1];

    /// <summary>[0] the first-game hint tutorial.</summary>
    public Node?[] MoveSuggestionTutorialMessage = new Node?[1];

    public Button? PauseBtn;
    public Node? RewardAdPopUp;
    public Node? NoConnectionPopUp;

    /// <summary>Hints left, as the counter shows them.</summary>
    public int SuggestionCounter;

    /// <summary>Hints allowed per game.</summary>
    public int HintsPossible;

    public Node? Draw;
    public Node? Win;
    public Node? Lose;

    /// <summary>Clock labels of the two sides shown with Arabic.</summary>
    public Node? TimerTxt_Target;
    public Node? TimerTxt_Target_P2;

    /// <summary>Clock labels of the two sides shown with English.</summary>
    public Node? TimerTxt;
    public Node? TimerTxt_P2;

    public Node? Holder_Bottom;
    public Node? ChatBtn;

    /// <summary>The board frame.</summary>
    public Node? Border;

    public Node? Top_base;
    public Node? Bottom_base;
    public Node? MainPlayer_Options_base;
    public Node? SecondPlayer_Options_base;
    public Node? Top;
    public Node? Bottom;
    public Node? MainPlayer_Options;
    public Node? SecondPlayer_Options;

    /// <summary>How the screen is laid out: the portrait column or the landscape board and column.</summary>
    public GameLayout Layout = GameLayout.For(Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>Where the game table puts its move list.</summary>
    public Node? MoveListAnchor;

    /// <summary>The move list's view, which the draw claim covers in the portrait column.</summary>
    public Node? MoveListView;

    /// <summary>The row of game controls above the board and its questions.</summary>
    public Node? GameControls;
    public Button? ResignBtn;
    public Button? OfferDrawBtn;
    public Button? FlipBtn;
    public Button? TakeBackBtn;
    public Button? ClaimDrawBtn;
    public Button? ShowResultBtn;
    public Label? TypedMoveLabel;
    public Node? ResignPopUp;
    public Node? DrawOfferPopUp;
    public Node? DrawDeclinedPopUp;

    /// <summary>Which piece a pawn on its last row becomes.</summary>
    public PromotionChooser? PromotionChooser;

    /// <summary>The result panel put aside to look at the final position, if any.</summary>
    private Node? _asideResult;

    public void OnPauseButtonClicked()
    {
        if (SceneManager.IsLoaded(Pause.PauseScene.Name))
        {
            return;
        }
        SceneManager.LoadSceneAdditive(Pause.PauseScene.Name);
        SoundManager.Click();
    }

    /// <summary>Asks whether the player really resigns.</summary>
    public void OnResignClicked()
    {
        if (cgChessBoardScript.instance is { CanResign: true })
        {
            ResignPopUp?.SetActive(true);
            SoundManager.Click();
        }
    }

    public void OnResignAnswered(bool resign)
    {
        ResignPopUp?.SetActive(false);
        if (resign)
        {
            cgChessBoardScript.instance?.Resign();
        }
    }

    /// <summary>Two players: the other one is asked. Against the computer: it answers at once, a refusal is said.</summary>
    public void OnOfferDrawClicked()
    {
        if (cgChessBoardScript.instance is not { CanOfferDraw: true } board)
        {
            return;
        }
        SoundManager.Click();
        if (board.IsRemote)
        {
            board.OfferRemoteDraw();
        }
        else if (board.Mode == cgChessBoardScript.BoardMode.PlayerVsPlayer)
        {
            DrawOfferPopUp?.SetActive(true);
        }
        else if (!board.OfferDrawToComputer())
        {
            DrawDeclinedPopUp?.SetActive(true);
        }
    }

    public void OnDrawOfferAnswered(bool accept)
    {
        DrawOfferPopUp?.SetActive(false);
        if (accept)
        {
            cgChessBoardScript.instance?.AgreeDraw();
        }
    }

    public void OnClaimDrawClicked() => cgChessBoardScript.instance?.ClaimDraw();

    public void OnFlipClicked() => cgChessBoardScript.instance?.FlipView();

    public void OnTakeBackClicked() => cgChessBoardScript.instance?.TakeBack();

    /// <summary>The draw claim in the controls row; in the portrait column it takes the move list's place.</summary>
    public void ShowDrawClaim(bool shown)
    {
        ClaimDrawBtn?.SetActive(shown);
        if (!Layout.IsLandscape)
        {
            MoveListView?.SetActive(!shown);
        }
    }

    /// <summary>The move being typed, shown while there is one; red when it was refused.</summary>
    public void ShowTypedMove(string text, bool refused)
    {
        if (TypedMoveLabel?.Parent is not { } holder)
        {
            return;
        }
        holder.SetActive(text.Length > 0);
        TypedMoveLabel.Text = text;
        TypedMoveLabel.Color = refused ? Ui.Palette.Danger : Ui.Palette.Text;
    }

    /// <summary>Whether a result panel is put aside, waiting to be brought back.</summary>
    public bool IsResultAside => _asideResult != null;

    /// <summary>A result panel was put aside: the way back to it is offered in its place.</summary>
    public void PutResultAside(Node panel)
    {
        _asideResult = panel;
        ClaimDrawBtn?.SetActive(false);
        ShowResultBtn?.SetActive(true);
    }

    public void OnShowResultClicked()
    {
        ShowResultBtn?.SetActive(false);
        _asideResult?.SetActive(true);
        _asideResult = null;
    }

    /// <summary>A new position on the board: no result is waiting any more.</summary>
    public void ForgetResult()
    {
        _asideResult = null;
        ShowResultBtn?.SetActive(false);
    }

    /// <summary>Offers one more hint for watching an advert, where the level offers it; called when the hints are used up.</summary>
    public void ShowRewardAdPopUpClicked()
    {
        if (ComputerLevels.Find(PrefKeys.Difficulty.Get())?.OffersAdvertHint ?? true)
        {
            RewardAdPopUp?.SetActive(true);
        }
    }

    /// <summary>The hints a game at that stored difficulty allows; one that names no level (the board menu's depth 6) allows none.</summary>
    public static int HintsAllowed(int difficulty) => ComputerLevels.Find(difficulty)?.HintsPerGame ?? 0;

    /// <summary>The advert question's answers: watch (true) or decline (false).</summary>
    public void OnShowRewardAdClicked(bool value)
    {
        if (value)
        {
            if (Connectivity.IsReachable)
            {
                OnlineServices.RewardedAdverts?.ShowRewardedAd();
            }
            else
            {
                NoConnectionPopUp?.SetActive(true);
            }
        }
        RewardAdPopUp?.SetActive(false);
    }

    public void OnExitNoConnectionPopUpClicked() => NoConnectionPopUp?.SetActive(false);

    /// <summary>An earned reward gives exactly one more hint.</summary>
    public void FinishedRewardedAd(bool value)
    {
        if (!value)
        {
            return;
        }
        Log.Info("Entered");
        SuggestionCounter++;
        PrefKeys.MoveSuggestionCounter.Set(HintsPossible - 1);
    }

    /// <summary>The board mode of this game, as the setup screen chose it for the game controller.</summary>
    public static cgChessBoardScript.BoardMode CurrentMode =>
        cgChessBoardScript.instance?.Mode ?? global::Kingsreach.Game.Shell.GamePlaySettings.SceneController.instance?.currentBoardMode ?? cgChessBoardScript.BoardMode.PlayerVsEngine;

    protected override void Awake()
    {
        instance = this;
        HintsPossible = SuggestionCounter = HintsAllowed(PrefKeys.Difficulty.Get());
    }

    protected override void Start()
    {
        if (PauseBtn != null)
        {
            MenusAnimation.instance?.Do_Jump(PauseBtn, 5, 5, 2);
        }
        ShowModeWidgets(CurrentMode);
        bool arabic = PrefKeys.Language.Get() == Localization.LocalizationManager.Arabic;
        TimerTxt_Target?.SetActive(arabic);
        TimerTxt_Target_P2?.SetActive(arabic);
        TimerTxt?.SetActive(!arabic);
        TimerTxt_P2?.SetActive(!arabic);
        switch ((Screen.Width, Screen.Height))
        {
            case (2048, 2732) or (1668, 2224):
                MoveWorld(Holder_Bottom, 0, -0.4f);
                MoveWorld(ChatBtn, 0.5f, 0);
                break;
            case (1080, 1920):
                MoveWorld(Holder_Bottom, 0, -0.4f);
                break;
        }
    }

    protected override void Update()
    {
        if (cgChessBoardScript.instance is { } board)
        {
            global::Kingsreach.Game.Shell.GamePlay.GameControls.SetInteractable(TakeBackBtn, board.CanTakeBack);
            global::Kingsreach.Game.Shell.GamePlay.GameControls.SetInteractable(ResignBtn, board.CanResign);
            global::Kingsreach.Game.Shell.GamePlay.GameControls.SetInteractable(OfferDrawBtn, board.CanOfferDraw);
        }
        foreach (Label? counter in MoveSuggestion_Text)
        {
            counter?.Text = SuggestionCounter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (!PrefKeys.FirstTimer.IsStored)
        {
            if (CurrentMode == cgChessBoardScript.BoardMode.PlayerVsEngine)
            {
                MoveSuggestionTutorialMessage[0]?.SetActive(true);
            }
            PrefKeys.FirstTimer.Set(1);
        }
    }

    private void ShowModeWidgets(cgChessBoardScript.BoardMode mode)
    {
        cgChessBoardScript? board = cgChessBoardScript.instance;
        switch (mode)
        {
            case cgChessBoardScript.BoardMode.PlayerVsPlayer:
                ShowHumanName(WhitePlayerName, "Player1_Key");
                ShowName(BlackPlayerName, "Player2_Key");
                MoveSuggestion_Button[0]?.SetActive(false);
                ChatBtn?.SetActive(false);
                AITimer_Image[0]?.SetActive(false);
                AITimer_Image[1]?.SetActive(false);
                board?.AITimePlayed?.SetActive(false);
                board?.PlayerTimePLayed?.SetActive(false);
                board?.AITimePlayed_AR?.SetActive(false);
                board?.PlayerTimePLayed_AR?.SetActive(false);
                BlackPlayerScore?.SetActive(false);
                break;
            case cgChessBoardScript.BoardMode.PlayerVsEngine:
                ShowHumanName(WhitePlayerName, "GuestKey");
                ShowOwnAvatar(WhiteAvatar);
                ShowName(BlackPlayerName, "BotKey");
                ShowChat();
                AITimer_Image[1]?.SetActive(true);
                ShowHints();
                AITimer_Image[0]?.SetActive(false);
                BlackPlayerScore?.SetActive(false);
                break;
            case cgChessBoardScript.BoardMode.EngineVsPlayer:
                ShowName(WhitePlayerName, "BotKey");
                ShowHumanName(BlackPlayerName, "GuestKey");
                ShowOwnAvatar(BlackAvatar);
                ShowChat();
                AITimer_Image[0]?.SetActive(true);
                ShowHints();
                AITimer_Image[1]?.SetActive(false);
                WhitePlayerScore?.SetActive(false);
                break;
            case cgChessBoardScript.BoardMode.EngineVsEngine:
                // A game to watch: both sides named with their level, and nobody to give hints to.
                ShowComputerName(WhitePlayerName);
                ShowComputerName(BlackPlayerName);
                MoveSuggestion_Button[0]?.SetActive(false);
                AITimer_Image[0]?.SetActive(true);
                AITimer_Image[1]?.SetActive(true);
                WhitePlayerScore?.SetActive(false);
                BlackPlayerScore?.SetActive(false);
                break;
        }
    }

    private void ShowHints()
    {
        MoveSuggestion_Button[0]?.SetActive(true);
        foreach (Label? counter in MoveSuggestion_Text)
        {
            counter?.SetActive(true);
            counter?.Text = SuggestionCounter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // The chat belongs to the social service; without one the button would lead nowhere.
    private void ShowChat() => ChatBtn?.SetActive(OnlineServices.Social != null);

    private static void ShowOwnAvatar(Image? avatar)
    {
        if (avatar != null)
        {
            OnlineHooks.ShowOwnAvatar?.Invoke(avatar);
        }
    }

    // A stored player name is shown shaped (a default guest name in the current language); otherwise the key's localised placeholder.
    private static void ShowHumanName(Label? label, string placeholderKey)
    {
        if (label != null && PrefKeys.PlayerName.IsStored && PrefKeys.PlayerName.Get().Length > 0)
        {
            Localization.PlayerText.ShowName(label, PrefKeys.PlayerName.Get());
            return;
        }
        ShowName(label, placeholderKey);
    }

    // "Computer (Easy)": the computer's name and its level's, in the current language (the Arabic
    // text puts a dash between them, as the text shaper does not mirror brackets).
    private static void ShowComputerName(Label? label)
    {
        if (label == null)
        {
            return;
        }
        string levelKey = ComputerLevels.Find(PrefKeys.Difficulty.Get())?.NameKey ?? "BotKey";
        Localization.LocalizedLabels.ApplyText(label, manager => string.Format(System.Globalization.CultureInfo.InvariantCulture,
            manager.GetLocalizedValue("ComputerAtLevelKey"), manager.GetLocalizedValue(levelKey)), null, null);
    }

    // Through the setup screen's routine, which picks the font; a game opened without the setup
    // screen (straight onto the board) uses the shared fonts.
    private static void ShowName(Label? label, string key)
    {
        if (label == null)
        {
            return;
        }
        if (global::Kingsreach.Game.Shell.GamePlaySettings.SceneController.instance is { } setup)
        {
            setup.ChangeValue_Text(label, key);
        }
        else
        {
            Localization.LocalizedLabels.Apply(label, key, null, null);
        }
    }

    private static void MoveWorld(Node? node, float dx, float dy)
    {
        if (node != null)
        {
            System.Numerics.Vector3 p = node.Position;
            node.Position = new System.Numerics.Vector3(p.X + dx, p.Y + dy, 0);
        }
    }
}
