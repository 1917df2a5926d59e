using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Kingsreach.Game.Common;
using Kingsreach.Game.Online.Social;
using Kingsreach.Game.Shell.Localization;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Shell.Ui;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Online.Overlay;

/// <summary>
/// The chat page of one channel: its latest messages (the stored history, then live ones), a text
/// field and a send button; Enter sends. Each line shows its sender's current name and its time;
/// the player's own lines are marked, and one sent while the server cannot be reached shows as
/// waiting until the server has it. A message's row opens the pop-up of its sender.
/// </summary>
internal sealed class ChatView
{
    public const int VisibleMessages = 9;
    public const int MaxLength = 280;
    public const string OwnKey = "ChatOwnKey";
    public const string WaitingKey = "ChatWaitingKey";

    private readonly SocialOverlay _overlay;
    private readonly List<ChatLine> _lines = [];

    /// <summary>The latest name the server gave for each sender, so older lines show a renamed sender's new name.</summary>
    private readonly Dictionary<string, string> _names = new(StringComparer.Ordinal);
    private readonly ChatRow[] _rows = new ChatRow[VisibleMessages];
    private readonly Label _title;
    private int _opened;

    public ChatView(SocialOverlay overlay, Node page)
    {
        _overlay = overlay;
        _title = UiKit.PlainText(page, "Channel", "", new Vector2(900, 70), new Vector2(0, 610), 42, Palette.Gold);
        for (int i = 0; i < VisibleMessages; i++)
        {
            int index = i;
            Button panel = UiKit.BareButton(page, "Message" + i, new Vector2(900, 110), new Vector2(0, 510 - (i * 120)), Palette.Card, () => OnMessageClicked(index), "card");
            Label name = OverlayKit.Player(panel, "Sender", "", new Vector2(620, 40), new Vector2(-110, 28), 28);
            name.Color = Palette.Gold;
            Label time = OverlayKit.Player(panel, "Time", "", new Vector2(220, 40), new Vector2(320, 28), 26, TextAlignment.MiddleRight);
            time.Color = Palette.MutedText;
            Label text = OverlayKit.Player(panel, "Text", "", new Vector2(860, 56), new Vector2(0, -18), 32);
            panel.SetActive(false);
            _rows[i] = new ChatRow(panel, name, time, text);
        }
        Entry = new TextEntry(page, "ChatField", "ChatPlaceholderKey", new Vector2(700, 100), new Vector2(-110, -580), MaxLength);
        Entry.Submitted += _ => Send();
        SendButton = UiKit.Button(page, "Send", "SendKey", new Vector2(190, 100), new Vector2(355, -580), Palette.Primary, Palette.PrimaryText, Send);
        overlay.Client.ChatArrived += OnArrived;
    }

    public string? Channel { get; private set; }

    public TextEntry Entry { get; }

    public Button SendButton { get; }

    public IReadOnlyList<ChatMessage> Messages => [.. _lines.Select(l => l.Message)];

    public IReadOnlyList<ChatLine> Lines => _lines;

    /// <summary>The rows as drawn, oldest first: the sender label, the time label and the text label of each shown line.</summary>
    internal IEnumerable<ChatRow> ShownRows => _rows.Where(r => r.Panel.ActiveSelf);

    /// <summary>Opens the channel and reads its history again, which brings the senders' current names.</summary>
    public void Open(string channel)
    {
        Entry.ShowPlaceholder();
        Entry.IsFocused = true;
        if (channel != Channel)
        {
            Channel = channel;
            _title.Text = "# " + channel;
            _lines.Clear();
        }
        Refresh();
        int opened = ++_opened;
        _overlay.Client.Call(HttpMethod.Get, $"/v1/chat/{Uri.EscapeDataString(channel)}/messages", null, answer =>
        {
            if (opened != _opened)
            {
                return;
            }
            if (!answer.IsSuccess || answer.Body.ValueKind != JsonValueKind.Array)
            {
                SocialClient.LogError(answer.Error);
                return;
            }
            List<ChatLine> history = [.. answer.Body.EnumerateArray().Select(ChatLine.Read)];
            foreach (ChatLine line in history)
            {
                _names[line.Message.SenderId] = line.Message.SenderName;
            }
            // Live lines that came while the history was on its way, and lines still waiting, follow it.
            HashSet<long> known = [.. history.Select(h => h.Id)];
            history.AddRange(_lines.Where(l => l.IsWaiting || !known.Contains(l.Id)));
            _lines.Clear();
            _lines.AddRange(history);
            Refresh();
        });
    }

