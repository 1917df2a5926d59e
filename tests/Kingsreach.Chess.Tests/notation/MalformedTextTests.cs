/*
 * Feeds 3000 damaged or random texts to both readers, cgNotation.Read and PgnFile.Parse, and
 * replays whatever moves they return. GameText writes real games as raw material, Mutate damages
 * them and RandomText makes noise. An exception from a reader fails the test by itself;
 * AssertLegal catches a reader that accepts a move the rules forbid.
 */
using System.Text;
using Kingsreach.Chess;
using static Kingsreach.Chess.cgNotation;

namespace Kingsreach.Chess.Tests.notation;

/// <summary>Random and mutated game texts: the readers never throw and only ever play legal moves.</summary>
public class MalformedTextTests
{
    /// <summary>
    /// Made of the signs that game texts use, so that noise often comes close to a move, tag,
    /// comment or variation instead of failing at the first character.
    /// </summary>
    private const string Alphabet = "abcdefgh12345678KQRBNPOx=+#!?.-{}[]()\"*;%$/0 \n\t";

    [Fact]
    public void Random_and_mutated_texts_read_without_faults()
    {
        // One generator with a fixed seed feeds everything, so adding or removing a call to it
        // changes the texts that follow.
        var random = new Random(31337);
        string[] games = [.. Enumerable.Range(0, 60).Select(i => GameText(random, pgn: i % 2 == 0))];
        var notation = new cgNotation(new cgBoard());
        var replay = new cgBoard();
        for (int i = 0; i < 3000; i++)
        {
            // Every third text is pure noise of 0 to 119 characters; the other two are real games
            // with a few changes, which get deeper into the readers.
            string text = i % 3 == 0 ? RandomText(random, random.Next(0, 120)) : Mutate(random, games[random.Next(games.Length)]);

            notation.Read(text);
            AssertLegal(replay, notation.moves, text);

            foreach (PgnGame game in PgnFile.Parse(text))
            {
                // Copied first, because taking the game back to its start empties the board's own
                // move list, which would otherwise be the list walked over.
                List<cgSimpleMove> moves = [.. game.Board.moves];
                AssertLegal(game.Board.revertToStart(), moves, text);
            }
        }
    }

    private static string GameText(Random random, bool pgn)
    {
        cgBoard board = Play.RandomGame(random, random.Next(0, 60));
        return pgn
            ? PgnFile.Format(PgnGame.Create(board, "W", "B", new DateTime(2025, 1, 1)))
            : new cgNotation(board).writeFullNotation(NotationType.Algebraic, random.Next(2) == 0 ? FormatType.None : FormatType.PGN);
    }

    private static string RandomText(Random random, int length)
    {
        var text = new StringBuilder(length);
        for (int i = 0; i < length; i++)
        {
            text.Append(Alphabet[random.Next(Alphabet.Length)]);
        }
        return text.ToString();
    }

    /// <summary>
    /// Makes 1 to 5 changes, each a removal, an insertion or a replacement at a random place, and
    /// stops early if nothing is left to change.
    /// </summary>
    private static string Mutate(Random random, string text)
    {
        var mutated = new StringBuilder(text);
        int changes = random.Next(1, 6);
        for (int i = 0; i < changes && mutated.Length > 0; i++)
        {
            int at = random.Next(mutated.Length);
            switch (random.Next(3))
            {
                case 0:
                    // The length is cut to what remains: at position 8 of 10 characters, a removal
                    // of 5 takes 2.
                    mutated.Remove(at, Math.Min(random.Next(1, 6), mutated.Length - at));
                    break;
                case 1:
                    mutated.Insert(at, RandomText(random, random.Next(1, 4)));
                    break;
                default:
                    mutated[at] = Alphabet[random.Next(Alphabet.Length)];
                    break;
            }
        }
        return mutated.ToString();
    }

    /// <summary>Plays the moves on <paramref name="start"/>, each checked first, and takes them back again.</summary>
    private static void AssertLegal(cgBoard start, List<cgSimpleMove> moves, string text)
    {
        foreach (cgSimpleMove m in moves)
        {
            Assert.True(start.verifyLegality(m), $"illegal move {m} read from: {text}");
            // Plays a copy, so the board does not record the reader's own move object.
            start.move(m.duplicate());
        }
        // The replay board is used again for the next text, so it must be back at its start
        // position.
        start.revertToStart();
    }
}
