using System.Globalization;

namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>A fresh data folder for one window run, whose preferences choose the language as a window reads them when it starts; removed afterwards.</summary>
internal sealed class WindowHome : IDisposable
{
    public WindowHome(int languageIndex = 0)
    {
        Path = Directory.CreateTempSubdirectory("kingsreach-window-").FullName;
        System.IO.File.WriteAllText(File("prefs.json"), string.Create(CultureInfo.InvariantCulture, $"{{\"Language\": {{\"int\": {languageIndex}}}}}"));
    }

    public string Path { get; }

    /// <summary>A file of the folder (with a data folder of its own, the game keeps every file directly in it).</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The game in progress that the window kept when it closed, or null.</summary>
    public string? SavedGame()
    {
        string saved = File("savedgame.json");
        return System.IO.File.Exists(saved) ? System.IO.File.ReadAllText(saved) : null;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A window that was killed may still be writing into it; the temporary folder keeps what is left.
        }
    }
}
