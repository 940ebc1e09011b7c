using Platform.Routines;

namespace Platform.Core;

public sealed partial class Engine
{
    readonly List<SceneObject> roots = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(SceneObject obj, double due)> timedDestroys = new();

    /// <summary>Top-level objects of the scene, in creation order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    /// <summary>Builds a template's tree at the top of the scene or under a parent; creation calls run after the build.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        Lifecycle.BeginBatch();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, false);
        }
        finally
        {
            Lifecycle.EndBatch();
        }
        return root;
    }

    /// <summary>Runs <paramref name="build"/> with creation calls held until it returns (as a template build does).</summary>
    public void Build(Action build)
    {
        Lifecycle.BeginBatch();
        try { build(); }
        finally { Lifecycle.EndBatch(); }
    }

    /// <summary>Requests destruction of an object and its descendants at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Requests destruction of one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.DestroyRequested) return;
        component.DestroyRequested = true;
        componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys an object once <paramref name="delay"/> seconds of game time have passed.</summary>
    public void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay <= 0f) Destroy(obj);
        else timedDestroys.Add((obj, Time.TimeAsDouble + delay));
    }

    void RunTimedDestroys()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = timedDestroys[i];
            if (Time.TimeAsDouble + 1e-9 < due) continue;
            timedDestroys.RemoveAt(i);
            Destroy(obj);
        }
    }

    void ProcessDestroyQueue()
    {
        // Destruction may request more destruction; drain until empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var comps = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var c in comps)
                {
                    if (c.IsDestroyed) continue;
                    Lifecycle.DestroyComponent(c);
                    c.SceneObjectOrNull?.RemoveComponent(c);
                }
            }
            if (destroyQueue.Count > 0)
            {
                var objs = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var o in objs) DestroyNow(o);
            }
        }
    }

    /// <summary>Destroys an object tree at once (end of frame, scene unload).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Disable the whole tree first, so that reports of its parts see the others still intact.
        DisableTree(o);
        DestroyTree(o);
        if (o.Transform.Parent != null)
        {
            o.Transform.Parent.RemoveChildInternal(o.Transform);
        }
        else RemoveRoot(o);
    }

    static void DisableTree(SceneObject o)
    {
        RoutineScheduler.StopHostedBy(o);
        foreach (var c in o.ComponentList)
        {
            if (!c.EnabledState) continue;
            c.EnabledState = false;
            c.OnDisable();
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) DisableTree(o.Transform.GetChild(i).SceneObject);
    }

    void DestroyTree(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++) Lifecycle.DestroyComponent(list[i]);
        o.IsDestroyed = true;
        for (int i = 0; i < o.Transform.ChildCount; i++) DestroyTree(o.Transform.GetChild(i).SceneObject);
    }

    /// <summary>Every component of a type on active objects of the scene, in hierarchy order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Adds every component of a type on active objects of the scene to <paramref name="results"/>, in
    /// hierarchy order; the list form allocates nothing, for callers that look every frame.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var r in roots) r.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of a type on an active object of the scene, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Adds every active object tagged <paramref name="tag"/> to <paramref name="results"/>, depth-first from
    /// the top in hierarchy order; objects waiting for destruction at the end of the frame are still found.</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var r in roots) CollectTagged(r, tag, results);
    }

    static void CollectTagged(SceneObject o, string tag, List<SceneObject> results)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        if (o.Tag == tag) results.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectTagged(o.Transform.GetChild(i).SceneObject, tag, results);
    }

    /// <summary>The first active object with this name, searching depth-first from the top.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name && !o.IsDestroyed) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindIn(o.Transform.GetChild(i).SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Destroys every top-level object not marked to survive loads, at once.</summary>
    internal void UnloadScene()
    {
        foreach (var r in roots.ToArray())
            if (!r.SurvivesLoad) DestroyNow(r);
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        timedDestroys.Clear();
        Lifecycle.CompactBehaviours();
    }
}
