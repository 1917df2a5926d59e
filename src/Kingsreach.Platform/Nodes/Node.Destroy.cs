namespace Kingsreach.Platform.Nodes;

/// <summary>Destroying nodes: at the end of the frame, or at once.</summary>
public partial class Node
{
    /// <summary>Destroys the node and its subtree at the end of the current frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (App.Current is App app)
        {
            app.World.DestroyLater(this);
        }
        else
        {
            DestroyImmediate();
        }
    }

    /// <summary>
    /// Destroys the node and its subtree now: behaviours get OnDisable and then OnDestroy, tweens
    /// on these nodes die with them, and the node leaves its parent or scene.
    /// </summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed)
        {
            return;
        }
        MarkDestroyed();
        RefreshActive();
        NotifyDestroyed();
        Detach();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (Node child in _children)
        {
            child.MarkDestroyed();
        }
    }

    private void NotifyDestroyed()
    {
        foreach (Behaviour behaviour in _behaviours)
        {
            behaviour.NotifyDestroyed();
        }
        foreach (Node child in _children)
        {
            child.NotifyDestroyed();
        }
    }
}
