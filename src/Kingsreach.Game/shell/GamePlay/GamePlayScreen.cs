using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.GamePlay;

/// <summary>
/// Builds the gameplay screen of the scene "Game" in virtual pixels of the portrait screen:
/// <see cref="BuildBackdrop"/> the background and board frame (to go under the board),
/// <see cref="Build"/> the player panels, the bottom bar, the hint tutorial, the popups, the
/// result panels and the promotion question (to go over it). The board itself is the game table's.
/// </summary>
public static class GamePlayScreen
{
    /// <summary>Where the player panels sit: the black side's above the board, the white side's below.</summary>
    public const float PanelY = 690;
    public const float OptionsY = -855;
    public const float BottomBarY = -830;

    /// <summary>Landscape: the column's rows, in layout units from the screen's centre line.</summary>
    public const float ColumnPanelY = 760;
    public const float ColumnControlsY = 585;
    // The move list leaves room beneath it for the opponent chat of a game online.
    public const float ColumnMoveListY = 180;
    public const float ColumnOptionsY = -560;
    public static readonly Vector2 ColumnMoveListSize = new(1000, 620);
    public const int ColumnMoveListRows = 12;

    /// <summary>Landscape: the hint tip, in the gap between the move list and the hint button's counter badge.</summary>
    public const float ColumnTutorialTipY = -350;

    /// <summary>The background and the board frame, around the board wherever the layout puts it; returns the frame.</summary>
    public static Node BuildBackdrop(Node parent, GameLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        UiKit.Panel(parent, "Background", new Vector2(8000, 8000), Vector2.Zero, Palette.Background, sprite: null);
        float frame = layout.IsLandscape ? layout.BoardToLayout(1040) : 1040;
        return UiKit.Panel(parent, "Border", new Vector2(frame, frame), layout.BoardCentreInLayout, Palette.Panel);
    }

