using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>
/// The game controller: builds the level when the scene starts, starts it on the first tap, ends it as won or
/// lost, and hands out the scene's shared components.
/// </summary>
public sealed class GameManager : Behaviour
{
    // Each engine keeps its own copy of these; they read and write the one of the engine on this thread.
    public static Status status
    {
        get => GameStatics.Current.Status;
        private set => GameStatics.Current.Status = value;
    }

    public static GameManager Instance
    {
        get => GameStatics.Current.GameManager!;
        set => GameStatics.Current.GameManager = value;
    }

    public static int gameCounter
    {
        get => GameStatics.Current.GameCounter;
        set => GameStatics.Current.GameCounter = value;
    }

    public static PlayerData playerData
    {
        get => GameStatics.Current.PlayerData!;
        set => GameStatics.Current.PlayerData = value;
    }

    public static bool winner
    {
        get => GameStatics.Current.Winner;
        set => GameStatics.Current.Winner = value;
    }

    public SceneObject player = null!;
    public UIManager ui = null!;
    public ParticleSystem? confettiPS;
    public bool clearAll;
    public RacerCamera racerCamera = null!;
    public EnemyManager enemyManager = null!;
    public SlowMotion slowMotion = null!;
    public ParticleObjectPool fxPool = null!;
    public Template dumbellPrefab = null!;
    public float angleFactor;
    /// <summary>
    /// Distance from the arena centre for the next dumbbell. PlaceDumbbell enlarges it as it goes,
    /// so the order of placement decides the rings.
    /// </summary>
    public float radiusFactor;
    public float radiusOffset = 3f;
    public Color dumbbellColor = Color.White;
    public Template ledgerPrefab = null!;
    public NavMeshSurface meshSurface = null!;

    /// <summary>
    /// Looks the component up again on each read, and gives null when no player object is set.
    /// </summary>
    public static Player? Player => Instance.player?.GetComponent<Player>();
    public static UIManager UI => Instance.ui;
    public static PlayerData PlayerData => playerData;
    public static RacerCamera RacerCamera => Instance.racerCamera;
    public static EnemyManager Enemymanager => Instance.enemyManager;
    public static SlowMotion SlowMotion => Instance.slowMotion;
    public static ParticleObjectPool FxPool => Instance.fxPool;

