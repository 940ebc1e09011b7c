namespace BrawlRing;

/// <summary>A copy of the reward fields of a record, exactly as they were, to put back when a save fails.</summary>
public sealed class RewardFields
{
    float coins, gift;
    int power, speed, fighter, color, glove;
    int[] gloves = [], fighters = [];

    public static RewardFields Of(PlayerData d) => new()
    {
        coins = d.Coins,
        gift = d.GiftUnlockedPercent,
        power = d.PowerLevel,
        speed = d.OfflineLevel,
        fighter = d.CharactertId,
        color = d.ColorIndex,
        glove = d.WeaponId,
        gloves = [.. d.UnlockedWeapons],
        fighters = [.. d.UnlockedCharacters],
    };

    /// <summary>Puts the copied values back; the record keeps its own two lists.</summary>
    public void RestoreTo(PlayerData d)
    {
        d.Coins = coins;
        d.GiftUnlockedPercent = gift;
        d.PowerLevel = power;
        d.OfflineLevel = speed;
        d.CharactertId = fighter;
        d.ColorIndex = color;
        d.WeaponId = glove;
        d.UnlockedWeapons.Clear();
        d.UnlockedWeapons.AddRange(gloves);
        d.UnlockedCharacters.Clear();
        d.UnlockedCharacters.AddRange(fighters);
    }
}
