using System.Diagnostics;
using Kingsreach.Platform.Preferences;
using Kingsreach.Platform.TestScene;
using Kingsreach.Platform.Text;

namespace Kingsreach.Platform.Tests.Support;

/// <summary>
/// The test assembly run as a program, for tests that need a separate process:
/// <c>prefs-writer</c> rewrites preferences until it is killed; <c>window</c> opens the real
/// window on the platform's test scene with the given window options; <c>texture-update</c>
/// changes a drawn texture's pixels in a real window; <c>glyph-atlas</c> checks text atlases.
/// </summary>
internal static class HelperProgram
{
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "prefs-writer")
        {
            for (int i = 0; ; i++)
            {
                Prefs.SetInt("Counter", i);
                Prefs.SetString("Payload", new string((char)('a' + (i % 26)), 20_000));
            }
        }
        if (args.Length >= 1 && args[0] == "window")
        {
            if (!AppOptions.TryParse(args[1..], out AppOptions options, out string error))
            {
                Console.Error.WriteLine(error);
                return 2;
            }
            using App app = App.CreateWindowed(options);
            PlatformTestScene.Register(app, Font.Load(TestApp.FontPath("DejaVuSans.ttf")), Font.Load(TestApp.FontPath("NotoSansArabic-Regular.ttf")));
            return app.Run(PlatformTestScene.Name);
        }
        if (args.Length == 2 && args[0] == "texture-update")
        {
            return EndToEnd.TextureUpdateWindow.Run(args[1]);
        }
        if (args.Length == 1 && args[0] == "glyph-atlas")
        {
            return EndToEnd.GlyphAtlasWindow.Run();
        }
        Console.Error.WriteLine("usage: prefs-writer | window [options] | texture-update SCREENSHOT | glyph-atlas");
        return 2;
    }

    /// <summary>Starts this assembly as a child process with the given arguments and environment.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        ProcessStartInfo start = new(host)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(HelperProgram).Assembly.Location);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach ((string key, string value) in environment)
        {
            start.Environment[key] = value;
        }
        return Process.Start(start)!;
    }
}
