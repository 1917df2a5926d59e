using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Notifications;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Online;

/// <summary>
/// Push messages: the makers' messages arrive over the social server's socket, are logged with
/// their sender, shown in the window as a banner (so they are seen without a notification
/// daemon too) and as desktop notifications on the default channel, whose click brings the
/// window to the front. Lives for the run.
/// </summary>
public sealed class PushMessageController : Behaviour
{
    private static readonly AppSlot<PushMessageController?> InstanceSlot = new();

    public static PushMessageController? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The showing of the last message, for tests to wait on.</summary>
    internal Task Shown { get; private set; } = Task.CompletedTask;

    /// <summary>The banner in the window, made with the first message.</summary>
    internal PushBanner? Banner { get; private set; }

    protected override void Awake()
    {
        SceneManager.DontDestroyOnLoad(Node);
        instance = this;
    }

    protected override void Start()
    {
        if (OnlineServices.Social is not ISocialService social)
        {
            return;
        }
        if (social is Social.SocialClient client)
        {
            client.SignedIn += static () => Log.Info("push messages: the connection to the social server is registered");
        }
        social.onPushMessage(OnMessageReceived);
    }

    private void OnMessageReceived(PushMessage message)
    {
        Log.Info("Received a new message from: " + LogText.Quote(message.Sender));
        if (Banner is not { IsDestroyed: false })
        {
            Banner = PushBanner.Create();
        }
        Banner.Show(message);
        DesktopNotification notification = new(message.Title.Length > 0 ? message.Title : Reminder.ApplicationName, message.Text)
        {
            SmallIconPath = Reminder.IconPath("icon_0"),
        };
        Shown = Task.Run(() => FrontingNotifications.ShowAsync(Reminder.DefaultChannel, notification));
    }
}
