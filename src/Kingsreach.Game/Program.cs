using Kingsreach.Game.Cli;

int? verbResult = CommandLine.Run(args, Console.In, Console.Out, Console.Error);
if (verbResult is int code)
{
    return code;
}
Console.WriteLine(CommandLine.Help);
return 0;
