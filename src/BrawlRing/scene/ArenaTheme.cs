using Platform.Core;

namespace BrawlRing;

/// <summary>
/// The arena's colours for a band of levels: the floor disc and its darker rim band, the walkways outside, the
/// ledges and the blocks at the entrance, and the sky with its ambient light. Each theme keeps a light floor and a
/// clearly darker rim, so the edge reads in every one.
/// </summary>
public sealed record ArenaTheme(
    string Name,
    Color Floor,
    Color Rim,
    Color Approach,
    Color Wall,
    Color Blocks,
    Color SkyTop,
    Color SkyHorizon,
    Color AmbientSky,
    Color AmbientGround)
{
    /// <summary>The tiles: a shade between the floor and the rim.</summary>
    public Color Tile => Color.Lerp(Floor, Rim, 0.16f);

    /// <summary>Light teal under a clear blue sky, blue ledges, orange blocks.</summary>
    public static readonly ArenaTheme Lagoon = new("Lagoon",
        Color.FromBytes(160, 214, 206), Color.FromBytes(84, 150, 156), Color.FromBytes(96, 84, 92),
        Color.FromBytes(64, 132, 214), Color.FromBytes(255, 132, 46),
        new Color(0.33f, 0.62f, 0.93f), new Color(0.72f, 0.86f, 0.98f),
        new Color(0.42f, 0.47f, 0.58f), new Color(0.3f, 0.27f, 0.24f));

    /// <summary>Fresh green grass, white ledges, red blocks, a bright morning sky.</summary>
    public static readonly ArenaTheme Meadow = new("Meadow",
        Color.FromBytes(176, 222, 140), Color.FromBytes(92, 150, 72), Color.FromBytes(104, 88, 70),
        Color.FromBytes(240, 240, 232), Color.FromBytes(226, 60, 60),
        new Color(0.38f, 0.66f, 0.95f), new Color(0.80f, 0.91f, 0.98f),
        new Color(0.45f, 0.50f, 0.56f), new Color(0.30f, 0.30f, 0.20f));

    /// <summary>Warm sand under an afternoon sky, terracotta ledges, turquoise blocks.</summary>
    public static readonly ArenaTheme Dune = new("Dune",
        Color.FromBytes(238, 214, 160), Color.FromBytes(196, 142, 86), Color.FromBytes(112, 84, 70),
        Color.FromBytes(200, 96, 62), Color.FromBytes(40, 190, 200),
        new Color(0.42f, 0.60f, 0.88f), new Color(0.98f, 0.86f, 0.70f),
        new Color(0.52f, 0.48f, 0.50f), new Color(0.36f, 0.28f, 0.20f));

    /// <summary>Lilac floor, deep purple rim and ledges, yellow blocks, a violet dusk.</summary>
    public static readonly ArenaTheme Orchid = new("Orchid",
        Color.FromBytes(214, 190, 232), Color.FromBytes(130, 92, 170), Color.FromBytes(78, 62, 92),
        Color.FromBytes(112, 64, 168), Color.FromBytes(250, 210, 50),
        new Color(0.36f, 0.30f, 0.66f), new Color(0.92f, 0.66f, 0.80f),
        new Color(0.46f, 0.40f, 0.56f), new Color(0.28f, 0.22f, 0.28f));

    /// <summary>Pale stone, dark red rim and ledges, gold blocks, under an ember-orange sky.</summary>
    public static readonly ArenaTheme Ember = new("Ember",
        Color.FromBytes(222, 206, 196), Color.FromBytes(150, 60, 50), Color.FromBytes(70, 56, 56),
        Color.FromBytes(160, 44, 40), Color.FromBytes(250, 190, 40),
        new Color(0.46f, 0.22f, 0.22f), new Color(0.98f, 0.62f, 0.36f),
        new Color(0.52f, 0.40f, 0.38f), new Color(0.30f, 0.20f, 0.18f));

    /// <summary>For a boss: a light slate floor with a steel rim under a night sky, red blocks.</summary>
    public static readonly ArenaTheme Night = new("Night",
        Color.FromBytes(190, 198, 214), Color.FromBytes(70, 80, 104), Color.FromBytes(48, 50, 62),
        Color.FromBytes(56, 64, 92), Color.FromBytes(236, 52, 60),
        new Color(0.06f, 0.08f, 0.20f), new Color(0.30f, 0.32f, 0.52f),
        new Color(0.40f, 0.42f, 0.56f), new Color(0.22f, 0.20f, 0.24f));
}
