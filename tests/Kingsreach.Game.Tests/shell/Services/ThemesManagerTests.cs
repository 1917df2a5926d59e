/*
 * Checks how ThemesManager turns a piece type and the stored game mode and theme into a sprite and
 * two rotation flags. Make registers a manager in a scene of its own, ChangePieceTheme is called
 * with a type number, and the outcome is read from the manager's members, where it stays until a
 * later call replaces it.
 */
using Kingsreach.Game.Table;
using Kingsreach.Game.Tests.shell.Support;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Preferences;

namespace Kingsreach.Game.Tests.shell.Services;

public class ThemesManagerTests
{
    /// <summary>
    /// Two separate objects, because the tests compare sprites by reference.
    /// </summary>
    private static readonly Sprite WhiteKnight = new(Texture.Solid(1, 1, Color.White));
    private static readonly Sprite BlackKnight = new(Texture.Solid(1, 1, Color.Black));

    /// <summary>
    /// Only the knight sprites are filled in, so the tests keep to the knight types 3 and -3 and
    /// the unknown type 9.
    /// </summary>
    private static ThemesManager Make(ShellTestApp t)
    {
        t.App.RegisterScene("Themes", _ => new Node("Themes").AddBehaviour(new ThemesManager { KnightThemes = [WhiteKnight, BlackKnight] }));
        t.Start("Themes");
        return ThemesManager.instance!;
    }

    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(0, -3, false)]
    [InlineData(1, 3, false)]
    [InlineData(1, -3, true)]
    public void A_knight_gets_its_colour_of_theme_zero_and_black_turns_over_in_two_player_games(int gameMode, int type, bool turned)
    {
        using ShellTestApp t = new(seedPrefs: () =>
        {
            Prefs.SetInt("GameMode", gameMode);
            Prefs.SetInt("ThemeSelected", 0);
        });
        ThemesManager themes = Make(t);
        themes.ChangePieceTheme(type);
        // The sign of the type gives the colour: 3 takes the first entry of theme zero, -3 the
        // second.
        Assert.Same(type > 0 ? WhiteKnight : BlackKnight, themes.PieceSprit_Called);
        Assert.Equal(turned, themes.ChangeRotation);
        // Rotated follows the game mode for both colours, whereas ChangeRotation is set only for
        // the black knight in mode 1.
        Assert.Equal(gameMode == 1, themes.Rotated);
    }

    [Fact]
    public void An_unknown_type_leaves_the_last_result_and_rotated_stays_set()
    {
        using ShellTestApp t = new(seedPrefs: static () => Prefs.SetInt("GameMode", 1));
        ThemesManager themes = Make(t);
        themes.ChangePieceTheme(3);
        // With the mode back at 0, a Rotated that is still true after the unknown type must be
        // left over from the first call.
        Prefs.SetInt("GameMode", 0);
        themes.ChangePieceTheme(9);
        Assert.Same(WhiteKnight, themes.PieceSprit_Called);
        Assert.True(themes.Rotated);
    }

    [Fact]
    public void A_second_manager_leaves_the_first_registered()
    {
        using ShellTestApp t = new();
        ThemesManager first = Make(t);
        t.App.RegisterScene("More", _ => new Node("Second").AddBehaviour<ThemesManager>());
        t.App.Start("More");
        t.Step();
        Assert.Same(first, ThemesManager.instance);
    }
}
