/*
 * Tests prices, the gift bar, the win payout and the shop on plain PlayerData records, with no
 * level running. Wallet gives the readings that tolerate bad values, Payout and Shop change the
 * record, and PlayerDataFile turns it into text, which the tests also use to compare whole records
 * before and after a step. Shop gets its save step as a callback, so a test can count saves, make
 * them fail or write to a real directory. Two tables of named cases feed the tests for refused
 * purchases and for out-of-range values.
 */
using Platform.Storage;

namespace BrawlRing.Tests.Rewards;

/// <summary>The coin economy's arithmetic and its purchases on a record, without a level.</summary>
public sealed class EconomyTests
{
    /// <summary>
    /// The steps between prices are 50, 70, 90 and 110. At the cap of 5 and above there is no
    /// price, shown as -1, and a level below zero costs the same as level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 100)]
    [InlineData(2, 170)]
    [InlineData(3, 260)]
    [InlineData(4, 370)]
    [InlineData(5, -1)]
    [InlineData(9, -1)]
    [InlineData(-3, 50)]
    public void Upgrade_prices_rise_by_more_each_step_and_stop_at_the_cap(int level, long price) =>
        Assert.Equal(price, Economy.UpgradePrice(level, Economy.PowerCap));

    /// <summary>
    /// A win adds 25 and what passes 100 is carried over: 90 + 25 = 115 unlocks a look and leaves
    /// 15. With no look left the bar stays where it was.
    /// </summary>
    [Theory]
    // percent before, a look left to unlock, percent after, unlocked
    [InlineData(0f, true, 25f, false)]
    [InlineData(75f, true, 0f, true)]
    [InlineData(90f, true, 15f, true)]
    [InlineData(50f, false, 50f, false)]
    public void The_gift_bar_fills_a_quarter_per_win_and_starts_again_when_it_unlocks(float before, bool anyLocked,
        float after, bool unlocked)
    {
        Assert.Equal(after, Economy.FillGift(before, anyLocked, out bool u));
        Assert.Equal(unlocked, u);
    }

    /// <summary>
    /// The new balance is the old one plus one coin per emerald plus 20, or 30 for a clean win:
    /// 9,999,990 + 5 + 30 = 10,000,025. The last row would go 50 over the limit and is held at
    /// MaxCoins.
    /// </summary>
    [Theory]
    [InlineData(3, false, 100L, 123L)]
    [InlineData(0, true, 100L, 130L)]
    [InlineData(5, true, 9_999_990L, 10_000_025L)]
    [InlineData(40, false, Economy.MaxCoins - 10, Economy.MaxCoins)]
    public void A_win_banks_its_emeralds_and_reward_exactly_and_the_file_keeps_them_exact(int emeralds, bool clean,
        long before, long after)
    {
        var d = new PlayerData { Coins = before };
        var paid = Payout.Bank(d, emeralds, clean);
        Assert.Equal((before, after), (paid.CoinsBefore, paid.CoinsAfter));
        // The reward is reported in full even when the limit swallows part of it, as in the last
        // row.
        Assert.Equal(clean ? 30 : 20, paid.Reward);
        Assert.True(PlayerDataFile.TryParse(PlayerDataFile.Serialize(d), out var read, out var problem), problem);
        Assert.Equal(after, Wallet.Coins(read));
        // The record keeps coins as a float, which holds whole numbers exactly up to 16,777,216,
        // so these balances must come back without rounding.
        Assert.Equal((float)after, read.Coins);
    }

    [Fact]
    public void Counting_coin_by_coin_up_to_ten_million_never_skips_a_whole_number()
    {
        var d = new PlayerData { Coins = 9_999_000 };
        // If adding 1 were lost to rounding, the balance would stand still and the next pass would
        // fail. The 2,000 steps run from below ten million to above it.
        for (long expected = 9_999_000; expected < 10_001_000; expected++)
        {
            Assert.Equal(expected, Wallet.Coins(d));
            d.Coins = Economy.Add(Wallet.Coins(d), 1);
        }
    }

    [Fact]
    public void The_fourth_win_unlocks_the_next_look_and_puts_it_on_and_the_last_look_ends_the_bar()
    {
        var d = new PlayerData();
        // Wins one to three bring the bar to 75, and -1 says that nothing was unlocked.
        for (int i = 0; i < 3; i++) Assert.Equal(-1, Payout.Bank(d, 0, false).Unlocked);
        var fourth = Payout.Bank(d, 0, false);
        Assert.Equal(1, fourth.Unlocked);
        Assert.Equal(1, d.CharactertId);
        Assert.Equal([1], d.UnlockedCharacters);
        Assert.Equal(0f, d.GiftUnlockedPercent);
        // Eight more wins fill the bar twice and unlock looks 2 and 3. After that a win must leave
        // the bar untouched.
        for (int i = 0; i < 8; i++) Payout.Bank(d, 0, false);
        Assert.Equal([1, 2, 3], d.UnlockedCharacters);
        float full = d.GiftUnlockedPercent;
        Assert.Equal(-1, Payout.Bank(d, 0, false).Unlocked);
        Assert.Equal(full, d.GiftUnlockedPercent);
    }

