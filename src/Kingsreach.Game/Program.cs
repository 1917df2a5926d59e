using Kingsreach.Game;
using Kingsreach.Game.Cli;

int? verbResult = CommandLine.Run(args, Console.In, Console.Out, Console.Error);
return verbResult ?? WindowEntry.Run(args);
