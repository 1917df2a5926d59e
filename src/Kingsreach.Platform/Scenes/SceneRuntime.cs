using Kingsreach.Platform.Logging;
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Platform.Scenes;

internal enum SceneRequest
{
    Replace,
    Additive,
    Unload,
    ReloadAll,
}

/// <summary>
/// One app's scenes: the builders registered by name, the loaded scenes in draw order, the
/// persistent scene (drawn last, so its overlays sit on top) and the requests waiting for the
/// next frame.
/// </summary>
internal sealed class SceneRuntime
{
    private const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Dictionary<string, Action<Scene>> _builders = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<(SceneRequest Kind, string Name)> _requests = [];
    private readonly Scene _persistent = new(PersistentSceneName) { IsLoaded = true };
    private Scene? _building;

    public bool IsBuilding => _building != null;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Scenes are drawn in load order with the persistent scene last.</summary>
    public int DrawSceneCount => _loaded.Count + 1;

    public Scene DrawScene(int index) => index < _loaded.Count ? _loaded[index] : _persistent;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? Find(string name) => _loaded.Find(s => s.Name == name);

    public void Request(SceneRequest kind, string name) => _requests.Add((kind, name));

    /// <summary>The scenes loaded when the request is carried out, again: the first replacing all, the rest over it, in their order.</summary>
    public void RequestReloadAll() => Request(SceneRequest.ReloadAll, "");

    /// <summary>A new parentless node joins the scene being built, else the active scene (and wakes at once).</summary>
    public void AdoptRoot(Node node)
    {
        (_building ?? ActiveScene ?? _persistent).AddRoot(node);
        if (_building == null)
        {
            node.RefreshActive();
        }
    }

    public void KeepAlive(Node node)
    {
        Node root = node.Root;
        if (root.Scene == _persistent)
        {
            return;
        }
        root.Scene?.RemoveRoot(root);
        _persistent.AddRoot(root);
        if (_building == null)
        {
            root.RefreshActive();
        }
    }

    /// <summary>Carries out the requests made since the last call, in the order they were made.</summary>
    public void ProcessRequests()
    {
        while (_requests.Count > 0)
        {
            (SceneRequest kind, string name) = _requests[0];
            _requests.RemoveAt(0);
            switch (kind)
            {
                case SceneRequest.Replace:
                    Load(name, replace: true);
                    break;
                case SceneRequest.Additive:
                    Load(name, replace: false);
                    break;
                case SceneRequest.Unload:
                    Unload(name);
                    break;
                case SceneRequest.ReloadAll:
                    ReloadAll();
                    break;
            }
        }
    }

    private void Load(string name, bool replace)
    {
        if (!_builders.TryGetValue(name, out Action<Scene>? builder))
        {
            Log.Error($"no scene named '{name}'");
            return;
        }
        if (replace)
        {
            foreach (Scene old in _loaded.ToArray())
            {
                old.DestroyAll();
            }
            _loaded.Clear();
            if (Screen.TakeWanted())
            {
                Log.Info($"screens laid out for {Screen.Width}x{Screen.Height}");
            }
        }
        Scene scene = new(name);
        _building = scene;
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Error($"building scene '{name}' failed: {e}");
        }
        finally
        {
            _building = null;
        }
        scene.IsLoaded = true;
        _loaded.Add(scene);
        if (replace || ActiveScene == null)
        {
            ActiveScene = scene;
        }
        Log.Info($"scene '{name}' loaded{(replace ? "" : " over the others")}");
        // Roots the builder made persistent have left the scene's list but wake with it.
        foreach (Node root in scene.Roots.Concat(_persistent.Roots).ToArray())
        {
            try
            {
                root.RefreshActive();
            }
            catch (Exception e)
            {
                Log.Error($"waking scene '{name}' failed: {e}");
            }
        }
    }

    private void ReloadAll()
    {
        string[] names = [.. _loaded.Select(s => s.Name)];
        for (int i = 0; i < names.Length; i++)
        {
            Load(names[i], replace: i == 0);
        }
    }

    private void Unload(string name)
    {
        Scene? scene = Find(name);
        if (scene == null)
        {
            Log.Warning($"scene '{name}' is not loaded");
            return;
        }
        scene.DestroyAll();
        _loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : null;
        }
    }
}
