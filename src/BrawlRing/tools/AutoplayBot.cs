using System.Numerics;
using Platform;

namespace BrawlRing;

/// <summary>
/// A bot that plays through the same pointer input a user gives: taps the menu, drags toward dumbbells and
/// computer fighters, releases near fighters to spin, steers away from the rim and retries after a loss.
/// It reads the scene to decide and touches the game only through the pointer. A tool for tests, balancing and
/// benchmarks; it runs only when asked.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Past this radius the fighter turns back in; the floor ends at 70.</summary>
    public const float SafeRadius = 58f;

    /// <summary>Dumbbells farther out than this are left alone.</summary>
    public const float TargetRadius = 62f;

    // Just over the steering's one-pixel threshold: every frame's move counts, and the pointer takes seconds to
    // cross the screen, so the finger is lifted to start again at the centre only now and then.
    const float DragStep = 1.5f;
    const float EdgeMargin = 24f;
    const float SpinSeconds = 0.3f;
    const float DumbbellScanSeconds = 0.25f;

    int sceneLoad = -1;
    bool tapped;
    bool down;
    Vector2 pointer;
    float releasedUntil;
    float endShownAt = -1f;
    float nextDumbbellScan;
    int clickStage;
    readonly List<Collectable> dumbbells = new();

    /// <summary>Retry after a loss and go on after a win (off: stay on the end screen).</summary>
    public bool KeepPlaying { get; set; } = true;

    /// <summary>Where the bot last wanted to go, on the ground plane (zero when it wanted nothing).</summary>
    public Vector3 Heading { get; private set; }

    Vector2 Centre => new(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);

    protected override void Update()
    {
        if (Engine.Scenes.LoadCount != sceneLoad)
        {
            sceneLoad = Engine.Scenes.LoadCount;
            tapped = false;
            down = false;
            endShownAt = -1f;
            clickStage = 0;
            releasedUntil = 0f;
            nextDumbbellScan = 0f;
            dumbbells.Clear();
        }
        var gm = GameManager.Instance;
        if (gm == null || gm.IsDestroyed) return;

        if (!tapped)
        {
            // A press anywhere on the menu starts the level.
            if (Time.FrameCount % 2 == 0)
            {
                Input.QueuePress(Centre);
                Input.QueueRelease(Centre);
                tapped = true;
            }
            return;
        }

        var panel = EndPanel(gm.ui);
        if (panel != null)
        {
            if (down) Release();
            if (KeepPlaying) ClickButton(panel);
            return;
        }

        var player = gm.player.GetComponent<Player>();
        if (player == null || !player.entered || player.killed) return;
        if (player.completed)
        {
            // Won: stand still through the dance rather than run off the floor before the end screen.
            if (down) Release();
            return;
        }
        Fight(player);
    }

    static readonly UIManager.Screen[] EndScreens =
        [UIManager.Screen.LEVEL_COMPLETE_PANEL, UIManager.Screen.LEVEL_FAILED_PANEL];

    static BaseScreen? EndPanel(UIManager ui)
    {
        foreach (var s in EndScreens)
        {
            var p = ui.FindByScreen(s);
            if (p != null && p.SceneObject.ActiveSelf) return p;
        }
        return null;
    }

    void ClickButton(BaseScreen panel)
    {
        if (endShownAt < 0f) endShownAt = Time.RealtimeSinceStartup;
        if (Time.RealtimeSinceStartup - endShownAt < 1.2f) return;
        var button = panel.GetComponentInChildren<Button>();
        if (button == null) return;
        var rect = button.GetComponent<RectTransform>()!.WorldRect;
        var at = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        if (clickStage == 0)
        {
            Input.QueuePress(at);
            clickStage = 1;
        }
        else if (clickStage == 1)
        {
            Input.QueueRelease(at);
            clickStage = 2;
        }
    }

    void Fight(Player player)
    {
        float now = Time.GameTime;
        if (now < releasedUntil) return;
        if (now >= nextDumbbellScan)
        {
            nextDumbbellScan = now + DumbbellScanSeconds;
            dumbbells.Clear();
            Engine.FindObjectsOfType(dumbbells);
        }

        var me = Flat(player.Transform.Position);
        var heading = KeepOnFloor(me, Goal(me));
        Heading = heading;

        if (!down)
        {
            pointer = Centre;
            Input.QueuePress(pointer);
            down = true;
            return;
        }
        var next = pointer + new Vector2(heading.X, heading.Z) * DragStep;
        if (!OnScreen(next))
        {
            // Out of room: lift the finger (the fighter spins once) and start again at the centre.
            Release();
            releasedUntil = now + SpinSeconds;
            return;
        }
        pointer = next;
        Input.QueueMove(pointer);
    }

    bool OnScreen(Vector2 p) =>
        p.X > EdgeMargin && p.Y > EdgeMargin &&
        p.X < Engine.Screen.Width - EdgeMargin && p.Y < Engine.Screen.Height - EdgeMargin;

    /// <summary>The direction to the nearest dumbbell worth taking, or toward the centre when there is none.</summary>
    Vector3 Goal(Vector3 me)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var g in dumbbells)
        {
            if (g.IsDestroyed || g.SceneObject.DestroyRequested || !g.SceneObject.ActiveInHierarchy) continue;
            var at = Flat(g.Transform.Position);
            if (at.Length() > TargetRadius) continue;
            float d = Vector3.Distance(at, me);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = at - me;
            }
        }
        var to = best ?? -me;
        return to.LengthSquared() > 1e-4f ? Vector3.Normalize(to) : Vector3.UnitZ;
    }

    /// <summary>
    /// Near the rim the outward part of the wanted heading is turned inward, the harder the closer the fighter
    /// is to the edge; past the safe radius by four units it heads straight for the centre.
    /// </summary>
    public static Vector3 KeepOnFloor(Vector3 me, Vector3 heading)
    {
        float r = me.Length();
        if (r <= SafeRadius || r < 1e-3f) return heading;
        var outward = me / r;
        float t = MathF.Min(1f, (r - SafeRadius) / 4f);
        if (t >= 1f) return -outward;
        float outwardPart = Vector3.Dot(heading, outward);
        if (outwardPart > -t) heading -= (outwardPart + t) * outward;
        return heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : -outward;
    }

    void Release()
    {
        Input.QueueRelease(pointer);
        down = false;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
