using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// A bot that plays like a person at the mouse: it sees only the screen (computer fighters inside the camera's
/// view, and the edge arrows for the rest), acts on what it saw a reaction time ago, makes up its mind a few times a
/// second, and moves the pointer by hand: at a bounded speed, in whole pixels, a few degrees off the way it means.
/// When the pointer runs out of screen it has to lift the button (the fighter spins) and put it down again further
/// back, as a person does. Its own random numbers come from the run's seed, so a run repeats, and it touches the
/// game only through the pointer, so a recording of it replays exactly. The measure of what a person can win.
/// </summary>
public sealed class HumanBot : Behaviour
{
    /// <summary>Reaction time, drawn afresh for every decision.</summary>
    public const float MinReaction = 0.2f, MaxReaction = 0.35f;

    /// <summary>Time between decisions: three to five a second.</summary>
    public const float MinThink = 0.2f, MaxThink = 0.33f;

    /// <summary>Where a person turns back from the rim, which they see coming; the floor ends at 70.</summary>
    public const float RimRadius = 56f;

    // The root capsule's radius and the reach volume a computer fighter punches in, in root units.
    const float RootRadius = 0.36f;
    const float EnemyReach = 0.65f;

    // How far the loose arm carries the fist out in a spin, in root units, as a player learns it by feel.
    const float SpinArm = 0.65f;

    // Pixels kept from the screen's edge: a pointer that gets here is lifted and put down again further in.
    const float EdgeMargin = 30f;

    // An off-screen fighter's distance is a guess: somewhere beyond the view in its arrow's direction.
    const float ArrowGuess = 22f;

    readonly List<Collectable> dumbbells = new();
    readonly List<Intent> pending = new();
    SeededRandom rng = new(1);
    int seed = 1;
    int sceneLoad = -1;

    // The hand: where the pointer is, how fast it goes, whether the button is held.
    Vector2 pointer;
    Vector2 velocity;
    bool down;
    float downAt, upAt;
    Vector2? returnTo;

    // The mind: what it last decided to do, and when it thinks next.
    Intent current;
    float nextThink;
    float aimError;
    float menuAt = -1f, endAt = -1f;
    bool tapped, clicked;
    // The button is down on the end screen's button: that press is the click's own, let go by the click.
    bool onButton;
    Vector2 aimAt;
    bool spinDue;
    float tapHold;

    // What the eye has seen move: each fighter's position at the last decision, for the way it is going.
    readonly Dictionary<Enemy, Vector3> lastSeen = new();
    Vector3 lastMe;
    float lastLook = -1f;

    /// <summary>Where the hand's pointer actions go; none: the engine's input queue.</summary>
    public IBotPointer? Output { get; set; }

    void Press(Vector2 at)
    {
        if (Output != null) Output.Press(at);
        else Input.QueuePress(at);
    }

    void Move(Vector2 to)
    {
        if (Output != null) Output.Move(to);
        else Input.QueueMove(to);
    }

    void Release(Vector2 at)
    {
        if (Output != null) Output.Release(at);
        else Input.QueueRelease(at);
    }

    /// <summary>On the menu, first buy the upgrades the balance affords, cheapest first, a click on each card
    /// with a moment between to read the new price.</summary>
    public bool ShopFirst { get; set; }

    int shopClicks;
    float shopAt = -1f;
    bool shopping;
    Vector2? shopAim;

    /// <summary>Retry after a loss and go on after a win (off: stay on the end screen).</summary>
    public bool KeepPlaying { get; set; } = true;

