/*
 * Plays the reward rules through a real level without a window, from the saved record to the text
 * on screen. WithRecord puts a progress file in place before the level loads; the tests then tap,
 * run frames and compare three places: the record in memory, the labels and the file on disk.
 * Collect gives the fighter emeralds through the physics, and CompleteLevel or GameOver ends the
 * try. GameManager keeps its status and player data in static members, so a level has to be
 * disposed before the next one is built.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Storage;
using Platform.UI;
using BrawlRing.Tests.Level;

namespace BrawlRing.Tests.Rewards;

/// <summary>The reward layer in the real level: coins collected, banked by a win, lost with a loss, spent on the menu.</summary>
public sealed class RewardLevelTests
{
    /// <summary>
    /// A null edit writes no file, while an edit that does nothing writes one full of defaults. The
    /// more step runs last, so it can put its own text in place or add to what edit wrote.
    /// </summary>
    static Level.Level WithRecord(Action<PlayerData>? edit, Action<DataDirectory>? more = null,
        Action<GameManager>? author = null) => new(prepare: dir =>
    {
        dir.EnsureCreated();
        if (edit != null)
        {
            var d = new PlayerData();
            edit(d);
            dir.WriteAllTextAtomic(dir.Path + PlayerDataFile.FileName, PlayerDataFile.Serialize(d));
        }
        more?.Invoke(dir);
    }, author: author);

    // The authored scene's own fist on the user's fighter, whatever the level band gives it: the strengths below
    // are counted in its steps.
    static void DefaultFist(GameManager gm)
    {
        var body = gm.player.Transform.GetChild(0).SceneObject.GetComponent<Character>()!;
        body.maxStrength = SceneTuning.Default.PlayerFist.MaxStrength;
        body.handScaleIncrementFactor = SceneTuning.Default.PlayerFist.Step;
    }

    static RewardLayer Rewards(Level.Level level) => level.Game.GetComponent<RewardLayer>()!;

    static ShopRow Row(Level.Level level) => Rewards(level).shopRow!;

    static Vector2 CentreOf(ShopCard card) => card.button.GetComponent<RectTransform>()!.WorldRect.Center;

    // Stops the running fighter, knocks one computer fighter out and drops its emeralds onto the user's fighter.
    static void Collect(Level.Level level, int count)
    {
        level.Tap(level.ScreenCentre);
        level.RunSeconds(0.4);
        var enemy = level.Game.enemyManager.enemies.First(e => !e.killed);
        enemy.Kill(Vector3.Zero);
        level.Host.RunFrames(6);
        var rewards = Rewards(level);
        var labels = new List<PlusOne>();
        bool plusOne = false;
        for (int i = 0; i < count; i++)
        {
            var body = enemy.emeralds[i].GetComponent<Rigidbody>()!;
            // The emerald is put two units above the fighter and stopped, so that it drops onto
            // the fighter instead of flying on from the knockout.
            body.Position = level.Player.Transform.Position + new Vector3(0f, 2f, 0f);
            body.Velocity = Vector3.Zero;
            // Emeralds rises at the pickup, whereas Arrived rises later, when the flight to the
            // counter ends. Taking them one by one makes a failure name the emerald that was
            // missed.
            Assert.True(level.Host.RunUntil(() => rewards.Emeralds > i, 120), $"emerald {i} was not collected");
        }
        // The label may be gone again before the last emerald arrives, so the condition looks at
        // it on each frame and plusOne stays true once it was seen. The list is cleared first
        // because it is reused from frame to frame.
        Assert.True(level.Host.RunUntil(() =>
        {
            labels.Clear();
            level.Engine.FindObjectsOfType(labels);
            plusOne |= labels.Any(l => l.SceneObject.ActiveInHierarchy && l.images[0].SceneObject.ActiveSelf);
            return rewards.Arrived >= count && plusOne;
        }, 300), $"{rewards.Arrived} of {count} emeralds arrived, a +1 label shown: {plusOne}");
    }

    [Fact]
    public void Collected_emeralds_fly_to_the_counter_with_a_plus_one_and_a_clean_win_banks_them_with_thirty()
    {
        using var level = WithRecord(d => d.Coins = 100);
        level.StartAndEnter();
        Collect(level, 2);
        var rewards = Rewards(level);
        Assert.Equal(2, rewards.Emeralds);
        // The counter shows the saved 100 plus the 2 from this level, while the file keeps 100
        // until the level is won.
        Assert.Equal("0102", level.Game.ui.coinsTxt.Value);
        Assert.Equal(100f, PlayerDataFile.Load(level.Storage, level.FilePath).Coins);

        level.Player.CompleteLevel();
        level.RunSeconds(0.8);
        var saved = PlayerDataFile.Load(level.Storage, level.FilePath);
        // 100 + 2 emeralds + 30 for a clean win makes 132, and the first win fills a quarter of
        // the gift bar.
        Assert.Equal((1, 132f, 25f), (saved.Level, saved.Coins, saved.GiftUnlockedPercent));

        var tally = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!.GetComponentInChildren<RewardTally>()!;
        Assert.Equal("EMERALDS +2", tally.emeraldsTxt.Value);
        Assert.True(tally.rewardLabel.images[3].SceneObject.ActiveSelf, "the +30 label is not shown");
        // The tally counts up from the old balance, so at this point it must be on its way and not
        // yet at 132.
        Assert.InRange(tally.Shown, 100, 131);
        level.RunSeconds(2.0);
        Assert.Equal(132, tally.Shown);
        Assert.Equal("0132", tally.counterTxt.Value);

        // The controller's end has no guard: a second win call saves again, but the level's coins are banked once.
        GameManager.GameOver(true);
        Assert.Equal(132f, PlayerDataFile.Load(level.Storage, level.FilePath).Coins);
    }

    [Fact]
    public void A_win_after_a_chaser_had_the_fighter_in_reach_pays_twenty()
    {
        using var level = WithRecord(null);
        level.StartAndEnter();
        // One on the arena floor: a chase tests the ground and a walker still on its walkway would fall.
        var chaser = level.Game.enemyManager.enemies.First(e => !e.killed && GameManager.IsOnGround(e.Transform));
        chaser.SearchAndAttackPlayer();
        Assert.True(chaser.chasing);
        // Putting the fighter into the chaser's reach by hand saves waiting for it to walk there;
        // the next frame has to notice it and set Caught.
        chaser.enemiesToHit.Add(level.Player.SceneObject);
        level.Host.Frame();
        Assert.True(Rewards(level).Caught);
        level.Player.CompleteLevel();
        level.RunSeconds(0.8);
        // The level began without a file and no emerald was collected, so the whole balance is the
        // lower reward.
        Assert.Equal(20f, PlayerDataFile.Load(level.Storage, level.FilePath).Coins);
    }

    [Fact]
    public void A_lost_level_keeps_none_of_its_coins_and_the_end_screen_says_so()
    {
        using var level = WithRecord(d => d.Coins = 40);
        // The raw bytes are kept because a lost level must leave the file as it was, not just the
        // coins in it.
        byte[] before = File.ReadAllBytes(level.FilePath);
        level.StartAndEnter();
        Collect(level, 3);
        // 40 saved and 3 collected are shown together during play; the loss then takes back the 3.
        Assert.Equal("0043", level.Game.ui.coinsTxt.Value);
        GameManager.GameOver(false);
        level.Host.Frame();
        var note = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!.GetComponentInChildren<LostCoinsNote>()!;
        Assert.Equal("THE 3 COINS FROM THIS TRY WEREN'T KEPT", note.lostTxt.Value);
        Assert.True(note.hintTxt.SceneObject.ActiveInHierarchy);
        Assert.Equal(before, File.ReadAllBytes(level.FilePath));
    }

    [Fact]
    public void On_the_menu_a_click_on_a_card_buys_and_never_starts_and_a_click_on_the_arena_starts()
    {
        using var level = WithRecord(d => d.Coins = 120);
        var row = Row(level);
        level.Host.Frame();
        level.Tap(CentreOf(row.power));
        Assert.Equal(Status.NOT_STARTED, GameManager.status);
        var saved = PlayerDataFile.Load(level.Storage, level.FilePath);
        // 120 - 50 leaves 70, and the card moves on to the second price, 100. Buying speed next
        // costs 50 and leaves 20, too little for more power.
        Assert.Equal((70f, 1), (saved.Coins, saved.PowerLevel));
        Assert.Equal(("0070", "1/5", "100"), (row.balanceTxt.Value, row.power.value.Value, row.power.price.Value));

        level.Tap(CentreOf(row.speed));
        Assert.Equal((20f, 1), (PlayerDataFile.Load(level.Storage, level.FilePath).Coins, GameManager.playerData.OfflineLevel));
        Assert.Equal(("0020", "1/5", "100"), (row.balanceTxt.Value, row.speed.value.Value, row.speed.price.Value));
        level.Tap(CentreOf(row.power));
        Assert.Equal("NOT ENOUGH COINS", row.NoticeText);
        Assert.Equal((20f, 1), (GameManager.playerData.Coins, GameManager.playerData.PowerLevel));
        Assert.Equal(Status.NOT_STARTED, GameManager.status);

        // The card's edge and the glove cards are buttons too.
        var edge = row.gloves[0].button.GetComponent<RectTransform>()!.WorldRect;
        // Three pixels inside the corner still hits the card. Glove 0 costs 80 and only 20 coins
        // are left, so the tap buys nothing, but it must not start the level either.
        level.Tap(new Vector2(edge.X + 3f, edge.Y + 3f));
        Assert.Equal(Status.NOT_STARTED, GameManager.status);
        Assert.Equal(-1, GameManager.playerData.WeaponId);

        level.Tap(level.ScreenCentre);
        Assert.Equal(Status.STARTED, GameManager.status);
        // The level's own counter shows what is left, not the balance the menu opened with.
        level.Host.Frame();
        Assert.Equal("0020", level.Game.ui.coinsTxt.Value);
    }

    [Fact]
    public void Not_enough_coins_is_said_and_a_purchase_the_disk_refuses_is_undone_on_screen()
    {
        using var level = WithRecord(d => d.Coins = 60);
        byte[] before = File.ReadAllBytes(level.FilePath);
        var row = Row(level);
        level.Tap(CentreOf(row.gloves[0]));
        Assert.Equal("NOT ENOUGH COINS", row.NoticeText);

        // Only writes fail. With 60 coins the first power level is affordable, so the purchase
        // gets as far as the save and has to be undone from there.
        level.Storage.Faults = (op, _) =>
        {
            if (op == StorageOperation.Write) throw new IOException("disk full");
        };
        level.Tap(CentreOf(row.power));
        level.Storage.Faults = null;
        Assert.Equal(Status.NOT_STARTED, GameManager.status);
        Assert.StartsWith(SaveFailedNotice.Message, row.NoticeText);
        // Memory, labels and file must agree again on the state before the tap.
        Assert.Equal((60f, 0), (GameManager.playerData.Coins, GameManager.playerData.PowerLevel));
        Assert.Equal(("0060", "0/5", "50"), (row.balanceTxt.Value, row.power.value.Value, row.power.price.Value));
        Assert.Equal(before, File.ReadAllBytes(level.FilePath));
        Assert.Contains(level.Engine.Log.Lines, l => l.Contains("progress could not be saved"));
    }

    /// <summary>
    /// Looked up again after each menu choice, so that a check sees the renderer the fighter has at
    /// that moment.
    /// </summary>
    static SkinnedMeshRenderer Skin(Level.Level level) =>
        level.Player.character.skin.SceneObject.GetComponent<SkinnedMeshRenderer>()!;

    /// <summary>
    /// Hats and studs are extra mesh parts drawn with a slot's material, so counting parts per slot
    /// tells which look or glove is worn.
    /// </summary>
    static int PartsIn(SkinnedMeshRenderer skin, int slot) => skin.Parts.Count(p => p.MaterialSlot == slot);

    [Fact]
    public void The_fighter_wears_the_chosen_look_colour_and_glove_and_a_menu_choice_dresses_it_at_once()
    {
        using var plain = WithRecord(null);
        var standard = Skin(plain);
        // Counts from the plain fighter serve as the base, so the test depends on what a look adds
        // and not on how many parts the body has.
        int standardCuff = PartsIn(standard, FighterTemplate.CuffSlot), standardHat = PartsIn(standard, FighterTemplate.HatSlot);
        Assert.Equal(FighterTemplate.PlayerColor, standard.SharedMaterials[FighterTemplate.BodySlot]!.Color);
        // Ends this level before the second one is built. The using declaration disposes it again
        // at the end of the test, so Dispose must bear a second call.
        plain.Dispose();

        using var level = WithRecord(d =>
        {
            d.CharactertId = 3;
            d.UnlockedCharacters.Add(3);
            d.ColorIndex = 2;
            d.WeaponId = 2;
            d.UnlockedWeapons.Add(2);
        });
        var skin = Skin(level);
        Assert.Equal(Wardrobe.Colors[2].Color, skin.SharedMaterials[FighterTemplate.BodySlot]!.Color);
        Assert.Equal(Wardrobe.Gloves[2].Make.Mitt, skin.SharedMaterials[FighterTemplate.GloveSlot]!.Color);
        // The boss's top hat is two pieces; the spiked glove adds four studs to the cuff's colour.
        Assert.Equal(standardHat + 2, PartsIn(skin, FighterTemplate.HatSlot));
        Assert.Equal(standardCuff + 4, PartsIn(skin, FighterTemplate.CuffSlot));
        Assert.Equal(100f, skin.GetBlendShapeWeight(0));
        Assert.Equal(("BOSS", "TEAL", "ON"), (Row(level).fighter.value.Value, Row(level).color.value.Value,
            Row(level).gloves[2].price.Value));

        // Each tap on a card moves to the next choice: colour 2 becomes 3, and since just looks 0
        // and 3 can be worn, the one after 3 is 0.
        level.Tap(CentreOf(Row(level).color));
        Assert.Equal(Wardrobe.Colors[3].Color, Skin(level).SharedMaterials[FighterTemplate.BodySlot]!.Color);
        level.Tap(CentreOf(Row(level).fighter));
        Assert.Equal(standardHat, PartsIn(Skin(level), FighterTemplate.HatSlot));
        Assert.Equal((0, 3), (PlayerDataFile.Load(level.Storage, level.FilePath).CharactertId, GameManager.playerData.ColorIndex));
        level.StartAndEnter();
        Assert.False(level.Player.killed);
    }

    /// <summary>
    /// Each speed level adds 1 to the steering of 16, so level 2 gives 18. A stored 99 counts as
    /// the cap of 5 and gives 21.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 16f)]
    [InlineData(3, 2, 1.4f, 18f)]
    [InlineData(99, 99, 1.8f, 21f)]
    public void Bought_upgrades_come_with_the_entrance_within_the_body_and_steering_bounds(int power, int speed,
        float strength, float steering)
    {
        using var level = WithRecord(d =>
        {
            d.PowerLevel = power;
            d.OfflineLevel = speed;
        }, author: DefaultFist);
        // The bought strength is not there on the menu; it comes when the fighter enters the ring.
        Assert.Equal(0f, level.Player.character.strength);
        level.StartAndEnter();
        level.Host.Frame();
        Assert.Equal(strength, level.Player.character.strength, 3);
        Assert.Equal(steering, level.Player.inputControl.speed, 3);
        Assert.InRange(level.Player.character.strength, 0f, level.Player.character.maxStrength);
    }

    /// <summary>
    /// Each row swaps a piece of the default file's text for a bad value. BIG is a marker that
    /// becomes 200,000 entries for glove 1, too long to write in the row.
    /// </summary>
    [Theory]
    [InlineData("\"coins\":0,", "\"coins\":-5000,")]
    [InlineData("\"charactertId\":0,", "\"charactertId\":77,")]
    [InlineData("\"weaponId\":-1,", "\"weaponId\":12,")]
    [InlineData("\"powerLevel\":0,", "\"powerLevel\":-9,")]
    [InlineData("\"colorIndex\":0,", "\"colorIndex\":2147483647,")]
    [InlineData("\"unlockedCharacters\":[]", "\"unlockedCharacters\":[3,3,3,-8,40]")]
    [InlineData("\"unlockedWeapons\":[]", "\"unlockedWeapons\":[BIG]")]
    public void A_file_with_hostile_reward_values_loads_and_plays_and_stays_as_it_is_until_the_next_save(string from, string to)
    {
        string text = PlayerDataFile.Serialize(new PlayerData()).Replace(from, to);
        if (to.Contains("BIG")) text = text.Replace("BIG", string.Join(",", Enumerable.Repeat("1", 200_000)));
        // If the saved format changed, Replace would find nothing and the test would pass on an
        // ordinary file; this makes that fail.
        Assert.NotEqual(PlayerDataFile.Serialize(new PlayerData()), text);
        using var level = WithRecord(null, dir => dir.WriteAllTextAtomic(dir.Path + PlayerDataFile.FileName, text));
        Assert.Equal("0000", Row(level).balanceTxt.Value);
        Assert.Equal("0000", level.Game.ui.coinsTxt.Value);
        level.StartAndEnter();
        level.RunSeconds(1.0);
        // Loading and playing read the bad values without writing them back, so the text is still
        // the same here.
        Assert.Equal(text, File.ReadAllText(level.FilePath));

        level.Player.CompleteLevel();
        level.RunSeconds(0.8);
        var saved = PlayerDataFile.Load(level.Storage, level.FilePath);
        // The bad values count as a balance of 0, even -5000 coins, so a clean win leaves exactly
        // 30.
        Assert.Equal(30f, saved.Coins);
        Assert.InRange(saved.UnlockedWeapons.Count, 0, 1);
        // The list must come back sorted, without duplicates and with known fighters only; from 3,
        // 3, 3, -8, 40 just one 3 can stay.
        Assert.Equal(saved.UnlockedCharacters.Distinct().Where(Wardrobe.IsFighter).Order(), saved.UnlockedCharacters);
        Assert.True(Wardrobe.IsFighter(saved.CharactertId) && Wardrobe.IsColor(saved.ColorIndex));
        Assert.InRange(saved.PowerLevel, 0, Economy.PowerCap);
    }

    [Fact]
    public void An_old_progress_file_with_every_field_at_its_default_loads_plays_and_banks_its_first_win()
    {
        string old = PlayerDataFile.Serialize(new PlayerData());
        // The empty edit is needed: with null there would be no file to load.
        using var level = WithRecord(_ => { });
        Assert.Equal(old, File.ReadAllText(level.FilePath));
        Assert.Equal(("0000", "0/5", "ROOKIE"), (Row(level).balanceTxt.Value, Row(level).power.value.Value,
            Row(level).fighter.value.Value));
        level.StartAndEnter();
        Assert.Equal(old, File.ReadAllText(level.FilePath));
        level.Player.CompleteLevel();
        level.RunSeconds(0.8);
        // Comparing the full text also proves that the first win changes no field beyond these
        // four.
        var expected = new PlayerData { Level = 1, Coins = 30, Tutorial = false, GiftUnlockedPercent = 25 };
        Assert.Equal(PlayerDataFile.Serialize(expected), File.ReadAllText(level.FilePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bot_asked_to_shop_buys_the_cheapest_upgrades_it_can_afford_by_clicking_then_starts(bool human)
    {
        using var level = WithRecord(d => d.Coins = 230);
        // SurvivesLoad keeps the bot and the observer alive if a scene is loaded while they work.
        var tools = new Platform.Core.SceneObject(level.Engine, "Tools") { SurvivesLoad = true };
        if (human) tools.AddComponent<HumanBot>().ShopFirst = true;
        else tools.AddComponent<AutoplayBot>().ShopFirst = true;
        var observer = tools.AddComponent<RunObserver>();
        // The wait ends when the bot starts the level, which it should do once it has finished
        // shopping; 600 frames are the limit.
        Assert.True(level.Host.RunUntil(() => GameManager.status == Status.STARTED, 600), "the bot never started");
        // 50 power, 50 speed, then 100 power; the 100 for speed is 30 more than is left.
        var saved = PlayerDataFile.Load(level.Storage, level.FilePath);
        Assert.Equal((30f, 2, 1), (saved.Coins, saved.PowerLevel, saved.OfflineLevel));
        Assert.Equal(3, observer.Purchases);
    }

    [Fact]
    public void A_purchase_sounds_its_click_and_the_coin_and_a_refused_one_only_the_click()
    {
        GameSounds? sounds = null;
        using var level = new Level.Level(prepare: dir =>
        {
            // 60 coins pay for the first purchase and leave 10, so the second one, at 50, is
            // refused.
            dir.EnsureCreated();
            dir.WriteAllTextAtomic(dir.Path + PlayerDataFile.FileName, PlayerDataFile.Serialize(new PlayerData { Coins = 60 }));
        }, author: gm => sounds = gm.Engine.AddModule(new GameSounds(new SoundSettings())));
        level.Host.RunFrames(2);
        var row = Row(level);
        // Sounds played before the tap are skipped by this count, which is taken again before the
        // second tap.
        int before = sounds!.Played.Count;
        // The effects are sorted before the comparison, so the order in which the two sounds start
        // doesn't matter.
        level.Tap(CentreOf(row.power));
        // Both in the click's frame.
        Assert.Equal([SoundEffect.Click, SoundEffect.Coin], sounds.Played.Skip(before).Select(c => c.Effect).Order());
        before = sounds.Played.Count;
        level.Tap(CentreOf(row.speed));
        Assert.Equal([SoundEffect.Click], sounds.Played.Skip(before).Select(c => c.Effect));
    }
}
