/*
 * Shows one pop-up that is reused for whichever player was clicked. Open stores the player, asks
 * the client for the game's buttons and loads them into fixed slots, where _buttons, _titles and
 * _actions share one index. Close only hides the root node, so the stored player and actions
 * remain until the next Open replaces them. The game's buttons close the pop-up and then run their
 * action, while "Add friend" sends a request and leaves it open so that the confirmation can be
 * seen.
 */
using System.Numerics;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// The player pop-up: another player's name, "Add friend", then the buttons the game supplies for
/// that player (through the pop-up event), each in its style's colour. Any button closes it.
/// </summary>
internal sealed class PopupView
{
    /// <summary>
    /// Slots are 120 apart starting at 40, so the fourth sits at -320 and ends at -370, inside the
    /// panel's lower edge at -430. A fifth would be centred at -440, beyond it.
    /// </summary>
    public const int MaxButtons = 4;

    private readonly SocialOverlay _overlay;
    private readonly Node _root;
    private readonly Label _name;
    private readonly Label _done;
    private readonly Button[] _buttons = new Button[MaxButtons];
    private readonly Label[] _titles = new Label[MaxButtons];
    private readonly Action?[] _actions = new Action?[MaxButtons];
    private PlayerPopup? _player;

    public PopupView(SocialOverlay overlay, Node box)
    {
        _overlay = overlay;
        _root = UiKit.Group(box, "PlayerPopup", Vector2.Zero);
        UiKit.Shade(_root);
        Image panel = UiKit.Panel(_root, "PopupPanel", new Vector2(760, 860), Vector2.Zero, Palette.Panel);
        UiKit.CloseButton(panel, new Vector2(310, 360), Close);
        _name = OverlayKit.Player(panel, "PlayerName", "", new Vector2(560, 90), new Vector2(-40, 360), 50, Platform.Text.TextAlignment.MiddleCenter);
        AddFriend = UiKit.Button(panel, "AddFriend", "AddFriendKey", new Vector2(560, 110), new Vector2(0, 220), Palette.Primary, Palette.PrimaryText, OnAddFriend);
        _done = UiKit.Text(panel, "FriendAdded", "FriendAddedKey", new Vector2(560, 60), new Vector2(0, 140), 34, Palette.Gold);
        for (int i = 0; i < MaxButtons; i++)
        {
            // The lambda needs its own copy: capturing i itself would leave each button with the
            // loop's final value, 4, which is outside the arrays.
            int index = i;
            _buttons[i] = UiKit.BareButton(panel, "PopupButton" + i, new Vector2(560, 100), new Vector2(0, 40 - (i * 120)), Palette.Secondary, () => OnButton(index));
            _titles[i] = OverlayKit.Player(_buttons[i], "Caption", "", new Vector2(520, 90), Vector2.Zero, 40, Platform.Text.TextAlignment.MiddleCenter);
        }
        _root.SetActive(false);
    }

    /// <summary>
    /// SocialOverlay.OnEscape reads this so that Escape closes the pop-up first and the overlay
    /// only on the next press.
    /// </summary>
    public bool IsOpen => _root.ActiveSelf;

    public Button AddFriend { get; }

    public PlayerPopup? Player => _player;

    internal Button ButtonAt(int index) => _buttons[index];

    public void Open(PlayerPopup player)
    {
        _player = player;
        OverlayKit.Show(_name, player.DisplayName);
        _done.SetActive(false);
        PopupButtonSet set = _overlay.Client.PopupButtonsFor(player);
        for (int i = 0; i < MaxButtons; i++)
        {
            // Each slot is rewritten on each Open, so an unused one is hidden and loses the action
            // of the player shown before. Buttons beyond MaxButtons are ignored.
            PopupButton? button = i < set.Buttons.Count ? set.Buttons[i] : null;
            _buttons[i].SetActive(button != null);
            _actions[i] = button?.Action;
            if (button != null)
            {
                OverlayKit.Show(_titles[i], button.Title);
                _buttons[i].Color = ColourOf(button.Style);
            }
        }
        _root.SetActive(true);
    }

    public void Close() => _root.SetActive(false);

    private void OnButton(int index)
    {
        // The pop-up closes before the action runs, so an action that opens it again is not undone
        // by this Close.
        Action? action = _actions[index];
        Close();
        action?.Invoke();
    }

    private void OnAddFriend()
    {
        if (_player is not PlayerPopup player)
        {
            return;
        }
        // Escaping keeps the id a single path segment: "a/b" is sent as "a%2Fb".
        _overlay.Client.Call(HttpMethod.Put, "/v1/friends/" + Uri.EscapeDataString(player.PlayerId), null, answer =>
        {
            if (!answer.IsSuccess)
            {
                SocialClient.LogError(answer.Error);
                return;
            }
            _done.SetActive(true);
        });
    }

    /// <summary>
    /// A style not listed gets the secondary colour, the one the slots are built with.
    /// </summary>
    private static Color ColourOf(PopupButtonStyle style) => style switch
    {
        PopupButtonStyle.Primary => Palette.Primary,
        PopupButtonStyle.Success => new Color(0.30f, 0.62f, 0.38f),
        PopupButtonStyle.Info => Palette.Accent,
        PopupButtonStyle.Warning => new Color(0.85f, 0.62f, 0.20f),
        PopupButtonStyle.Danger => Palette.Danger,
        _ => Palette.Secondary,
    };
}
