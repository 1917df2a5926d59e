namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>
/// Runs a window script in English and in Arabic side by side, once per test class, so that the
/// two rows of a language theory wait for the windows once: the first row starts both runs and
/// each row checks its own language's result.
/// </summary>
internal sealed class BothLanguages<T>(Func<string, int, T> run)
{
    private readonly Lazy<Task<T>[]> _runs = new(() => [Task.Run(() => run("en", 0)), Task.Run(() => run("ar", 1))]);

    public T For(int languageIndex) => _runs.Value[languageIndex].GetAwaiter().GetResult();
}
