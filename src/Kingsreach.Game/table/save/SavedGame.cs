using System.Text.Json;
using Kingsreach.Chess;
using Kingsreach.Game.Common;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;

namespace Kingsreach.Game.Table;

/// <summary>
/// A game in progress as it is kept between runs: who plays whom and at which level, the game
/// itself as standard game-file text (its start position and moves), the hints used, and both
/// thinking-time clocks in minutes.
/// </summary>
public sealed record SavedGame
{
    public const int CurrentVersion = 1;

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public int Version { get; init; } = CurrentVersion;
    public BoardMode Mode { get; init; }
    public int Level { get; init; }
    public string Game { get; init; } = "";
    public int HintsUsed { get; init; }
    public float PlayerMinutes { get; init; }
    public float ComputerMinutes { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>The game text of <paramref name="board"/>, unfinished, with the two sides' names.</summary>
    public static string GameText(cgBoard board, string white, string black) =>
        PgnFile.Format(PgnGame.Create(board, white, black, DateTime.Now, PgnGame.Unfinished));

    /// <summary>
    /// Reads a saved game and replays it; false with a reason for text that is not one, that
    /// names an unknown mode or level, or whose game does not read to its end.
    /// </summary>
    public static bool TryParse(string json, out SavedGame? saved, out cgBoard? board, out string error)
    {
        saved = null;
        board = null;
        SavedGame? read;
        try
        {
            read = JsonSerializer.Deserialize<SavedGame>(json ?? "", Options);
        }
        catch (JsonException e)
        {
            error = "not a saved game: " + e.Message;
            return false;
        }
        if (read is null || read.Version != CurrentVersion || !Enum.IsDefined(read.Mode) || read.Mode == BoardMode.Undefined
            || read.Level < 1 || read.Level > PrefKeys.MaxDifficulty || read.HintsUsed < 0 || read.Game is null)
        {
            error = "it names no known version, mode or level";
            return false;
        }
        IReadOnlyList<PgnGame> games = PgnFile.Parse(read.Game);
        if (games is not [{ Error: null } game])
        {
            error = games is [{ Error: { } fault }] ? "its game stops at " + fault : "it holds no single game";
            return false;
        }
        saved = read;
        board = game.Board;
        error = "";
        return true;
    }
}
