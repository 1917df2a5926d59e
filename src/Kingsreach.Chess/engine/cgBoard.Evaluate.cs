namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>
    /// Score of the position from White's side: material and square tables, the bishop and rook
    /// pairs, and castling rights and castling done. A missing king simply costs its material,
    /// which is how the search recognises a mate.
    /// </summary>
    public int Evaluate()
    {
        int score = 0;
        int whiteRooks = 0, blackRooks = 0, whiteBishops = 0, blackBishops = 0;
        for (int i = 0; i < _codes.Length; i++)
        {
            sbyte code = _codes[i];
            score += _squareTables.ScoreOf(code, i);
            switch (code)
            {
                case 2: whiteRooks++; break;
                case -2: blackRooks++; break;
                case 4: whiteBishops++; break;
                case -4: blackBishops++; break;
            }
        }
        return score + PairAndCastlingTerms(whiteRooks, blackRooks, whiteBishops, blackBishops);
    }

    /// <summary><see cref="Evaluate"/> from the incrementally kept material score.</summary>
    internal int EvaluateFast() => _materialScore + PairAndCastlingTerms(
        PopCount(_pieces[2 + 6]), PopCount(_pieces[-2 + 6]), PopCount(_pieces[4 + 6]), PopCount(_pieces[-4 + 6]));

    private int PairAndCastlingTerms(int whiteRooks, int blackRooks, int whiteBishops, int blackBishops)
    {
        int score = 0;
        if (whiteBishops >= 2)
        {
            score += cgValueModifiers.Value_BishopPairBonus;
        }
        if (blackBishops >= 2)
        {
            score -= cgValueModifiers.Value_BishopPairBonus;
        }
        if (blackRooks >= 2)
        {
            score -= cgValueModifiers.Value_RookPairBonus;
        }
        if (whiteRooks >= 2)
        {
            score += cgValueModifiers.Value_RookPairBonus;
        }
        if (longCastlingRights(true))
        {
            score += cgValueModifiers.Value_CastlingLongRights;
        }
        if (longCastlingRights(false))
        {
            score -= cgValueModifiers.Value_CastlingLongRights;
        }
        if (shortCastlingRights(true))
        {
            score += cgValueModifiers.Value_CastlingShortRights;
        }
        if (shortCastlingRights(false))
        {
            score -= cgValueModifiers.Value_CastlingShortRights;
        }
        if (whiteHasCastled)
        {
            score += cgValueModifiers.Value_Castle;
        }
        if (blackHasCastled)
        {
            score -= cgValueModifiers.Value_Castle;
        }
        return score;
    }
}
