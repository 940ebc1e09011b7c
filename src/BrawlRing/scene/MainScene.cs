using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace BrawlRing;

/// <summary>The level scene "Main": arena, the user's fighter, camera rig, interface and the game controller.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>Physics steps at 200 per second: the fighters' drive and growth are tuned for it.</summary>
    public const float FixedStep = 0.005f;

    /// <summary>Where the dumbbell rings begin; they grow outward in steps of 3 to radius 61.</summary>
    public const float DumbbellStartRadius = 40f;

    /// <summary>Speed factor of the user's fighter's steering.</summary>
    public const float SteeringSpeed = 16f;

    /// <summary>Strength cap and the strength a dumbbell adds; the hand's scale is strength plus one step, so the
    /// user's already big glove grows to a little over twice its size and no further.</summary>
    public const float MaxStrength = 2f;
    public const float HandStep = 0.2f;

    /// <summary>The user's fighter's name label, shown once it has entered the arena.</summary>
    public const string PlayerName = "YOU";

    /// <summary>Knock-outs play at a fifth of full speed: the flight reads, the moment stays short.</summary>
    public const float SlowFactor = 5f;

    public static readonly Color DumbbellColor = Color.FromBytes(255, 72, 120);

    /// <summary>How many computer fighters the roster creates; the first eight walk in along their own walkways.</summary>
    public const int Enemies = 10;
    public const int Walkers = 8;

    /// <summary>Walkways for the walkers reach past where they stand (radius 105).</summary>
    public const float WalkwayLength = 42f;

    /// <summary>How many computer fighters the roster keeps chasing the user's fighter.</summary>
    public const int Chasers = 2;

    /// <summary>
    /// Sets the engine up for the game and registers the level scene. <paramref name="author"/> may change the
    /// controller's scene values before it wakes (a test variant of the scene).
    /// </summary>
    public static void Register(Engine engine, Action<GameManager>? author = null)
    {
        engine.Time.FixedDeltaTime = FixedStep;
        engine.Scenes.Register(Name, e => Build(e, author));
    }

    static void Build(Engine engine, Action<GameManager>? author)
    {
        var look = engine.RenderSettings;
        look.UseSkyAmbient = true;
        look.AmbientSkyColor = new Color(0.42f, 0.47f, 0.58f);
        look.AmbientGroundColor = new Color(0.3f, 0.27f, 0.24f);

        ArenaFloor.Build(engine);
        for (int i = 0; i < Walkers; i++) ArenaFloor.BuildWalkway(engine, 36f * i, WalkwayLength);

        var start = ArenaFloor.StartPoint;
        var fighter = FighterTemplate.BuildPlayer(engine);
        fighter.Transform.Position = start;
        fighter.Transform.Rotation = Maths.LookRotation(-start, Vector3.UnitY);
        // 12 m/s steered (speed x 150 x step) and 32 m/s on the short walk in.
        fighter.GetComponent<InputControl>()!.speed = SteeringSpeed;
        // A fist that swells to a little over twice its size over the first half-dozen dumbbells, not forty.
        var body = fighter.Transform.GetChild(0).SceneObject.GetComponent<Character>()!;
        body.maxStrength = MaxStrength;
        body.handScaleIncrementFactor = HandStep;
        body.nameCanvasPrefab = FighterTemplate.NameLabel(PlayerName);

        var camera = CameraRig.Build(engine, start);
        camera.playerBody = fighter.Transform;
        var ui = Screens.Build(engine);

        var navigation = new SceneObject(engine, "Navigation");
        var surface = navigation.AddComponent<NavMeshSurface>();
        surface.WalkableLayers = engine.Layers.GetMask("Ground");
        surface.ObstacleLayers = engine.Layers.GetMask("Default") | (1 << LedgeTemplate.BarrierLayer);

        // The analytics objects outlive this scene; the copies a reload makes remove themselves.
        new SceneObject(engine, "GA").AddComponent<GA>();
        new SceneObject(engine, "FBAnalytics").AddComponent<FBAnalytics>();

        var roster = new SceneObject(engine, "EnemyManager").AddComponent<EnemyManager>();
        roster.noOfEnemies = Enemies;
        roster.enemyPrefabs = EnemyTemplate.CreateAll(EmeraldTemplate.Create(), Walkers);
        roster.colors = [.. EnemyTemplate.Colors];
        roster.names = [.. EnemyTemplate.Names];
        roster.noOfSearchingEnemies = Chasers;

        var controller = new SceneObject(engine, "GameManager");
        var gm = controller.AddComponent<GameManager>();
        controller.AddComponent<ArenaClearedWatch>();
        controller.AddComponent<WalkInDeadline>();
        gm.player = fighter;
        gm.ui = ui;
        gm.racerCamera = camera;
        gm.enemyManager = roster;
        gm.dumbellPrefab = DumbbellTemplate.Create();
        gm.ledgerPrefab = LedgeTemplate.Create();
        gm.radiusFactor = DumbbellStartRadius;
        gm.dumbbellColor = DumbbellColor;
        gm.meshSurface = surface;
        gm.confettiPS = Confetti.Build(engine, camera.Transform.GetChild(0));
        gm.slowMotion = controller.AddComponent<SlowMotion>();
        gm.slowMotion.slowFactor = SlowFactor;
        gm.fxPool = PickupBurst.BuildPool(engine, DumbbellColor);
        author?.Invoke(gm);
    }
}
