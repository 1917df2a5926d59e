namespace Kingsreach.Game.Cli;

public static class NotationCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        _ = (args, output);
        error.WriteLine("kingsreach: not available yet");
        return 1;
    }
}