    /// <summary>The run's seed; the bot's own random numbers start from it.</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            rng = new SeededRandom(Mix(value));
        }
    }

    /// <summary>How fast the hand drags, in screen pixels a second (a calm drag, not a fling).</summary>
    public float DragSpeed { get; set; } = 180f;

    /// <summary>How fast the hand moves the pointer back with the button up.</summary>
    public float ReturnSpeed { get; set; } = 1400f;

    /// <summary>Spread of the aim, in degrees: the way the pointer goes is this far off the way meant.</summary>
    public float AimErrorDegrees { get; set; } = 7f;

    /// <summary>Spread of a judged distance on the screen: this much plus a share of the distance.</summary>
    public float JudgeError { get; set; } = 0.35f;

    /// <summary>How big the fist must have grown (a share of its full growth) before the bot goes looking for fights.</summary>
    public float HuntGrowth { get; set; } = 1f;

    /// <summary>A computer fighter this near is fought, however small the fist.</summary>
    public float FightDistance { get; set; } = 2f;

    /// <summary>Room added to the fist's sweep when judging whether a spin would land: negative, as the loose arm
    /// trails in close and lands only on a fighter about two body widths away.</summary>
    public float SweepExtra { get; set; } = -0.5f;

    /// <summary>A computer fighter seen walking at the fighter from this near is waited for, standing.</summary>
    public float WaitDistance { get; set; } = 12f;

    /// <summary>Spread of a timed release, in seconds: how far a person's swing misses the moment aimed at.</summary>
    public float TimingError { get; set; } = 0.05f;

    /// <summary>Room kept beyond the reach of a computer fighter seen punching.</summary>
    public float KeepClear { get; set; } = 1.5f;

    /// <summary>What the bot means to do, once its reaction time has passed.</summary>
    public Intent Current => current;

    /// <summary>A decision: steer a way on the ground, or let go for a spin, due at a time.</summary>
    public readonly record struct Intent(float Due, bool Spin, Vector3 Heading);

    Vector2 Centre => new(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);

    float Now => Time.RealtimeSinceStartup;

    protected override void Update()
    {
        if (Engine.Scenes.LoadCount != sceneLoad) Reset();
        var gm = GameManager.Instance;
        if (gm == null || gm.IsDestroyed) return;

        if (!tapped)
        {
            Menu();
            return;
        }
        if (EndPanel(gm.ui) is { } panel)
        {
            if (down && !onButton) Up();
            if (KeepPlaying) ClickButton(panel);
            return;
        }
        var player = gm.player.GetComponent<Player>();
        if (player == null || !player.entered || player.killed) return;
        if (player.completed)
        {
            if (down) Up();
            return;
        }

        if (Now >= nextThink)
        {
            nextThink = Now + rng.Range(MinThink, MaxThink);
            pending.Add(Decide(player, gm.enemyManager, Now + rng.Range(MinReaction, MaxReaction)));
        }
        // Decisions fall due in time order; a spin decided on is carried out even when a later decision falls due
        // in the same frame.
        while (NextDue() is int i)
        {
            var next = pending[i];
            pending.RemoveAt(i);
            spinDue |= next.Spin;
            if (!next.Spin || next.Heading == Vector3.Zero) current = next with { Spin = false };
        }
        Hand(player);
    }

    int? NextDue()
    {
        int? best = null;
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Due <= Now && (best == null || pending[i].Due < pending[best.Value].Due)) best = i;
        return best;
    }

    void Reset()
    {
        // A hand still down when the level reloads lets go first, so the next press is never a second one.
        if (down) Up();
        sceneLoad = Engine.Scenes.LoadCount;
        pending.Clear();
        current = default;
        spinDue = false;
        lastSeen.Clear();
        lastLook = -1f;
        down = false;
        velocity = Vector2.Zero;
        returnTo = null;
        tapped = clicked = onButton = false;
        menuAt = endAt = -1f;
        shopClicks = 0;
        shopAt = -1f;
        shopping = false;
        shopAim = null;
        nextThink = 0f;
    }

    /// <summary>Carries the pointer toward <paramref name="target"/> with the button up; true once it is there.</summary>
    bool Carry(Vector2 target)
    {
        var step = target - pointer;
        float move = ReturnSpeed * Time.UnscaledDeltaTime;
        pointer = step.Length() <= move ? target : pointer + Vector2.Normalize(step) * move;
        return pointer == target;
    }

    // The first tap: a moment to look at the menu, then a click somewhere in the middle.
    void Menu()
    {
        if (menuAt < 0f)
        {
            menuAt = Now + rng.Range(0.5f, 1.2f);
            aimAt = Round(Centre + rng.InsideUnitCircle * 120f);
        }
        if (Now < menuAt) return;
        if (ShopFirst && Shopping()) return;
        if (!down)
        {
            if (!Carry(aimAt)) return;
            Press(pointer);
            down = true;
            downAt = Now;
        }
        else if (Now - downAt >= 0.09f)
        {
            Up();
            tapped = true;
        }
    }

    // One card at a time: carry the pointer onto it, click, then read the new price before the next.
    bool Shopping()
    {
        if (shopping)
        {
            if (Now - downAt < 0.09f) return true;
            Up();
            shopping = false;
            shopClicks++;
            shopAt = Now + rng.Range(0.4f, 0.9f);
            return true;
        }
        if (Now < shopAt) return true;
        var row = GameManager.Instance.GetComponent<RewardLayer>()?.shopRow;
        if (row == null || !row.SceneObject.ActiveInHierarchy || shopClicks >= AutoplayBot.MaxShopClicks) return false;
        var card = row.CheapestAffordableUpgrade();
        if (card == null) return false;
        if (shopAim == null)
        {
            var rect = card.button.GetComponent<RectTransform>()!.WorldRect;
            shopAim = Round(new Vector2(rect.X + rect.Width * rng.Range(0.25f, 0.75f), rect.Y + rect.Height * rng.Range(0.25f, 0.75f)));
        }
        if (!Carry(shopAim.Value)) return true;
        Press(pointer);
        down = true;
        downAt = Now;
        shopping = true;
        shopAim = null;
        return true;
    }

    static BaseScreen? EndPanel(UIManager ui) => AutoplayBot.EndPanel(ui);

    // Reads the end screen, then clicks its button.
    void ClickButton(BaseScreen panel)
    {
        if (endAt < 0f)
        {
            endAt = Now + rng.Range(1.2f, 2f);
            aimAt = new Vector2(rng.Range(0.3f, 0.7f), rng.Range(0.3f, 0.7f));
        }
        if (Now < endAt || clicked) return;
        var button = panel.GetComponentInChildren<Button>();
        if (button == null) return;
        var rect = button.GetComponent<RectTransform>()!.WorldRect;
        if (!down)
        {
            if (!Carry(Round(new Vector2(rect.X + rect.Width * aimAt.X, rect.Y + rect.Height * aimAt.Y)))) return;
            Press(pointer);
            down = true;
            onButton = true;
            downAt = Now;
        }
        else if (Now - downAt >= 0.09f)
        {
            // The release over the button is the click; it may load the next scene at once.
            onButton = false;
            clicked = true;
            Up();
        }
    }

    /// <summary>
    /// One decision from what is on the screen now: spin when a computer fighter is about to be within the fist's
    /// sweep; otherwise get away from one seen punching close by, pick up the dumbbells in view until the fist is
    /// big, then go for the nearest computer fighter in view (or toward an arrow), and keep off the rim.
    /// </summary>
    Intent Decide(Player player, EnemyManager? roster, float acted)
    {
        aimError = Gaussian() * AimErrorDegrees * Maths.Deg2Rad;
        var me = Flat(player.Transform.Position);
        var camera = Engine.MainCamera;
        if (camera == null || roster == null) return new Intent(acted, false, Maths.Normalize(-me));
        // A spin is timed to the moment a fighter seen coming will be in the fist's sweep, as a person times a
        // swing to a ball; never sooner than the reaction allows.
        float spinAt = float.MaxValue;
        float horizon = Now + MaxThink + MaxReaction;

        float scale = player.Transform.LossyScale.X;
        float reach = SpinArm * scale + Fist(player);
        Vector3? prey = null;
        float preyDistance = float.MaxValue;
        var away = Vector3.Zero;
        Vector3? hinted = null;
        bool waitFor = false;
        var seenFrom = camera.WorldToScreenPoint(player.Transform.Position);
        // The motion seen since the last look: a person sees which way and how fast things go.
        float looked = lastLook >= 0f ? Now - lastLook : 0f;
        var myMotion = looked > 1e-3f ? (me - lastMe) / looked : Vector3.Zero;
        lastLook = Now;
        lastMe = me;
        foreach (var e in roster.enemies)
        {
            if (e.IsDestroyed || e.killed) continue;
            var at = Flat(e.Transform.Position);
            float es = e.Transform.LossyScale.X;
            if (!camera.IsVisible(new Bounds(e.Transform.Position + new Vector3(0f, es, 0f), new Vector3(es, 2f * es, es))))
            {
                // Off the view: only its arrow says which way it is, and nothing says how far.
                var arrow = ArrowOf(e.arrowIndex);
                if (arrow == null) continue;
                var onScreen = new Vector2(arrow.Position.X - seenFrom.X, arrow.Position.Y - seenFrom.Y);
                if (onScreen.LengthSquared() < 1f) continue;
                onScreen = Vector2.Normalize(onScreen);
                var guess = me + new Vector3(onScreen.X, 0f, onScreen.Y) * ArrowGuess;
                if (hinted == null && Flat(guess).Length() < RimRadius) hinted = guess;
                continue;
            }

            var motion = looked > 1e-3f && lastSeen.TryGetValue(e, out var was) ? (at - was) / looked : Vector3.Zero;
            lastSeen[e] = at;
            float real = Vector3.Distance(at, me);
            float judged = MathF.Max(0f, real + Gaussian() * (JudgeError + 0.04f * real));
            var seen = me + Maths.Normalize(at - me) * judged;
            float sweep = reach + RootRadius * es + SweepExtra;
            if (!e.pushing)
            {
                float closing = -Vector3.Dot(motion - myMotion, Maths.Normalize(at - me));
                float wait = judged <= sweep ? 0f : closing > 0.3f ? (judged - sweep) / closing : float.MaxValue;
                if (wait < float.MaxValue)
                {
                    float at2 = MathF.Max(acted, Now + wait + Gaussian() * TimingError);
                    if (at2 <= horizon && at2 < spinAt) spinAt = at2;
                }
            }
            // One walking at the fighter is let come: standing still, the moment to spin is easier to hit.
            var towards = Maths.Normalize(me - at);
            if (!e.punching && judged < WaitDistance && Vector3.Dot(motion, towards) > 1f) waitFor = true;

            if (e.punching)
            {
                float clear = (EnemyReach + RootRadius) * es + RootRadius * scale + KeepClear;
                if (judged < clear && judged > 1e-3f) away += (me - seen) / judged * ((clear - judged) / clear);
                continue;
            }
            if (Flat(at).Length() > RimRadius + 4f) continue;
            if (judged < preyDistance)
            {
                preyDistance = judged;
                prey = seen;
            }
        }
        if (prey == null && hinted != null)
        {
            prey = hinted;
            preyDistance = ArrowGuess;
        }
        // Also while a spin is still going: a fighter still coming is clicked at again, and the hand waits for
        // the spin to end before it taps.
        if (spinAt < float.MaxValue) return new Intent(spinAt, true, Vector3.Zero);
        if (waitFor && away == Vector3.Zero && me.Length() < RimRadius) return new Intent(acted, false, Vector3.Zero);

        float growth = player.character.maxStrength > 0f ? player.character.strength / player.character.maxStrength : 1f;
        bool hunt = prey != null && (growth >= HuntGrowth || preyDistance < FightDistance);
        Vector3? gem = hunt ? null : NearestDumbbell(camera, me);
        if (gem == null && prey != null) hunt = true;
        var to = hunt ? prey!.Value - me : gem is { } g ? g - me : -me;
        var heading = to.LengthSquared() > 1e-4f ? Vector3.Normalize(to) : Vector3.UnitZ;
        if (away != Vector3.Zero) heading = Maths.Normalize(heading * 0.2f + Maths.Normalize(away));
        // The rim is judged where the fighter will be by the time the hand turns it, as a person sees the edge coming.
        var ahead = me + myMotion * (MaxReaction + MaxThink);
        heading = AutoplayBot.KeepOnFloor(ahead * (AutoplayBot.SafeRadius / RimRadius), heading);
        return new Intent(acted, false, heading.LengthSquared() > 1e-6f ? heading : Vector3.UnitZ);
    }

    Transform? ArrowOf(int index)
    {
        var arrows = GameManager.UI.arrows;
        if (index < 0 || index >= arrows.Length) return null;
        var a = arrows[index];
        return a.SceneObject.ActiveInHierarchy ? a.Transform : null;
    }

    Vector3? NearestDumbbell(Platform.Rendering.Camera camera, Vector3 me)
    {
        dumbbells.Clear();
        Engine.FindObjectsOfType(dumbbells);
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var g in dumbbells)
        {
            if (g.IsDestroyed || g.SceneObject.DestroyRequested || !g.SceneObject.ActiveInHierarchy) continue;
            var p = g.Transform.Position;
            if (!camera.IsVisible(new Bounds(p, new Vector3(1f)))) continue;
            var at = Flat(p);
            if (at.Length() > RimRadius) continue;
            float d = Vector3.Distance(at, me);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = at;
            }
        }
        return best;
    }

    /// <summary>
    /// The hand, every frame: drags the way the last decision meant, at a bounded speed; lets go for a spin; and
    /// when the pointer nears the edge of the screen, lets go and puts the button down again further back.
    /// </summary>
    void Hand(Player player)
    {
        float dt = Time.UnscaledDeltaTime;
        if (returnTo is { } back)
        {
            // Button up, the hand carries the pointer back; it presses again once there and the spin is over.
            if (Carry(back) && Now - upAt >= 0.3f)
            {
                returnTo = null;
                Down(pointer);
            }
            return;
        }
        if (spinDue)
        {
            if (down && Now - downAt >= tapHold) Up();
            else if (down) return;
            else if (Now - upAt >= 0.35f)
            {
                // Already up: a quick tap spins.
                tapHold = rng.Range(0.05f, 0.1f);
                Down(Round(pointer));
                return;
            }
            else if (player.inputControl.rotating) return;
            spinDue = false;
            return;
        }
        if (!down)
        {
            // After a spin, the button goes down again a moment later.
            if (Now - upAt >= 0.3f && current.Heading != Vector3.Zero) Down(pointer);
            return;
        }
        if (Now - downAt < 0.03f) return;
        var h = current.Heading;
        if (h == Vector3.Zero)
        {
            // Told to stand: let go (the fighter spins once, then stands still).
            Up();
            return;
        }

        float c = MathF.Cos(aimError), s = MathF.Sin(aimError);
        var want = new Vector2(h.X * c - h.Z * s, h.X * s + h.Z * c) * DragSpeed;
        velocity += (want - velocity) * MathF.Min(1f, dt / 0.12f);
        var next = pointer + velocity * dt;
        if (!Inside(next))
        {
            // Out of room: lift, and put the finger down again on the far side of the screen.
            Up();
            var dir = velocity.LengthSquared() > 1e-3f ? Vector2.Normalize(velocity) : Vector2.UnitY;
            var half = new Vector2(Engine.Screen.Width, Engine.Screen.Height) * 0.35f;
            returnTo = Round(Centre - new Vector2(dir.X * half.X, dir.Y * half.Y));
            velocity = Vector2.Zero;
            return;
        }
        pointer = next;
        var px = Round(pointer);
        Move(px);
    }

    void Down(Vector2 at)
    {
        pointer = at;
        Press(Round(at));
        down = true;
        downAt = Now;
        velocity = Vector2.Zero;
    }

    void Up()
    {
        Release(Round(pointer));
        down = false;
        upAt = Now;
    }

    bool Inside(Vector2 p) =>
        p.X > EdgeMargin && p.Y > EdgeMargin &&
        p.X < Engine.Screen.Width - EdgeMargin && p.Y < Engine.Screen.Height - EdgeMargin;

    static float Fist(Player player) =>
        FighterTemplate.PlayerFistRadius * (player.character.rightHand?.LossyScale.X ?? player.Transform.LossyScale.X);

    // The runtime's seeded generator starts nearby seeds on nearly the same numbers; mixed first, neighbouring
    // run seeds give the bot unrelated streams.
    static int Mix(int seed)
    {
        ulong z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return (int)((z ^ (z >> 31)) & 0x7FFFFFFF);
    }

    float Gaussian()
    {
        // Box-Muller from the bot's own stream.
        float u = MathF.Max(1e-6f, rng.Value), v = rng.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    static Vector2 Round(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
