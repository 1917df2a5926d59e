using Kingsreach.Chess;

namespace Kingsreach.Chess.Tests.notation;

/// <summary>Tests that measure the process's memory, and so run when no other test does.</summary>
[CollectionDefinition(nameof(MemoryMeasurements), DisableParallelization = true)]
public sealed class MemoryMeasurements;

/// <summary>Reading a game file game by game as it streams, on one board reused from game to game.</summary>
[Collection(nameof(MemoryMeasurements))]
public class PgnStreamingTests
{
    /// <summary>
    /// Games that take the reused board through its cases: the usual start, a start position of its
    /// own (twice in a row, then the usual start again), a broken game, and a tag fault.
    /// </summary>
    private const string Mixed = """
        [Event "a"]
        1. e4 e5 2. Nf3 Nc6 3. Bb5 a6 1-0

        [Event "b"]
        [FEN "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1"]
        1. O-O O-O-O 2. Rae1 *

        [Event "c"]
        [FEN "r3k2r/8/8/8/8/8/8/R3K2R w KQkq - 0 1"]
        1. O-O-O O-O 0-1

        [Event "d"]
        1. d4 d5 2. Nf9 Nc6 *

        [Event "e"]
        [Site ]
        1. c4 *

        [Event "f"]
        1. e4 c5 2. Nf3 d6 1/2-1/2
        """;

    [Fact]
    public void Streaming_reads_the_same_games_as_reading_the_whole_text()
    {
        IReadOnlyList<PgnGame> whole = PgnFile.Parse(Mixed);
        var streamed = new List<string>();
        foreach (PgnGame game in PgnFile.EnumerateGames(new TrickleReader(Mixed)))
        {
            streamed.Add(Describe(game));
        }

        Assert.Equal(6, whole.Count);
        Assert.Equal(whole.Select(Describe), streamed);
        Assert.Equal(2, whole.Count(game => game.Error is not null));
    }

    [Fact]
    public void A_file_of_twenty_thousand_games_reads_in_bounded_memory()
    {
        var random = new Random(20_000);
        string[] pool = [.. Enumerable.Range(0, 50).Select(i =>
            PgnFile.Format(PgnGame.Create(Play.RandomGame(random, random.Next(8, 40)), $"White {i}", "Black", new DateTime(2025, 1, 1))))];
        long baseline = GC.GetTotalMemory(forceFullCollection: true);
        long highest = baseline;
        int games = 0;

        foreach (PgnGame game in PgnFile.EnumerateGames(new GeneratedFile(pool, 20_000)))
        {
            Assert.Null(game.Error);
            if (++games % 2_000 == 0)
            {
                highest = Math.Max(highest, GC.GetTotalMemory(forceFullCollection: true));
            }
        }

        // The text alone is some 20 MB (40 MB in memory) and every game's board over 200 KB.
        Assert.Equal(20_000, games);
        Assert.True(highest - baseline < 8 << 20, $"memory grew by {(highest - baseline) >> 20} MB");
    }

    private static string Describe(PgnGame game) =>
        $"{game.Tag("Event")} {game.Board.moves.Count} {game.Result} {game.Board.ToFen()} {game.Error}";

    /// <summary>Hands out one character per read, so that every token crosses a buffer's end.</summary>
    private sealed class TrickleReader(string text) : TextReader
    {
        private int _position;

        public override int Read(char[] buffer, int index, int count)
        {
            if (_position == text.Length || count == 0)
            {
                return 0;
            }
            buffer[index] = text[_position++];
            return 1;
        }
    }

    /// <summary>The text of <paramref name="count"/> games cycled from a pool, made as it is read and never held whole.</summary>
    private sealed class GeneratedFile(string[] pool, int count) : TextReader
    {
        private int _game;
        private int _position;

        public override int Read(char[] buffer, int index, int length)
        {
            if (_game == count)
            {
                return 0;
            }
            string text = pool[_game % pool.Length];
            int n = Math.Min(length, text.Length - _position);
            text.CopyTo(_position, buffer, index, n);
            _position += n;
            if (_position == text.Length)
            {
                (_game, _position) = (_game + 1, 0);
            }
            return n;
        }
    }
}
