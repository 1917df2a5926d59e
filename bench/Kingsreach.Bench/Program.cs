/*
 * Picks a runner by the first argument, case-sensitively, hands it the remaining arguments and
 * returns its result as the exit code.
 */
using BenchmarkDotNet.Running;
using Kingsreach.Bench.match;
using Kingsreach.Bench.Platform;
using Kingsreach.Bench.social;
using Kingsreach.Bench.tune;

if (args.Length > 0 && args[0] == "match")
{
    return MatchRunner.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "idle-cpu")
{
    return IdleCpu.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "social-load")
{
    return await LoadTest.RunAsync(args[1..]);
}
if (args.Length > 0 && args[0] == "grandmaster-replay")
{
    return GrandmasterReplayCost.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "social-reads")
{
    return await ReadThroughput.RunAsync(args[1..]);
}
if (args.Length > 0 && args[0] == "tune-games")
{
    return SelfPlayPositions.Run(args[1..]);
}
if (args.Length > 0 && args[0] == "tune")
{
    return Tuner.Run(args[1..]);
}
// Unmatched input, including a misspelled runner name, lands here with its arguments whole, so
// BenchmarkDotNet's own filters work.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
// The summaries are dropped, so failed benchmarks still exit with 0.
return 0;