    /// <summary>The data directory followed by "/brawlring.dat".</summary>
    public static string filePath => Instance.Engine.Storage!.Path + PlayerDataFile.FileName;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        GameStatics.Enter(Engine);
        status = Status.NOT_STARTED;
        winner = false;
        Instance = this;
        if (clearAll && Engine.Storage!.Exists(filePath)) Engine.Storage.Delete(filePath);
        playerData = Load();
        int level = playerData.Level;
        ui.Init();
        ui.SetLevel(level < int.MaxValue ? level + 1 : level);
        ui.RefreshCoins(playerData.Coins);
        player.GetComponent<Player>()!.Init();
        fxPool.Init();
        slowMotion.Init();
        GenerateDumbell();
        GenerateLedger();
        meshSurface.BuildNavMesh();
        enemyManager.Init();
        slowMotion.Cancel(0f);
        racerCamera.SwitchCamera(CameraType.INTRO, false, 0f, null);
        ui.SwitchScreen(UIManager.Screen.MENU_PANEL);
    }

    /// <summary>Starts the level once; later calls do nothing.</summary>
    public static void StartGame()
    {
        if (status != Status.NOT_STARTED) return;
        status = Status.STARTED;
        Enemymanager.InitiateAttack();
        Player!.AutoMove();
        if (playerData.Tutorial)
        {
            Instance.StartRoutine(UI.ShowTutorial());
            // Cleared in memory only; the change reaches the disk with the next Save, which
            // GameOver makes on a win.
            playerData.Tutorial = false;
        }
        else
        {
            UI.DisableInfinityHand();
        }
        GA.Instance.OnStageStart(playerData.Level);
    }

    /// <summary>Ends the level; a win advances the level and saves. No guard: each call repeats its branch.</summary>
    public static void GameOver(bool success)
    {
        if (success)
        {
            // Reported before the level is raised, so the number matches the one sent by
            // OnStageStart.
            GA.Instance.OnStageComple(playerData.Level);
            PlayConfetti();
            UI.SwitchScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
            // The largest level stays the largest: one more would wrap to a negative level.
            if (playerData.Level < int.MaxValue) playerData.Level += 1;
            Save();
        }
        else
        {
            UI.SwitchScreen(UIManager.Screen.LEVEL_FAILED_PANEL);
            GA.Instance.OnStageFail(playerData.Level);
        }
    }

    public static void PlayConfetti()
    {
        if (Instance.confettiPS != null) Instance.confettiPS.Play();
    }

    /// <summary>True when a ray from one unit above <paramref name="t"/> straight down hits the "Ground" layer.</summary>
    public static bool IsOnGround(Transform t)
    {
        var engine = t.SceneObject.Engine;
        int mask = engine.Layers.GetMask("Ground");
        // Starting one unit up lets the ray find a floor level with the object's origin or
        // slightly above it. The length is unlimited, so an object high over the ground also
        // counts as on it.
        return engine.Physics.Raycast(t.Position + Vector3.UnitY, -Vector3.UnitY, out _, float.PositiveInfinity, mask);
    }

    /// <summary>
    /// Replaces the static record as well as returning it; warnings from reading go to the log.
    /// </summary>
    public PlayerData Load()
    {
        var storage = Engine.Storage!;
        playerData = PlayerDataFile.Load(storage, filePath, line => Log.Warning(line));
        return playerData;
    }

    /// <summary>Writes the record; a save the disk refuses is logged and noted on the end screen, never thrown.</summary>
    public static void Save()
    {
        var log = Instance.Log;
        if (!PlayerDataFile.TrySave(Instance.Engine.Storage!, filePath, playerData, line => log.Error(line)))
            SaveFailedNotice.Show(UI);
    }

    /// <summary>
    /// Two passes. The first places 71 dumbbells at 36 degree steps, starting from the radius and
    /// offset set on the component, and none are searchable. The second places 40 searchable ones
    /// at 40 degree steps, starting from radius 20. Names restart at Dumbbell_0, so they are not
    /// unique.
    /// </summary>
    void GenerateDumbell()
    {
        for (int i = 0; i <= 70; i++)
        {
            PlaceDumbbell(i, i * 36f, false);
        }
        radiusFactor = 20f;
        radiusOffset = 6f;
        for (int j = 0; j <= 39; j++)
        {
            PlaceDumbbell(j, j * 40f, true);
        }
    }

    void PlaceDumbbell(int index, float angle, bool searchable)
    {
        var d = Instantiate(dumbellPrefab);
        d.Name = "Dumbbell_" + index;
        d.GetComponentInChildren<MeshRenderer>()!.Material.Color = dumbbellColor;
        float a = angle * (MathF.PI / 180f);
        var pos = new Vector3(radiusFactor * MathF.Cos(a), 1f, radiusFactor * MathF.Sin(a));
        d.Transform.Position = pos;
        d.Transform.Rotation = Maths.LookRotation(pos - Vector3.Zero, Vector3.UnitY);
        d.GetComponent<Collectable>()!.searchable = searchable;
        // Runs after placing, so index 0 sits alone on the first radius and the next ten share a
        // ring. In the second pass index 0 is at 20, 1 to 10 at 26, 11 to 20 at 32, and 31 to 39
        // at 44.
        if (index % 10 == 0) radiusFactor += radiusOffset;
    }

    /// <summary>
    /// Places ten ledges, 36 degrees apart, on a circle of radius 71 and turns each to face away
    /// from the centre.
    /// </summary>
    void GenerateLedger()
    {
        for (float a = 0f; a < 360f; a += 36f)
        {
            var ledge = Instantiate(ledgerPrefab);
            float r = a * (MathF.PI / 180f);
            var pos = new Vector3(71f * MathF.Cos(r), -0.7f, 71f * MathF.Sin(r));
            ledge.Transform.Position = pos;
            ledge.Transform.Rotation = Maths.LookRotation(pos - Vector3.Zero, Vector3.UnitY);
            // Only the ledge at 288 degrees, near x 21.9 and z -67.5, keeps its "Blocks" child as
            // the template has it. The exact float comparison works because multiples of 36 this
            // small are exact.
            if (a != 288f) ledge.Transform.Find("Blocks")!.SceneObject.SetActive(false);
        }
    }
}
