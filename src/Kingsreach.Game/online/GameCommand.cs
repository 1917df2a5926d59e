namespace Kingsreach.Game.Online;

/// <summary>
/// The command line that runs this game's own executable: its native launcher beside the
/// assembly, or the .NET host with the assembly where there is no launcher.
/// </summary>
public static class GameCommand
{
    public static IReadOnlyList<string> With(params string[] args)
    {
        string launcher = Path.Combine(AppContext.BaseDirectory, "kingsreach");
        if (File.Exists(launcher))
        {
            return [launcher, .. args];
        }
        string host = Environment.ProcessPath is string path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        return [host, Path.Combine(AppContext.BaseDirectory, "kingsreach.dll"), .. args];
    }
}
