using Platform.Input;
using Platform.Routines;
using Platform.Storage;

namespace Platform.Core;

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
        Keys = new KeyInput();
        Screen = new ScreenInfo();
        Layers = new LayerTable();
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        CreateModules();
    }

    /// <summary>Game, real and physics time of this engine.</summary>
    public Clock Time { get; }

    /// <summary>The one random source of the game, seeded at creation, so runs with one seed repeat.</summary>
    public SeededRandom Random { get; }

    /// <summary>The developer log.</summary>
    public DevLog Log { get; }

    /// <summary>The pointer, as latched at the start of each frame's input phase.</summary>
    public PointerInput Input { get; }

    /// <summary>The keyboard and gamepad buttons, latched in the same phase as the pointer.</summary>
    public KeyInput Keys { get; }

    /// <summary>Size of the drawing surface in pixels.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The named layers objects are placed on.</summary>
    public LayerTable Layers { get; }

    /// <summary>Registered scenes and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The routines of all behaviours, resumed at their wait points in the frame.</summary>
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
