/*
 * Turns components being added, enabled, disabled and destroyed into their lifecycle calls. A
 * component added outside a batch on an active object goes straight to Wake; inside one it is
 * marked PendingBatch and held until the outermost EndBatch walks the finished tree. Wake puts
 * behaviours on the phase lists that Engine.CallBehaviours walks and queues the component for
 * RunStarts, which the frame runs before its physics steps. Destroyed behaviours stay on the phase
 * lists until CompactBehaviours runs with no walk in progress.
 */
using Platform.Routines;

namespace Platform.Core;

/// <summary>Delivers creation, enable, disable and start calls, and keeps the lists the frame loop walks.</summary>
internal sealed class Lifecycle
{
    readonly List<Component> startQueue = new();
    readonly List<Component> batch = new();
    int batchDepth;

    // Behaviours in the order they woke, one list per frame phase holding those whose type implements it.
    internal readonly List<Behaviour> FixedUpdaters = new();
    internal readonly List<Behaviour> Updaters = new();
    internal readonly List<Behaviour> LateUpdaters = new();
    readonly BehaviourPhaseTable phases = new();
    static readonly Predicate<Behaviour> Destroyed = b => b.IsDestroyed;
    bool behavioursDirty;

    /// <summary>Walks of the phase lists in progress; the lists keep their indices until the last one ends.</summary>
    internal int Walks;

    internal void BeginBatch() => batchDepth++;

    /// <summary>
    /// Batches nest: with two open, the first call takes the depth from 2 to 1 and returns, and
    /// only the second activates.
    /// </summary>
    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        // Creation calls of a whole tree run after it is built, depth-first, in hierarchy order.
        var roots = new List<Transform>();
        foreach (var c in batch)
        {
            if (c.IsDestroyed || c.SceneObjectOrNull == null) continue;
            var root = PendingRoot(c.SceneObject.Transform);
            if (!roots.Contains(root)) roots.Add(root);
        }
        // Emptied before any Awake runs, since Awake may open and close a batch of its own, which
        // would otherwise go through these entries again.
        batch.Clear();
        foreach (var r in roots) ActivatePending(r.SceneObject);
    }

    static Transform PendingRoot(Transform t)
    {
        // The top-most ancestor that still holds components waiting for the batch.
        var top = t;
        // The climb goes on past ancestors with nothing pending: if a grandparent and a child wait
        // but the parent between them does not, the grandparent is the root.
        for (var p = t.Parent; p != null; p = p.Parent)
            if (HasPending(p.SceneObject)) top = p;
        return top;
    }

    static bool HasPending(SceneObject o)
    {
        foreach (var c in o.ComponentList)
            if (c.PendingBatch) return true;
        return false;
    }

    void ActivatePending(SceneObject o)
    {
        var list = o.ComponentList;
        // Indexed with a live count because Awake may add components to this same list.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.PendingBatch) continue;
            c.PendingBatch = false;
            // On an inactive object the component only loses its mark; ObjectActivated wakes it
            // later.
            if (o.ActiveInHierarchy && !o.IsDestroyed) Wake(c);
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
            ActivatePending(o.Transform.GetChild(i).SceneObject);
    }

    internal void ComponentAdded(Component c)
    {
        if (batchDepth > 0)
        {
            c.PendingBatch = true;
            batch.Add(c);
            return;
        }
        if (c.SceneObject.ActiveInHierarchy) Wake(c);
    }

    void Wake(Component c)
    {
        if (!c.Awoken)
        {
            // Set before Awake, so a nested Wake from inside it cannot call Awake twice.
            c.Awoken = true;
            if (c is Behaviour b) Join(b);
            startQueue.Add(c);
            c.Awake();
            if (c.IsDestroyed || c.DestroyRequested && !c.SceneObject.ActiveInHierarchy) return;
        }
        // EnabledState records that OnEnable was delivered, so a component already enabled during
        // its own Awake gets no second call.
        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.EnabledState)
        {
            c.EnabledState = true;
            c.OnEnable();
        }
    }

    void Join(Behaviour b)
    {
        var p = phases.Of(b.GetType());
        if ((p & BehaviourPhases.FixedUpdate) != 0) FixedUpdaters.Add(b);
        if ((p & BehaviourPhases.Update) != 0) Updaters.Add(b);
        if ((p & BehaviourPhases.LateUpdate) != 0) LateUpdaters.Add(b);
    }

    internal void ObjectActivated(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.PendingBatch || c.IsDestroyed) continue;
            Wake(c);
        }
    }

    internal static void ObjectDeactivated(SceneObject o)
    {
        RoutineScheduler.StopHostedBy(o);
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.EnabledState) continue;
            c.EnabledState = false;
            c.OnDisable();
        }
    }

    internal void EnabledChanged(Component c)
    {
        // Nothing is delivered on an inactive object; Wake reads Enabled when the object becomes
        // active.
        if (c.PendingBatch || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Wake(c);
        else if (c.EnabledState)
        {
            c.EnabledState = false;
            c.OnDisable();
        }
    }

    /// <summary>Runs the before-first-frame calls of components whose objects are active and that are enabled.</summary>
    internal void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Components queued by a Start wait for the next run: with 3 queued and a fourth added, n
        // stays 3. The second bound covers a queue that shrinks meanwhile.
        int n = startQueue.Count;
        for (int i = 0; i < n && i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            // Marked started only so that the RemoveAll below drops it; disabled or inactive
            // components stay queued.
            if (c.IsDestroyed) { c.Started = true; continue; }
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            c.Start();
        }
        startQueue.RemoveAll(c => c.Started);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledState)
        {
            c.EnabledState = false;
            c.OnDisable();
        }
        if (c is Behaviour b) b.StopAllRoutines();
        // A component that never woke gets no OnDestroy.
        if (c.Awoken) c.OnDestroy();
        c.IsDestroyed = true;
        if (c is Behaviour) behavioursDirty = true;
    }

    internal void CompactBehaviours()
    {
        // During a walk the dirty flag stays set, so a later call does the removal.
        if (!behavioursDirty || Walks > 0) return;
        behavioursDirty = false;
        FixedUpdaters.RemoveAll(Destroyed);
        Updaters.RemoveAll(Destroyed);
        LateUpdaters.RemoveAll(Destroyed);
    }

    internal void Clear()
    {
        startQueue.Clear();
        batch.Clear();
    }
}
