using Platform.Core;

namespace BrawlRing;

/// <summary>
/// The storage behind the game's statics (the controller's status, instance, counter, record and winner flag, and
/// the two analytics instances): one set per engine, so games on different threads of one process never meet. The
/// statics read the set of the engine running on the calling thread: the one that last began a frame there, or last
/// woke its controller or analytics there.
/// </summary>
internal sealed class GameStatics : EngineModule, IDisposable
{
    [ThreadStatic] private static GameStatics? current;

    public Status Status;
    public GameManager? GameManager;
    public int GameCounter;
    public PlayerData? PlayerData;
    public bool Winner;
    public GA? GA;
    public FBAnalytics? FBAnalytics;

    /// <summary>The set of the engine running on this thread; before any has run game code here, an empty one of
    /// the thread's own.</summary>
    public static GameStatics Current => current ??= new GameStatics();

    /// <summary>The set of <paramref name="engine"/>, or null when no game code has run on it.</summary>
    public static GameStatics? Of(Engine engine) => engine.GetModule<GameStatics>();

    /// <summary>Makes the set of <paramref name="engine"/> (created the first time) this thread's.</summary>
    public static GameStatics Enter(Engine engine)
    {
        current = Of(engine) ?? engine.AddModule(new GameStatics());
        return current;
    }

    /// <summary>An engine may be run from another thread than the one that built it: its frames take it along.</summary>
    protected override void OnFrameBegin(in FrameTime time) => current = this;

    /// <summary>The engine is done with: nothing of its scene stays reachable from this thread's statics.</summary>
    public void Dispose()
    {
        GameManager = null;
        PlayerData = null;
        GA = null;
        FBAnalytics = null;
        if (current == this) current = null;
    }
}
