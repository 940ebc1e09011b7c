namespace BrawlRing;

/// <summary>What a won level paid into the record: the coins and gift bar before and after, and any look unlocked.</summary>
public readonly record struct Payout(long CoinsBefore, long CoinsAfter, int Emeralds, int Reward, float GiftBefore,
    float GiftAfter, int Unlocked)
{
    /// <summary>
    /// Banks a win into the record (the win's own save then writes it): the emeralds collected and the level
    /// reward, one share of the gift bar, and at a full bar the next fighter look, which is put on at once.
    /// </summary>
    public static Payout Bank(PlayerData d, int emeralds, bool clean)
    {
        Wallet.Normalise(d);
        long before = Wallet.Coins(d);
        int reward = Economy.Reward(clean);
        long after = Economy.Add(before, (long)Math.Max(0, emeralds) * Economy.EmeraldCoins + reward);
        d.Coins = after;
        float giftBefore = d.GiftUnlockedPercent;
        int next = Wallet.NextLockedFighter(d);
        d.GiftUnlockedPercent = Economy.FillGift(giftBefore, next >= 0, out bool unlocked);
        if (unlocked)
        {
            d.UnlockedCharacters.Add(next);
            d.CharactertId = next;
        }
        return new Payout(before, after, emeralds, reward, giftBefore, d.GiftUnlockedPercent, unlocked ? next : -1);
    }
}
