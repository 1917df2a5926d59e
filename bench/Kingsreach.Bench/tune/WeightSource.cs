/*
 * Turns the tuner's flat weight vector into table source in two steps: Round makes whole-number
 * tables and Write prints them. Both keep the layout's pairing, middle game at an even position
 * and end game right after it, and both index the tables by the numeric value of the term. Neither
 * holds state or touches a file; Write returns the text to its caller.
 */
using System.Globalization;
using System.Text;
using Kingsreach.Chess;

namespace Kingsreach.Bench.tune;

/// <summary>Turns tuned weights into the C# source of the evaluation's tables.</summary>
internal static class WeightSource
{
    /// <summary>
    /// Rounds the weights to whole centipawns by table. Each piece's square table gives its mean
    /// (over the squares the piece can stand on) to the piece's material, which changes no score
    /// since every piece counts once in both; the king's mean, counted once for each side, cancels.
    /// </summary>
    internal static int[][] Round(WeightLayout layout, double[] weights)
    {
        // The shifts below work on a copy, so the caller's vector keeps its values.
        double[] w = (double[])weights.Clone();
        for (int type = 1; type <= 6; type++)
        {
            int offset = layout.Offset(EvaluationTables.SquaresOf(type));
            // Pawns never stand on the first or last rank, so those sixteen entries neither count
            // in the mean nor get shifted.
            int from = type == 1 ? 8 : 0, to = type == 1 ? 56 : 64;
            for (int phase = 0; phase < 2; phase++)
            {
                double mean = 0;
                for (int s = from; s < to; s++)
                {
                    mean += w[2 * (offset + s) + phase];
                }
                mean /= to - from;
                for (int s = from; s < to; s++)
                {
                    // With a mean of 12.5, a square worth 20 becomes 7.5 and material 100 becomes
                    // 112.5: the sum stays 120. This has to precede rounding, while the shift is
                    // still exact to double precision.
                    w[2 * (offset + s) + phase] -= mean;
                }
                if (type < 6)
                {
                    w[2 * layout.Index(EvaluationTerm.Material, type) + phase] += mean;
                }
            }
        }
        var tables = new int[layout.Terms.Length][];
        foreach (EvaluationTerm term in layout.Terms)
        {
            int length = EvaluationTables.Weights(term).Length;
            tables[(int)term] = new int[2 * length];
            for (int i = 0; i < 2 * length; i++)
            {
                // Math.Round takes midpoints to the even neighbour, so 2.5 gives 2 and 3.5 gives
                // 4.
                tables[(int)term][i] = (int)Math.Round(w[2 * layout.Offset(term) + i]);
            }
        }
        return tables;
    }

    internal static string Write(WeightLayout layout, int[][] tables)
    {
        var source = new StringBuilder();
        source.Append("namespace Kingsreach.Chess;\n\n");
        source.Append("// The numbers below are written by the bench program's tune verb (fitted to the results of self-play games).\n");
        source.Append("internal static partial class EvaluationTables\n{\n");
        bool firstTerm = true;
        foreach (EvaluationTerm term in layout.Terms)
        {
            if (!firstTerm)
            {
                source.Append('\n');
            }
            firstTerm = false;
            int[] values = tables[(int)term];
            var cells = new string[values.Length / 2];
            for (int i = 0; i < cells.Length; i++)
            {
                // The invariant culture keeps the minus sign one that C# can parse.
                cells[i] = string.Create(CultureInfo.InvariantCulture, $"S({values[2 * i]}, {values[2 * i + 1]})");
            }
            if (cells.Length <= 8)
            {
                source.Append(CultureInfo.InvariantCulture, $"    internal static readonly int[] {term} = [{string.Join(", ", cells)}];\n");
                continue;
            }
            source.Append(CultureInfo.InvariantCulture, $"    internal static readonly int[] {term} =\n    [\n");
            for (int i = 0; i < cells.Length; i += 8)
            {
                // The slice end is capped for a last row shorter than eight; the trailing comma is
                // legal in a collection expression.
                source.Append("        ").Append(string.Join(", ", cells[i..Math.Min(i + 8, cells.Length)])).Append(",\n");
            }
            source.Append("    ];\n");
        }
        source.Append("}\n");
        return source.ToString();
    }
}
