using BenchmarkDotNet.Running;
using Kingsreach.Bench.match;

if (args.Length > 0 && args[0] == "match")
{
    return MatchRunner.Run(args[1..]);
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
