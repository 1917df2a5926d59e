using System.Globalization;
using System.Numerics;
using Kingsreach.Game.Online.Overlay;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online;

/// <summary>
/// The main menu's way into chat: a button beside the leaderboard button that opens the
/// overlay's chat page over the whole screen, with a badge counting the messages not seen yet.
/// </summary>
public sealed class MainMenuChat : Behaviour
{
    public Button ChatButton = null!;
    public Label Badge = null!;

    /// <summary>Adds the button to the main menu's layout, beside its leaderboard button.</summary>
    public static MainMenuChat? Build(Node layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (layout.FindChild("Leaderboard_Container") is not Node container)
        {
            return null;
        }
        MainMenuChat chat = new();
        chat.ChatButton = UiKit.IconButton(container, "ChatButton", "\u2709", new Vector2(110, 110), new Vector2(395, -115), Palette.Secondary, Palette.Text, Open);
        chat.ChatButton.Interactable = OnlineServices.Social != null;
        Image badge = UiKit.Panel(chat.ChatButton, "ChatBadge", new Vector2(56, 56), new Vector2(44, 44), Palette.Danger, "circle");
        badge.RaycastTarget = false;
        chat.Badge = UiKit.PlainText(badge, "Count", "", new Vector2(56, 56), Vector2.Zero, 30, Palette.Text);
        badge.SetActive(false);
        layout.AddBehaviour(chat);
        return chat;
    }

    /// <summary>The overlay on its chat page, full screen with its close button, as the leaderboard button opens it on its page.</summary>
    public static void Open()
    {
        Shell.SoundManager.Click();
        if (OnlineServices.Social is not SocialClient client)
        {
            return;
        }
        client.showOverlay();
        client.ShowPage(OverlayPage.Chat);
        client.setOverlayFrame(0, 0, Screen.Width, Screen.Height);
        client.setOverlayCloseButtonVisible(true);
    }

    protected override void Update()
    {
        int count = UnreadChat.instance?.Count ?? 0;
        Badge.Parent!.SetActive(count > 0);
        Badge.Text = count > 99 ? "99+" : count.ToString(CultureInfo.InvariantCulture);
    }
}
