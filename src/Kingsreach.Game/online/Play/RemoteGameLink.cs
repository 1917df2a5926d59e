using Kingsreach.Game.Table;

namespace Kingsreach.Game.Online.Play;

/// <summary>
/// One live game between the table and the server: keeps the newest state it was told, hands it
/// to the table that shows the game, and sends the table's moves and decisions.
/// </summary>
internal sealed class RemoteGameLink(PlayService service, RemoteState state, bool humanIsWhite) : IRemoteGame
{
    public string GameId => State.GameId;

    public bool HumanIsWhite { get; } = humanIsWhite;

    public RemoteState State { get; private set; } = state;

    /// <summary>The table showing the game, while one does.</summary>
    public cgChessBoardScript? Table { get; private set; }

    public RemotePlayer Opponent => HumanIsWhite ? State.Black : State.White;

    public RemotePlayer Own => HumanIsWhite ? State.White : State.Black;

    /// <summary>The most lines of the chat with the opponent kept.</summary>
    public const int ChatKept = 20;

    private readonly List<(string Name, string Text)> _chat = [];

    /// <summary>The chat with the opponent, oldest first: kept with the game, so a table laid out again or opened again shows it still.</summary>
    public IReadOnlyList<(string Name, string Text)> Chat => _chat;

    /// <summary>Counts every line taken, so a view sees when there are new ones.</summary>
    public int ChatVersion { get; private set; }

    public void AddChat(string name, string text)
    {
        _chat.Add((name, text));
        if (_chat.Count > ChatKept)
        {
            _chat.RemoveAt(0);
        }
        ChatVersion++;
    }

    /// <summary>Takes a state unless it is older than the one kept; the table is told.</summary>
    public void Take(RemoteState next)
    {
        if (next.GameId != GameId || next.IsOlderThan(State))
        {
            return;
        }
        State = next;
        Table?.ShowRemoteState(next);
    }

    public void Attach(cgChessBoardScript table)
    {
        Table = table;
        service.TableAttached(this, table);
    }

    public void Detach(cgChessBoardScript table)
    {
        if (Table == table)
        {
            Table = null;
        }
    }

    public void SendMove(string uci, int ply) =>
        service.Act(this, "moves", new { move = uci, ply }, refused: reason => Table?.RemoteMoveRefused(reason));

    public void Resign() => service.Act(this, "resign", null);

    public void OfferDraw() => service.Act(this, "draw", null);

    public void Abort() => service.Act(this, "abort", null);

    public void Claim(string claim) => service.Act(this, "claim", new { claim });
}
