using System.Diagnostics;
using System.Globalization;
using Kingsreach.Chess;

namespace Kingsreach.Bench.tune;

/// <summary>
/// <c>tune</c>: fits the strong evaluation's weights to game results (Texel's method). The score
/// of each position, as a sum of its weight counts (from <see cref="TuningPosition.Trace"/>), is
/// turned into an expected result by a sigmoid whose scale is fitted first; then Adam lowers the
/// mean squared error against the results, over every weight at once.
/// <code>
/// tune --data FILE [--epochs N] [--rate R] [--limit N] [--min-positions N] [--prior L] [--out FILE.cs]
/// </code>
/// A weight counted in fewer than <c>--min-positions</c> positions (1000 unless told; a middle
/// game weight counts a position by its share of middle game, an end game weight by the rest)
/// keeps its value: so few games say little, and the fit would only learn them by heart.
/// <c>--prior</c> adds L times the squared distance from the starting weights to the loss, so
/// that weights the results hardly determine stay near where they were.
/// <c>--out</c> writes the weights as the C# source the evaluation reads (material takes each
/// square table's mean, so that material stays the worth of a piece on an average square).
/// </summary>
internal static class Tuner
{
    internal static int Run(string[] args)
    {
        string data = Value(args, "--data") ?? throw new ArgumentException("--data FILE is needed (written by tune-games)");
        int epochs = int.Parse(Value(args, "--epochs") ?? "1000", CultureInfo.InvariantCulture);
        double rate = double.Parse(Value(args, "--rate") ?? "1", CultureInfo.InvariantCulture);
        int limit = int.Parse(Value(args, "--limit") ?? int.MaxValue.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        int minPositions = int.Parse(Value(args, "--min-positions") ?? "1000", CultureInfo.InvariantCulture);
        double prior = double.Parse(Value(args, "--prior") ?? "0", CultureInfo.InvariantCulture);
        string? output = Value(args, "--out");

        var clock = Stopwatch.StartNew();
        var layout = new WeightLayout();
        TuningPosition[] positions = Load(data, layout, limit);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{positions.Length} positions, {layout.Count * 2} weights, read in {clock.Elapsed.TotalSeconds:F0} s"));

        double[] weights = layout.Current();
        double k = FitScale(positions, weights);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scale K {k:F6}, loss {Loss(positions, weights, k):F6}"));

        bool[] free = Free(positions, layout.Count, minPositions);
        Console.WriteLine($"{free.Count(f => f)} of {2 * layout.Count} weights seen in at least {minPositions} positions are tuned");
        Descend(positions, weights, free, k, epochs, rate, prior);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"final loss {Loss(positions, weights, k):F6} after {clock.Elapsed.TotalSeconds:F0} s"));
        if (output is not null)
        {
            int[][] tables = WeightSource.Round(layout, weights);
            File.WriteAllText(output, WeightSource.Write(layout, tables));
            Console.WriteLine($"weights written to {output}");
        }
        return 0;
    }

    private static TuningPosition[] Load(string path, WeightLayout layout, int limit)
    {
        string[] lines = File.ReadLines(path).Take(limit).ToArray();
        var positions = new TuningPosition[lines.Length];
        int tempo = SearchSettings.Default.Tempo;
        Parallel.For(0, lines.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            int cut = lines[i].IndexOf(';');
            float result = float.Parse(lines[i].AsSpan(cut + 1), CultureInfo.InvariantCulture);
            positions[i] = TuningPosition.Trace(cgBoard.FromFen(lines[i][..cut]), layout, result, tempo);
        });
        return positions;
    }

    private static double Score(TuningPosition p, double[] w)
    {
        double middle = 0, end = 0;
        int[] indices = p.Weights;
        short[] counts = p.Counts;
        for (int j = 0; j < indices.Length; j++)
        {
            middle += w[2 * indices[j]] * counts[j];
            end += w[2 * indices[j] + 1] * counts[j];
        }
        return middle * p.Phase + end * (1 - p.Phase) + p.Tempo;
    }

    private static double Sigmoid(double k, double score) => 1 / (1 + Math.Exp(-k * score));

    private static double Loss(TuningPosition[] positions, double[] w, double k)
    {
        double total = 0;
        object gate = new();
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(0, positions.Length), new ParallelOptions { MaxDegreeOfParallelism = 4 }, range =>
        {
            double sum = 0;
            for (int i = range.Item1; i < range.Item2; i++)
            {
                double error = positions[i].Result - Sigmoid(k, Score(positions[i], w));
                sum += error * error;
            }
            lock (gate)
            {
                total += sum;
            }
        });
        return total / positions.Length;
    }

    /// <summary>The sigmoid's scale that fits the current weights best (golden-section search on the loss).</summary>
    private static double FitScale(TuningPosition[] positions, double[] w)
    {
        double low = 0.0005, high = 0.02;
        double ratio = (Math.Sqrt(5) - 1) / 2;
        for (int step = 0; step < 40; step++)
        {
            double a = high - ratio * (high - low), b = low + ratio * (high - low);
            if (Loss(positions, w, a) < Loss(positions, w, b))
            {
                high = b;
            }
            else
            {
                low = a;
            }
        }
        return (low + high) / 2;
    }

    private static bool[] Free(TuningPosition[] positions, int count, int minPositions)
    {
        var seen = new double[2 * count];
        foreach (TuningPosition p in positions)
        {
            foreach (int index in p.Weights)
            {
                seen[2 * index] += p.Phase;
                seen[2 * index + 1] += 1 - p.Phase;
            }
        }
        return seen.Select(n => n >= minPositions).ToArray();
    }

    private static void Descend(TuningPosition[] positions, double[] w, bool[] free, double k, int epochs, double rate, double prior)
    {
        const double Beta1 = 0.9, Beta2 = 0.999, Epsilon = 1e-8;
        var first = new double[w.Length];
        var second = new double[w.Length];
        double[] start = (double[])w.Clone();
        var clock = Stopwatch.StartNew();
        for (int epoch = 1; epoch <= epochs; epoch++)
        {
            (double[] gradient, double loss) = Gradient(positions, w, k);
            for (int i = 0; i < w.Length; i++)
            {
                if (!free[i])
                {
                    continue;
                }
                double g = gradient[i] + 2 * prior * (w[i] - start[i]);
                first[i] = Beta1 * first[i] + (1 - Beta1) * g;
                second[i] = Beta2 * second[i] + (1 - Beta2) * g * g;
                double m = first[i] / (1 - Math.Pow(Beta1, epoch));
                double v = second[i] / (1 - Math.Pow(Beta2, epoch));
                w[i] -= rate * m / (Math.Sqrt(v) + Epsilon);
            }
            if (epoch % 25 == 0 || epoch == 1)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"epoch {epoch} loss {loss:F6} ({clock.Elapsed.TotalSeconds:F0} s)"));
            }
        }
    }

    /// <summary>The loss's gradient by every weight, and the loss, at <paramref name="w"/>.</summary>
    private static (double[] gradient, double loss) Gradient(TuningPosition[] positions, double[] w, double k)
    {
        var total = new double[w.Length];
        double loss = 0;
        object gate = new();
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(0, positions.Length, 1 + positions.Length / 16), new ParallelOptions { MaxDegreeOfParallelism = 4 }, range =>
        {
            var local = new double[w.Length];
            double sum = 0;
            for (int i = range.Item1; i < range.Item2; i++)
            {
                TuningPosition p = positions[i];
                double s = Sigmoid(k, Score(p, w));
                double error = p.Result - s;
                sum += error * error;
                double slope = -2 * error * s * (1 - s) * k;
                double middle = slope * p.Phase, end = slope * (1 - p.Phase);
                int[] indices = p.Weights;
                short[] counts = p.Counts;
                for (int j = 0; j < indices.Length; j++)
                {
                    local[2 * indices[j]] += middle * counts[j];
                    local[2 * indices[j] + 1] += end * counts[j];
                }
            }
            lock (gate)
            {
                loss += sum;
                for (int i = 0; i < local.Length; i++)
                {
                    total[i] += local[i];
                }
            }
        });
        for (int i = 0; i < total.Length; i++)
        {
            total[i] /= positions.Length;
        }
        return (total, loss / positions.Length);
    }

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
