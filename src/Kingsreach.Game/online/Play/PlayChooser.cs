using System.Numerics;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Play;

/// <summary>
/// The chooser of a game online: time control, colour (white, black or by lot) and rated or
/// casual, then a seek (or, with an opponent set, a challenge to them); and the waiting panel
/// after it, which can be cancelled.
/// </summary>
internal sealed class PlayChooser(PlayService service)
{
    /// <summary>The time controls offered: minutes and seconds added per move.</summary>
    public static readonly string[] Clocks = ["1+0", "3+2", "5+3", "10+0", "15+10", "30+0"];

    /// <summary>The colours offered, as the server names them, with their captions.</summary>
    private static readonly (string Color, string Key)[] Colors = [("white", "PlayWhiteKey"), ("random", "PlayRandomKey"), ("black", "PlayBlackKey")];

    private readonly List<Button> _clockButtons = [];
    private readonly List<Button> _colorButtons = [];
    private Node? _layout;

    /// <summary>The panel's layout while it is open.</summary>
    internal Node? Layout => _layout;
    private Button? _rated;
    private Button? _casual;
    private string _clock = "5+3";
    private string _color = "random";
    private bool _isRated = true;

    /// <summary>The challenge or seek being waited on; empty when none.</summary>
    public string WaitingFor { get; private set; } = "";

    public bool IsOpen => _layout is { IsDestroyed: false };

    /// <summary>The chooser: with <paramref name="opponent"/> a challenge to them, else a seek.</summary>
    public void Open(RemotePlayer? opponent)
    {
        Close();
        Node layout = _layout = PlayCanvas.Open("PlayChooser");
        UiKit.Shade(layout);
        Image card = UiKit.Panel(layout, "Card", new Vector2(900, 1150), Vector2.Zero, Palette.Panel);
        UiKit.Text(card, "Title", opponent == null ? "PlayOnlineKey" : "PlayChallengeTitleKey", new Vector2(800, 110), new Vector2(0, 475), 72, Palette.Gold);
        if (opponent != null)
        {
            OverlayKit.Player(card, "Opponent", opponent.DisplayName, new Vector2(800, 70), new Vector2(0, 385), 48, TextAlignment.MiddleCenter);
        }
        UiKit.Text(card, "ClockTitle", "PlayTimeControlKey", new Vector2(800, 60), new Vector2(0, 305), 42, Palette.MutedText);
        _clockButtons.Clear();
        for (int i = 0; i < Clocks.Length; i++)
        {
            string clock = Clocks[i];
            Vector2 at = new(-260 + (260 * (i % 3)), 205 - (130 * (i / 3)));
            Button button = UiKit.BareButton(card, "Clock" + clock, new Vector2(230, 110), at, Palette.Secondary, () => ChooseClock(clock));
            UiKit.PlainText(button, "Caption", clock, new Vector2(220, 100), Vector2.Zero, 50, Palette.Text);
            _clockButtons.Add(button);
        }
        UiKit.Text(card, "ColourTitle", "YourColorKey", new Vector2(800, 60), new Vector2(0, -25), 42, Palette.MutedText);
        _colorButtons.Clear();
        for (int i = 0; i < Colors.Length; i++)
        {
            string color = Colors[i].Color;
            _colorButtons.Add(UiKit.Button(card, "Colour-" + color, Colors[i].Key, new Vector2(230, 100), new Vector2(-260 + (260 * i), -115), Palette.Secondary, Palette.Text, () => ChooseColor(color)));
        }
        _rated = UiKit.Button(card, "Rated", "PlayRatedKey", new Vector2(360, 100), new Vector2(-190, -235), Palette.Secondary, Palette.Text, () => ChooseRated(true));
        _casual = UiKit.Button(card, "Casual", "PlayCasualKey", new Vector2(360, 100), new Vector2(190, -235), Palette.Secondary, Palette.Text, () => ChooseRated(false));
        UiKit.Button(card, "Send", opponent == null ? "PlaySeekKey" : "PlaySendChallengeKey", new Vector2(620, 120), new Vector2(0, -375), Palette.Primary, Palette.PrimaryText,
            () => service.Send(opponent, _clock, _isRated, _color));
        UiKit.Button(card, "Cancel", "PlayCancelKey", new Vector2(400, 90), new Vector2(0, -500), Palette.PanelLight, Palette.Text, Close);
        layout.AddBehaviour<EscapeAction>().Action = Close;
        ChooseClock(_clock);
        ChooseColor(_color);
        ChooseRated(_isRated);
    }

    /// <summary>The seek or challenge went out: the panel says so until it is answered or cancelled.</summary>
    public void Waiting(string challengeId, RemotePlayer? opponent)
    {
        Close();
        WaitingFor = challengeId;
        Node layout = _layout = PlayCanvas.Open("PlayWaiting");
        UiKit.Shade(layout);
        Image card = UiKit.Panel(layout, "Card", new Vector2(900, 560), Vector2.Zero, Palette.Panel);
        UiKit.Text(card, "Message", opponent == null ? "PlaySeekingKey" : "PlayWaitingKey", new Vector2(800, 120), new Vector2(0, 160), 52, Palette.Text);
        if (opponent != null)
        {
            OverlayKit.Player(card, "Opponent", opponent.DisplayName, new Vector2(800, 70), new Vector2(0, 60), 46, TextAlignment.MiddleCenter);
        }
        UiKit.Button(card, "Cancel", "PlayCancelKey", new Vector2(400, 120), new Vector2(0, -170), Palette.Secondary, Palette.Text, Cancel);
        layout.AddBehaviour<EscapeAction>().Action = Cancel;
    }

    /// <summary>A challenge went away: if it was the one waited on, the panel closes, saying why when it was refused.</summary>
    public void Gone(string challengeId, string reason)
    {
        if (challengeId.Length == 0 || challengeId != WaitingFor)
        {
            return;
        }
        Close();
        if (reason is "declined" or "expired")
        {
            Notice.Show(reason == "declined" ? "PlayDeclinedKey" : "PlayExpiredKey",
                reason == "declined" ? "The challenge was declined." : "Nobody answered in time.");
        }
    }

    public void Close()
    {
        PlayCanvas.Close(_layout);
        _layout = null;
        WaitingFor = "";
    }

    private void Cancel()
    {
        service.Withdraw(WaitingFor);
        Close();
    }

    private void ChooseClock(string clock)
    {
        _clock = clock;
        for (int i = 0; i < _clockButtons.Count; i++)
        {
            Select(_clockButtons[i], Clocks[i] == clock);
        }
    }

    private void ChooseColor(string color)
    {
        _color = color;
        for (int i = 0; i < _colorButtons.Count; i++)
        {
            Select(_colorButtons[i], Colors[i].Color == color);
        }
    }

    private void ChooseRated(bool rated)
    {
        _isRated = rated;
        if (_rated != null && _casual != null)
        {
            Select(_rated, rated);
            Select(_casual, !rated);
        }
    }

    // The choice made is drawn as the main buttons are: dark text on gold.
    private static void Select(Button button, bool selected)
    {
        button.Color = selected ? Palette.Primary : Palette.Secondary;
        if (button.FindChild("Caption") is Label caption)
        {
            caption.Color = selected ? Palette.PrimaryText : Palette.Text;
        }
    }
}
