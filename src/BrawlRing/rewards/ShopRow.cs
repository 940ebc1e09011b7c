using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// The shop row on the menu: the two upgrades, the fighter look with the gift bar, the colour and the gloves, with
/// the balance above. A click on a card buys or chooses (the menu's press to play ignores presses on buttons);
/// every result is said in one line under the balance, and a purchase the disk refuses is undone on screen.
/// </summary>
public sealed class ShopRow : Behaviour
{
    public static readonly Color Affordable = Color.FromBytes(255, 204, 64);
    public static readonly Color TooDear = Color.FromBytes(255, 110, 96);
    public static readonly Color Owned = Color.FromBytes(120, 230, 90);
    public static readonly Color Card = new(0.08f, 0.12f, 0.2f, 0.72f);
    public static readonly Color Worn = new(0.16f, 0.3f, 0.5f, 0.9f);

    public ShopCard power = null!;
    public ShopCard speed = null!;
    public ShopCard fighter = null!;
    public ShopCard color = null!;
    public ShopCard[] gloves = [];
    public Text balanceTxt = null!;
    public Text noticeTxt = null!;

    /// <summary>Seconds a notice stays.</summary>
    public float noticeSeconds = 2f;

    RewardLayer layer = null!;
    float noticeUntil = -1f;

    Shop Shop => layer.Shop;

    /// <summary>Wires the cards to the level's reward layer and shows the record's values.</summary>
    public void Bind(RewardLayer rewards)
    {
        layer = rewards;
        power.button.OnClick.AddListener(() => Bought(Shop.BuyPower(), "POWER"));
        speed.button.OnClick.AddListener(() => Bought(Shop.BuySpeed(), "SPEED"));
        fighter.button.OnClick.AddListener(NextFighter);
        color.button.OnClick.AddListener(NextColor);
        for (int i = 0; i < gloves.Length; i++)
        {
            int id = i;
            gloves[i].button.OnClick.AddListener(() => Glove(id));
        }
        Refresh();
    }

    void Bought(ShopResult result, string what)
    {
        string line = result switch
        {
            ShopResult.Done => what + " UP!",
            ShopResult.AtCap => what + " IS AT ITS MAX",
            _ => "",
        };
        Said(result, line);
    }

    void NextFighter()
    {
        var d = Shop.Data;
        int owned = Wallet.Fighters(d), at = Wallet.Fighter(d), n = Wardrobe.Fighters.Length;
        int next = at;
        for (int step = 1; step <= n; step++)
        {
            int id = (at + step) % n;
            if ((owned & (1 << id)) == 0) continue;
            next = id;
            break;
        }
        if (next == at)
        {
            Notice("WIN LEVELS: A FULL GIFT BAR UNLOCKS A FIGHTER", Affordable);
            return;
        }
        Said(Shop.ChooseFighter(next), "");
    }

    void NextColor() => Said(Shop.ChooseColor((Wallet.Color(Shop.Data) + 1) % Wardrobe.Colors.Length), "");

    // A glove not owned is bought and put on; one owned is put on, or taken off when it is on.
    void Glove(int id)
    {
        var d = Shop.Data;
        if (!Wallet.OwnsGlove(d, id))
        {
            Said(Shop.BuyGlove(id), Wardrobe.Gloves[id].Name + " GLOVE BOUGHT!");
            return;
        }
        Said(Shop.WearGlove(Wallet.Glove(d) == id ? Wardrobe.StandardGlove : id), "");
    }

    void Said(ShopResult result, string done)
    {
        switch (result)
        {
            case ShopResult.Done:
                layer.Dress();
                if (done.Length > 0)
                {
                    Notice(done, Owned);
                    layer.onPurchaseEvent.Invoke();
                }
                break;
            case ShopResult.NotEnoughCoins:
                Notice("NOT ENOUGH COINS", TooDear);
                break;
            case ShopResult.SaveFailed:
                // Nothing was spent: the record is back as the disk holds it.
                Notice(SaveFailedNotice.Message + ": nothing was spent", TooDear);
                break;
            default:
                if (done.Length > 0) Notice(done, TooDear);
                break;
        }
        Refresh();
    }

    void Notice(string line, Color tint)
    {
        noticeTxt.Value = line;
        noticeTxt.Color = tint;
        noticeTxt.SceneObject.SetActive(true);
        noticeUntil = Time.RealtimeSinceStartup + noticeSeconds;
    }

    /// <summary>The line under the balance, empty when none shows.</summary>
    public string NoticeText => noticeTxt.SceneObject.ActiveSelf ? noticeTxt.Value : "";

    protected override void Update()
    {
        if (noticeUntil >= 0f && Time.RealtimeSinceStartup >= noticeUntil)
        {
            noticeUntil = -1f;
            noticeTxt.SceneObject.SetActive(false);
        }
    }

    /// <summary>The card of the cheaper upgrade the balance affords (power on a tie), or none: what a player saving
    /// for both buys first.</summary>
    public ShopCard? CheapestAffordableUpgrade()
    {
        long coins = Wallet.Coins(Shop.Data), p = Shop.PowerPrice, s = Shop.SpeedPrice;
        bool canPower = p >= 0 && p <= coins, canSpeed = s >= 0 && s <= coins;
        if (canPower && (!canSpeed || p <= s)) return power;
        return canSpeed ? speed : null;
    }

    /// <summary>Shows the record's balance, levels, prices, looks and gloves.</summary>
    public void Refresh()
    {
        var d = Shop.Data;
        long coins = Wallet.Coins(d);
        balanceTxt.Value = Count(coins);
        Upgrade(power, Wallet.PowerLevel(d), Economy.PowerCap, Shop.PowerPrice, coins);
        Upgrade(speed, Wallet.SpeedLevel(d), Economy.SpeedCap, Shop.SpeedPrice, coins);

        fighter.value.Value = Wardrobe.Fighters[Wallet.Fighter(d)].Name;
        bool more = Wallet.NextLockedFighter(d) >= 0;
        float gift = Wallet.Gift(d);
        fighter.gift!.Value = more ? gift / 100f : 1f;
        fighter.price.Value = more ? "GIFT " + ((int)gift).ToString(CultureInfo.InvariantCulture) + "%" : "ALL FIGHTERS";

        var paint = Wardrobe.Colors[Wallet.Color(d)];
        color.value.Value = paint.Name;
        color.swatch!.Color = paint.Color;

        int worn = Wallet.Glove(d);
        for (int i = 0; i < gloves.Length; i++)
        {
            var card = gloves[i];
            bool owned = Wallet.OwnsGlove(d, i);
            long price = Wardrobe.Gloves[i].Price;
            card.background.Color = worn == i ? Worn : Card;
            card.coin!.SceneObject.SetActive(!owned);
            card.price.Value = worn == i ? "ON" : owned ? "WEAR" : Count(price, pad: false);
            card.price.Color = owned ? Owned : coins >= price ? Affordable : TooDear;
        }
    }

    static void Upgrade(ShopCard card, int level, int cap, long price, long coins)
    {
        card.value.Value = level.ToString(CultureInfo.InvariantCulture) + "/" + cap.ToString(CultureInfo.InvariantCulture);
        bool max = price < 0;
        card.coin!.SceneObject.SetActive(!max);
        card.price.Value = max ? "MAX" : Count(price, pad: false);
        card.price.Color = max ? Owned : coins >= price ? Affordable : TooDear;
    }

    static string Count(long coins, bool pad = true) =>
        coins.ToString(pad ? "0000" : "0", CultureInfo.InvariantCulture);
}
