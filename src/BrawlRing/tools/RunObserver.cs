using System.Globalization;
using System.Text;
using Platform.Core;
using Platform.Physics;

namespace BrawlRing;

/// <summary>
/// Watches a run across scene loads for the end-of-run report: pickups, knock-outs, the entrance and how each
/// level ended. Lives on an object that survives loads; it only reads game state. Counts carry across levels, but
/// it holds on to nothing of a level once the next one loads, so a long run stays flat in memory.
/// </summary>
public sealed class RunObserver : Behaviour
{
    readonly HashSet<SceneObject> levelPickups = new();
    readonly HashSet<Enemy> levelKnockouts = new();
    int sceneLoad = -1;
    Player? player;
    EnemyManager? roster;
    Enemy? justKnockedOut;
    RewardLayer? rewards;
    BaseScreen? complete, failed;
    bool levelStarted, levelEnded;
    float startedAt;

    public int? LevelBefore { get; private set; }
    /// <summary>
    /// The level the next start begins from, read from the progress file as it is now (0 when there is none, or
    /// it holds no record): a save the disk refused leaves the old level there, whatever the game shows.
    /// </summary>
    public int? LevelAfter
    {
        get
        {
            var storage = Engine.Storage;
            if (storage == null) return GameManager.playerData?.Level ?? LevelBefore;
            string file = storage.Path + PlayerDataFile.FileName;
            if (!storage.TryReadFile(file, PlayerDataFile.MaxBytes, out var text, out _)) return 0;
            return PlayerDataFile.TryParse(text, out var record, out _) ? record.Level : 0;
        }
    }

    /// <summary>A win's save was refused by the disk during the run.</summary>
    public bool SaveFailed { get; private set; }
    public bool Entered { get; private set; }
    public int Dumbbells { get; private set; }
    public int Knockouts { get; private set; }

    /// <summary>Emeralds the user's fighter collected, in won and lost levels alike.</summary>
    public int Emeralds { get; private set; }

    /// <summary>Coins the won levels banked (emeralds and level rewards).</summary>
    public long CoinsEarned { get; private set; }

    /// <summary>Purchases made on the menu (upgrades and gloves).</summary>
    public int Purchases { get; private set; }

    /// <summary>The balance now.</summary>
    public long Coins => GameManager.playerData != null ? Wallet.Coins(GameManager.playerData) : 0;

    /// <summary>"won" or "lost" for the first level that ended, "none" before any did.</summary>
    public string Outcome { get; private set; } = "none";

    /// <summary>What ended the first level that ended: "knockout" (won), "punch" or "fall" (lost); "none" before.</summary>
    public string EndedBy { get; private set; } = "none";

    /// <summary>Game seconds from the first level's start (the first tap) to its end screen; null before it ends.</summary>
    public float? LevelSeconds { get; private set; }

    /// <summary>Levels started with the first tap.</summary>
    public int LevelsPlayed { get; private set; }
    public int LevelsWon { get; private set; }
    public int LevelsLost { get; private set; }
    public int LevelsEnded => LevelsWon + LevelsLost;

    /// <summary>Computer fighters of the current level still in play.</summary>
    public int EnemiesLeft
    {
        get
        {
            if (roster == null || roster.IsDestroyed) return 0;
            int n = 0;
            foreach (var e in roster.enemies)
                if (!e.IsDestroyed && !e.killed) n++;
            return n;
        }
    }

    // A knock-out is the user's when the user's fighter grows from it in the same call (the hand's punch report);
    // one dealt by a computer fighter's hand leaves nothing pending past the physics step.
    protected override void FixedUpdate() => justKnockedOut = null;

    protected override void LateUpdate()
    {
        justKnockedOut = null;
        if (Engine.Scenes.LoadCount != sceneLoad) Attach();
        if (player == null || player.IsDestroyed) return;
        if (player.entered) Entered = true;
        if (!levelStarted && GameManager.status == Status.STARTED)
        {
            levelStarted = true;
            startedAt = Time.GameTime;
            LevelsPlayed++;
        }
        // The first end screen of a level decides it; a second GameOver in the same scene is the same level.
        if (complete != null && complete.SceneObject.ActiveSelf && complete.Transform.Find(SaveFailedNotice.ElementName) != null)
            SaveFailed = true;
        if (levelEnded) return;
        if (complete != null && complete.SceneObject.ActiveSelf) End(true);
        else if (failed != null && failed.SceneObject.ActiveSelf) End(false);
    }

