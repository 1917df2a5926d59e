/*
 * Checks how the serve verb fails before it serves anything: options it cannot accept give 2, a
 * database it cannot open gives 1. A last test ties the server's game verification to constants of
 * the game.
 */
using Kingsreach.Game.Table;

namespace Kingsreach.Game.Tests.cli;

public sealed class ServeTests
{
    /// <summary>
    /// The cases cover an address that is no URL, a scheme other than HTTP, an unknown database
    /// kind, a missing value, unknown words, a limit that is not a number, and an admin token given
    /// as an argument.
    /// </summary>
    [Theory]
    [InlineData("serve", "--listen", "nowhere")]
    [InlineData("serve", "--listen", "ftp://127.0.0.1:21")]
    [InlineData("serve", "--db", "mysql:somewhere")]
    [InlineData("serve", "--db")]
    [InlineData("serve", "--port", "1")]
    [InlineData("serve", "push")]
    [InlineData("serve", "--Limits:ChatBurst", "many")]
    [InlineData("serve", "--AdminToken", "visible-to-every-user")]
    public void Bad_options_exit_2_with_one_line(params string[] args)
    {
        var (code, _, error) = CliRunner.Run(args);
        Assert.Equal(2, code);
        Assert.Single(error.Trim().Split('\n'));
    }

    [Fact]
    public void A_database_that_cannot_be_opened_exits_1_with_the_reason()
    {
        string file = Path.GetTempFileName();
        try
        {
            // The path treats an existing regular file as a folder, so no database can be created
            // there, whatever rights the user has.
            var (code, _, error) = CliRunner.Run("serve", "--db", $"sqlite:{file}/inside-a-file.db");
            Assert.Equal(1, code);
            Assert.Contains("cannot open the database", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The server replays won games with the game's own early-move choice; the two must not drift apart.</summary>
    [Fact]
    public void The_server_verifies_with_the_games_early_move_choice()
    {
        // If these values differed, the server's replay could choose other early moves than the
        // game did, and a game really won would not be reproduced.
        Assert.Equal(cgChessBoardScript.EarlyMoveSpill, Social.Games.GameVerifier.EarlyMoveSpill);
        Assert.Equal(cgChessBoardScript.RandomizedMovesUpTo, Social.Games.GameVerifier.RandomizedMovesUpTo);
    }
}
