/*
 * Sets up a position one move from mate, lets the human or the engine give it, and reads the
 * result in three places: the stored tallies and score, the panel on the table, and the score
 * panel loaded over it. The theory's rows pair each mode with each winning colour. ShownPanel
 * turns whichever panel is active into a short text that the rows can name.
 */
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell.ScorePanel;
using Kingsreach.Game.Tests.Table.Support;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;
using BoardMode = Kingsreach.Game.Table.cgChessBoardScript.BoardMode;
using WinPanel = Kingsreach.Game.Shell.Win;

namespace Kingsreach.Game.Tests.Table;

/// <summary>
/// A checkmate in every mode by either colour: which tally counts it, which panel shows and
/// what it says, and the score panel's first line, the side the tallies are kept for.
/// </summary>
public class ResultTallyTests
{
    /// <summary>White to move mates with Ra1-a8; the same position turned round has Black mate with Ra8-a1.</summary>
    private const string WhiteMates = "6k1/5ppp/8/8/8/8/5PPP/R5K1 w - - 0 1";
    private const string BlackMates = "r5k1/5ppp/8/8/8/8/5PPP/6K1 b - - 0 1";

    /// <summary>
    /// Against the computer the tallies belong to the human, so Black's mate in EngineVsPlayer
    /// counts as a win. In the two modes without a single human player they belong to White, and
    /// Black's mate is a loss. The score rises, to 50, only when a human beats the computer.
    /// </summary>
    [Theory]
    [InlineData(BoardMode.PlayerVsEngine, true, "wins", "Win", "white", "1-0", 50)]
    [InlineData(BoardMode.PlayerVsEngine, false, "losses", "Lose", "white", "0-1", 0)]
    [InlineData(BoardMode.EngineVsPlayer, false, "wins", "Win", "black", "1-0", 50)]
    [InlineData(BoardMode.EngineVsPlayer, true, "losses", "Lose", "black", "0-1", 0)]
    [InlineData(BoardMode.PlayerVsPlayer, true, "wins", "Win: white", "white", "1-0", 0)]
    [InlineData(BoardMode.PlayerVsPlayer, false, "losses", "Win: black", "white", "0-1", 0)]
    [InlineData(BoardMode.EngineVsEngine, true, "wins", "White wins!", "white", "1-0", 0)]
    [InlineData(BoardMode.EngineVsEngine, false, "losses", "Black wins!", "white", "0-1", 0)]
    public void A_mate_is_credited_to_the_side_that_gave_it(BoardMode mode, bool whiteMates, string tally, string panel, string firstSide, string firstRecord, int score)
    {
        using GameTable t = new(difficulty: 2);
        // The score scene must be registered before it can be loaded by name further down.
        t.App.RegisterScene(ScorePanelScene.Name, _ => ScorePanelScene.Build());
        t.Start(whiteMates ? WhiteMates : BlackMates, mode);
        // The names were given for the scene's own mode; these say which side a line shows.
        t.Screen.WhitePlayerName!.Text = "white";
        t.Screen.BlackPlayerName!.Text = "black";
        // The human mates when their colour is the mating one: in EngineVsPlayer with Black
        // mating, false == false gives true. EngineVsEngine would pass that same comparison, so it
        // is excluded by name. Where this is false, the engine has to find the mate itself.
        bool humanMates = mode == BoardMode.PlayerVsPlayer || (mode == BoardMode.PlayerVsEngine) == whiteMates && mode != BoardMode.EngineVsEngine;
        if (humanMates)
        {
            t.Drag(whiteMates ? "a1" : "a8", whiteMates ? "a8" : "a1");
        }
        t.StepUntil(() => t.Screen.Win!.ActiveSelf || t.Screen.Lose!.ActiveSelf, "the end of the game");
        t.Step(2);

        Assert.Equal(tally == "wins" ? (1, 0) : (0, 1), (PrefKeys.NumberofWins.Get(), PrefKeys.NumberofLoses.Get()));
        Assert.Equal(score, PrefKeys.PlayerScore.Get());
        Assert.Equal(panel, ShownPanel(t));

        SceneManager.LoadSceneAdditive(ScorePanelScene.Name);
        t.Step(2);
        Scene scores = SceneManager.GetScene(ScorePanelScene.Name)!;
        Label Line(string line, string part) => (Label)scores.FindRoot("ScoreCanvas")!.Find($"Layout/safearea/{line}/{part}")!;
        Assert.Equal(firstSide, Line("FirstLine", "Name").Text);
        Assert.Equal(firstRecord, $"{Line("FirstLine", "Wins").Text}-{Line("FirstLine", "Losses").Text}");
        // The second line is the other side's, so its wins are the first line's losses and the
        // reverse.
        Assert.Equal($"{Line("FirstLine", "Losses").Text}-{Line("FirstLine", "Wins").Text}", $"{Line("SecondLine", "Wins").Text}-{Line("SecondLine", "Losses").Text}");
    }

    private static string ShownPanel(GameTable t)
    {
        if (t.Screen.Lose!.ActiveSelf)
        {
            return "Lose";
        }
        WinPanel.SceneController win = WinPanel.SceneController.instance!;
        // The winner's name is active only in a game between two people. In the other modes the
        // title tells the result, and "You won!" is shortened to the rows' "Win", while titles
        // such as "White wins!" are returned as they are.
        if (win.WinnerName!.ActiveSelf)
        {
            return "Win: " + win.WinnerName.Text;
        }
        string title = ((Label)win.Title!.Node).Text;
        return title == "You won!" ? "Win" : title;
    }
}
