namespace Kingsreach.Game.Table;

/// <summary>
/// A game against a player elsewhere, refereed by a server: the table shows its state and sends
/// the human's moves and decisions through it. Whoever provides it hands it to the table through
/// <see cref="cgChessBoardScript.PendingRemote"/> before the scene "Game" loads, and tells the
/// attached table of every new state, refusal and connection change on the main thread.
/// </summary>
public interface IRemoteGame
{
    string GameId { get; }

    /// <summary>Whether the human at this table plays White.</summary>
    bool HumanIsWhite { get; }

    /// <summary>The latest state known.</summary>
    RemoteState State { get; }

    /// <summary>The table took the game and is to be told of its changes until it is detached.</summary>
    void Attach(cgChessBoardScript table);

    void Detach(cgChessBoardScript table);

    /// <summary>The human's move in UCI text, to follow <paramref name="ply"/> moves already played.</summary>
    void SendMove(string uci, int ply);

    void Resign();

    /// <summary>Offers a draw, or accepts the opponent's standing offer.</summary>
    void OfferDraw();

    void Abort();

    /// <summary>Claims "time", "absence", "threefold" or "fifty-moves".</summary>
    void Claim(string claim);
}
