/*
 * Keeps the messages of one open channel and shows the newest in a fixed set of rows. Open
 * switches the channel, empties the list and requests the history; OnArrived appends live messages
 * meanwhile, and the history is put in front of them when it comes. Every change to _messages is
 * followed by Refresh, which maps the end of the list onto the rows. OnMessageClicked repeats that
 * mapping to find the message behind a row, so the two must stay in step.
 */
using System.Numerics;
using System.Text.Json;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// The chat page of one channel: its latest messages (the stored history, then live ones), a text
/// field and a send button; Enter sends. A message's row opens the pop-up of its sender.
/// </summary>
internal sealed class ChatView
{
    public const int VisibleMessages = 9;
    public const int MaxLength = 280;

    private readonly SocialOverlay _overlay;
    private readonly List<ChatMessage> _messages = [];
    private readonly (Button Panel, Label Name, Label Text)[] _rows = new (Button, Label, Label)[VisibleMessages];
    private readonly Label _title;
    /// <summary>
    /// Counts channel switches, so that a history answer can tell whether it belongs to the latest
    /// one.
    /// </summary>
    private int _opened;

    public ChatView(SocialOverlay overlay, Node page)
    {
        _overlay = overlay;
        _title = UiKit.PlainText(page, "Channel", "", new Vector2(900, 70), new Vector2(0, 610), 42, Palette.Gold);
        for (int i = 0; i < VisibleMessages; i++)
        {
            // A copy for each row: the click handler would otherwise share the loop variable and
            // see its final value, 9, whichever row was clicked.
            int index = i;
            Button panel = UiKit.BareButton(page, "Message" + i, new Vector2(900, 120), new Vector2(0, 500 - (i * 128)), Palette.Card, () => OnMessageClicked(index), "card");
            Label name = OverlayKit.Player(panel, "Sender", "", new Vector2(860, 44), new Vector2(0, 30), 30);
            name.Color = Palette.Gold;
            Label text = OverlayKit.Player(panel, "Text", "", new Vector2(860, 60), new Vector2(0, -18), 34);
            panel.SetActive(false);
            _rows[i] = (panel, name, text);
        }
        Entry = new TextEntry(page, "ChatField", "ChatPlaceholderKey", new Vector2(700, 100), new Vector2(-110, -640), MaxLength);
        // Enter goes through the same Send as the button and reads the field again there, so the
        // submitted value is ignored.
        Entry.Submitted += _ => Send();
        SendButton = UiKit.Button(page, "Send", "SendKey", new Vector2(190, 100), new Vector2(355, -640), Palette.Primary, Palette.PrimaryText, Send);
        overlay.Client.ChatArrived += OnArrived;
    }

    public string? Channel { get; private set; }

    public TextEntry Entry { get; }

    public Button SendButton { get; }

    public IReadOnlyList<ChatMessage> Messages => _messages;

    public void Open(string channel)
    {
        // Done before the channel check, so reopening the same channel still readies the field
        // while its messages stay without a new request.
        Entry.ShowPlaceholder();
        Entry.IsFocused = true;
        if (channel == Channel)
        {
            return;
        }
        Channel = channel;
        _title.Text = "# " + channel;
        // Empties the rows at once, so the old channel's messages do not stand under the new title
        // while the history loads.
        _messages.Clear();
        Refresh();
        int opened = ++_opened;
        // Escaping keeps the channel name a single path segment: a slash in it is sent as %2F.
        _overlay.Client.Call(HttpMethod.Get, $"/v1/chat/{Uri.EscapeDataString(channel)}/messages", null, answer =>
        {
            // Drops an answer overtaken by a later switch. Going from A to B and back to A makes
            // the count 3, so the first answer for A, holding 1, is ignored; comparing channel
            // names would let it through.
            if (opened != _opened)
            {
                return;
            }
            if (!answer.IsSuccess || answer.Body.ValueKind != JsonValueKind.Array)
            {
                SocialClient.LogError(answer.Error);
                return;
            }
            // A stored message that equals one already received live is left out below, so it
            // appears once.
            List<ChatMessage> history = [];
            foreach (JsonElement e in answer.Body.EnumerateArray())
            {
                history.Add(new ChatMessage(SocialApi.Text(e, "senderId"), SocialApi.Text(e, "senderName"),
                    SocialClient.ParsePlacement(SocialApi.Text(e, "placement")), SocialApi.Text(e, "text"), SocialApi.Text(e, "channel")));
            }
            // Live messages that came while the history was on its way follow it.
            _messages.InsertRange(0, history.Where(h => !_messages.Contains(h)));
            Refresh();
        });
    }

    private void Send()
    {
        string text = Entry.Text.Trim();
        // Text of nothing but spaces is not sent and stays in the field; with no channel opened
        // yet, there is nowhere to send it.
        if (text.Length == 0 || Channel == null)
        {
            return;
        }
        _overlay.Client.SendChat(Channel, text);
        // Clears the field without adding to _messages: the sent text shows up here when it comes
        // in through ChatArrived or a loaded history.
        Entry.SetText("");
    }

    private void OnArrived(ChatMessage message)
    {
        // Messages for other channels are not kept; opening such a channel later reads its history
        // instead.
        if (message.Channel != Channel)
        {
            return;
        }
        _messages.Add(message);
        Refresh();
    }

    private void Refresh()
    {
        // With 12 messages first is 3, and the nine rows show 3 to 11. With 4 messages first is 0,
        // and rows 4 to 8 are hidden.
        int first = Math.Max(0, _messages.Count - VisibleMessages);
        for (int i = 0; i < VisibleMessages; i++)
        {
            int at = first + i;
            (Button panel, Label name, Label text) = _rows[i];
            panel.SetActive(at < _messages.Count);
            if (at < _messages.Count)
            {
                OverlayKit.Show(name, _messages[at].SenderName);
                OverlayKit.Show(text, _messages[at].Text);
            }
        }
    }

    private void OnMessageClicked(int row)
    {
        // The same start as in Refresh: with 12 messages, row 2 is message 5.
        int at = Math.Max(0, _messages.Count - VisibleMessages) + row;
        // A row past the end of the list, or one of the player's own messages, opens nothing.
        if (at >= _messages.Count || _messages[at].SenderId == _overlay.Client.Player?.PlayerId)
        {
            return;
        }
        ChatMessage m = _messages[at];
        _overlay.Popup.Open(new PlayerPopup(m.SenderName, m.SenderId, "none", m.Placement, true, m.Channel, m.Channel, "", "", false, ""));
    }
}
