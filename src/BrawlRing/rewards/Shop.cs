namespace BrawlRing;

/// <summary>How a purchase or a choice on the menu ended.</summary>
public enum ShopResult
{
    /// <summary>Done and saved.</summary>
    Done,
    NotEnoughCoins,
    /// <summary>The upgrade is at its cap.</summary>
    AtCap,
    /// <summary>The glove is owned already: it is worn, not bought.</summary>
    Owned,
    /// <summary>The fighter look is not unlocked yet, or the id names nothing.</summary>
    Locked,
    /// <summary>The save failed: the record is back as it was before the purchase.</summary>
    SaveFailed,
}

/// <summary>
/// Purchases and choices on the progress record. Each checks the amounts (no negative balance, nothing bought
/// twice, no step past a cap), changes the record and saves it at once, since it is the user's money; a save that
/// fails puts every field back as it was, so the screen shows what the disk holds.
/// </summary>
public sealed class Shop(PlayerData data, Func<PlayerData, bool> save)
{
    public PlayerData Data { get; } = data;

    public long PowerPrice => Economy.UpgradePrice(Wallet.PowerLevel(Data), Economy.PowerCap);

    public long SpeedPrice => Economy.UpgradePrice(Wallet.SpeedLevel(Data), Economy.SpeedCap);

    public ShopResult BuyPower() => BuyStep(PowerPrice, d => d.PowerLevel = Wallet.PowerLevel(d) + 1);

    public ShopResult BuySpeed() => BuyStep(SpeedPrice, d => d.OfflineLevel = Wallet.SpeedLevel(d) + 1);

    /// <summary>Buys a glove and puts it on.</summary>
    public ShopResult BuyGlove(int id)
    {
        if (!Wardrobe.IsGlove(id)) return ShopResult.Locked;
        if (Wallet.OwnsGlove(Data, id)) return ShopResult.Owned;
        long price = Wardrobe.Gloves[id].Price;
        if (Wallet.Coins(Data) < price) return ShopResult.NotEnoughCoins;
        return Commit(d =>
        {
            d.Coins = Wallet.Coins(d) - price;
            d.UnlockedWeapons.Add(id);
            d.WeaponId = id;
        });
    }

    /// <summary>Puts on a glove already owned (−1: the standard glove).</summary>
    public ShopResult WearGlove(int id)
    {
        if (!Wallet.OwnsGlove(Data, id)) return ShopResult.Locked;
        return Commit(d => d.WeaponId = id);
    }

    public ShopResult ChooseFighter(int id)
    {
        if (!Wallet.OwnsFighter(Data, id)) return ShopResult.Locked;
        return Commit(d => d.CharactertId = id);
    }

    public ShopResult ChooseColor(int index)
    {
        if (!Wardrobe.IsColor(index)) return ShopResult.Locked;
        return Commit(d => d.ColorIndex = index);
    }

    ShopResult BuyStep(long price, Action<PlayerData> step)
    {
        if (price < 0) return ShopResult.AtCap;
        if (Wallet.Coins(Data) < price) return ShopResult.NotEnoughCoins;
        return Commit(d =>
        {
            d.Coins = Wallet.Coins(d) - price;
            step(d);
        });
    }

    ShopResult Commit(Action<PlayerData> change)
    {
        var before = RewardFields.Of(Data);
        Wallet.Normalise(Data);
        change(Data);
        Wallet.Normalise(Data);
        if (save(Data)) return ShopResult.Done;
        before.RestoreTo(Data);
        return ShopResult.SaveFailed;
    }
}
