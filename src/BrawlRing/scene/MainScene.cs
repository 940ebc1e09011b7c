using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace BrawlRing;

/// <summary>The level scene "Main": arena, the user's fighter, camera rig, interface and the game controller.</summary>
public static class MainScene
{
    public const string Name = "Main";

    /// <summary>
    /// Sets the engine up for the game and registers the level scene. <paramref name="author"/> may change the
    /// controller's scene values before it wakes (a test variant of the scene).
    /// </summary>
    public static void Register(Engine engine, Action<GameManager>? author = null)
    {
        engine.Time.FixedDeltaTime = SceneTuning.FixedStep;
        engine.Scenes.Register(Name, e => Build(e, author));
    }

    /// <summary>What the scene gives its components for the level about to be loaded from the progress file.</summary>
    public static SceneTuning TuningFor(Engine engine) => SceneTuning.ForLevel(LevelTable.StoredLevel(engine));

    static void Build(Engine engine, Action<GameManager>? author)
    {
        var tuning = TuningFor(engine);
        var theme = tuning.Theme;
        var look = engine.RenderSettings;
        look.UseSkyAmbient = true;
        look.AmbientSkyColor = theme.AmbientSky;
        look.AmbientGroundColor = theme.AmbientGround;
        look.SkyTopColor = theme.SkyTop;
        look.SkyHorizonColor = theme.SkyHorizon;

        ArenaFloor.Build(engine, theme);
        for (int i = 0; i < tuning.Walkers; i++) ArenaFloor.BuildWalkway(engine, 36f * i, tuning.WalkwayLength, theme);

        var start = ArenaFloor.StartPoint;
        var fighter = FighterTemplate.BuildPlayer(engine);
        fighter.Transform.Position = start;
        fighter.Transform.Rotation = Maths.LookRotation(-start, Vector3.UnitY);
        var steering = fighter.GetComponent<InputControl>()!;
        steering.speed = tuning.SteeringSpeed;
        steering.rotateSpeed = tuning.SteeringTurn;
        var body = fighter.Transform.GetChild(0).SceneObject.GetComponent<Character>()!;
        body.maxStrength = tuning.PlayerFist.MaxStrength;
        body.handScaleIncrementFactor = tuning.PlayerFist.Step;
        body.nameCanvasPrefab = FighterTemplate.NameLabel(tuning.PlayerName);

        var camera = CameraRig.Build(engine, start);
        camera.playerBody = fighter.Transform;
        var ui = Screens.Build(engine, boss: tuning.Boss != null);

        var navigation = new SceneObject(engine, "Navigation");
        var surface = navigation.AddComponent<NavMeshSurface>();
        surface.WalkableLayers = engine.Layers.GetMask("Ground");
        surface.ObstacleLayers = engine.Layers.GetMask("Default") | (1 << LedgeTemplate.BarrierLayer);

        // The analytics objects outlive this scene; the copies a reload makes remove themselves.
        new SceneObject(engine, "GA").AddComponent<GA>();
        new SceneObject(engine, "FBAnalytics").AddComponent<FBAnalytics>();

        var roster = new SceneObject(engine, "EnemyManager").AddComponent<EnemyManager>();
        roster.noOfEnemies = tuning.Enemies;
        roster.enemyPrefabs = EnemyTemplate.CreateAll(EmeraldTemplate.Create(), tuning);
        roster.colors = [.. EnemyTemplate.Colors];
        roster.names = [.. EnemyTemplate.Names];
        if (tuning.Boss != null) roster.names[0] = tuning.Boss.Name;
        roster.noOfSearchingEnemies = tuning.Chasers;

        var controller = new SceneObject(engine, "GameManager");
        var gm = controller.AddComponent<GameManager>();
        controller.AddComponent<ArenaClearedWatch>();
        controller.AddComponent<WalkInDeadline>();
        controller.AddComponent(new LevelTuning(tuning));
        // Warnings of what comes from outside the view: pulsing chaser arrows and the reach ring at the feet.
        controller.AddComponent<ChaserArrows>();
        ReachRing.Build(engine, fighter.GetComponent<Player>()!, tuning.Enemies);
        gm.player = fighter;
        gm.ui = ui;
        gm.racerCamera = camera;
        gm.enemyManager = roster;
        gm.dumbellPrefab = DumbbellTemplate.Create();
        gm.ledgerPrefab = LedgeTemplate.Create(theme);
        gm.radiusFactor = tuning.DumbbellStartRadius;
        gm.dumbbellColor = tuning.DumbbellColor;
        gm.meshSurface = surface;
        gm.confettiPS = Confetti.Build(engine, camera.Transform.GetChild(0));
        gm.slowMotion = controller.AddComponent<SlowMotion>();
        gm.slowMotion.slowFactor = tuning.SlowFactor;
        gm.fxPool = PickupBurst.BuildPool(engine, tuning.DumbbellColor);
        // After the controller, so it wakes with the record loaded and the fighter set up.
        RewardScreens.Build(engine, ui, controller.AddComponent<RewardLayer>());
        author?.Invoke(gm);
    }
}
