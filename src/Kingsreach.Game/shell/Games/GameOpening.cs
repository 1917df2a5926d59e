using Kingsreach.Chess;
using Kingsreach.Game.Common;
using Kingsreach.Game.Table;
using Kingsreach.Platform.Scenes;

namespace Kingsreach.Game.Shell.Games;

/// <summary>
/// Taking up a kept game, from the history, a game file or a downloaded game: its last position on the board, its
/// moves in the list to play on from or step through; between two players, or against the
/// computer where the file says it was played so.
/// </summary>
public static class GameOpening
{
    public const string UnreadableKey = "GameFileUnreadableKey";
    public const string UnreadableText = "This game file could not be read.";

    public static void Open(cgBoard board) => Open(OpenedGame.BetweenTwoPlayers(board));

    private static void Open(OpenedGame game)
    {
        SoundManager.Click();
        GameFiles.PendingOpen = game with { Board = game.Board.duplicate() };
        SceneManager.LoadScene(GameScene.Name);
    }

    /// <summary>Opens the game of a file; false (logged) when the file holds no game that reads, and nothing else changes.</summary>
    public static bool OpenFile(string path)
    {
        if (GameFiles.Read(path) is not { } game)
        {
            SoundManager.Click();
            return false;
        }
        Open(OpenedGame.Of(game));
        return true;
    }

    /// <summary>Opens the game of a game file's text (a downloaded one, say) as <see cref="OpenFile"/> opens a file's; false (logged) when it holds no game that reads.</summary>
    public static bool OpenText(string text, string source)
    {
        if (GameFiles.FromText(text, source) is not { } game)
        {
            SoundManager.Click();
            return false;
        }
        Open(OpenedGame.Of(game));
        return true;
    }
}
