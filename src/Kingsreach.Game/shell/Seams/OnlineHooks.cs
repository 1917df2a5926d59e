using System.Numerics;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Seams;

/// <summary>
/// Where the online part builds into the shell's screens, set for each app by the game's
/// start-up. Each stays null in an app without it, and the screens leave its place empty.
/// </summary>
public static class OnlineHooks
{
    private static readonly AppSlot<Action?> CreateServicesSlot = new();

    /// <summary>Makes the online part's persistent services; the shell calls it when it makes its own.</summary>
    public static Action? CreateServices { get => CreateServicesSlot.Value; set => CreateServicesSlot.Value = value; }

    private static readonly AppSlot<Action<Node, (Vector2 Position, Vector2 Size)?>?> BuildPromoSlotSlot = new();

    /// <summary>Builds the promotion slot in the main menu's layout: in the given place (position, size), or the portrait one.</summary>
    public static Action<Node, (Vector2 Position, Vector2 Size)?>? BuildPromoSlot { get => BuildPromoSlotSlot.Value; set => BuildPromoSlotSlot.Value = value; }

    private static readonly AppSlot<Action<Node>?> CompleteMainMenuSlot = new();

    /// <summary>Adds the online part's behaviours to the finished main menu's layout.</summary>
    public static Action<Node>? CompleteMainMenu { get => CompleteMainMenuSlot.Value; set => CompleteMainMenuSlot.Value = value; }

    private static readonly AppSlot<Action?> PlayOnlineSlot = new();

    /// <summary>"Play online" on the main menu: opens the chooser of a game against people; the button is there only with it.</summary>
    public static Action? PlayOnline { get => PlayOnlineSlot.Value; set => PlayOnlineSlot.Value = value; }

    private static readonly AppSlot<Action<Node, Button>?> AttachChatSlot = new();

    /// <summary>Puts the chat's unread badge on the gameplay screen's chat button, in the screen's layout.</summary>
    public static Action<Node, Button>? AttachChat { get => AttachChatSlot.Value; set => AttachChatSlot.Value = value; }

    private static readonly AppSlot<Action<Image>?> ShowOwnAvatarSlot = new();

    /// <summary>Puts the signed-in player's avatar into an image once it has loaded, hiding the image's "King" glyph then; nothing offline.</summary>
    public static Action<Image>? ShowOwnAvatar { get => ShowOwnAvatarSlot.Value; set => ShowOwnAvatarSlot.Value = value; }

    private static readonly AppSlot<Action<Node>?> CompleteSettingsSlot = new();

    /// <summary>Adds the online part's settings (the community server) to the settings panel's safe area.</summary>
    public static Action<Node>? CompleteSettings { get => CompleteSettingsSlot.Value; set => CompleteSettingsSlot.Value = value; }
}