    public static SceneController Build(Node parent, Node border, GameLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        SceneController screen = new() { Border = border, Layout = layout };
        bool wide = layout.IsLandscape;
        float x = layout.ColumnX;
        float panelY = wide ? ColumnPanelY : PanelY;
        float optionsY = wide ? ColumnOptionsY : OptionsY;

        screen.Top_base = UiKit.Group(parent, "Top_base", new Vector2(x, panelY));
        screen.Bottom_base = UiKit.Group(parent, "Bottom_base", new Vector2(x, -panelY));
        screen.MainPlayer_Options_base = UiKit.Group(parent, "MainPlayer_Options_base", new Vector2(x, optionsY));
        // Landscape: both option rows share the place under the list, so swapping them for Black moves nothing.
        screen.SecondPlayer_Options_base = UiKit.Group(parent, "SecondPlayer_Options_base", new Vector2(x, wide ? optionsY : -OptionsY));

        Image top = PlayerPanel(parent, "Top", new Vector2(x, panelY), "\u265A", out Label blackName, out Label blackScore, out Image blackThinking, out Node blackClock, out Node blackClockAr);
        Image bottom = PlayerPanel(parent, "Bottom", new Vector2(x, -panelY), "\u2654", out Label whiteName, out Label whiteScore, out Image whiteThinking, out Node whiteClock, out Node whiteClockAr);
        (screen.Top, screen.Bottom) = (top, bottom);
        (screen.WhiteAvatar, screen.BlackAvatar) = ((Image)bottom.FindChild("ThinkingRing")!.FindChild("Avatar")!, (Image)top.FindChild("ThinkingRing")!.FindChild("Avatar")!);
        (screen.BlackPlayerName, screen.BlackPlayerScore, screen.WhitePlayerName, screen.WhitePlayerScore) = (blackName, blackScore, whiteName, whiteScore);
        screen.AITimer_Image = [whiteThinking, blackThinking];
        (screen.TimerTxt, screen.TimerTxt_Target, screen.TimerTxt_P2, screen.TimerTxt_Target_P2) = (whiteClock, whiteClockAr, blackClock, blackClockAr);

        Node bar = UiKit.Group(parent, "Holder_Bottom", new Vector2(x, wide ? optionsY : BottomBarY));
        bar.AddBehaviour<EditForHuaueP30>();
        screen.Holder_Bottom = bar;
        screen.PauseBtn = UiKit.IconButton(bar, "PauseBtn", "\u275A\u275A", new Vector2(130, 130), new Vector2(-420, 0), Palette.Secondary, Palette.Text, screen.OnPauseButtonClicked);
        screen.ChatBtn = UiKit.IconButton(bar, "ChatBtn", "\u2709", new Vector2(130, 130), new Vector2(420, 0), Palette.Secondary, Palette.Text, () => OnlineServices.Chat?.OpenChat());

        Node options = UiKit.Group(parent, "MainPlayer_Options", new Vector2(x, optionsY));
        screen.MainPlayer_Options = options;
        Button hint = UiKit.Button(options, "HintButton", "HintKey", new Vector2(380, 130), Vector2.Zero, Palette.Primary, Palette.PrimaryText, () => cgChessBoardScript.instance?.SuggestMove());
        screen.MoveSuggestion_Button = [hint];
        Label counter = CounterBadge(hint);
        screen.SecondPlayer_Options = UiKit.Group(parent, "SecondPlayer_Options", new Vector2(x, wide ? optionsY : -OptionsY));
        screen.MoveListAnchor = wide ? UiKit.Group(parent, "MoveListAnchor", new Vector2(x, ColumnMoveListY)) : screen.SecondPlayer_Options;

        // The tutorial's pictured hint button lies over the real one wherever that is.
        Node tutorial = Tutorial(parent, new Vector2(x, optionsY - OptionsY), wide ? ColumnTutorialTipY : -PanelY, out Label picturedCounter);
        screen.MoveSuggestionTutorialMessage = [tutorial];
        // The pictured button lies over the real one's badge, so it shows the count too.
        screen.MoveSuggestion_Text = [counter, picturedCounter];
        screen.RewardAdPopUp = Popup(parent, "RewardAdPopUp", "RewardAdQuestionKey", ("YesKey", () => screen.OnShowRewardAdClicked(true)), ("NoKey", () => screen.OnShowRewardAdClicked(false)));
        screen.NoConnectionPopUp = Popup(parent, "NoConnectionPopUp", "NoConnectionKey", ("OkKey", screen.OnExitNoConnectionPopUpClicked), null);
        GameControls.Build(parent, screen, new Vector2(x, wide ? ColumnControlsY : GameControls.RowY));
        // The chat's backdrop goes over every control of the table (a press on it closes the chat), under the result panels.
        OnlineHooks.AttachChat?.Invoke(parent, (Button)screen.ChatBtn);

        screen.Win = Win.WinPanel.Build(parent);
        screen.Lose = Lose.LosePanel.Build(parent);
        screen.Draw = Draw.DrawPanel.Build(parent);
        screen.PromotionChooser = PromotionChooser.Build(parent, layout.BoardCentreInLayout, layout.BoardToLayout(1f));

        parent.AddBehaviour(screen);
        parent.AddBehaviour<EscapeAction>().Action = screen.OnPauseButtonClicked;
        return screen;
    }

    // One side's panel: thinking indicator around the avatar (the side's king until a picture is put there), name, score and the clock in both layouts.
    private static Image PlayerPanel(Node parent, string name, Vector2 at, string king, out Label playerName, out Label score, out Image thinking, out Node clock, out Node clockArabic)
    {
        Image panel = UiKit.Panel(parent, name, new Vector2(1000, 170), at, Palette.Card, "card");
        Image ring = UiKit.Panel(panel, "ThinkingRing", new Vector2(96, 96), new Vector2(-430, 0), Palette.PanelLight, "circle");
        thinking = new Image("AITimer_Image") { Size = new Vector2(96, 96), Sprite = ShellAssets.Sprite("circle"), Color = Palette.Primary, FillMethod = FillMethod.Radial360, FillAmount = 0 };
        thinking.SetParent(ring);
        Image avatar = UiKit.Panel(ring, "Avatar", new Vector2(80, 80), Vector2.Zero, Palette.PanelLight, "circle");
        avatar.RaycastTarget = false;
        UiKit.PlainText(avatar, "King", king, new Vector2(80, 80), new Vector2(0, 3), 56, Palette.Text);
        playerName = UiKit.PlainText(panel, "PlayerName", "", new Vector2(520, 70), new Vector2(-90, 25), 48, Palette.Text, TextAlignment.MiddleLeft);
        score = UiKit.PlainText(panel, "PlayerScore", "\u2605 " + PrefKeys.PlayerScore.Get().ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(520, 50), new Vector2(-90, -35), 36, Palette.Gold, TextAlignment.MiddleLeft);
        clock = Clock(panel, "TimerTxt", TextAlignment.MiddleRight);
        clockArabic = Clock(panel, "TimerTxt_Target", TextAlignment.MiddleRight);
        clockArabic.SetActive(false);
        return panel;
    }

