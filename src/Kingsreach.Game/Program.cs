using Kingsreach.Game;
using Kingsreach.Game.Cli;
using Kingsreach.Game.Online;
using Kingsreach.Platform.Logging;

// --verbose, anywhere on the line, also shows the log's diagnostics on standard error.
Log.Verbose = args.Contains("--verbose");
args = [.. args.Where(static a => a != "--verbose")];

int? verbResult = CommandLine.Run(args, Console.In, Console.Out, Console.Error, GameStartup.Verbs);
return verbResult ?? WindowEntry.Run(LaunchOrigin.Take(args));
