using Kingsreach.Chess;
using Kingsreach.Platform.Desktop;
using Kingsreach.Platform.Logging;

namespace Kingsreach.Game.Table;

/// <summary>The game as algebraic text on the system clipboard, both ways.</summary>
public partial class cgChessBoardScript
{
    /// <summary>The moves with their check and mate marks, then the result ("*" while the game goes on).</summary>
    internal void _copyGameToClipboard()
    {
        if (_abstractBoard != null)
        {
            Clipboard.Text = new cgNotation(_abstractBoard).writeFullNotation(cgNotation.NotationType.Algebraic, cgNotation.FormatType.None) + _resultText();
        }
    }

    /// <summary>
    /// Replaces the game with the one on the clipboard, replayed from the start position; the
    /// mode, engine and clocks stay, the trays count the pasted game's captures. Text that is no
    /// game gives the start position, and a text that stops being one keeps the moves before that
    /// point (both are logged). A pasted game that is over (mate, stalemate, material, a draw
    /// rule) ends there, its panel shown but nothing counted, recorded or reported: it was not
    /// played here. Else, when it leaves the computer to move, it starts its reply as after a
    /// human move.
    /// </summary>
    internal void _pasteGameFromClipboard()
    {
        if (_remote != null)
        {
            Log.Info("paste ignored in a game against a player online");
            return;
        }
        if (_searchPending)
        {
            Log.Info("paste ignored while the computer is thinking");
            return;
        }
        string text = Clipboard.Text;
        cgBoard board = new();
        _abstractBoard = board;
        Log.Info("Pasted game from clipboard: " + LogText.Quote(text));
        cgNotation notation = new(board);
        notation.Read(AsOneLine(text));
        if (notation.StoppedAt != null && !EndsWithResult(text, notation))
        {
            Log.Warning($"the pasted text is read up to {LogText.Quote(notation.StoppedAt)}; {notation.moves.Count} moves before it are kept");
        }
        board.LoadGame(notation);
        setBoardTo(board);
        _endingNotCounted = true;
        try
        {
            _checkGameOver();
        }
        finally
        {
            _endingNotCounted = false;
        }
        if (!_gameEnded)
        {
            _askComputerIfItMoves(board);
        }
    }

    // A copied game ends with its result, where reading stops as it should.
    private static bool EndsWithResult(string text, cgNotation notation) =>
        PgnGame.IsResult(notation.StoppedAt) && AsOneLine(text)[(notation.StoppedAtIndex + notation.StoppedAt!.Length)..].Trim().Length == 0;

    // Game text from elsewhere breaks lines between moves and may end without the space after
    // its last move; the reader wants moves between single spaces.
    private static string AsOneLine(string text) => text.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ') + " ";
}
