namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>The tests that open a real window take turns; headless apps run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection
{
    public const string Name = "Running app";
}
