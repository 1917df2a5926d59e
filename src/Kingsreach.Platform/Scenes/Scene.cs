/*
 * Holds the root nodes of one scene, and their list order is the draw order. Adding a root also
 * attaches the node to this scene, while removing one only takes it off the list. The scene
 * runtime adds, removes and destroys roots through the internal methods.
 */
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Platform.Scenes;

/// <summary>A loaded scene: a name and its root nodes, drawn in order.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<Node> Roots => _roots;

    public bool IsLoaded { get; internal set; }

    /// <summary>The first root with this name.</summary>
    public Node? FindRoot(string name)
    {
        foreach (Node root in _roots)
        {
            if (root.Name == name)
            {
                return root;
            }
        }
        return null;
    }

    public override string ToString() => Name;

    internal void AddRoot(Node node)
    {
        _roots.Add(node);
        node.AttachToScene(this);
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal int RootIndex(Node node) => _roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        _roots.Remove(node);
        // Count is read after the removal, so it is the last valid slot: of three roots, index 5
        // becomes 2.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), node);
    }

    /// <summary>Destroys every root at once, last first.</summary>
    internal void DestroyAll()
    {
        IsLoaded = false;
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root may take others off the list too, so i can lie past its end.
            if (i < _roots.Count)
            {
                _roots[i].DestroyImmediate();
            }
        }
    }
}
