namespace Kingsreach.Platform.Nodes;

/// <summary>The behaviours attached to a node.</summary>
public partial class Node
{
    private List<Behaviour> _behaviours = [];

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>Attaches a behaviour; on an active node outside a scene build it wakes at once.</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (behaviour.Node != null)
        {
            throw new InvalidOperationException("a behaviour belongs to one node");
        }
        behaviour.Node = this;
        _behaviours.Add(behaviour);
        behaviour.RefreshLifecycle();
        return behaviour;
    }

    public T? GetBehaviour<T>() where T : class
    {
        foreach (Behaviour behaviour in _behaviours)
        {
            if (behaviour is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>The first behaviour of type T on this node or below it, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }
        if (GetBehaviour<T>() is T own)
        {
            return own;
        }
        foreach (Node child in _children)
        {
            if (child.GetBehaviourInChildren<T>(includeInactive) is T found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every behaviour of type T on this node and below it, depth first.</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = false) where T : class
    {
        List<T> found = [];
        CollectBehaviours(found, includeInactive);
        return found;
    }

    private void CollectBehaviours<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }
        foreach (Behaviour behaviour in _behaviours)
        {
            if (behaviour is T match)
            {
                found.Add(match);
            }
        }
        foreach (Node child in _children)
        {
            child.CollectBehaviours(found, includeInactive);
        }
    }
}
