using System.Numerics;
using Kingsreach.Platform.Backends.Headless;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Text;

namespace Kingsreach.Platform.Tests.Support;

/// <summary>A headless app in its own data folder, with helpers to step frames and press things.</summary>
internal sealed class TestApp : IDisposable
{
    public const float Frame = 0.1f;

    private static readonly Lazy<Font> LatinFont = new(() => Font.Load(FontPath("DejaVuSans.ttf"))!);
    private static readonly Lazy<Font> ArabicFont = new(() => Font.Load(FontPath("NotoSansArabic-Regular.ttf"))!);

    public TestApp(AppOptions? options = null)
    {
        Home = Directory.CreateTempSubdirectory("kingsreach-test-").FullName;
        App = App.CreateHeadless((options ?? new AppOptions()) with { Home = Home });
    }

    public static Font Latin => LatinFont.Value;
    public static Font Arabic => ArabicFont.Value;

    public App App { get; }
    public string Home { get; }
    public HeadlessBackend Backend => App.Headless!;

    public static string FontPath(string file) => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);

    /// <summary>Registers a scene, loads it and runs the frame in which it loads.</summary>
    public void Load(string name, Action<Scene> builder)
    {
        App.RegisterScene(name, builder);
        App.Start(name);
        Step();
    }

    public void Step(int frames = 1, float delta = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            App.Step(delta);
        }
    }

    /// <summary>Presses and releases at a virtual pixel position over two frames.</summary>
    public void Click(Vector2 position)
    {
        Backend.PressPointer(position);
        Step();
        Backend.ReleasePointer();
        Step();
    }

    public void Dispose()
    {
        App.Dispose();
        try
        {
            Directory.Delete(Home, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
