namespace Platform.Core;

/// <summary>Scenes registered by name with a builder; a load takes effect at the end of the frame.</summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly Dictionary<string, Action<Engine>> builders = new();
    string? pending;

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>Name of the scene loaded last.</summary>
    public string? ActiveScene { get; private set; }

    /// <summary>Number of scene loads done.</summary>
    public int LoadCount { get; private set; }

    public void Register(string name, Action<Engine> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Requests a load at the end of the current frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        pending = name;
    }

    /// <summary>Loads at once: everything but the survivors is destroyed, then the builder runs.</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        pending = null;
        engine.UnloadScene();
        ActiveScene = name;
        LoadCount++;
        engine.Build(() => build(engine));
    }

    internal void ProcessPendingLoad()
    {
        if (pending == null) return;
        var name = pending;
        LoadNow(name);
    }
}
