namespace Platform;

/// <summary>
/// One running game: scene, clock, routines, input, random, log, storage and the plugged-in subsystems.
/// Independent engines can run side by side; nothing is process-wide.
/// </summary>
public sealed partial class Engine
{
    readonly List<EngineModule> modules = new();

    /// <summary>Creates an engine with a seeded random source.</summary>
    public Engine(int seed = 0)
    {
        Time = new Clock();
        Random = new SeededRandom(seed);
        Log = new DevLog(() => Time.GameTime);
        Input = new PointerInput();
        Screen = new ScreenInfo();
        Layers = new LayerTable();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        CreateModules();
    }

    public Clock Time { get; }
    public SeededRandom Random { get; }
    public DevLog Log { get; }
    public PointerInput Input { get; }
    public ScreenInfo Screen { get; }
    public LayerTable Layers { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }

    /// <summary>The persistent data directory; set by the host.</summary>
    public DataDirectory? Storage { get; set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Registers a subsystem; its hooks run after those registered before it.</summary>
    public T AddModule<T>(T module) where T : EngineModule
    {
        module.Engine = this;
        modules.Add(module);
        return module;
    }

    /// <summary>The first registered module of a type, or null.</summary>
    public T? GetModule<T>() where T : EngineModule
    {
        foreach (var m in modules)
            if (m is T t) return t;
        return null;
    }

    // Subsystems that ship with the platform register themselves here, each from its own partial file.
    partial void CreateModules();
}
