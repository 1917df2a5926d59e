using Kingsreach.Platform.Scenes;

namespace Kingsreach.Platform.Nodes;

/// <summary>
/// A named object in a scene: a parent, ordered children, an active flag, a local transform and
/// the behaviours attached to it. A node made without a parent joins the scene being built, or
/// else the active scene, as a root. Widgets are nodes.
/// </summary>
public partial class Node
{
    private List<Node> _children = [];
    private Scene? _scene;

    public Node(string name = "Node")
    {
        Name = name;
        App.Current?.Scenes.AdoptRoot(this);
    }

    public string Name { get; set; }

    /// <summary>
    /// A panel over the rest of its scene (a question behind a shade): while it is shown, the
    /// keyboard moves only among its own buttons, never those it covers.
    /// </summary>
    public bool IsModal { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public Node GetChild(int index) => _children[index];

    /// <summary>The scene this node's root belongs to, or null for a detached node.</summary>
    public Scene? Scene => Root._scene;

    public Node Root
    {
        get
        {
            Node node = this;
            while (node.Parent != null)
            {
                node = node.Parent;
            }
            return node;
        }
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? _scene?.RootIndex(this) ?? 0;

    /// <summary>
    /// Moves the node under <paramref name="parent"/> (last child), or makes it a root of the
    /// active scene when null. With <paramref name="keepWorldPosition"/> its world position stays.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent && (parent != null || _scene != null))
        {
            return;
        }
        for (Node? up = parent; up != null; up = up.Parent)
        {
            if (up == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
            }
        }
        System.Numerics.Vector3 world = Position;
        Detach();
        if (parent != null)
        {
            Parent = parent;
            parent._children.Add(this);
        }
        else
        {
            App.Current?.Scenes.AdoptRoot(this);
        }
        MarkTransformDirty();
        if (keepWorldPosition)
        {
            Position = world;
        }
        RefreshActive();
    }

    /// <summary>Draws this node after its siblings (and so on top of them).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetSiblingIndex(int index)
    {
        List<Node>? list = Parent?._children;
        if (list == null)
        {
            _scene?.MoveRoot(this, index);
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Finds a descendant by a path of names separated by '/', such as "Panel/Title".</summary>
    public Node? Find(string path)
    {
        Node? node = this;
        foreach (string part in path.Split('/'))
        {
            node = node.FindChild(part);
            if (node == null)
            {
                return null;
            }
        }
        return node;
    }

    public Node? FindChild(string name)
    {
        foreach (Node child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    public override string ToString() => Name;

    internal void AttachToScene(Scene? scene) => _scene = scene;

    private void Detach()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }
    }
}
