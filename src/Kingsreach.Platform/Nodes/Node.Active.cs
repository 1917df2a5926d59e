namespace Kingsreach.Platform.Nodes;

/// <summary>
/// Active flags. A node is active in the hierarchy when it and all its ancestors are active and
/// its root sits in a loaded scene; changes run the behaviours' Awake, OnEnable and OnDisable.
/// </summary>
public partial class Node
{
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Recomputes the active state of this subtree and tells the behaviours of every change.</summary>
    internal void RefreshActive()
    {
        bool parentActive = Parent?._activeInHierarchy ?? (_scene?.IsLoaded ?? false);
        bool active = _activeSelf && parentActive && !IsDestroyed;
        bool changed = active != _activeInHierarchy;
        _activeInHierarchy = active;
        if (changed)
        {
            OnActiveInHierarchyChanged();
        }
        for (int i = 0; i < _behaviours.Count; i++)
        {
            _behaviours[i].RefreshLifecycle();
        }
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshActive();
        }
    }

    /// <summary>Lets widgets drop transient state (such as a pressed look) when they hide or show.</summary>
    protected virtual void OnActiveInHierarchyChanged()
    {
    }
}
