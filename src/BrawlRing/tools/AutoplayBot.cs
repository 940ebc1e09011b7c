using System.Numerics;
using Platform;

namespace BrawlRing;

/// <summary>
/// A bot that plays through the same pointer input a user gives: taps the menu, drags toward dumbbells and
/// computer fighters, releases near fighters to spin, steers away from the rim and retries after a loss.
/// A tool for tests, balancing and benchmarks; it runs only when asked.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    const float RimRadius = 56f;
    const float DragPixelsPerFrame = 4f;

    int sceneLoad = -1;
    bool tapped;
    bool down;
    Vector2 pointer;
    Vector3 wanted = Vector3.UnitZ;
    float nextDecision;
    float releasedUntil;
    float endShownAt = -1f;
    int clickStage;
    readonly List<Character> characters = new();
    readonly List<Collectable> dumbbells = new();

    /// <summary>Retry after a loss and go on after a win (off: stop after the first end).</summary>
    public bool KeepPlaying { get; set; } = true;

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
            characters.Clear();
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
        Steer(player);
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

    void Steer(Player player)
    {
        var p = player.Transform.Position;
        var flat = new Vector3(p.X, 0f, p.Z);
        float now = Time.GameTime;

        if (now >= nextDecision)
        {
            nextDecision = now + 0.15f;
            wanted = Choose(player, flat, out bool strike);
            if (strike && down)
            {
                // Close to a computer fighter: let go, so the fighter spins through it.
                Release();
                releasedUntil = now + 0.4f;
                return;
            }
        }
        if (now < releasedUntil) return;

        if (!down)
        {
            pointer = Centre;
            Input.QueuePress(pointer);
            down = true;
            return;
        }
        pointer += new Vector2(wanted.X, wanted.Z) * DragPixelsPerFrame;
        if (Vector2.Distance(pointer, Centre) > Engine.Screen.Height * 0.45f)
        {
            // Run out of screen: lift and press again at the centre (the lift spins once).
            Release();
            releasedUntil = now + 0.35f;
            return;
        }
        Input.QueueMove(pointer);
    }

    void Release()
    {
        Input.QueueRelease(pointer);
        down = false;
    }

    Vector3 Choose(Player player, Vector3 flat, out bool strike)
    {
        strike = false;
        if (flat.Length() > RimRadius) return Maths.Normalize(-flat);

        float reach = 3.5f * player.Transform.LossyScale.X;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        characters.Clear();
        Engine.FindObjectsOfType(characters);
        foreach (var c in characters)
        {
            if (c.player || c.killed) continue;
            var e = c.Transform.Position;
            var d = new Vector3(e.X, 0f, e.Z) - flat;
            float dist = d.Length();
            if (dist < reach) strike = true;
            if (dist < bestDistance && new Vector3(e.X, 0, e.Z).Length() < RimRadius)
            {
                bestDistance = dist;
                best = d;
            }
        }
        dumbbells.Clear();
        Engine.FindObjectsOfType(dumbbells);
        foreach (var g in dumbbells)
        {
            if (g.SceneObject.DestroyRequested) continue;
            var gp = g.Transform.Position;
            var gflat = new Vector3(gp.X, 0f, gp.Z);
            if (gflat.Length() > RimRadius - 2f) continue;
            // Dumbbells count a little more than fighters until the hand has grown.
            float dist = (gflat - flat).Length() * 0.8f;
            if (dist < bestDistance)
            {
                bestDistance = dist;
                best = gflat - flat;
            }
        }
        return best is { } v && v.LengthSquared() > 1e-4f ? Maths.Normalize(v) : Maths.Normalize(-flat + Vector3.UnitX);
    }
}
