using Platform.Core;

namespace BrawlRing;

/// <summary>
/// What one band of levels gives the scene: how many computer fighters there are and how many chase at once,
/// how fast they chase and turn, how far they reach, how far their fists grow, how the user's fighter steers,
/// and the arena's colours.
/// </summary>
/// <param name="FirstLevel">The first level of the band, counted from 1 as the HUD shows it.</param>
/// <param name="Chasers">How many computer fighters the roster keeps chasing the user's fighter.</param>
/// <param name="ChaseSpeed">Chase base speed of a computer fighter (the chase runs at 3.5 times it).</param>
/// <param name="ChaseTurn">Share of the way a computer fighter turns toward its target each frame.</param>
/// <param name="Reach">Radius of a computer fighter's reach volume in its root's units.</param>
/// <param name="EnemyFist">Strength cap and step of a computer fighter's fist.</param>
/// <param name="SteeringSpeed">The user's steering speed factor, within the steering's bounds 15 to 28.</param>
/// <param name="SteeringTurn">Share of the remaining turn the user's steering applies per physics step.</param>
/// <param name="PlayerFist">Strength cap and step of the user's fist: a bigger one sweeps wider in a spin.</param>
/// <param name="Enemies">How many computer fighters the roster creates.</param>
/// <param name="Theme">The arena's colours.</param>
public sealed record LevelBand(
    int FirstLevel,
    int Chasers,
    float ChaseSpeed,
    float ChaseTurn,
    float Reach,
    FistTuning EnemyFist,
    float SteeringSpeed,
    float SteeringTurn,
    FistTuning PlayerFist,
    int Enemies,
    ArenaTheme Theme);

/// <summary>
/// The difficulty curve: a band of levels per row, gentle at level 1 and climbing over the first ten, then a boss
/// every fifth level. The band depends on the stored level alone, so a level played again from the same starting
/// record (a retry, a replay) is the same fight.
/// </summary>
public static class LevelTable
{
    /// <summary>The bands, by their first level (counted from 1). A level takes the last band that starts at or
    /// before it.</summary>
    public static IReadOnlyList<LevelBand> Bands { get; } =
    [
        // One chaser at a time, on a slow stalk and slow to turn (easy to side-step and catch from the side), a
        // short reach and a big fist for the user. A reach at or under the root's own radius (0.36) lies inside the
        // fighter's solid body, where nothing can touch it: the fighter would never punch. 0.38 punches only
        // nearly body to body; each band reaches further, chases faster and leaves the user a smaller fist, and
        // from level 4 two chase at once, from level 10 three. Measured with the human-like bot over 60 seeds:
        // nearly all of level 1 won, three in five of level 5, under a third from level 10 on.
        new(1, Chasers: 1, ChaseSpeed: 0.4f, ChaseTurn: 0.04f, Reach: 0.38f, EnemyFist: new(1.6f, 0.2f),
            SteeringSpeed: 16f, SteeringTurn: 0.04f, PlayerFist: new(3.5f, 0.35f), Enemies: 10, ArenaTheme.Lagoon),
        new(2, Chasers: 1, ChaseSpeed: 0.5f, ChaseTurn: 0.05f, Reach: 0.40f, EnemyFist: new(1.8f, 0.22f),
            SteeringSpeed: 16f, SteeringTurn: 0.04f, PlayerFist: new(3.2f, 0.32f), Enemies: 10, ArenaTheme.Meadow),
        new(4, Chasers: 2, ChaseSpeed: 0.9f, ChaseTurn: 0.08f, Reach: 0.62f, EnemyFist: new(2f, 0.25f),
            SteeringSpeed: 16f, SteeringTurn: 0.04f, PlayerFist: new(2.6f, 0.26f), Enemies: 10, ArenaTheme.Dune),
        new(7, Chasers: 2, ChaseSpeed: 1f, ChaseTurn: 0.09f, Reach: 0.65f, EnemyFist: new(2.1f, 0.26f),
            SteeringSpeed: 17f, SteeringTurn: 0.04f, PlayerFist: new(2.3f, 0.23f), Enemies: 10, ArenaTheme.Orchid),
        new(10, Chasers: 3, ChaseSpeed: 1.2f, ChaseTurn: 0.1f, Reach: 0.75f, EnemyFist: new(2.2f, 0.28f),
            SteeringSpeed: 17f, SteeringTurn: 0.04f, PlayerFist: new(1.6f, 0.16f), Enemies: 10, ArenaTheme.Ember),
    ];

    /// <summary>Boss levels come every <see cref="BossEvery"/> levels after <see cref="BossAfter"/> (15, 20, …).</summary>
    public const int BossEvery = 5;
    public const int BossAfter = 10;

    /// <summary>The boss: the first computer fighter, starting a size bigger than a fighter grows to by
    /// knock-outs, and with a fist that swells well past the band's (3.6 against 2.2 from level 10).</summary>
    public static BossTuning Boss { get; } = new(Scale: 3f, MaxScale: 3.4f, Fist: new(3.6f, 0.45f), Name: "BOSS");

    /// <summary>The theme of a boss level, whatever its band.</summary>
    public static ArenaTheme BossTheme => ArenaTheme.Night;

    /// <summary>The band of a stored (0-based) level.</summary>
    public static LevelBand BandOf(int storedLevel)
    {
        int shown = Shown(storedLevel);
        var band = Bands[0];
        foreach (var b in Bands)
            if (b.FirstLevel <= shown) band = b;
        return band;
    }

    /// <summary>Whether a stored (0-based) level has a boss.</summary>
    public static bool IsBossLevel(int storedLevel)
    {
        int shown = Shown(storedLevel);
        return shown > BossAfter && shown % BossEvery == 0;
    }

    /// <summary>The scene tuning of a stored level: <paramref name="baseline"/> with the band's values and, on a
    /// boss level, the boss and its theme.</summary>
    public static SceneTuning Apply(SceneTuning baseline, int storedLevel)
    {
        var band = BandOf(storedLevel);
        bool boss = IsBossLevel(storedLevel);
        return baseline with
        {
            Band = boss ? band.Theme.Name + " boss" : band.Theme.Name,
            Chasers = band.Chasers,
            ChaseSpeed = band.ChaseSpeed,
            ChaseTurn = band.ChaseTurn,
            Reach = band.Reach,
            EnemyFist = band.EnemyFist,
            SteeringSpeed = band.SteeringSpeed,
            SteeringTurn = band.SteeringTurn,
            PlayerFist = band.PlayerFist,
            Enemies = band.Enemies,
            Theme = boss ? BossTheme : band.Theme,
            Boss = boss ? Boss : null,
        };
    }

    /// <summary>
    /// The level the controller is about to load from the progress file, read without touching the file. No
    /// file, or one the controller would set aside as unreadable, starts from a new record: level 0.
    /// </summary>
    public static int StoredLevel(Engine engine)
    {
        var storage = engine.Storage;
        if (storage == null) return 0;
        string path = storage.Path + PlayerDataFile.FileName;
        if (!storage.TryReadFile(path, PlayerDataFile.MaxBytes, out string? text, out _)) return 0;
        return PlayerDataFile.TryParse(text, out var data, out _) ? data.Level : 0;
    }

    // The HUD's number; a negative stored level (a hand-edited file) plays as the first.
    static int Shown(int storedLevel) => storedLevel < 0 ? 1 : storedLevel == int.MaxValue ? storedLevel : storedLevel + 1;
}
