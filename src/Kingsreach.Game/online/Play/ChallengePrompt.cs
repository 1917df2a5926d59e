using System.Globalization;
using System.Numerics;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Notifications;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Play;

/// <summary>
/// A challenge to the player, wherever they are in the game: a small panel at the top of the
/// screen with who, the clock, rated or casual, the colour the player gets, Accept and Decline;
/// and a desktop notification when the window is not the one in front. Challenges that come
/// while one is shown wait in turn, counted on the panel, and each is shown when the one before
/// is declined or gone.
/// </summary>
internal sealed class ChallengePrompt(PlayService service)
{
    private Node? _layout;
    private readonly List<Challenge> _waiting = [];

    /// <summary>The panel's layout while it is open.</summary>
    internal Node? Layout => _layout;

    /// <summary>The challenge shown, if any.</summary>
    public Challenge? Shown { get; private set; }

    /// <summary>The desktop notification of the last challenge, for tests to wait on.</summary>
    internal Task Notified { get; private set; } = Task.CompletedTask;

    /// <summary>The challenges waiting behind the one shown.</summary>
    internal IReadOnlyList<Challenge> Waiting => _waiting;

    public void Show(Challenge challenge)
    {
        if (_layout is { IsDestroyed: false } && Shown is { } shown)
        {
            if (shown.ChallengeId != challenge.ChallengeId && !_waiting.Exists(w => w.ChallengeId == challenge.ChallengeId))
            {
                _waiting.Add(challenge);
                ShowWaitingCount();
            }
            return;
        }
        Present(challenge);
    }

    private void Present(Challenge challenge)
    {
        CloseCard();
        Shown = challenge;
        Node layout = _layout = PlayCanvas.Open("ChallengePrompt");
        Image card = UiKit.Panel(layout, "Card", new Vector2(900, 380), new Vector2(0, PlayCanvas.Top - 220), Palette.Card, "card");
        // A default guest name in the player's language, as everywhere; with the rating it is no longer the bare name that is recognised.
        string name = PlayerText.Localized(challenge.From.DisplayName);
        string who = challenge.From.Rating > 0 ? string.Create(CultureInfo.InvariantCulture, $"{name} ({challenge.From.Rating})") : name;
        OverlayKit.Player(card, "From", who, new Vector2(820, 64), new Vector2(0, 140), 46, TextAlignment.MiddleCenter);
        UiKit.Text(card, "Message", "PlayChallengesYouKey", new Vector2(820, 56), new Vector2(0, 80), 40, Palette.MutedText);
        UiKit.PlainText(card, "Clock", challenge.Clock, new Vector2(180, 56), new Vector2(-290, 20), 42, Palette.Gold);
        UiKit.Text(card, "Rated", challenge.Rated ? "PlayRatedKey" : "PlayCasualKey", new Vector2(220, 56), new Vector2(-90, 20), 40, Palette.Gold);
        // The challenger's wish is their own colour: the player gets the other one.
        string colour = challenge.Color switch
        {
            "white" => "PlayYouBlackKey",
            "black" => "PlayYouWhiteKey",
            _ => "PlayYouRandomKey",
        };
        UiKit.Text(card, "Colour", colour, new Vector2(340, 56), new Vector2(240, 20), 38, Palette.Gold);
        UiKit.PlainText(card, "More", "", new Vector2(820, 40), new Vector2(0, -155), 32, Palette.MutedText);
        UiKit.Button(card, "Accept", "AcceptKey", new Vector2(340, 100), new Vector2(-190, -75), Palette.Primary, Palette.PrimaryText, () =>
        {
            Close();
            service.Accept(challenge.ChallengeId);
        });
        UiKit.Button(card, "Decline", "DeclineKey", new Vector2(340, 100), new Vector2(190, -75), Palette.Secondary, Palette.Text, () =>
        {
            service.Withdraw(challenge.ChallengeId);
            Next();
        });
        ShowWaitingCount();
        if (!AppWindow.IsFocused)
        {
            Notify(challenge, who);
        }
    }

    /// <summary>The challenge went away (withdrawn, accepted elsewhere, expired): its panel goes too, and the next waiting one shows.</summary>
    public void Gone(string challengeId)
    {
        _waiting.RemoveAll(w => w.ChallengeId == challengeId);
        if (Shown?.ChallengeId == challengeId)
        {
            Next();
        }
        else
        {
            ShowWaitingCount();
        }
    }

    /// <summary>Closes the panel and forgets the waiting challenges (a game starts; those still open are read again after it).</summary>
    public void Close()
    {
        _waiting.Clear();
        CloseCard();
    }

    private void Next()
    {
        CloseCard();
        if (_waiting.Count > 0)
        {
            Challenge next = _waiting[0];
            _waiting.RemoveAt(0);
            Present(next);
        }
    }

    private void CloseCard()
    {
        PlayCanvas.Close(_layout);
        _layout = null;
        Shown = null;
    }

    private void ShowWaitingCount()
    {
        if (_layout?.FindChild("Card")?.FindChild("More") is Label more)
        {
            string format = OverlayKit.Text("PlayMoreChallengesKey");
            OverlayKit.Show(more, _waiting.Count == 0 ? "" : string.Format(CultureInfo.InvariantCulture, format, _waiting.Count));
        }
    }

    private void Notify(Challenge challenge, string who)
    {
        LocalizationManager? texts = LocalizationManager.instance;
        string kind = texts?.GetLocalizedValue(challenge.Rated ? "PlayRatedKey" : "PlayCasualKey") ?? (challenge.Rated ? "Rated" : "Casual");
        string title = texts?.GetLocalizedValue("PlayNotificationKey") ?? "A challenge";
        DesktopNotification notification = new(title, $"{who}: {challenge.Clock} {kind}") { SmallIconPath = Reminder.IconPath("icon_0") };
        IDesktopNotifications desktop = NotificationServices.Desktop;
        Log.Info($"play: a challenge from {LogText.Quote(challenge.From.DisplayName)} while the window is not in front");
        Notified = Task.Run(() => desktop.ShowAsync(Reminder.DefaultChannel, notification));
    }
}
