using Kingsreach.Platform.Nodes;

namespace Kingsreach.Platform.Scenes;

/// <summary>
/// Scene loading for the game's code. Loads and unloads take effect at the start of the next
/// frame, after the handler that asked for them has returned.
/// </summary>
public static class SceneManager
{
    /// <summary>Replaces all loaded scenes with <paramref name="name"/>; persistent nodes stay.</summary>
    public static void LoadScene(string name) => Runtime.Request(SceneRequest.Replace, name);

    /// <summary>Lays <paramref name="name"/> over the loaded scenes.</summary>
    public static void LoadSceneAdditive(string name) => Runtime.Request(SceneRequest.Additive, name);

    /// <summary>
    /// Builds every loaded scene again, in the same order, at the size the window asks for
    /// (<see cref="Screen.Wanted"/>), if any; persistent nodes stay.
    /// </summary>
    public static void ReloadScenes() => Runtime.RequestReloadAll();

    /// <summary>Removes one loaded scene.</summary>
    public static void UnloadScene(string name) => Runtime.Request(SceneRequest.Unload, name);

    /// <summary>Keeps the node's root alive across scene loads for the rest of the run.</summary>
    public static void DontDestroyOnLoad(Node node) => Runtime.KeepAlive(node);

    public static bool IsLoaded(string name) => Runtime.Find(name) != null;

    /// <summary>The loaded scene of that name, or null.</summary>
    public static Scene? GetScene(string name) => Runtime.Find(name);

    /// <summary>The scene that parentless new nodes join.</summary>
    public static Scene? ActiveScene => Runtime.ActiveScene;

    private static SceneRuntime Runtime =>
        App.Current?.Scenes ?? throw new InvalidOperationException("no app is running");
}
