using System.Globalization;
using System.Text;

namespace Kingsreach.Chess;

/// <summary>
/// The on-screen log of a game kept up to date one move at a time: after every
/// <see cref="Sync"/> its <see cref="Text"/> equals <see cref="cgNotation.getLogFriendlyNotation"/>
/// of the board, but a move added or taken back costs the same however long the game is, where
/// writing the whole game replays every move. It keeps its own board standing where the logged
/// game stands, to write each new move from the position before it.
/// </summary>
public sealed class AlgebraicLog
{
    /// <summary>Move numbers from this one on get no line break before them, as in the whole-game text.</summary>
    private const int FirstUnbrokenNumber = 100;

    private readonly StringBuilder _text = new();
    private readonly List<cgSimpleMove> _logged = [];
    private readonly List<int> _lengthBefore = [];
    private cgBoard? _game;
    private cgBoard? _replay;

    /// <summary>Moves written so far, over the log's life: the work it did.</summary>
    public long MovesWritten { get; private set; }

    /// <summary>Number of moves in the log.</summary>
    public int Count => _logged.Count;

    public string Text => _text.ToString();

    /// <summary>
    /// Brings the log to <paramref name="board"/>'s game. When it is the board already logged
    /// and moves were made or taken back since, only the difference is written or cut; any
    /// other board is logged afresh.
    /// </summary>
    public void Sync(cgBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        int common = LoggedMoves.Standing(board, _game, _logged);
        if (common == 0)
        {
            // Nothing to keep: the start position may have changed too.
            Restart(board);
        }
        while (_logged.Count > common)
        {
            // A move numbered 2 to 99 turned the space before it into a line break: give it back.
            _text.Length = _lengthBefore[^1];
            if (_text.Length > 0 && _text[^1] == '\n')
            {
                _text[^1] = ' ';
            }
            _lengthBefore.RemoveAt(_lengthBefore.Count - 1);
            _logged.RemoveAt(_logged.Count - 1);
            _replay!.revert();
        }
        for (int i = common; i < board.moves.Count; i++)
        {
            Write(board.moves[i]);
        }
    }

    private void Restart(cgBoard board)
    {
        _game = board;
        _replay = ReplayBoard.StartOf(board);
        _text.Clear();
        _logged.Clear();
        _lengthBefore.Clear();
    }

    /// <summary>One move in the whole-game text's shape: "1. e4 e5\n 2. Nf3 ", each move (with its check mark) followed by a space.</summary>
    private void Write(cgSimpleMove move)
    {
        cgBoard replay = _replay!;
        _lengthBefore.Add(_text.Length);
        int played = replay.moves.Count;
        if (played % 2 == 0)
        {
            int number = (played / 2) + 1;
            if (number > 1 && number < FirstUnbrokenNumber && _text.Length > 0 && _text[^1] == ' ')
            {
                _text.Length--;
                _text.Append("\n ");
            }
            _text.Append(number.ToString(CultureInfo.InvariantCulture)).Append(". ");
        }
        _text.Append(AlgebraicMove.Format(replay, move));
        replay.move(move.duplicate());
        _text.Append(PgnWriter.CheckMark(replay)).Append(' ');
        _logged.Add(move);
        MovesWritten++;
    }
}
