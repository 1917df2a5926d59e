using Kingsreach.Chess;
using Kingsreach.Platform;
using Kingsreach.Platform.Tweening;

namespace Kingsreach.Game.Table;

/// <summary>
/// A human's pawn reaching its last row: the screen asks which piece it becomes (queen first),
/// and only the answer makes the move, through the one path every human move takes. Meanwhile
/// the pawn waits on its new square and the board takes no other input; backing out puts it back.
/// </summary>
public partial class cgChessBoardScript
{
    /// <summary>The promotion waiting for its piece: the move, and the game it belongs to at which length.</summary>
    private sealed record PendingPromotion(cgSimpleMove Move, cgBoard Board, int Plies);

    private PendingPromotion? _pendingPromotion;

    /// <summary>The frame the question was answered in: the key that answered it is no typed move.</summary>
    private int _promotionAnsweredFrame = -1;

    /// <summary>Whether the screen is asking which piece a pawn becomes.</summary>
    public bool IsChoosingPromotion => _pendingPromotion != null;

    /// <summary>While the question is up, and in the frame it was answered, the board takes no other input.</summary>
    private bool _promotionHoldsInput => _pendingPromotion != null || _promotionAnsweredFrame == Time.frameCount;

    /// <summary>
    /// A human's move: played at once, unless it brings a pawn to its last row without naming the
    /// piece (<paramref name="namesPromotion"/>) and a screen can ask for one. False when the
    /// position refuses it.
    /// </summary>
    private bool _offerHumanMove(cgSimpleMove move, bool namesPromotion)
    {
        cgBoard board = _abstractBoard!;
        if (namesPromotion || gameScreen is not { } screen || !board.IsPromotion(move))
        {
            return _playHumanMove(move);
        }
        if (!board.verifyLegality(move))
        {
            return false;
        }
        _pendingPromotion = new PendingPromotion(move, board, board.moves.Count);
        string[] names = board.SquareNames;
        if (_getPieceOn(names[move.from]) is { } pawn && _getSquare(names[move.to]) is { } target)
        {
            pawn.Node.KillTweens();
            pawn.Node.Position = target.Node.Position;
            pawn.Node.SetAsLastSibling();
        }
        screen.AskPromotion(board.squares[move.from] > 0, _promotionChosen, _promotionCancelled);
        return true;
    }

    /// <summary>The piece type the player chose (5 queen, 2 rook, 4 bishop, 3 knight): the move is made with it.</summary>
    private void _promotionChosen(int pieceType)
    {
        if (_takePendingPromotion() is not { } pending)
        {
            return;
        }
        pending.Move.PromotesTo = pieceType;
        if (!_playHumanMove(pending.Move))
        {
            _returnPromotingPawn(pending.Move);
        }
    }

    private void _promotionCancelled()
    {
        if (_takePendingPromotion() is { } pending)
        {
            _returnPromotingPawn(pending.Move);
        }
    }

    /// <summary>The waiting promotion, if it still belongs to the game as it stands; the question is over either way.</summary>
    private PendingPromotion? _takePendingPromotion()
    {
        PendingPromotion? pending = _pendingPromotion;
        _pendingPromotion = null;
        _promotionAnsweredFrame = Time.frameCount;
        bool current = pending != null && ReferenceEquals(pending.Board, _abstractBoard) && pending.Board.moves.Count == pending.Plies;
        return current ? pending : null;
    }

    /// <summary>A new position: a question about the one before is taken away unanswered.</summary>
    private void _dropPendingPromotion()
    {
        if (_pendingPromotion != null)
        {
            _pendingPromotion = null;
            gameScreen?.DropPromotionQuestion();
        }
    }

    private void _returnPromotingPawn(cgSimpleMove move)
    {
        if (_getPieceOn(_abstractBoard!.SquareNames[move.from]) is { square: { } home } pawn)
        {
            pawn.moveToSquare(home);
        }
    }
}
