namespace Kingsreach.Game.Cli;

/// <summary><c>kingsreach uci</c>: the Universal Chess Interface on standard input and output.</summary>
public static class UciCommand
{
    public static int Run(IReadOnlyList<string> args, TextReader input, TextWriter output)
    {
        Options.Parse(args, [], []);
        using var session = new UciSession(output);
        session.Run(input);
        return 0;
    }
}
