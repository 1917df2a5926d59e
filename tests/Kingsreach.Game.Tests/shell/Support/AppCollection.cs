namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>
/// The platform runs one app per process (App.Current) and the services register process-wide,
/// so the tests that run an app take turns.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection
{
    public const string Name = "Running app";
}
