using Kingsreach.Game;
using Kingsreach.Game.Cli;
using Kingsreach.Game.Online;
using Kingsreach.Platform.Logging;

// --verbose, anywhere on the line, also shows the log's diagnostics on standard error.
Log.Verbose = args.Contains("--verbose");
args = [.. args.Where(static a => a != "--verbose")];

// Without a place for its files (a home folder that does not exist) the game would write them
// into the folder it was started from: it says so and stops instead.
if (Kingsreach.Platform.DataPaths.WhyNoPlace() is string noPlace && !args.Any(static a => a is "--help" or "-h"))
{
    Console.Error.WriteLine($"kingsreach: {noPlace}");
    return 1;
}

int? verbResult = CommandLine.Run(args, Console.In, Console.Out, Console.Error, GameStartup.Verbs);
return verbResult ?? WindowEntry.Run(LaunchOrigin.Take(args));