    void End(bool won)
    {
        levelEnded = true;
        if (rewards != null && !rewards.IsDestroyed)
        {
            Emeralds += rewards.Emeralds;
            if (rewards.Banked is { } paid) CoinsEarned += paid.CoinsAfter - paid.CoinsBefore;
        }
        if (won) LevelsWon++;
        else LevelsLost++;
        if (LevelsEnded != 1) return;
        Outcome = won ? "won" : "lost";
        // A punch leaves the fighter knocked out; a loss without one is a fall off the floor.
        EndedBy = won ? "knockout" : player != null && player.killed ? "punch" : "fall";
        LevelSeconds = Time.GameTime - startedAt;
    }

    void Attach()
    {
        sceneLoad = Engine.Scenes.LoadCount;
        levelPickups.Clear();
        levelKnockouts.Clear();
        justKnockedOut = null;
        levelStarted = levelEnded = false;
        var gm = GameManager.Instance;
        player = gm?.player?.GetComponent<Player>();
        roster = gm?.enemyManager;
        rewards = gm?.GetComponent<RewardLayer>();
        rewards?.onPurchaseEvent.AddListener(() => Purchases++);
        if (roster != null)
            foreach (var e in roster.enemies)
                e.onKillEnemy.AddListener(() => justKnockedOut = e);
        if (LevelBefore == null && GameManager.playerData != null) LevelBefore = GameManager.playerData.Level;
        complete = gm?.ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
        failed = gm?.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL);
        if (player == null) return;
        player.SceneObject.AddComponent(new PickupWatch(this));
        player.character.onScaledEvent.AddListener(OnPlayerGrew);
    }

    void OnPlayerGrew()
    {
        var knockedOut = justKnockedOut;
        justKnockedOut = null;
        if (knockedOut == null || player == null || !player.inputControl.rotating) return;
        if (levelKnockouts.Add(knockedOut)) Knockouts++;
    }

    void OnPickup(SceneObject dumbbell)
    {
        if (levelPickups.Add(dumbbell)) Dumbbells++;
    }

    /// <summary>Counts the dumbbells the user's fighter touches; each touch is a pickup.</summary>
    sealed class PickupWatch(RunObserver observer) : Component, ICollisionReceiver
    {
        public void OnCollisionEnter(Collision collision)
        {
            if (collision.Collider.CompareTag("Gem")) observer.OnPickup(collision.Collider.SceneObject);
        }
    }

    /// <summary>The report as one JSON object.</summary>
    public string ToJson(int frames, float gameSeconds, double wallMs)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append('{');
        sb.Append("\"outcome\":\"").Append(Outcome).Append("\",");
        sb.Append("\"endedBy\":\"").Append(EndedBy).Append("\",");
        sb.Append("\"levelSeconds\":").Append(LevelSeconds?.ToString("0.###", inv) ?? "null").Append(',');
        sb.Append("\"levelBefore\":").Append(LevelBefore?.ToString(inv) ?? "null").Append(',');
        sb.Append("\"levelAfter\":").Append(LevelAfter?.ToString(inv) ?? "null").Append(',');
        // Only when it happened: the report's other keys stay as they were.
        if (SaveFailed) sb.Append("\"saveFailed\":true,");
        sb.Append("\"levelsPlayed\":").Append(LevelsPlayed.ToString(inv)).Append(',');
        sb.Append("\"levelsWon\":").Append(LevelsWon.ToString(inv)).Append(',');
        sb.Append("\"levelsLost\":").Append(LevelsLost.ToString(inv)).Append(',');
        sb.Append("\"entered\":").Append(Entered ? "true" : "false").Append(',');
        sb.Append("\"dumbbells\":").Append(Dumbbells.ToString(inv)).Append(',');
        sb.Append("\"knockouts\":").Append(Knockouts.ToString(inv)).Append(',');
        sb.Append("\"enemiesLeft\":").Append(EnemiesLeft.ToString(inv)).Append(',');
        sb.Append("\"emeralds\":").Append(Emeralds.ToString(inv)).Append(',');
        sb.Append("\"coinsEarned\":").Append(CoinsEarned.ToString(inv)).Append(',');
        sb.Append("\"purchases\":").Append(Purchases.ToString(inv)).Append(',');
        sb.Append("\"coins\":").Append(Coins.ToString(inv)).Append(',');
        sb.Append("\"frames\":").Append(frames.ToString(inv)).Append(',');
        sb.Append("\"gameSeconds\":").Append(gameSeconds.ToString("0.###", inv)).Append(',');
        sb.Append("\"wallMs\":").Append(wallMs.ToString("0", inv));
        sb.Append('}');
        return sb.ToString();
    }
}
