/*
 * Checks the text that steers a run from outside: window options, script lines, and the fitting of
 * the virtual screen into a window. Both parsers return false with a message on bad input, so the
 * tests compare the parsed values on success and the error text on failure. No window is opened.
 */
using System.Numerics;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Script;

namespace Kingsreach.Platform.Tests.CommandLine;

public class CommandLineTests
{
    /// <summary>
    /// A screenshot without --frames means one frame, and without either option the count is 0.
    /// Sizes over 8192 shrink with their proportions kept: 40000x10000 is scaled by 0.2048 to
    /// 8192x2048. The x between the numbers may be a capital.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1080, 1920, 0, null)]
    [InlineData(new[] { "--screen", "640x960" }, 640, 960, 0, null)]
    [InlineData(new[] { "--screenshot", "a.png" }, 1080, 1920, 1, "a.png")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5", "--screen", "750X1334" }, 750, 1334, 5, "a.png")]
    [InlineData(new[] { "--screen", "16384x16384" }, 8192, 8192, 0, null)]
    [InlineData(new[] { "--screen", "40000x10000" }, 8192, 2048, 0, null)]
    public void Window_options_are_read(string[] args, int width, int height, int frames, string? screenshot)
    {
        Assert.True(AppOptions.TryParse(args, out AppOptions options, out _));
        Assert.Equal((width, height, frames, screenshot), (options.ScreenWidth, options.ScreenHeight, options.Frames, options.ScreenshotPath));
    }

    /// <summary>
    /// The cases are a wrong separator, a zero width, a negative count, an unknown option and an
    /// option without its value.
    /// </summary>
    [Theory]
    [InlineData("--screen", "1080by1920")]
    [InlineData("--screen", "0x100")]
    [InlineData("--frames", "-3")]
    [InlineData("--colour", "red")]
    [InlineData("--screenshot")]
    public void Bad_window_options_give_a_message(params string[] args)
    {
        Assert.False(AppOptions.TryParse(args, out _, out string error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The arguments stand in one string that is split at spaces, so no value here may contain one.
    /// The message names the unknown option even when valid ones follow it.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("perft", "unknown option 'perft'")]
    [InlineData("--bogus --frames 2", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    public void A_bad_window_option_is_named(string args, string message)
    {
        Assert.False(AppOptions.TryParse(args.Split(' '), out _, out string error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void A_script_reads_as_pointer_key_wait_and_screenshot_commands()
    {
        // A # starts a comment, on a line of its own or after a command, and yields no command:
        // nine lines give eight.
        string[] lines =
        [
            "# open the menu",
            "click 540 900",
            "press 10.5 20   # start a drag",
            "move 30 40",
            "release",
            "key ctrl+C",
            "wait 0.5",
            "frames 3",
            "screenshot menu.png",
        ];

        Assert.True(ScriptParser.TryParse(lines, out List<ScriptCommand> commands, out _));

        // Commands are compared by value, so a field left out here must also have its default in
        // the parsed command. Wait and Frames both carry their number in Amount.
        Assert.Equal(
            [
                new ScriptCommand(ScriptVerb.Click, new Vector2(540, 900)),
                new ScriptCommand(ScriptVerb.Press, new Vector2(10.5f, 20)),
                new ScriptCommand(ScriptVerb.Move, new Vector2(30, 40)),
                new ScriptCommand(ScriptVerb.Release),
                new ScriptCommand(ScriptVerb.Key, Key: Key.C, Modifiers: KeyModifiers.Control),
                new ScriptCommand(ScriptVerb.Wait, Amount: 0.5f),
                new ScriptCommand(ScriptVerb.Frames, Amount: 3),
                new ScriptCommand(ScriptVerb.Screenshot, Path: "menu.png"),
            ],
            commands);
    }

    [Theory]
    [InlineData("click 1")]
    [InlineData("key hyper+C")]
    [InlineData("key NoSuchKey")]
    [InlineData("wait soon")]
    [InlineData("dance")]
    public void A_bad_script_line_is_named_in_the_error(string line)
    {
        // The valid first line puts the bad one second, which shows that lines are counted from 1.
        Assert.False(ScriptParser.TryParse(["move 1 1", line], out _, out string error));
        Assert.StartsWith("script line 2", error);
    }

    /// <summary>
    /// The smaller of the two ratios is the scale, and what is left over is split between two bars.
    /// For 540x1200 that is 0.5, not 0.625, so the picture is 960 high and each bar (1200 - 960) /
    /// 2 = 120.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1, 0, 0)]
    [InlineData(1920, 1920, 1, 420, 0)]
    [InlineData(540, 1200, 0.5f, 0, 120)]
    public void The_virtual_screen_is_letterboxed_into_the_window(int windowW, int windowH, float scale, float barX, float barY)
    {
        Letterbox box = Letterbox.Fit(windowW, windowH, 1080, 1920);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(barX, barY), box.Offset);
        // The window's centre must map to the virtual centre: for 540x1200, (600 - 120) / 0.5 =
        // 960.
        Assert.Equal(new Vector2(540, 960), box.WindowToVirtual(new Vector2(windowW / 2f, windowH / 2f)));
    }
}
