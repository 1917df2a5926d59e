using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Platform;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Notifications;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Online;

/// <summary>
/// Chat messages of other players that the player has not seen: counted while the overlay's chat
/// page is not on the screen, for the badge on the main menu's way into chat, and told by a
/// desktop notification while the window is in the background, once per burst (the first
/// message after the player was last at the window, or after a quiet spell). Lives for the run.
/// </summary>
public sealed class UnreadChat : Behaviour
{
    /// <summary>Messages further apart than this start a new burst even while the window stays in the background.</summary>
    public const float BurstGapSeconds = 120;

    private static readonly AppSlot<UnreadChat?> InstanceSlot = new();

    private SocialClient? _client;
    private bool _burstNotified;
    private float _lastMessageAt = float.NegativeInfinity;

    public static UnreadChat? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The messages not seen yet.</summary>
    public int Count { get; private set; }

    /// <summary>The showing of the last notification, for tests to wait on.</summary>
    internal Task Notified { get; private set; } = Task.CompletedTask;

    protected override void Awake()
    {
        SceneManager.DontDestroyOnLoad(Node);
        instance = this;
    }

    protected override void Start()
    {
        if (OnlineServices.Social is SocialClient client)
        {
            _client = client;
            client.ChatArrived += OnMessage;
        }
    }

    protected override void Update()
    {
        if (AppWindow.IsFocused)
        {
            _burstNotified = false;
        }
        if (IsChatOnScreen())
        {
            Count = 0;
        }
    }

    protected override void OnDestroy()
    {
        if (_client != null)
        {
            _client.ChatArrived -= OnMessage;
        }
    }

    private bool IsChatOnScreen() => _client?.Overlay is { IsAlive: true, IsVisible: true, Page: OverlayPage.Chat };

    private void OnMessage(ChatLine line)
    {
        ChatMessage message = line.Message;
        // A game's chat is read on its table; the overlay's chat, which the badge leads to, has none of it.
        if (message.SenderId == _client?.Player?.PlayerId || GameChannel.Is(message.Channel))
        {
            return;
        }
        if (!IsChatOnScreen())
        {
            Count++;
        }
        if (Time.time - _lastMessageAt > BurstGapSeconds)
        {
            _burstNotified = false;
        }
        _lastMessageAt = Time.time;
        if (AppWindow.IsFocused || _burstNotified)
        {
            return;
        }
        _burstNotified = true;
        Log.Info("a chat message while the window is in the background: the desktop is told");
        DesktopNotification notification = new(message.SenderName.Length > 0 ? message.SenderName : Reminder.ApplicationName, message.Text)
        {
            SmallIconPath = Reminder.IconPath("icon_0"),
        };
        Notified = Task.Run(() => FrontingNotifications.ShowAsync(Reminder.DefaultChannel, notification));
    }
}
