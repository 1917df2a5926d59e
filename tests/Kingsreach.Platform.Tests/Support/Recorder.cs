/*
 * Lets tests check the order of lifecycle calls: each override adds Tag and the call's name to
 * Journal, so several recorders given the same list and different tags leave one common sequence.
 */
using Kingsreach.Platform.Nodes;

namespace Kingsreach.Platform.Tests.Support;

/// <summary>A behaviour that writes each lifecycle call into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = [];
    public string Tag { get; set; } = "";
    public Action? OnUpdate { get; set; }

    protected internal override void Awake() => Journal.Add($"{Tag}awake");
    protected internal override void OnEnable() => Journal.Add($"{Tag}enable");
    protected internal override void Start() => Journal.Add($"{Tag}start");
    protected internal override void OnDisable() => Journal.Add($"{Tag}disable");
    protected internal override void OnDestroy() => Journal.Add($"{Tag}destroy");

    protected internal override void Update()
    {
        Journal.Add($"{Tag}update");
        // Runs after the entry is written, so whatever the action causes is journalled after this
        // update.
        OnUpdate?.Invoke();
    }
}
