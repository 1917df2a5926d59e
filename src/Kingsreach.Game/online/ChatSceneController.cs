using System.Globalization;
using System.Numerics;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online;

/// <summary>
/// The gameplay screen's chat: its button shows a backdrop and, 3 seconds later, the overlay on
/// channel "1" in the lower two thirds of the screen; closing shrinks the overlay to nothing and
/// takes the backdrop away. While its screen is open it holds the chat's handler slots, and
/// counts messages of other players that arrive while the chat is closed on its badge.
/// </summary>
public sealed class ChatSceneController : Behaviour, IChat
{
    public const string ChatChannel = "1";
    public const float OpeningDelaySeconds = 3f;

    private static readonly AppSlot<int> NotSlot = new();

    public static int not { get => NotSlot.Value; set => NotSlot.Value = value; }

    private static readonly AppSlot<ChatSceneController?> InsSlot = new();

    public static ChatSceneController? ins { get => InsSlot.Value; set => InsSlot.Value = value; }

    public Button chatBtn = null!;
    public Rect rect_Port = new(0, Screen.Height / 3f, Screen.Width, Screen.Height / 1.5f);
    public Rect rectZero = new(0, 0, 0, 0);
    public Node ground = null!;
    public Label Notfication = null!;

    private Action<ChatMessage>? _onChatMessage;
    private Action? _onOverlayClosed;
    private bool _reopening;

    /// <summary>Adds the chat to a gameplay screen: the backdrop (a press on it closes the chat) and the badge on the button.</summary>
    public static ChatSceneController Attach(Node parent, Button chatBtn)
    {
        ArgumentNullException.ThrowIfNull(chatBtn);
        ChatSceneController chat = new() { chatBtn = chatBtn };
        Button ground = UiKit.BareButton(parent, "ChatGround", UiKit.CoverSize, Vector2.Zero, Palette.Shade, chat.CloseChat, "button");
        ground.Sprite = null;
        ground.SetActive(false);
        chat.ground = ground;
        Image badge = UiKit.Panel(chatBtn, "ChatBadge", new Vector2(64, 64), new Vector2(52, 52), Palette.Danger, "circle");
        badge.RaycastTarget = false;
        chat.Notfication = UiKit.PlainText(badge, "Notfication", "", new Vector2(64, 64), Vector2.Zero, 36, Palette.Text);
        chatBtn.AddBehaviour(chat);
        return chat;
    }

    public void OpenChat() => ChatBtnWasClicked();

    public void ChatBtnWasClicked()
    {
        Invoke(Testing, OpeningDelaySeconds);
        ground.SetActive(true);
        not = 0;
        Log.Info($"not={not}");
    }

    public void Testing()
    {
        if (OnlineServices.Social is not ISocialService social)
        {
            return;
        }
        social.onPlayerPopup(static _ => new PopupButtonSet(
        [
            new PopupButton("Test Button", static () => Log.Warning("Test Button Clicked"), PopupButtonStyle.Info),
            new PopupButton("Warn Button", static () => Log.Warning("Warn Button Clicked"), PopupButtonStyle.Warning),
        ]));
        // The opening hides the overlay first; that close is the opening's own, not the player's.
        _reopening = true;
        social.hideOverlay();
        _reopening = false;
        social.showOverlay();
        social.showChatChannel(ChatChannel);
        social.setOverlayFrame(rect_Port.X, rect_Port.Y, rect_Port.Width, rect_Port.Height);
    }

    public void CloseChat()
    {
        OnlineServices.Social?.setOverlayFrame(rectZero.X, rectZero.Y, rectZero.Width, rectZero.Height);
        chatBtn.Interactable = true;
        ground.SetActive(false);
        Log.Info($"ground={ground.ActiveSelf}");
        not = 0;
        Log.Info($"not={not}");
    }

    protected override void Start()
    {
        ins = this;
        OnlineServices.Chat = this;
        _onChatMessage = OnChatMessage;
        _onOverlayClosed = () =>
        {
            Log.Info("the social overlay was closed");
            // Closed from the overlay itself (its cross, Escape): the backdrop goes with it.
            if (!_reopening)
            {
                ground.SetActive(false);
            }
        };
    }

    protected override void Update()
    {
        ISocialService? social = OnlineServices.Social;
        social?.onChatMessage(_onChatMessage);
        Notfication.Text = not > 0 ? not.ToString(CultureInfo.InvariantCulture) : "";
        Notfication.Parent?.SetActive(not > 0);
        social?.onOverlayClosed(_onOverlayClosed);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(OnlineServices.Chat, this))
        {
            OnlineServices.Chat = null;
        }
    }

    private void OnChatMessage(ChatMessage message)
    {
        Log.Info($"New Message received from user {LogText.Quote(message.SenderName)} ({message.SenderId}); Placement = {message.Placement}");
        bool own = OnlineServices.Social is Social.SocialClient { Player: { } me } && me.PlayerId == message.SenderId;
        if (!own && !ground.ActiveSelf)
        {
            not++;
        }
    }
}
