using Platform.Core;

namespace BrawlRing;

/// <summary>A fist's growth: the strength cap and the strength one step (a dumbbell or a knock-out) adds.</summary>
public readonly record struct FistTuning(float MaxStrength, float Step);

/// <summary>
/// One computer fighter made bigger and stronger than the rest for a level: it starts at <see cref="Scale"/> and
/// grows to <see cref="MaxScale"/>, and its fist swells further.
/// </summary>
public sealed record BossTuning(float Scale, float MaxScale, FistTuning Fist, string Name);

/// <summary>
/// Everything the level scene gives the components it authors, in one record: the scene builds from it and its
/// tests read it. <see cref="Default"/> is the authored scene as such; <see cref="ForLevel"/> lays the level
/// table's band over it.
/// </summary>
public sealed record SceneTuning
{
    /// <summary>Physics steps at 200 per second: the fighters' drive and growth are tuned for it, and it is the
    /// step slow motion's cancel sets back.</summary>
    public const float FixedStep = SlowMotion.NormalFixedStep;

    /// <summary>The authored scene before any level band is laid over it (the showcases and templates use it).</summary>
    public static SceneTuning Default { get; } = new();

    /// <summary>The scene for the stored (0-based) level: the defaults with that level's band and boss.</summary>
    public static SceneTuning ForLevel(int storedLevel) => LevelTable.Apply(Default, storedLevel);

    // Clock.

    /// <summary>Knock-outs play at a fifth of full speed: the flight reads, the moment stays short.</summary>
    public float SlowFactor { get; init; } = 5f;

    // The user's fighter.

    public string PlayerName { get; init; } = "YOU";

    /// <summary>Steering speed factor: 16 is 12 m/s steered (speed × 150 × step) and 32 m/s on the walk in. The
    /// steering's own bounds are 15 to 28.</summary>
    public float SteeringSpeed { get; init; } = 16f;

    /// <summary>Share of the remaining turn the steering applies per physics step (0 to 1).</summary>
    public float SteeringTurn { get; init; } = 0.04f;

    /// <summary>The hand's scale is strength plus one step, so the user's already big glove grows to a little over
    /// twice its size over the first half-dozen dumbbells, not forty.</summary>
    public FistTuning PlayerFist { get; init; } = new(2f, 0.2f);

    // Any fighter as the template builds it (the showcases keep these).

    /// <summary>A free fist for fighters shown on their own: it can swell through forty steps.</summary>
    public FistTuning TemplateFist { get; init; } = new(40f, 0.5f);
    public float TemplateMaxScale { get; init; } = 2.5f;
    public float TemplateBodyStep { get; init; } = 0.2f;

    // Computer fighters.

    /// <summary>Chase base speed: 3.5 times this is the chase's speed, here about 3.9 units per second, a stalk a
    /// little slower than a wander and far under the user's 12, so the user picks when and from where a fight
    /// starts.</summary>
    public float ChaseSpeed { get; init; } = 1.1f;

    /// <summary>Turn toward the target by this share of the way each frame: low, a chaser swings wide when
    /// side-stepped and can be caught from the side; a walker still closes on a spot half a unit across.</summary>
    public float ChaseTurn { get; init; } = 0.08f;

    /// <summary>Radius of the reach volume in the root's units (at chest height): a computer fighter starts its
    /// punch only when the user's fighter comes within about 1.7 units at 0.5, well inside the circle the user's
    /// spinning glove sweeps.</summary>
    public float Reach { get; init; } = 0.5f;

    /// <summary>The fist swells to a little over twice its size in eight dumbbells, so a full-grown fist flung
    /// out reaches only a little beyond the reach volume.</summary>
    public FistTuning EnemyFist { get; init; } = new(2f, 0.25f);

    /// <summary>Spin left over after a punch dies away within a second or so.</summary>
    public float SpinDrag { get; init; } = 3f;

    /// <summary>Speed of the navigation agent of a fighter that walks in.</summary>
    public float AgentSpeed { get; init; } = 5f;

    /// <summary>The computer fighter made a boss, or null for a level without one.</summary>
    public BossTuning? Boss { get; init; }

    // Roster.

    /// <summary>How many computer fighters the roster creates; the first <see cref="Walkers"/> walk in along their
    /// own walkways (the roster's layout walks in the first eight).</summary>
    public int Enemies { get; init; } = 10;
    public int Walkers { get; init; } = 8;

    /// <summary>How many computer fighters the roster keeps chasing the user's fighter.</summary>
    public int Chasers { get; init; } = 2;

    // Arena.

    /// <summary>Where the dumbbell rings begin; they grow outward in steps of 3 to radius 61.</summary>
    public float DumbbellStartRadius { get; init; } = 40f;
    public Color DumbbellColor { get; init; } = Color.FromBytes(255, 72, 120);

    /// <summary>Walkways for the walkers reach past where they stand (radius 105).</summary>
    public float WalkwayLength { get; init; } = 42f;

    public ArenaTheme Theme { get; init; } = ArenaTheme.Lagoon;

    /// <summary>The level band's name, for the log and the tests; empty for the bare defaults.</summary>
    public string Band { get; init; } = "";
}
