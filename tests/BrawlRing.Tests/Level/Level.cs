using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace BrawlRing.Tests.Level;

/// <summary>The real level scene on the headless host, with its own data directory. The game's statics are those
/// of the engine on the calling thread, so levels on other threads never meet this one.</summary>
public sealed class Level : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "level-tests-" + Guid.NewGuid().ToString("N"));

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public DataDirectory Storage { get; }

    public Level(int seed = 1, Action<DataDirectory>? prepare = null, Action<GameManager>? author = null,
        string? storagePath = null)
    {
        Storage = new DataDirectory(storagePath ?? root);
        prepare?.Invoke(Storage);
        Engine = new Engine(seed) { Storage = Storage };
        MainScene.Register(Engine, author);
        Host = new HeadlessHost(Engine);
        Engine.Scenes.LoadNow(MainScene.Name);
        Host.Frame();
    }

    public GameManager Game => GameManager.Instance;
    public Player Player => Game.player.GetComponent<Player>()!;
    public string FilePath => Storage.Path + PlayerDataFile.FileName;

    public Vector2 ScreenCentre => new(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);

    /// <summary>Presses on the menu and runs until the fighter has walked through the entrance.</summary>
    public void StartAndEnter()
    {
        Tap(ScreenCentre);
        Assert.True(Host.RunUntil(() => Player.entered, 600), "the walk never reached the entrance");
    }

    public void Tap(Vector2 at)
    {
        Host.Press(at);
        Host.Frame();
        Host.Release(at);
        Host.Frame();
    }

    public void RunSeconds(double s) => Host.RunSeconds(s);

    public void Dispose()
    {
        Engine.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }
}

/// <summary>Compares vectors within a distance.</summary>
public sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