    /// <summary>
    /// The callback stands for the save: it notes the record it was handed in saves, if there is a
    /// list, and returns false when fail is set, which the shop must take as a failed save.
    /// </summary>
    static Shop ShopOn(PlayerData d, List<PlayerData>? saves = null, bool fail = false) =>
        new(d, r =>
        {
            saves?.Add(r);
            return !fail;
        });

    /// <summary>
    /// Each row holds a name, the purchase, the preparation of a new record and the expected
    /// answer. Rows for the cap carry plenty of coins, so that money can't be the cause, while 49
    /// and 349 lie just under a price. Fighter 9 is refused even though the record lists it as
    /// unlocked, because the wardrobe has no such look.
    /// </summary>
    public static TheoryData<string, Func<Shop, ShopResult>, Action<PlayerData>, ShopResult> Refusals => new()
    {
        { "power too dear", s => s.BuyPower(), d => d.Coins = 49, ShopResult.NotEnoughCoins },
        { "power at cap", s => s.BuyPower(), d => { d.Coins = 9999; d.PowerLevel = 5; }, ShopResult.AtCap },
        { "power past cap", s => s.BuyPower(), d => { d.Coins = 9999; d.PowerLevel = 77; }, ShopResult.AtCap },
        { "speed at cap", s => s.BuySpeed(), d => { d.Coins = 9999; d.OfflineLevel = 5; }, ShopResult.AtCap },
        { "negative balance", s => s.BuySpeed(), d => d.Coins = -5000, ShopResult.NotEnoughCoins },
        { "glove too dear", s => s.BuyGlove(2), d => d.Coins = 349, ShopResult.NotEnoughCoins },
        { "glove owned", s => s.BuyGlove(0), d => { d.Coins = 999; d.UnlockedWeapons.Add(0); }, ShopResult.Owned },
        { "unknown glove", s => s.BuyGlove(7), d => d.Coins = 9999, ShopResult.Locked },
        { "glove not owned", s => s.WearGlove(1), d => d.Coins = 9999, ShopResult.Locked },
        { "locked fighter", s => s.ChooseFighter(2), d => d.UnlockedCharacters.Add(1), ShopResult.Locked },
        { "unknown fighter", s => s.ChooseFighter(9), d => d.UnlockedCharacters.Add(9), ShopResult.Locked },
        { "unknown colour", s => s.ChooseColor(5), _ => { }, ShopResult.Locked },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_purchase_changes_and_saves_nothing(string name, Func<Shop, ShopResult> act,
        Action<PlayerData> prepare, ShopResult expected)
    {
        var d = new PlayerData();
        prepare(d);
        // The serialized text stands for the whole record, so a change to any saved field shows
        // up, not just one to the coins.
        string before = PlayerDataFile.Serialize(d);
        var saves = new List<PlayerData>();
        Assert.Equal(expected, act(ShopOn(d, saves)));
        Assert.Empty(saves);
        Assert.True(before == PlayerDataFile.Serialize(d), name);
    }

    [Fact]
    public void Purchases_spend_exactly_and_are_saved_and_read_back()
    {
        string dir = Path.Combine(Path.GetTempPath(), "shop-" + Guid.NewGuid().ToString("N"));
        try
        {
            var storage = new DataDirectory(dir);
            storage.EnsureCreated();
            string file = dir + PlayerDataFile.FileName;
            var d = new PlayerData { Coins = 500 };
            // The callback writes to disk, so each successful purchase has gone through the real
            // save path before the next one starts.
            var shop = new Shop(d, r => PlayerDataFile.TrySave(storage, file, r, null));
            Assert.Equal(ShopResult.Done, shop.BuyPower());
            Assert.Equal(ShopResult.Done, shop.BuyPower());
            Assert.Equal(ShopResult.Done, shop.BuySpeed());
            Assert.Equal(ShopResult.Done, shop.BuyGlove(0));
            Assert.Equal(ShopResult.Owned, shop.BuyGlove(0));
            Assert.Equal(ShopResult.Done, shop.WearGlove(Wardrobe.StandardGlove));

            // Reading the file back, not looking at d, shows what was really stored.
            var read = PlayerDataFile.Load(storage, file);
            // 500 - 50 - 100 (power) - 50 (speed) - 80 (red glove)
            Assert.Equal(220f, read.Coins);
            Assert.Equal((2, 1), (read.PowerLevel, read.OfflineLevel));
            Assert.Equal([0], read.UnlockedWeapons);
            Assert.Equal(-1, read.WeaponId);
            // Two power levels were bought, so the next one costs 170.
            Assert.Equal(170, new Shop(read, _ => true).PowerPrice);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_failed_save_puts_every_field_back_exactly_as_read_hostile_values_included()
    {
        // The odd values matter: a rollback that put back cleaned values, such as 400 coins for
        // 400.75, would differ from the text taken before. The record still has enough coins,
        // glove 1 and fighter 3, so that each action gets past its own checks and reaches the
        // save.
        var d = new PlayerData { Coins = 400.75f, PowerLevel = -2, CharactertId = 40, WeaponId = 9, ColorIndex = -1 };
        d.UnlockedWeapons.AddRange([5, 5, -1, 1]);
        d.UnlockedCharacters.AddRange([3, 3, 99]);
        string before = PlayerDataFile.Serialize(d);
        var shop = ShopOn(d, fail: true);
        // The actions share one record, so anything left behind by one of them also fails the
        // checks after it.
        foreach (var act in new Func<ShopResult>[] { shop.BuyPower, shop.BuySpeed, () => shop.BuyGlove(2), () => shop.WearGlove(1),
                     () => shop.ChooseFighter(3), () => shop.ChooseColor(4) })
        {
            Assert.Equal(ShopResult.SaveFailed, act());
            Assert.Equal(before, PlayerDataFile.Serialize(d));
        }
    }

    /// <summary>
    /// Each row spoils a record and then checks how Wallet reads it. Gloves and fighters come back
    /// as bit sets: owning glove 2 gives 0b100, and fighters give 0b101 because bit 0 is set
    /// without being listed. An overfull gift bar reads just under 100.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, Action<PlayerData>> Hostile => new()
    {
        { "negative coins", d => d.Coins = -250, d => Assert.Equal(0, Wallet.Coins(d)) },
        { "fractional coins", d => d.Coins = 12.9f, d => Assert.Equal(12, Wallet.Coins(d)) },
        { "huge coins", d => d.Coins = 3e30f, d => Assert.Equal(Economy.MaxCoins, Wallet.Coins(d)) },
        { "power past cap", d => d.PowerLevel = int.MaxValue, d => Assert.Equal(Economy.PowerCap, Wallet.PowerLevel(d)) },
        { "negative speed", d => d.OfflineLevel = -4, d => Assert.Equal(0, Wallet.SpeedLevel(d)) },
        { "gift over full", d => d.GiftUnlockedPercent = 1e9f, d => Assert.InRange(Wallet.Gift(d), 99.9f, 99.99999f) },
        { "negative gift", d => d.GiftUnlockedPercent = -30f, d => Assert.Equal(0f, Wallet.Gift(d)) },
        { "unknown fighter", d => { d.CharactertId = 12; d.UnlockedCharacters.Add(12); }, d => Assert.Equal(0, Wallet.Fighter(d)) },
        { "fighter not unlocked", d => d.CharactertId = 2, d => Assert.Equal(0, Wallet.Fighter(d)) },
        { "unknown colour", d => d.ColorIndex = 31, d => Assert.Equal(0, Wallet.Color(d)) },
        { "unknown glove", d => { d.WeaponId = 44; d.UnlockedWeapons.Add(44); }, d => Assert.Equal(-1, Wallet.Glove(d)) },
        { "glove not owned", d => d.WeaponId = 1, d => Assert.Equal(-1, Wallet.Glove(d)) },
        { "a million entries", d => d.UnlockedWeapons.AddRange(Enumerable.Repeat(2, 1_000_000)), d => Assert.Equal(0b100, Wallet.Gloves(d)) },
        { "duplicates and negatives", d => d.UnlockedCharacters.AddRange([2, 2, -1, int.MinValue, 2]), d => Assert.Equal(0b101, Wallet.Fighters(d)) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_values_read_clamped_or_ignored_and_are_written_clean_only_when_saved(string name,
        Action<PlayerData> prepare, Action<PlayerData> check)
    {
        var d = new PlayerData();
        prepare(d);
        string asRead = PlayerDataFile.Serialize(d);
        check(d);
        Assert.True(asRead == PlayerDataFile.Serialize(d), name + ": reading changed the record");

        // The check runs a second time because cleaning the record must not change what Wallet
        // reads from it.
        Wallet.Normalise(d);
        check(d);
        Assert.InRange(d.UnlockedWeapons.Count, 0, Wardrobe.Gloves.Length);
        // The bound is one below the number of fighters because the first look needs no entry in
        // the list.
        Assert.InRange(d.UnlockedCharacters.Count, 0, Wardrobe.Fighters.Length - 1);
        // This holds only if the list is already in rising order and free of duplicates.
        Assert.Equal(d.UnlockedWeapons.Distinct().Order(), d.UnlockedWeapons);
        Assert.InRange(d.Coins, 0f, Economy.MaxCoins);
        Assert.Equal(MathF.Floor(d.Coins), d.Coins);
    }
}
