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
/// screen with who, the clock, rated or casual, Accept and Decline; and a desktop notification
/// when the window is not the one in front.
/// </summary>
internal sealed class ChallengePrompt(PlayService service)
{
    private Node? _layout;

    /// <summary>The panel's layout while it is open.</summary>
    internal Node? Layout => _layout;

    /// <summary>The challenge shown, if any.</summary>
    public Challenge? Shown { get; private set; }

    /// <summary>The desktop notification of the last challenge, for tests to wait on.</summary>
    internal Task Notified { get; private set; } = Task.CompletedTask;

    public void Show(Challenge challenge)
    {
        if (Shown?.ChallengeId == challenge.ChallengeId && _layout is { IsDestroyed: false })
        {
            return;
        }
        Close();
        Shown = challenge;
        Node layout = _layout = PlayCanvas.Open("ChallengePrompt");
        Image card = UiKit.Panel(layout, "Card", new Vector2(900, 330), new Vector2(0, PlayCanvas.Top - 200), Palette.Card, "card");
        // A default guest name in the player's language, as everywhere; with the rating it is no longer the bare name that is recognised.
        string name = PlayerText.Localized(challenge.From.DisplayName);
        string who = challenge.From.Rating > 0 ? string.Create(CultureInfo.InvariantCulture, $"{name} ({challenge.From.Rating})") : name;
        OverlayKit.Player(card, "From", who, new Vector2(820, 64), new Vector2(0, 115), 46, TextAlignment.MiddleCenter);
        UiKit.Text(card, "Message", "PlayChallengesYouKey", new Vector2(820, 56), new Vector2(0, 55), 40, Palette.MutedText);
        UiKit.PlainText(card, "Clock", challenge.Clock, new Vector2(200, 56), new Vector2(-110, -5), 42, Palette.Gold);
        UiKit.Text(card, "Rated", challenge.Rated ? "PlayRatedKey" : "PlayCasualKey", new Vector2(240, 56), new Vector2(110, -5), 40, Palette.Gold);
        UiKit.Button(card, "Accept", "AcceptKey", new Vector2(340, 100), new Vector2(-190, -100), Palette.Primary, Palette.PrimaryText, () =>
        {
            Close();
            service.Accept(challenge.ChallengeId);
        });
        UiKit.Button(card, "Decline", "DeclineKey", new Vector2(340, 100), new Vector2(190, -100), Palette.Secondary, Palette.Text, () =>
        {
            Close();
            service.Withdraw(challenge.ChallengeId);
        });
        if (!AppWindow.IsFocused)
        {
            Notify(challenge, who);
        }
    }

    /// <summary>The challenge went away (withdrawn, accepted elsewhere, expired): its panel goes too.</summary>
    public void Gone(string challengeId)
    {
        if (Shown?.ChallengeId == challengeId)
        {
            Close();
        }
    }

    public void Close()
    {
        PlayCanvas.Close(_layout);
        _layout = null;
        Shown = null;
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
