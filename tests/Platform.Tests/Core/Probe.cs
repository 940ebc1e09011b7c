/*
 * Supplies what the engine tests share: a behaviour that counts and journals its lifecycle calls,
 * and a factory that pairs a new engine with the headless host that drives its frames.
 */
using System.Collections;
using Platform.Core;
using Platform.Hosting;
using Platform.Routines;

namespace Platform.Tests.Core;

/// <summary>A behaviour that records its lifecycle calls into a shared journal.</summary>
sealed class Probe : Behaviour
{
    public List<string>? Journal;
    public string Label = "p";
    public int Updates, FixedUpdates, LateUpdates;
    public Action<Probe>? OnAwake;

    /// <summary>
    /// The text is built only when a journal is set. The allocation test depends on this, as its
    /// probes have none and must run without allocating.
    /// </summary>
    void Note(string what) => Journal?.Add($"{Label}.{what}");

    /// <summary>
    /// Noted before the callback, so entries the callback causes come after "Awake".
    /// </summary>
    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() { FixedUpdates++; Note("FixedUpdate"); }
    protected internal override void Update() { Updates++; Note("Update"); }
    protected internal override void LateUpdate() { LateUpdates++; Note("LateUpdate"); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public RoutineHandle Run(IEnumerator r) => StartRoutine(r);
}

static class TestEngine
{
    public static (Engine engine, HeadlessHost host) Create(int seed = 1)
    {
        var e = new Engine(seed);
        return (e, new HeadlessHost(e));
    }
}
