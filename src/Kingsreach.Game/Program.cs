using Kingsreach.Game;
using Kingsreach.Game.Cli;
using Kingsreach.Game.Online;

int? verbResult = CommandLine.Run(args, Console.In, Console.Out, Console.Error);
return verbResult ?? WindowEntry.Run(LaunchOrigin.Take(args));
