using System.Numerics;
using Kingsreach.Game.Common;
using Kingsreach.Game.Shell;
using Kingsreach.Game.Shell.Seams;
using Kingsreach.Game.Table;
using Kingsreach.Platform;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Scenes;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Game.Tests.shell.Support;

/// <summary>
/// A headless app with the shell's scenes, in its own data folder and offline. Like every new
/// app it starts with none of the registrations of another. Steps game time in frames of <see cref="Frame"/>.
/// </summary>
public sealed class ShellTestApp : IDisposable
{
    public const float Frame = 0.05f;

    public ShellTestApp(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, Action? seedPrefs = null)
    {
        Home = Directory.CreateTempSubdirectory("kingsreach-shell-").FullName;
        App = App.CreateHeadless(new AppOptions { ScreenWidth = width, ScreenHeight = height, Home = Home });
        Connectivity.Query = static () => false;
        seedPrefs?.Invoke();
        Label.DefaultFont = ShellAssets.EnglishFont;
        GameStartup.Register(App, new GameOptions { UseMultiThreading = false });
    }

    public App App { get; }
    public string Home { get; }

    /// <summary>Starts on a scene and runs the frame in which it loads.</summary>
    public void Start(string scene)
    {
        App.Start(scene);
        Step();
    }

    /// <summary>Launches on the splash screen and waits, offline, for the main menu and its entry animation.</summary>
    public void LaunchToMainMenu()
    {
        Start(ShellScenes.First);
        RunFor(3.5f);
        Assert.True(SceneManager.IsLoaded(SceneNames.MainScene), "the main menu did not open");
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            App.Step(Frame);
        }
    }

    public void RunFor(float seconds) => Step((int)MathF.Ceiling((seconds / Frame) - 0.001f));

    /// <summary>Presses and releases the pointer on the middle of a widget.</summary>
    public void Click(Visual widget)
    {
        Vector2 pixel = Screen.WorldToScreen(widget.Position);
        App.Headless!.PressPointer(pixel);
        Step();
        App.Headless.ReleasePointer();
        Step();
    }

    /// <summary>Clicks the widget named <paramref name="name"/> in a loaded scene, then lets the scene changes happen.</summary>
    public void Click(string scene, string name)
    {
        Click(Find<Visual>(scene, name));
        Step();
    }

    public void PressKey(Platform.Input.Key key)
    {
        App.Headless!.PressKey(key);
        Step();
        App.Headless.ReleaseKey(key);
        Step();
    }

    /// <summary>The first node of that name in a loaded scene, depth first, hidden ones included.</summary>
    public static T Find<T>(string scene, string name) where T : Node
    {
        Scene loaded = SceneManager.GetScene(scene) ?? throw new InvalidOperationException($"scene '{scene}' is not loaded");
        foreach (Node root in loaded.Roots)
        {
            if (Search(root, name) is T found)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"no {typeof(T).Name} named '{name}' in '{scene}'");
    }

    /// <summary>The first node of that name at or below <paramref name="root"/>.</summary>
    public static T FindIn<T>(Node root, string name) where T : Node =>
        Search(root, name) as T ?? throw new InvalidOperationException($"no {typeof(T).Name} named '{name}' under '{root}'");

    /// <summary>A localisation file made for the test, used by the manager when it wakes.</summary>
    public string WriteLocalizationFile(string json)
    {
        string path = Path.Combine(Home, "localization-test.json");
        File.WriteAllText(path, json);
        return path;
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

    private static Node? Search(Node node, string name)
    {
        if (node.Name == name)
        {
            return node;
        }
        foreach (Node child in node.Children)
        {
            if (Search(child, name) is Node found)
            {
                return found;
            }
        }
        return null;
    }
}
