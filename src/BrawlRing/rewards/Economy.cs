namespace BrawlRing;

/// <summary>
/// The coin economy's arithmetic, in whole coins: what a level pays, what each upgrade step and glove costs, where
/// upgrades stop, and how far the gift bar moves per win. Balances stay below <see cref="MaxCoins"/>, under which a
/// 32-bit float holds every whole number exactly.
/// </summary>
public static class Economy
{
    /// <summary>Most coins a balance holds: 2^24, the last whole number a 32-bit float counts to without a gap.</summary>
    public const long MaxCoins = 1 << 24;

    /// <summary>Each emerald the user's fighter collects.</summary>
    public const int EmeraldCoins = 1;

    /// <summary>What a won level pays on top of its emeralds.</summary>
    public const int LevelReward = 20;

    /// <summary>What a level won without ever being caught in a chaser's reach pays instead.</summary>
    public const int CleanReward = 30;

    /// <summary>Share of the gift bar, in percent, that each won level fills.</summary>
    public const float GiftShare = 25f;

    /// <summary>Steps each upgrade can be bought.</summary>
    public const int PowerCap = 5, SpeedCap = 5;

    /// <summary>Steering speed factor each speed step adds (16 is the authored speed; the steering caps at 28).</summary>
    public const float SpeedStep = 1f;

    /// <summary>The reward for a won level.</summary>
    public static int Reward(bool clean) => clean ? CleanReward : LevelReward;

    /// <summary>
    /// The price of the next step of an upgrade that has <paramref name="level"/> steps: 50, 100, 170, 260, 370,
    /// rising by more each step; -1 at or past the cap.
    /// </summary>
    public static long UpgradePrice(int level, int cap)
    {
        if (level < 0) level = 0;
        if (level >= cap) return -1;
        return 50L + 40L * level + 10L * level * level;
    }

    /// <summary>A balance plus an amount, kept within [0, <see cref="MaxCoins"/>].</summary>
    public static long Add(long balance, long amount) => Math.Clamp(balance + amount, 0L, MaxCoins);

    /// <summary>
    /// The gift bar after a win: <paramref name="percent"/> plus one share; at 100 a fighter unlocks (when one is
    /// left to unlock) and the bar starts again with what was over. With nothing left it stays where it is.
    /// </summary>
    public static float FillGift(float percent, bool anyLocked, out bool unlocked)
    {
        unlocked = false;
        if (!anyLocked) return percent;
        float next = percent + GiftShare;
        if (next < 100f) return next;
        unlocked = true;
        return next - 100f;
    }
}