    private void Send()
    {
        string text = Entry.Text.Trim();
        if (text.Length == 0 || Channel == null)
        {
            return;
        }
        PlayerInfo? me = _overlay.Client.Player;
        _lines.Add(new ChatLine(new ChatMessage(me?.PlayerId ?? "", me?.DisplayName ?? "", MessagePlacement.Channel, text, Channel), 0, 0));
        _overlay.Client.SendChat(Channel, text);
        Entry.SetText("");
        Refresh();
    }

    private void OnArrived(ChatLine line)
    {
        _names[line.Message.SenderId] = line.Message.SenderName;
        if (line.Message.Channel != Channel)
        {
            return;
        }
        // The server has one of the player's waiting lines: it takes that line's place.
        int waiting = _lines.FindIndex(l => l.IsWaiting && l.Message.Text == line.Message.Text && IsOwn(line.Message));
        if (waiting >= 0)
        {
            _lines.RemoveAt(waiting);
        }
        if (_lines.All(l => l.IsWaiting || l.Id != line.Id))
        {
            int at = _lines.FindIndex(l => l.IsWaiting);
            _lines.Insert(at < 0 ? _lines.Count : at, line);
        }
        Refresh();
    }

    /// <summary>A sender's new name, announced by the server: their lines show it at once.</summary>
    public void Renamed(string playerId, string name)
    {
        _names[playerId] = name;
        Refresh();
    }

    private bool IsOwn(ChatMessage message) => _overlay.Client.Player is { } me && me.PlayerId == message.SenderId;

    private string CurrentName(ChatLine line)
    {
        if (line.IsWaiting || IsOwn(line.Message))
        {
            return _overlay.Client.Player?.DisplayName ?? PrefKeys.PlayerName.Get();
        }
        return _names.TryGetValue(line.Message.SenderId, out string? name) ? name : line.Message.SenderName;
    }

    private void Refresh()
    {
        int first = Math.Max(0, _lines.Count - VisibleMessages);
        LocalizationManager? texts = LocalizationManager.instance;
        for (int i = 0; i < VisibleMessages; i++)
        {
            int at = first + i;
            ChatRow row = _rows[i];
            row.Panel.SetActive(at < _lines.Count);
            if (at >= _lines.Count)
            {
                continue;
            }
            ChatLine line = _lines[at];
            bool own = line.IsWaiting || IsOwn(line.Message);
            string name = PlayerText.Localized(CurrentName(line));
            PlayerText.Show(row.Name, own ? name + " \u00B7 " + (texts?.GetLocalizedValue(OwnKey) ?? "you") : name);
            PlayerText.Show(row.Time, line.IsWaiting ? texts?.GetLocalizedValue(WaitingKey) ?? "waiting to send" : TimeOf(line.SentAtMs));
            PlayerText.Show(row.Text, line.Message.Text);
            row.Panel.Color = own ? Palette.PanelLight : Palette.Card;
        }
    }

    /// <summary>The local time of day of a message, with its date when it is not from today.</summary>
    internal static string TimeOf(long sentAtMs)
    {
        DateTimeOffset sent = DateTimeOffset.FromUnixTimeMilliseconds(sentAtMs).ToLocalTime();
        return sent.Date == DateTimeOffset.Now.Date
            ? sent.ToString("HH:mm", CultureInfo.InvariantCulture)
            : sent.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
    }

    private void OnMessageClicked(int row)
    {
        int at = Math.Max(0, _lines.Count - VisibleMessages) + row;
        if (at >= _lines.Count || _lines[at].IsWaiting || IsOwn(_lines[at].Message))
        {
            return;
        }
        ChatMessage m = _lines[at].Message;
        _overlay.Popup.Open(new PlayerPopup(CurrentName(_lines[at]), m.SenderId, "none", m.Placement, true, m.Channel, m.Channel, "", "", false, ""));
    }

    internal sealed record ChatRow(Button Panel, Label Name, Label Time, Label Text);
}
