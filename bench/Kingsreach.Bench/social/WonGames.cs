/*
 * Loads the game table from beside the executable once, in the static initializer, so lookups by
 * name read memory, not disk; a malformed row surfaces as a TypeInitializationException.
 */
namespace Kingsreach.Bench.social;

/// <summary>The won games of data/won-games.tsv: name, level, whether the human is White, the moves.</summary>
internal static class WonGames
{
    public static IReadOnlyList<(string Name, int Level, bool HumanWhite, string[] Moves)> All { get; } = Load();

    private static List<(string, int, bool, string[])> Load()
    {
        List<(string, int, bool, string[])> games = [];
        foreach (string line in File.ReadLines(Path.Combine(AppContext.BaseDirectory, "data", "won-games.tsv")))
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            string[] cells = line.Split('\t');
            // Needs four tab-separated cells; any third cell but exactly "white" means Black, and
            // a doubled space between moves yields an empty move.
            games.Add((cells[0], int.Parse(cells[1], System.Globalization.CultureInfo.InvariantCulture), cells[2] == "white", cells[3].Split(' ')));
        }
        return games;
    }
}