    private static Node Clock(Node panel, string name, TextAlignment alignment)
    {
        Node clock = UiKit.Group(panel, name, new Vector2(360, 0));
        bool arabic = name.EndsWith("Target", StringComparison.Ordinal);
        Label label = UiKit.PlainText(clock, "Clock", "0:00", new Vector2(220, 70), Vector2.Zero, 46, Palette.MutedText, alignment);
        if (arabic)
        {
            label.Font = ShellAssets.ArabicFont;
            label.FontSize *= ArabicText.SizeFactor;
        }
        return clock;
    }

    /// <param name="tipY">Where the tip's centre goes, in layout units from the screen's centre line.</param>
    /// <summary>The hints left, in a red disc on the hint button's corner.</summary>
    private static Label CounterBadge(Node button)
    {
        Image badge = UiKit.Panel(button, "CounterBadge", new Vector2(76, 76), new Vector2(180, 52), Palette.Danger, "circle");
        return UiKit.PlainText(badge, "Counter", "0", new Vector2(76, 76), Vector2.Zero, 44, Palette.Text);
    }

    private static Node Tutorial(Node parent, Vector2 at, float tipY, out Label counter)
    {
        Node tutorial = UiKit.Group(parent, "MoveSuggestionTutorialMessage", at);
        SuggestionManager manager = tutorial.AddBehaviour<SuggestionManager>();
        Image bg = UiKit.Panel(tutorial, "bg", new Vector2(980, 170), new Vector2(0, tipY - at.Y), Palette.Gold, "card");
        UiKit.Text(bg, "Message", "HintTutorialKey", new Vector2(920, 150), Vector2.Zero, 44, Palette.PrimaryText);
        // The pictured button carries its colour in the picture, so the tint can blink it grey.
        Image pictured = UiKit.Panel(tutorial, "button", new Vector2(380, 130), new Vector2(0, OptionsY), Color.White, "button-gold");
        UiKit.Text(pictured, "Caption", "HintKey", new Vector2(340, 120), Vector2.Zero, 52, Palette.PrimaryText);
        counter = CounterBadge(pictured);
        pictured.RaycastTarget = false;
        bg.RaycastTarget = false;
        manager.button = pictured;
        manager.bg = bg;
        tutorial.SetActive(false);
        return tutorial;
    }

    internal static Node Popup(Node parent, string name, string messageKey, (string Key, Action OnClick) first, (string Key, Action OnClick)? second)
    {
        Node popup = UiKit.Group(parent, name, Vector2.Zero);
        UiKit.Shade(popup);
        Image card = UiKit.Panel(popup, "Card", new Vector2(880, 560), Vector2.Zero, Palette.Panel);
        UiKit.Text(card, "Message", messageKey, new Vector2(780, 280), new Vector2(0, 90), 46, Palette.Text);
        float x = second == null ? 0 : -200;
        UiKit.Button(card, "First", first.Key, new Vector2(340, 130), new Vector2(x, -170), Palette.Primary, Palette.PrimaryText, first.OnClick);
        if (second is (string key, Action onClick))
        {
            UiKit.Button(card, "Second", key, new Vector2(340, 130), new Vector2(200, -170), Palette.Secondary, Palette.Text, onClick);
        }
        popup.SetActive(false);
        return popup;
    }
}
