namespace BrawlRing;

/// <summary>
/// The reward fields of a progress record as the game may use them. A file can hold anything the record's types
/// allow (negative coins, levels past a cap, ids that name nothing, huge or repeated lists), so every read here
/// clamps or ignores; the record itself is left as read until <see cref="Normalise"/> runs just before a save.
/// </summary>
public static class Wallet
{
    /// <summary>The balance in whole coins, within [0, <see cref="Economy.MaxCoins"/>].</summary>
    public static long Coins(PlayerData d)
    {
        float c = d.Coins;
        if (!(c > 0f)) return 0;
        if (c >= Economy.MaxCoins) return Economy.MaxCoins;
        return (long)MathF.Floor(c);
    }

    public static int PowerLevel(PlayerData d) => Math.Clamp(d.PowerLevel, 0, Economy.PowerCap);

    /// <summary>Steps of the speed upgrade, kept in the record's <c>offlineLevel</c>, the one level counter the game
    /// had no other use for.</summary>
    public static int SpeedLevel(PlayerData d) => Math.Clamp(d.OfflineLevel, 0, Economy.SpeedCap);

    /// <summary>The gift bar in percent, within [0, 100).</summary>
    public static float Gift(PlayerData d)
    {
        float g = d.GiftUnlockedPercent;
        if (!(g > 0f)) return 0f;
        return g >= 100f ? MathF.BitDecrement(100f) : g;
    }

    /// <summary>The fighter looks owned, one bit per id; look 0 always.</summary>
    public static int Fighters(PlayerData d)
    {
        int mask = 1;
        foreach (int id in d.UnlockedCharacters)
            if (Wardrobe.IsFighter(id)) mask |= 1 << id;
        return mask;
    }

    /// <summary>The gloves owned, one bit per id (the standard glove is not in it: it is always owned).</summary>
    public static int Gloves(PlayerData d)
    {
        int mask = 0;
        foreach (int id in d.UnlockedWeapons)
            if (Wardrobe.IsGlove(id)) mask |= 1 << id;
        return mask;
    }

    public static bool OwnsFighter(PlayerData d, int id) => Wardrobe.IsFighter(id) && (Fighters(d) & (1 << id)) != 0;

    public static bool OwnsGlove(PlayerData d, int id) =>
        id == Wardrobe.StandardGlove || Wardrobe.IsGlove(id) && (Gloves(d) & (1 << id)) != 0;

    /// <summary>The look worn: the chosen one when it is owned, else the first.</summary>
    public static int Fighter(PlayerData d) => OwnsFighter(d, d.CharactertId) ? d.CharactertId : 0;

    public static int Color(PlayerData d) => Wardrobe.IsColor(d.ColorIndex) ? d.ColorIndex : 0;

    /// <summary>The glove worn: the chosen one when it is owned, else the standard glove.</summary>
    public static int Glove(PlayerData d) => OwnsGlove(d, d.WeaponId) ? d.WeaponId : Wardrobe.StandardGlove;

    /// <summary>The first fighter look not yet owned, or −1.</summary>
    public static int NextLockedFighter(PlayerData d)
    {
        int owned = Fighters(d);
        for (int id = 1; id < Wardrobe.Fighters.Length; id++)
            if ((owned & (1 << id)) == 0) return id;
        return -1;
    }

    /// <summary>Writes the clean values back into the record, lists as sorted ids without repeats.</summary>
    public static void Normalise(PlayerData d)
    {
        d.Coins = Coins(d);
        d.PowerLevel = PowerLevel(d);
        d.OfflineLevel = SpeedLevel(d);
        d.GiftUnlockedPercent = Gift(d);
        int fighters = Fighters(d), gloves = Gloves(d);
        d.CharactertId = Fighter(d);
        d.ColorIndex = Color(d);
        d.WeaponId = Glove(d);
        Refill(d.UnlockedCharacters, fighters & ~1);
        Refill(d.UnlockedWeapons, gloves);
    }

    static void Refill(List<int> list, int mask)
    {
        list.Clear();
        for (int id = 0; id < 31; id++)
            if ((mask & (1 << id)) != 0) list.Add(id);
        // A list that once held a million entries lets its storage go.
        if (list.Capacity > 64) list.Capacity = list.Count;
    }
}
