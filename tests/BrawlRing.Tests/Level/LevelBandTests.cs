/*
 * Starts the level scene over a progress file written beforehand and compares what its components
 * hold with the tuning computed for the same level. The file goes in through the prepare callback,
 * because the scene picks its tuning from it while it builds itself. Expected values come from
 * SceneTuning and LevelTable instead of literals, so retuning a level does not break the tests,
 * while a component that misses its tuning does.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.Storage;

namespace BrawlRing.Tests.Level;

/// <summary>The level scene builds itself from the tuning of the level stored in the progress file.</summary>
public sealed class LevelBandTests
{
    /// <summary>
    /// The stored level counts from zero, so StoredAt(14) is the level shown to the user as 15.
    /// </summary>
    static Action<DataDirectory> StoredAt(int level) => dir =>
        dir.WriteAllTextAtomic(dir.Path + PlayerDataFile.FileName, PlayerDataFile.Serialize(new PlayerData { Level = level }));

    // The floor is one mesh coloured per vertex: open floor, tiles and rim.
    static Color[] FloorColorsOf(Level level) =>
        level.Engine.FindObjectsOfType<MeshRenderer>().First(r => r.SceneObject.Name == "Arena").Mesh.Colors;

    /// <summary>
    /// Orders colours by red, then green, blue and alpha. The order means nothing in itself; it
    /// lets two sets be compared whatever order the vertices come in.
    /// </summary>
    static readonly Comparer<Color> ByChannels = Comparer<Color>.Create((a, b) => (a.R, a.G, a.B, a.A).CompareTo((b.R, b.G, b.B, b.A)));

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(14)]
    public void The_scene_gives_its_components_the_stored_level_s_tuning(int stored)
    {
        using var level = new Level(prepare: StoredAt(stored));
        var tuning = SceneTuning.ForLevel(stored);
        Assert.Equal(tuning, level.Game.GetComponent<LevelTuning>()!.Tuning);
        Assert.Equal((stored + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), level.Game.ui.levelTxt.Value);

        var roster = level.Game.enemyManager;
        Assert.Equal(tuning.Chasers, roster.noOfSearchingEnemies);
        Assert.Equal(tuning.Enemies, roster.enemies.Count);
        var steering = level.Player.inputControl;
        Assert.Equal((tuning.SteeringSpeed, tuning.SteeringTurn), (steering.speed, steering.rotateSpeed));
        Assert.Equal(tuning.PlayerFist.MaxStrength, level.Player.character.maxStrength);
        var floor = FloorColorsOf(level);
        // Only the floor's side is reduced to distinct colours, so the theme's three must differ
        // from one another: two equal ones would leave two against three.
        Assert.Equal(new[] { tuning.Theme.Floor, tuning.Theme.Tile, tuning.Theme.Rim }.Order(ByChannels), floor.Distinct().Order(ByChannels));
        // The menu and the HUD say so on a boss level, and only there.
        var bossLines = level.Engine.FindObjectsOfType<Platform.UI.Text>(includeInactive: true).Where(t => t.Value == "BOSS LEVEL").ToArray();
        Assert.Equal(tuning.Boss != null ? 2 : 0, bossLines.Length);

        foreach (var e in roster.enemies)
        {
            // On a boss level the boss takes the place of the enemy with arrow index 0; the others
            // keep the common fist and scale. Chase speed, turn and reach are the same for both.
            bool boss = tuning.Boss != null && e.arrowIndex == 0;
            Assert.Equal((tuning.ChaseSpeed, tuning.ChaseTurn), (e.attackRunSpeed, e.rotateSpeed));
            Assert.Equal(tuning.Reach, FighterTemplate.ReachOf(e.SceneObject)!.Radius);
            Assert.Equal(boss ? tuning.Boss!.Fist : tuning.EnemyFist,
                new FistTuning(e.character.maxStrength, e.character.handScaleIncrementFactor));
            Assert.Equal(boss ? tuning.Boss!.Scale : FighterTemplate.AuthoredScale, e.Transform.LocalScale.X, 4);
        }
    }

    [Fact]
    public void A_boss_level_s_boss_is_bigger_and_keeps_growing_from_its_own_size()
    {
        // Stored level 14 must have a boss in the table, or the name and size checks below lose
        // their subject.
        using var level = new Level(prepare: StoredAt(14));
        var boss = level.Game.enemyManager.enemies.First(e => e.arrowIndex == 0);
        Assert.Equal(LevelTable.Boss.Name, level.Game.enemyManager.names[0]);
        float before = boss.Transform.LocalScale.X;
        // A knock-out it deals: it grows one step from its size, not back to a common fighter's.
        boss.character.UpdateSize(1f, true);
        Assert.True(boss.Transform.LocalScale.X > before);
        // The small allowance covers float rounding when the growth step ends exactly at the cap.
        Assert.True(boss.Transform.LocalScale.X <= LevelTable.Boss.MaxScale + 1e-4f);
    }

    [Fact]
    public void An_unreadable_progress_file_plays_the_first_band_and_is_kept_aside_only_by_the_load()
    {
        // The JSON stops before its closing brace, so parsing fails even though a level can be
        // read in it. The 7 must not leak through: level 0 is expected, shown as "1".
        static void Broken(DataDirectory dir) => dir.WriteAllTextAtomic(dir.Path + PlayerDataFile.FileName, "{\"level\": 7");
        using var level = new Level(prepare: Broken);
        Assert.Equal(SceneTuning.ForLevel(0), level.Game.GetComponent<LevelTuning>()!.Tuning);
        Assert.Equal("1", level.Game.ui.levelTxt.Value);
        // One file set aside, by the controller's load.
        Assert.Single(Directory.GetFiles(level.Storage.Path, "brawlring.dat" + PlayerDataFile.CorruptSuffix + "*"));
    }
}
