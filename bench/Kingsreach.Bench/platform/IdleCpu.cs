using System.Diagnostics;
using System.Globalization;

namespace Kingsreach.Bench.Platform;

/// <summary>
/// <c>idle-cpu --kingsreach PATH [--settle S] [--seconds S]</c> (or <c>bench/idle.sh</c>, which
/// builds the game and gives it a virtual screen): the processor time of the game's window
/// while nothing on it moves, in cores (processor seconds per second). Each screen is opened
/// from a fresh home folder, left to settle, then read once a second with the pointer still
/// (the median of the readings); the main menu, and the board of a two-player game waiting for
/// White's move.
/// <code>
/// Xvfb 1366x768, Mesa software GL, 15-core x64 under a load of about 16 from other work, settle 10 s:
/// |                     | before (every frame drawn) | after (still frames skipped) |
/// | main menu           | 0.74 cores                 | 0.020 cores                  |
/// | two-player board    | 1.11 cores                 | 0.030 cores                  |
/// </code>
/// </summary>
internal static class IdleCpu
{
    private static readonly (string Name, string[] Args)[] Screens =
    [
        ("main menu", []),
        ("two-player board", ["--mode", "PlayerVsPlayer"]),
    ];

    public static int Run(string[] args)
    {
        string kingsreach = Value(args, "--kingsreach") ?? throw new ArgumentException("--kingsreach PATH is needed (the built kingsreach program or its .dll)");
        double settle = double.Parse(Value(args, "--settle") ?? "10", CultureInfo.InvariantCulture);
        double seconds = double.Parse(Value(args, "--seconds") ?? "10", CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("idle-cpu needs a display: run it under xvfb-run, or through bench/idle.sh");
            return 2;
        }
        foreach ((string name, string[] screenArgs) in Screens)
        {
            double cores = Measure(kingsreach, screenArgs, settle, seconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {cores:F3} cores (median of {Math.Max(1, (int)seconds)} one-second readings)"));
        }
        return 0;
    }

    private static double Measure(string kingsreach, string[] screenArgs, double settle, double seconds)
    {
        string home = Directory.CreateTempSubdirectory("kingsreach-idle-").FullName;
        ProcessStartInfo start = kingsreach.EndsWith(".dll", StringComparison.Ordinal)
            ? new ProcessStartInfo("dotnet") { ArgumentList = { kingsreach } }
            : new ProcessStartInfo(kingsreach);
        foreach (string arg in screenArgs)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["KINGSREACH_HOME"] = home;
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        using Process game = Process.Start(start) ?? throw new InvalidOperationException($"{kingsreach} did not start");
        game.ErrorDataReceived += (_, _) => { };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(settle));
            if (game.HasExited)
            {
                throw new InvalidOperationException($"the game ended with {game.ExitCode} before it was measured");
            }
            // One reading a second, and their median: the embedded server's start or a busy
            // neighbour can take a second or two, which the median leaves out.
            List<double> perSecond = [];
            game.Refresh();
            TimeSpan before = game.TotalProcessorTime;
            Stopwatch wall = Stopwatch.StartNew();
            for (int second = 0; second < Math.Max(1, (int)seconds); second++)
            {
                Thread.Sleep(TimeSpan.FromSeconds(1));
                game.Refresh();
                TimeSpan now = game.TotalProcessorTime;
                perSecond.Add((now - before).TotalSeconds / wall.Elapsed.TotalSeconds);
                before = now;
                wall.Restart();
            }
            perSecond.Sort();
            return perSecond[perSecond.Count / 2];
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Directory.Delete(home, recursive: true);
        }
    }

    private static string? Value(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
