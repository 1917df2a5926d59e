using System.Numerics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Shell.Seams;

/// <summary>
/// Where the online part builds into the shell's screens, set by the game's start-up. Each
/// stays null in a game without it, and the screens leave its place empty.
/// </summary>
public static class OnlineHooks
{
    /// <summary>Makes the online part's persistent services; the shell calls it when it makes its own.</summary>
    public static Action? CreateServices { get; set; }

    /// <summary>Builds the promotion slot in the main menu's layout: in the given place (position, size), or the portrait one.</summary>
    public static Action<Node, (Vector2 Position, Vector2 Size)?>? BuildPromoSlot { get; set; }

    /// <summary>Adds the online part's behaviours to the finished main menu's layout.</summary>
    public static Action<Node>? CompleteMainMenu { get; set; }

    /// <summary>Puts the chat's unread badge on the gameplay screen's chat button, in the screen's layout.</summary>
    public static Action<Node, Button>? AttachChat { get; set; }
}
