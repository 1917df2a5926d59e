using System.Globalization;
using System.Text;

namespace Kingsreach.Chess;

public partial class cgBoard
{
    /// <summary>One-line diagnostic dump: every code, the en passant square and the four castling rights.</summary>
    public string boardToString()
    {
        var text = new StringBuilder();
        foreach (sbyte code in _codes)
        {
            text.Append(code.ToString(CultureInfo.InvariantCulture));
        }
        return AppendStateTo(text).ToString();
    }

    /// <summary>The same content as a grid, one row per line, columns aligned for negative codes.</summary>
    public string boardToNeatString()
    {
        var text = new StringBuilder();
        for (int i = 0; i < _codes.Length; i++)
        {
            text.Append(" [").Append(_codes[i] >= 0 ? " " : "").Append(_codes[i].ToString(CultureInfo.InvariantCulture)).Append("] ");
            if ((i + 1) % boardWidth == 0)
            {
                text.Append('\n');
            }
        }
        return AppendStateTo(text).ToString();
    }

    private StringBuilder AppendStateTo(StringBuilder text) => text
        .Append(_enPassantSquare.ToString(CultureInfo.InvariantCulture))
        .Append(shortCastlingRights(true) ? "True" : "False")
        .Append(longCastlingRights(true) ? "True" : "False")
        .Append(shortCastlingRights(false) ? "True" : "False")
        .Append(longCastlingRights(false) ? "True" : "False");
}
