using System.Collections;

namespace Kingsreach.Platform.Nodes;

/// <summary>
/// Code attached to a node. Awake runs once when the node first becomes active, OnEnable and
/// OnDisable whenever the behaviour starts or stops taking part, Start once before its first
/// Update, Update once per frame while active and enabled, OnDestroy when its node is destroyed.
/// Inside a scene build all of these wait until the builder has returned.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _enabledNow;

    public Node Node { get; internal set; } = null!;

    public string Name => Node.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            RefreshLifecycle();
        }
    }

    public bool IsActiveAndEnabled => _enabledNow;

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; private set; }

    public T? GetBehaviour<T>() where T : class => Node.GetBehaviour<T>();

    /// <summary>Runs the routine up to its first yield now, then resumes it once per frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Coroutine coroutine = new(this, routine);
        App.Current?.World.Start(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine coroutine)
    {
        if (coroutine?.Owner == this)
        {
            coroutine.Stop();
        }
    }

    public void StopAllCoroutines() => App.Current?.World.StopCoroutines(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this behaviour is destroyed first.</summary>
    public void Invoke(Action action, float seconds) => App.Current?.World.Invoke(this, action, seconds);

    public void CancelInvoke() => App.Current?.World.CancelInvokes(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    internal void RefreshLifecycle()
    {
        App? app = App.Current;
        if (app == null || app.Scenes.IsBuilding || IsDestroyed)
        {
            if (IsDestroyed && _enabledNow)
            {
                _enabledNow = false;
                OnDisable();
            }
            return;
        }
        if (Node.ActiveInHierarchy && !_awoken)
        {
            _awoken = true;
            app.World.Register(this);
            Awake();
        }
        bool shouldRun = Node.ActiveInHierarchy && _enabled && !IsDestroyed;
        if (shouldRun && !_enabledNow)
        {
            _enabledNow = true;
            OnEnable();
        }
        else if (!shouldRun && _enabledNow)
        {
            _enabledNow = false;
            OnDisable();
        }
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void NotifyDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        if (_enabledNow)
        {
            _enabledNow = false;
            OnDisable();
        }
        if (_awoken)
        {
            OnDestroy();
        }
    }

    internal Behaviour CloneFor(Node node)
    {
        Behaviour copy = (Behaviour)MemberwiseClone();
        copy.Node = node;
        copy._awoken = false;
        copy._enabledNow = false;
        copy.Started = false;
        copy.IsDestroyed = false;
        return copy;
    }
}
