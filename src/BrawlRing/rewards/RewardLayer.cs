using Platform.Core;

namespace BrawlRing;

/// <summary>
/// The reward layer of one level, beside the game controller: dresses the user's fighter in its chosen look,
/// sends collected emeralds to the coin counter with a "+1" each, notes whether a chaser ever caught the fighter
/// in its reach, gives the bought upgrades when the fighter enters the arena, and banks the level's coins into the
/// record when the level-complete screen comes up, just before the win's save writes it. A lost level banks
/// nothing. It only reads what the level's parts show and uses their public operations.
/// </summary>
public sealed class RewardLayer : Behaviour
{
    /// <summary>The menu's shop row, set in the scene; may be empty.</summary>
    public ShopRow? shopRow;

    /// <summary>Seconds between the "+1" labels of emeralds collected together, so each reads.</summary>
    public float labelStagger = 0.08f;

    /// <summary>An emerald reached the coin counter.</summary>
    public readonly GameEvent onCoinEvent = new();

    /// <summary>A purchase or choice was made and saved.</summary>
    public readonly GameEvent onPurchaseEvent = new();

    readonly HashSet<SceneObject> collected = new();
    readonly List<SceneObject> flying = new();
    Player player = null!;
    UIManager ui = null!;
    Transform camera = null!;
    Transform coinPoint = null!;
    bool ready, upgraded;
    float nextLabelAt;

    public Shop Shop { get; private set; } = null!;

    /// <summary>Emeralds the user's fighter collected in this level.</summary>
    public int Emeralds { get; private set; }

    /// <summary>Emeralds that have reached the counter so far.</summary>
    public int Arrived { get; private set; }

    /// <summary>A chaser had the user's fighter within its reach at some moment of this level.</summary>
    public bool Caught { get; private set; }

    /// <summary>What the win paid, once the level-complete screen has shown.</summary>
    public Payout? Banked { get; private set; }

    /// <summary>The balance banked before this level, in whole coins.</summary>
    public long BankedCoins => Wallet.Coins(Shop.Data);

    // Wakes after the controller on the same object: the record is loaded and the fighter set up.
    protected override void Awake()
    {
        var gm = GameManager.Instance;
        player = gm.player.GetComponent<Player>()!;
        ui = gm.ui;
        Shop = new Shop(GameManager.PlayerData, SaveNow);
        Dress();
        ui.RefreshCoins(BankedCoins);
        camera = Engine.MainCamera!.Transform;
        // The emerald's own flight ends at the fighter's gem point, under the camera: put it behind the counter.
        coinPoint = new SceneObject(Engine, "CoinPoint", camera).Transform;
        player.gemParent = coinPoint;
        ready = true;
        shopRow?.Bind(this);
    }

    /// <summary>Puts the chosen look, colour and glove on the user's fighter.</summary>
    public void Dress()
    {
        var d = Shop.Data;
        Wardrobe.Dress(player.character, Wallet.Fighter(d), Wallet.Color(d), Wallet.Glove(d));
    }

    /// <summary>Saves the record at once, as the win does; false (and logged) when the disk refuses.</summary>
    bool SaveNow(PlayerData d)
    {
        var log = Log;
        return PlayerDataFile.TrySave(Engine.Storage!, GameManager.filePath, d, line => log.Error(line));
    }

    protected override void Update()
    {
        if (GameManager.status != Status.STARTED || player.IsDestroyed) return;
        if (player.entered && !upgraded) GiveUpgrades();
        WatchEmeralds();
        WatchFlights();
        if (!Caught && !player.completed && !player.killed) WatchChasers();
    }

    protected override void LateUpdate()
    {
        if (GameManager.status != Status.STARTED) return;
        coinPoint.LocalPosition = camera.InverseTransformPoint(ui.JewelWorldPoint());
    }

    // Power is strength from growth steps, as dumbbells give it, so the body's bounds hold; speed goes through the
    // steering's own upgrade, within its bounds. Both at the entrance, where the camera settles on the fight.
    void GiveUpgrades()
    {
        upgraded = true;
        var d = Shop.Data;
        for (int i = 0; i < Wallet.PowerLevel(d); i++) player.character.UpdateSize(1f, false);
        int speed = Wallet.SpeedLevel(d);
        var steering = player.inputControl;
        if (speed > 0) steering.UpgradeSpeed(steering.speed + speed * Economy.SpeedStep);
    }

    // A collected emerald is the one the fighter's collection hangs under the camera.
    void WatchEmeralds()
    {
        var roster = GameManager.Enemymanager;
        if (roster == null) return;
        foreach (var e in roster.enemies)
        {
            if (e.IsDestroyed) continue;
            foreach (var emerald in e.emeralds)
            {
                if (emerald.IsDestroyed || emerald.Transform.Parent != camera || !collected.Add(emerald)) continue;
                Collected(emerald);
            }
        }
    }

    // Apart from the loop: a closure's captures in the loop's body would be allocated on every pass.
    void Collected(SceneObject emerald)
    {
        Emeralds++;
        flying.Add(emerald);
        var at = emerald.Transform.Position;
        float now = Time.GameTime, delay = MathF.Max(0f, nextLabelAt - now);
        nextLabelAt = now + delay + labelStagger;
        long before = BankedCoins + Emeralds - 1;
        this.RunAfter(() => StartRoutine(ui.PlayPlusOneAnimation(at, Economy.EmeraldCoins, before)), delay);
    }

    // The emerald's flight hides it on arrival: then the counter counts it.
    void WatchFlights()
    {
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var emerald = flying[i];
            if (!emerald.IsDestroyed && emerald.ActiveSelf) continue;
            flying.RemoveAt(i);
            Arrived++;
            ui.RefreshCoins(Economy.Add(BankedCoins, Arrived * (long)Economy.EmeraldCoins));
            onCoinEvent.Invoke();
        }
    }

    void WatchChasers()
    {
        var roster = GameManager.Enemymanager;
        if (roster == null) return;
        var me = player.SceneObject;
        foreach (var e in roster.enemies)
        {
            if (e.IsDestroyed || !e.chasing || e.killed) continue;
            if (e.IsInRangeToHit(me))
            {
                Caught = true;
                return;
            }
        }
    }

    /// <summary>
    /// Banks the won level into the record, once: the level-complete screen asks as it comes up, inside the win,
    /// before the win's save. Null before the level is won.
    /// </summary>
    public Payout? BankWin()
    {
        if (!ready || Banked != null || player.IsDestroyed || !player.completed) return Banked;
        Banked = Payout.Bank(Shop.Data, Emeralds, !Caught);
        if (Banked.Value.Unlocked >= 0) Dress();
        return Banked;
    }

    /// <summary>Coins collected in this level that a loss leaves behind.</summary>
    public int LostCoins => ready && Banked == null ? Emeralds * Economy.EmeraldCoins : 0;

    public bool Ready => ready;

}
