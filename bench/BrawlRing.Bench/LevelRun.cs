using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Storage;

namespace BrawlRing.Bench;

/// <summary>
/// The real level on the headless host, with its own data directory, played through the pointer: a tap on the menu,
/// the walk in, then the user's fighter steered round a ring through the dumbbells.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "brawlring-bench-" + Guid.NewGuid().ToString("N"));
    private readonly Vector2 centre = new(640f, 360f);
    private Vector2 pointer;
    private bool down;

    public LevelRun(int seed = 1)
    {
        Engine = new Engine(seed) { Storage = new DataDirectory(root) };
        MainScene.Register(Engine);
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>Loads the level, presses on the menu and runs until the user's fighter has walked in.</summary>
    public void Enter()
    {
        Engine.Scenes.LoadNow(MainScene.Name);
        Host.Frame();
        down = false;
        Host.Press(centre);
        Host.Frame();
        Host.Release(centre);
        if (!Host.RunUntil(() => GameManager.Player!.entered, 1200))
            throw new InvalidOperationException("the user's fighter never walked in");
    }

    /// <summary>Whether the level has ended (won or lost).</summary>
    public bool Ended =>
        GameManager.UI.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!.SceneObject.ActiveSelf
        || GameManager.UI.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!.SceneObject.ActiveSelf;

    /// <summary>
    /// Steers for one frame: held, round a ring of radius 35 through the dumbbells; with <paramref name="spinEvery"/>
    /// frames set, let go for half a second (a spin) every so often and press again.
    /// </summary>
    public void Steer(int frame, int spinEvery = 0)
    {
        int phase = spinEvery > 0 ? frame % spinEvery : 1;
        if (!down && (spinEvery == 0 || phase == 0))
        {
            pointer = centre;
            Host.Press(pointer);
            down = true;
        }
        else if (down && spinEvery > 0 && phase == spinEvery - 30)
        {
            Host.Release(pointer);
            down = false;
        }
        else if (down)
        {
            var p = GameManager.Player!.Transform.Position;
            var flat = new Vector2(p.X, p.Z);
            float r = flat.Length();
            var inward = r > 1e-3f ? -flat / r : Vector2.Zero;
            var tangent = new Vector2(-inward.Y, inward.X);
            pointer += Vector2.Normalize(tangent + inward * ((r - 35f) / 8f)) * 4f;
            Host.Move(pointer);
        }
    }

    /// <summary>Every fighter in the scene that is still in play, the user's first.</summary>
    public List<Character> Fighters()
    {
        var all = Engine.FindObjectsOfType<Character>();
        var list = new List<Character>();
        foreach (var c in all)
            if (!c.killed && c.isPlayer) list.Add(c);
        foreach (var c in all)
            if (!c.killed && !c.isPlayer) list.Add(c);
        return list;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }
}
