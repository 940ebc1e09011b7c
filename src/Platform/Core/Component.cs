using Platform.Input;

namespace Platform.Core;

/// <summary>
/// Base of everything attached to a scene object. Lifecycle calls mirror the engine's frame order: creation
/// (<see cref="Awake"/>), enable/disable with the object's active state, <see cref="Start"/> before the first frame,
/// and <see cref="OnDestroy"/> at the end of the frame of a destroy request.
/// </summary>
public abstract class Component
{
    SceneObject? sceneObject;
    bool enabled = true;

    internal bool Awoken;
    internal bool EnabledState;   // OnEnable called and not yet matched by OnDisable
    internal bool Started;
    internal bool PendingBatch;
    internal bool DestroyRequested;

    /// <summary>The object this component is on; throws once it has been taken off.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    internal SceneObject? SceneObjectOrNull => sceneObject;

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine the object belongs to.</summary>
    public Engine Engine => SceneObject.Engine;

    /// <summary>The engine's clock.</summary>
    public Clock Time => Engine.Time;

    /// <summary>The engine's random source.</summary>
    public SeededRandom Random => Engine.Random;

    /// <summary>The engine's developer log.</summary>
    public DevLog Log => Engine.Log;

    /// <summary>The engine's pointer input.</summary>
    public PointerInput Input => Engine.Input;

    /// <summary>The engine's keys.</summary>
    public KeyInput Keys => Engine.Keys;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether the object's tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>True once destroyed (directly or with its object).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled flag; per-frame calls go only to enabled components of active objects.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject != null) Engine.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && sceneObject != null && sceneObject.ActiveInHierarchy && !IsDestroyed;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Requests destruction of an object at the end of the frame.</summary>
    public void Destroy(SceneObject? obj) => Engine.Destroy(obj);

    /// <summary>Requests destruction of a component at the end of the frame.</summary>
    public void Destroy(Component? component) => Engine.Destroy(component);

    /// <summary>Destroys an object after a delay of game time.</summary>
    public void Destroy(SceneObject? obj, float delay) => Engine.Destroy(obj, delay);

    /// <summary>Builds a template's tree in the scene.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) => Engine.Instantiate(template, parent);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public override string ToString() => $"{GetType().Name}({sceneObject?.Name})";
}
