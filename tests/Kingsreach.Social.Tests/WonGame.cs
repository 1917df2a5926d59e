/*
 * Parses the tab-separated game file once into a dictionary keyed by name, from which the named
 * properties and Named fetch shared immutable records.
 */
namespace Kingsreach.Social.Tests;

/// <summary>Won games against the computer from data/won-games.tsv (each computer move the first of its list at that level).</summary>
public sealed record WonGame(string Moves, int Level, bool HumanWhite)
{
    /// <summary>
    /// Filled by the type initializer, so a missing file or malformed row surfaces as a
    /// TypeInitializationException at first use, whichever game was asked for.
    /// </summary>
    private static readonly Dictionary<string, WonGame> ByName = Load();

    public static WonGame WhiteEasy => ByName["WhiteEasy"];
    public static WonGame WhiteEasyOther => ByName["WhiteEasyOther"];
    public static WonGame BlackEasy => ByName["BlackEasy"];
    public static WonGame WhiteMedium => ByName["WhiteMedium"];
    public static WonGame BlackHard => ByName["BlackHard"];
    public static WonGame WhiteMaster => ByName["WhiteMaster"];

    public static WonGame Named(string name) => ByName[name];

    private static Dictionary<string, WonGame> Load()
    {
        Dictionary<string, WonGame> games = [];
        foreach (string line in File.ReadLines(Path.Combine(AppContext.BaseDirectory, "data", "won-games.tsv")))
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            string[] cells = line.Split('\t');
            // Column order is name, level, colour, moves, unlike the constructor's; a repeated
            // name replaces the earlier row, and any colour but exactly "white" makes the human
            // Black.
            games[cells[0]] = new WonGame(cells[3], int.Parse(cells[1], System.Globalization.CultureInfo.InvariantCulture), cells[2] == "white");
        }
        return games;
    }
}
