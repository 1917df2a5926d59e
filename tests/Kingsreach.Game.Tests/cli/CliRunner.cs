/*
 * Swaps the console for in-memory readers and writers, so that tests can compare the exit code and
 * both texts as plain values.
 */
using Kingsreach.Game.Cli;

namespace Kingsreach.Game.Tests.cli;

/// <summary>Runs a verb in-process and captures what it prints.</summary>
public static class CliRunner
{
    public static (int? code, string output, string error) RunWithInput(string input, params string[] args)
    {
        // A fixed newline keeps the expected strings the same on Windows.
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        int? code = CommandLine.Run(args, new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }

    public static (int? code, string output, string error) Run(params string[] args) => RunWithInput("", args);
}
