using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// A bot that plays through the same pointer input a user gives: taps the menu, collects dumbbells, hunts the
/// nearest computer fighter and lets go within reach to spin through it, keeps clear of computer fighters that are
/// punching and of the rim, and presses the end screens' button to play on. It reads the scene to decide and
/// touches the game only through the pointer. A tool for tests, balancing and benchmarks; it runs only when asked.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Past this radius the fighter turns back in; the floor ends at 70.</summary>
    public const float SafeRadius = 58f;

    /// <summary>Dumbbells and computer fighters farther out than this are left alone.</summary>
    public const float TargetRadius = 62f;

    // Just over the steering's one-pixel threshold: every frame's move counts, and the pointer takes seconds to
    // cross the screen, so the finger is lifted to start again at the centre only now and then.
    const float DragStep = 1.5f;
    const float EdgeMargin = 24f;
    const float SpinSeconds = 0.3f;
    const float DumbbellScanSeconds = 0.25f;

    // Fighter proportions in root units (the root's scale makes them world units): the fist's radius, the root
    // capsule's radius, and the reach volume a computer fighter punches in.
    const float FistRadius = FighterTemplate.PlayerFistRadius;
    const float RootRadius = 0.36f;
    const float EnemyReach = 0.65f;

    // Within the touching gap the fist already rests against the body.
    const float Touching = 0.03f;

    int sceneLoad = -1;
    bool tapped;
    bool down;
    bool tapping;
    Vector2 pointer;
    float releasedUntil;
    float endShownAt = -1f;
    float nextDumbbellScan;
    float unwinnableSince = -1f;
    float lastKnockoutAt = -1f;
    int knockedOut;
    int clickStage;
    float clickedAt;
    int shopClick, shopClicks;
    Vector2 shopAt;
    readonly List<Collectable> dumbbells = new();
    readonly HashSet<SceneObject> passedEmeralds = new();
    SceneObject? emeraldTarget;
    float emeraldSince;

    /// <summary>On the menu, first buy the upgrades the balance affords, cheapest first, by clicking their cards.</summary>
    public bool ShopFirst { get; set; }

    /// <summary>Whether the bot goes for the emeralds knocked-out fighters drop nearby (they are coins); on with
    /// <see cref="ShopFirst"/> from the command line.</summary>
    public bool CollectEmeralds { get; set; }

    /// <summary>Emeralds farther than this are left where they lie.</summary>
    public float EmeraldReach { get; set; } = 10f;

    /// <summary>Most shop clicks the bot makes on one menu (a purchase the disk refuses would repeat forever).</summary>
    public const int MaxShopClicks = 12;

    /// <summary>Retry after a loss and go on after a win (off: stay on the end screen).</summary>
    public bool KeepPlaying { get; set; } = true;

    /// <summary>Hand strength from which the bot goes looking for fights rather than dumbbells.</summary>
    public float HuntStrength { get; set; } = 1.6f;

    /// <summary>A computer fighter this near is fought whatever the strength.</summary>
    public float FightDistance { get; set; } = 8f;

    /// <summary>Room kept beyond the reach of a computer fighter that is punching.</summary>
    public float KeepClear { get; set; } = 1.2f;

    /// <summary>
    /// Seconds the bot stays in a level with nobody left to knock out (the last computer fighter went down by
    /// another hand or off the floor, so no knock-out can win it) before it walks off the floor to end it.
    /// </summary>
    public float ConcedeSeconds { get; set; } = 3f;

    /// <summary>
    /// Game seconds without a single knock-out after which the bot takes the level for one it cannot finish (its
    /// reach test sees the ground plane only, so a fighter above or below the fist looks near forever) and walks
    /// off the floor to end it.
    /// </summary>
    public float GiveUpSeconds { get; set; } = 120f;

    /// <summary>
    /// The room left between the fist and a computer fighter when the bot lets go: the release takes a frame to
    /// reach the steering and the fist closes in meanwhile (twice this for a fighter that runs at it).
    /// </summary>
    public float StrikeLead { get; set; } = 0.35f;

    /// <summary>
    /// How far out the fist sweeps in a spin, in root units: the loose arm trails close to the body, so a spin lands
    /// only on a fighter nearly body to body.
    /// </summary>
    public float SpinArm { get; set; } = 0.65f;

    /// <summary>How much sooner the bot lets go for a computer fighter that runs at it.</summary>
    public float ChaserLead { get; set; } = 0.15f;

    /// <summary>Whether the bot also lets go whenever a computer fighter is within the spin's sweep.</summary>
    public bool StrikeInSweep { get; set; } = true;

    /// <summary>How far east of a computer fighter the bot starts its run at it, in root units.</summary>
    public float ChargeFrom { get; set; } = 2.5f;

    /// <summary>The run at it goes on while the bot is at least this far east of it, in root units.</summary>
    public float ChargeMin { get; set; } = 0.6f;

    /// <summary>What facing the fighter adds to a computer fighter's distance when choosing whom to catch.</summary>
    public float FacingCost { get; set; } = 6f;

    /// <summary>Whether the bot keeps away from chasers that come at it face on (it outruns them).</summary>
    public bool EvadeChasers { get; set; } = true;

    /// <summary>How far the bot keeps from such a chaser.</summary>
    public float EvadeDistance { get; set; } = 6f;

    /// <summary>Where the bot last wanted to go, on the ground plane.</summary>
    public Vector3 Heading { get; private set; }

    /// <summary>The computer fighter the bot last went for, if any.</summary>
    public Enemy? Target { get; private set; }

    Vector2 Centre => new(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);

    protected override void Update()
    {
        if (Engine.Scenes.LoadCount != sceneLoad)
        {
            sceneLoad = Engine.Scenes.LoadCount;
            tapped = false;
            down = false;
            tapping = false;
            endShownAt = -1f;
            clickStage = 0;
            shopClick = shopClicks = 0;
            releasedUntil = 0f;
            nextDumbbellScan = 0f;
            unwinnableSince = -1f;
            lastKnockoutAt = -1f;
            knockedOut = 0;
            dumbbells.Clear();
            passedEmeralds.Clear();
            emeraldTarget = null;
            Target = null;
        }
        var gm = GameManager.Instance;
        if (gm == null || gm.IsDestroyed) return;

        if (!tapped)
        {
            if (ShopFirst && Shopping(gm)) return;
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
        Fight(player, gm.enemyManager);
    }

    static readonly UIManager.Screen[] EndScreens =
        [UIManager.Screen.LEVEL_COMPLETE_PANEL, UIManager.Screen.LEVEL_FAILED_PANEL];

    /// <summary>The end screen now shown, if any: what a bot reads before it clicks on.</summary>
    internal static BaseScreen? EndPanel(UIManager ui)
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
            clickedAt = Time.RealtimeSinceStartup;
        }
        else if (Time.RealtimeSinceStartup - clickedAt > 2f)
        {
            // Still here: the click missed (the screen changed under it), so click again.
            clickStage = 0;
        }
    }

    // One click a step: press on the card, release on it, then a frame for the card to show its new price.
    bool Shopping(GameManager gm)
    {
        switch (shopClick)
        {
            case 1:
                Input.QueueRelease(shopAt);
                shopClick = 2;
                return true;
            case 2:
                shopClick = 0;
                return true;
        }
        var rewards = gm.GetComponent<RewardLayer>();
        var row = rewards?.shopRow;
        if (rewards == null || row == null || !row.SceneObject.ActiveInHierarchy || shopClicks >= MaxShopClicks) return false;
        var card = row.CheapestAffordableUpgrade();
        if (card == null) return false;
        var rect = card.button.GetComponent<RectTransform>()!.WorldRect;
        shopAt = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        Input.QueuePress(shopAt);
        shopClick = 1;
        shopClicks++;
        return true;
    }

    void Fight(Player player, EnemyManager? roster)
    {
        float now = Time.GameTime;
        if (now < releasedUntil) return;
        if (now >= nextDumbbellScan)
        {
            nextDumbbellScan = now + DumbbellScanSeconds;
            dumbbells.Clear();
            Engine.FindObjectsOfType(dumbbells);
        }

        // A spin under way runs its course; a tap's release follows its press one frame later.
        if (player.inputControl.rotating) return;
        if (tapping)
        {
            Release();
            tapping = false;
            releasedUntil = now + 0.05f;
            return;
        }
        var me = Flat(player.Transform.Position);
        // Giving up comes first: a fighter out of the fist's height still passes the ground-plane reach test.
        bool giveUp = roster != null && (Unwinnable(roster, now) | Stalled(roster, now));
        Enemy? against = null;
        if (!giveUp && roster != null && InReach(player, me, roster, out against))
        {
            // A computer fighter within the fist's sweep: let go, so the fighter spins through it; with the finger
            // already up, tap.
            if (down) Release();
            else
            {
                pointer = Centre;
                Input.QueuePress(pointer);
                down = true;
                tapping = true;
                return;
            }
            releasedUntil = now + 0.05f;
            return;
        }

        Vector3 heading;
        if (giveUp) heading = OffTheFloor(me);
        else if (against != null) heading = KeepOnFloor(me, Maths.Normalize(me - Flat(against.Transform.Position)));
        else heading = KeepOnFloor(me, Goal(player, me, roster));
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

    /// <summary>Nobody is left that a knock-out could take down, so the level cannot be won any more.</summary>
    bool Unwinnable(EnemyManager roster, float now)
    {
        // An empty arena (a test's) has nobody to win against either, but nothing to end it.
        if (roster.enemies.Count == 0) return false;
        foreach (var e in roster.enemies)
        {
            if (!e.IsDestroyed && !e.killed)
            {
                unwinnableSince = -1f;
                return false;
            }
        }
        if (unwinnableSince < 0f) unwinnableSince = now;
        return now - unwinnableSince >= ConcedeSeconds;
    }

    /// <summary>
    /// Out to the rim, then round along it: straight out can end against a ledge's wall and stay there (pressed
    /// into it, the fighter does not slide), while going round with a little outward lean drops it off the floor at
    /// the first stretch of rim between the ledges.
    /// </summary>
    static Vector3 OffTheFloor(Vector3 me)
    {
        var outward = me.LengthSquared() > 1e-4f ? Vector3.Normalize(me) : Vector3.UnitX;
        if (me.Length() < RimApproach) return outward;
        return Vector3.Normalize(0.35f * outward + new Vector3(-outward.Z, 0f, outward.X));
    }

    // Distance from the centre where the walk off turns along the rim, a few strides inside the floor's edge.
    const float RimApproach = 64f;

    /// <summary>No computer fighter has gone down for <see cref="GiveUpSeconds"/> since the fight began.</summary>
    bool Stalled(EnemyManager roster, float now)
    {
        int down = 0;
        foreach (var e in roster.enemies)
            if (e.IsDestroyed || e.killed) down++;
        if (lastKnockoutAt < 0f || down != knockedOut)
        {
            lastKnockoutAt = now;
            knockedOut = down;
        }
        return now - lastKnockoutAt >= GiveUpSeconds;
    }

    /// <summary>Still standing, wherever it is: a threat, and a fist's target when it comes close.</summary>
    static bool Standing(Enemy e) => !e.IsDestroyed && !e.killed;

    /// <summary>Standing on the floor well inside the rim: worth going for.</summary>
    static bool InPlay(Enemy e) => Standing(e) && Flat(e.Transform.Position).Length() < TargetRadius;

    /// <summary>How near a computer fighter must be for the spinning fist to sweep into its root.</summary>
    float SpinReach(Player player, Enemy e) =>
        SpinArm * player.Transform.LossyScale.X + Fist(player) + RootRadius * e.Transform.LossyScale.X;

    static float Fist(Player player) =>
        FistRadius * (player.character.rightHand?.LossyScale.X ?? player.Transform.LossyScale.X);

    /// <summary>The room between the fist and a computer fighter's root, on the ground plane.</summary>
    static float FistGap(Player player, Enemy e)
    {
        var fist = player.character.rightHand?.Position ?? player.Transform.Position;
        return Vector3.Distance(Flat(fist), Flat(e.Transform.Position)) - Fist(player) -
            RootRadius * e.Transform.LossyScale.X;
    }

    /// <summary>How near the user's fighter may come to a punching computer fighter.</summary>
    float Danger(Player player, Enemy e) =>
        (EnemyReach + RootRadius) * e.Transform.LossyScale.X + RootRadius * player.Transform.LossyScale.X + KeepClear;

    /// <summary>
    /// Whether to spin now: a computer fighter is within the spin's sweep, or the running fist is about to meet
    /// it (a spin that starts with the fist already against the body never lands, as the touch began before it).
    /// </summary>
    bool InReach(Player player, Vector3 me, EnemyManager roster, out Enemy? pressed)
    {
        pressed = null;
        bool strike = false;
        foreach (var e in roster.enemies)
        {
            if (!Standing(e) || e.pushing) continue;
            float gap = FistGap(player, e);
            if (gap <= Touching)
            {
                pressed = e;
                continue;
            }
            float lead = e.chasing ? 2f * StrikeLead : StrikeLead;
            var at = Flat(e.Transform.Position);
            bool ahead = at.X < me.X - 0.3f * Vector3.Distance(at, me);
            if (gap <= lead || StrikeInSweep && ahead && Vector3.Distance(at, me) <= SpinReach(player, e) + (e.chasing ? ChaserLead : 0f))
                strike = true;
        }
        return strike;
    }

    /// <summary>
    /// The way to go: the best computer fighter to catch once the hand is strong (or when one is close), otherwise
    /// the nearest dumbbell; always bent away from computer fighters that are punching and from chasers coming at
    /// the fighter face on.
    /// </summary>
    Vector3 Goal(Player player, Vector3 me, EnemyManager? roster)
    {
        Enemy? prey = null;
        float preyCost = float.MaxValue;
        if (roster != null)
        {
            foreach (var e in roster.enemies)
            {
                if (!InPlay(e) || e.punching) continue;
                float d = Vector3.Distance(Flat(e.Transform.Position), me);
                // One that has picked up four dumbbells swings a bigger fist, and one facing the fighter swings it
                // first: poorer catches.
                float cost = d + (e.noOfDumbells >= 4 ? 10f : 0f) + (Facing(e, me) ? FacingCost : 0f);
                if (cost < preyCost)
                {
                    preyCost = cost;
                    prey = e;
                }
            }
        }

        bool hunting = prey != null && (player.character.strength >= HuntStrength || preyCost < FightDistance);
        Vector3? gem = hunting ? null : NearestDumbbell(me);
        if (CollectEmeralds && roster != null && NearestEmerald(me, roster) is { } emerald &&
            (prey == null || preyCost >= FightDistance))
        {
            hunting = false;
            gem = emerald;
        }
        if (gem == null && prey != null) hunting = true;
        Target = hunting ? prey : null;
        Vector3? to = hunting ? Approach(player, me, prey!) - me : gem - me;
        var heading = to is { } v && v.LengthSquared() > 1e-4f ? Vector3.Normalize(v) : Maths.Normalize(-me);

        var away = roster != null ? Away(player, me, roster, Target) : Vector3.Zero;
        if (away != Vector3.Zero) heading = Maths.Normalize(heading * 0.25f + Maths.Normalize(away));
        return heading.LengthSquared() > 1e-6f ? heading : Vector3.UnitZ;
    }

    /// <summary>Which way to get away from the computer fighters that could land a punch now.</summary>
    Vector3 Away(Player player, Vector3 me, EnemyManager roster, Enemy? target)
    {
        var away = Vector3.Zero;
        foreach (var e in roster.enemies)
        {
            if (!Standing(e)) continue;
            var at = Flat(e.Transform.Position);
            float d = Vector3.Distance(at, me);
            // Punching: out of its swing. Coming at the fighter face on: out of the way unless it is the catch.
            // Anyone else: out of its reach volume, unless it is the catch.
            float clear = e.punching ? Danger(player, e)
                : e == target ? 0f
                : EvadeChasers && Facing(e, me) ? EvadeDistance
                : Danger(player, e);
            if (d < clear && d > 1e-3f) away += (me - at) / d * ((clear - d) / clear);
        }
        return away;
    }

    /// <summary>Whether a computer fighter faces the user's fighter (its fist leads toward it).</summary>
    static bool Facing(Enemy e, Vector3 me)
    {
        var at = Flat(e.Transform.Position);
        var forward = Flat(e.Transform.Forward);
        var to = me - at;
        if (forward.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return false;
        return Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(to)) > 0.3f;
    }

    /// <summary>
    /// Where to run when going for a computer fighter: to a spot east of it, then straight west at it. A spin lets
    /// the fist trail through the half of the circle ahead of a fighter that ran west, a good way out from the
    /// body; after a run in the other directions it stays close in or behind (the spin always starts from the
    /// same absolute facing).
    /// </summary>
    public Vector3 Approach(Player player, Vector3 me, Enemy e)
    {
        var at = Flat(e.Transform.Position);
        float scale = player.Transform.LossyScale.X;
        float east = me.X - at.X;
        if (east >= ChargeMin * scale && MathF.Abs(me.Z - at.Z) <= east * 0.6f) return at;
        var stage = at + new Vector3(ChargeFrom * scale, 0f, 0f);
        // Round the fighter rather than through it.
        if (east < ChargeMin * scale && Vector3.Distance(at, me) < ChargeFrom * scale)
            stage += new Vector3(0f, 0f, (me.Z >= at.Z ? 1f : -1f) * ChargeFrom * scale);
        return stage;
    }

    /// <summary>Seconds the bot runs after one emerald before it leaves it for good (it may lie out of reach).</summary>
    public float EmeraldPatience { get; set; } = 2.5f;

    /// <summary>The nearest dropped emerald lying on the floor within reach, not yet collected nor given up on.</summary>
    Vector3? NearestEmerald(Vector3 me, EnemyManager roster)
    {
        Vector3? best = null;
        SceneObject? chosen = null;
        float bestDistance = EmeraldReach;
        foreach (var e in roster.enemies)
        {
            if (e.IsDestroyed || !e.killed) continue;
            foreach (var g in e.emeralds)
            {
                if (g.IsDestroyed || !g.ActiveInHierarchy || g.Transform.Parent != null || passedEmeralds.Contains(g)) continue;
                var at = Flat(g.Transform.Position);
                if (at.Length() > TargetRadius || g.Transform.Position.Y > 2f) continue;
                float d = Vector3.Distance(at, me);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = at;
                    chosen = g;
                }
            }
        }
        if (chosen != emeraldTarget)
        {
            emeraldTarget = chosen;
            emeraldSince = Time.GameTime;
        }
        else if (chosen != null && Time.GameTime - emeraldSince > EmeraldPatience)
        {
            passedEmeralds.Add(chosen);
            emeraldTarget = null;
            return null;
        }
        return best;
    }

    Vector3? NearestDumbbell(Vector3 me)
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
                best = at;
            }
        }
        return best;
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
