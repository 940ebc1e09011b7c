/*
 * Pins the level difficulty data without running an engine. SceneTuning.ForLevel turns a stored
 * level, counted from 0, into the tuning a scene is built with, and the tests compare those
 * results with each other and with SceneTuning.Default. LevelTable supplies the bands behind them,
 * the boss rule and the boss theme. Whoever edits a band has to keep the climb, the component
 * limits and the distinct looks checked here.
 */
namespace BrawlRing.Tests.Scene;

public sealed class LevelTableTests
{
    [Fact]
    public void The_first_level_is_gentle_and_the_curve_never_eases_over_the_first_levels()
    {
        var first = SceneTuning.ForLevel(0);
        Assert.Equal(1, first.Chasers);
        Assert.True(first.ChaseTurn < SceneTuning.Default.ChaseTurn, "level 1 turns no slower than the defaults");
        Assert.True(first.Reach <= SceneTuning.Default.Reach);
        Assert.Null(first.Boss);

        // Each level is held against the one before it, for stored levels 0 to 29. Equal values
        // pass, so a band may stay flat, but a drop in any of these five values fails. The boss
        // levels 14, 19, 24 and 29 are in the range too.
        for (int level = 1; level < 30; level++)
        {
            var before = SceneTuning.ForLevel(level - 1);
            var now = SceneTuning.ForLevel(level);
            Assert.True(now.Chasers >= before.Chasers, $"level {level + 1}: fewer chasers");
            Assert.True(now.ChaseSpeed >= before.ChaseSpeed, $"level {level + 1}: slower chase");
            Assert.True(now.ChaseTurn >= before.ChaseTurn, $"level {level + 1}: slower turn");
            Assert.True(now.Reach >= before.Reach, $"level {level + 1}: shorter reach");
            Assert.True(now.EnemyFist.MaxStrength >= before.EnemyFist.MaxStrength, $"level {level + 1}: weaker fists");
        }
        // It does climb: the tenth level is plainly harder than the first.
        var tenth = SceneTuning.ForLevel(9);
        Assert.True(tenth.Chasers > first.Chasers && tenth.ChaseTurn > first.ChaseTurn && tenth.ChaseSpeed > first.ChaseSpeed);
    }

    [Fact]
    public void Every_band_stays_inside_what_the_components_accept()
    {
        foreach (var band in LevelTable.Bands)
        {
            // The steering's own bounds, and the fractions the turn steps take.
            Assert.InRange(band.SteeringSpeed, 15f, 28f);
            Assert.InRange(band.SteeringTurn, 0.001f, 1f);
            Assert.InRange(band.ChaseTurn, 0.001f, 1f);
            // Chasers are drawn from the band's enemies, so their number can't exceed them, and at
            // least one must chase.
            Assert.InRange(band.Chasers, 1, band.Enemies);
            // The HUD has one edge arrow per colour, and the roster's layout walks the first eight in.
            Assert.InRange(band.Enemies, SceneTuning.Default.Walkers, EnemyTemplate.Colors.Length);
            Assert.True(band.Reach > 0f && band.ChaseSpeed > 0f && band.EnemyFist.Step > 0f);
        }
        // FirstLevel counts from 1 as the HUD does, while ForLevel takes the stored level, which
        // counts from 0.
        Assert.Equal(1, LevelTable.Bands[0].FirstLevel);
        Assert.Equal(LevelTable.Bands.OrderBy(b => b.FirstLevel).Select(b => b.FirstLevel),
            LevelTable.Bands.Select(b => b.FirstLevel));
    }

    [Fact]
    public void Neighbouring_bands_and_boss_levels_look_different()
    {
        for (int i = 1; i < LevelTable.Bands.Count; i++)
        {
            var a = LevelTable.Bands[i - 1].Theme;
            var b = LevelTable.Bands[i].Theme;
            Assert.NotEqual(a.Name, b.Name);
            Assert.NotEqual(a.Floor, b.Floor);
            Assert.NotEqual(a.Wall, b.Wall);
        }
        foreach (var band in LevelTable.Bands) Assert.NotEqual(LevelTable.BossTheme.Floor, band.Theme.Floor);
    }

    [Theory]
    // stored level (the HUD shows one more), whether it has a boss
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    [InlineData(19, true)]
    [InlineData(99, true)]
    [InlineData(-3, false)]
    [InlineData(int.MaxValue, false)]
    public void A_boss_comes_every_fifth_level_after_the_tenth(int storedLevel, bool boss)
    {
        // The stored level is one less than the shown one: 14 is shown as 15 and has a boss, 9 is
        // shown as 10 and has none. A negative level has none either, and int.MaxValue checks the
        // end where adding one no longer fits an int.
        var tuning = SceneTuning.ForLevel(storedLevel);
        Assert.Equal(boss, LevelTable.IsBossLevel(storedLevel));
        Assert.Equal(boss, tuning.Boss != null);
        Assert.Equal(boss, tuning.Theme == LevelTable.BossTheme);
        if (!boss) return;
        // Bigger than any fighter grows by knock-outs, with a fist that swells further than the others'.
        Assert.True(tuning.Boss!.Scale > SceneTuning.Default.TemplateMaxScale);
        Assert.True(tuning.Boss.MaxScale >= tuning.Boss.Scale);
        Assert.True(tuning.Boss.Fist.MaxStrength > tuning.EnemyFist.MaxStrength);
        // The rest of the level is its band's.
        Assert.Equal(LevelTable.BandOf(storedLevel).ChaseSpeed, tuning.ChaseSpeed);
    }

    [Fact]
    public void The_tuning_is_a_function_of_the_level_alone()
    {
        for (int level = 0; level < 25; level++) Assert.Equal(SceneTuning.ForLevel(level), SceneTuning.ForLevel(level));
        // Levels below zero get the first level's tuning.
        Assert.Equal(SceneTuning.ForLevel(0), SceneTuning.ForLevel(-1));
    }
}
