namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>
/// Tests that change what the whole process shares (an environment variable such as the
/// session bus's address, the console's streams) run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessCollection
{
    public const string Name = "Whole process";
}
