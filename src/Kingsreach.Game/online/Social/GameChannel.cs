namespace Kingsreach.Game.Online.Social;

/// <summary>The chat channel of a live game between two players: only they may use it, and their table shows it, not the overlay's chat.</summary>
public static class GameChannel
{
    private const string Prefix = "play-";

    public static string Of(string gameId) => Prefix + gameId;

    public static bool Is(string channel) => channel.StartsWith(Prefix, StringComparison.Ordinal);
}
