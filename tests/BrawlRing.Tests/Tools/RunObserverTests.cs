/*
 * Checks what the observer counts over several levels and what it writes to its JSON report. Most
 * tests let the bot start the levels and press the buttons, while the test itself ends them
 * through GameOver or CompleteLevel. The scene's load count tells one attempt from the next: a
 * test notes it, waits for it to rise, then waits for the new fighter to enter. The last test uses
 * the same cycle to see whether an old level can be collected.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using BrawlRing.Tests.Level;
using Platform.Core;

namespace BrawlRing.Tests.Tools;

public sealed class RunObserverTests
{
    /// <summary>The real level with the bot and the observer on a tools object that survives loads.</summary>
    static (Level.Level level, RunObserver observer, AutoplayBot bot) Run()
    {
        var level = new Level.Level();
        var tools = new SceneObject(level.Engine, "Tools") { SurvivesLoad = true };
        var bot = tools.AddComponent<AutoplayBot>();
        return (level, tools.AddComponent<RunObserver>(), bot);
    }

    /// <summary>
    /// Waits for entry within the scene that is current at the call. If the scene is loaded again
    /// meanwhile, the load count no longer matches and the wait fails. After a retry it must
    /// therefore be called once the new load has happened.
    /// </summary>
    static void PlayUntilEntered(Level.Level level)
    {
        int load = level.Engine.Scenes.LoadCount;
        Assert.True(level.Host.RunUntil(() => level.Engine.Scenes.LoadCount == load && level.Player.entered, 900),
            "the bot never brought the fighter into the arena");
    }

    [Fact]
    public void Each_level_counts_once_by_its_first_end_and_the_outcome_is_the_first_levels()
    {
        var (level, observer, _) = Run();
        using var _level = level;
        PlayUntilEntered(level);
        Assert.Equal((1, 0, 0), (observer.LevelsPlayed, observer.LevelsWon, observer.LevelsLost));

        // A second end in the same scene is still the same level.
        GameManager.GameOver(false);
        // A frame runs after each end, so the observer has the chance to count the second one as
        // well.
        level.Host.Frame();
        GameManager.GameOver(false);
        level.Host.Frame();
        Assert.Equal((0, 1, "lost"), (observer.LevelsWon, observer.LevelsLost, observer.Outcome));

        // The bot presses RETRY; the next attempt is won.
        int load = level.Engine.Scenes.LoadCount;
        Assert.True(level.Host.RunUntil(() => level.Engine.Scenes.LoadCount > load, 300), "retry was never pressed");
        PlayUntilEntered(level);
        level.Player.CompleteLevel();
        Assert.True(level.Host.RunUntil(() => observer.LevelsEnded == 2, 120));
        // Running on for a while after the win gives a repeated count time to show.
        level.RunSeconds(0.5);

        Assert.Equal((2, 1, 1, 2), (observer.LevelsPlayed, observer.LevelsWon, observer.LevelsLost, observer.LevelsEnded));
        using var report = JsonDocument.Parse(observer.ToJson(level.Host.Frames, level.Engine.Time.GameTime, 1));
        var r = report.RootElement;
        Assert.Equal("lost", r.GetProperty("outcome").GetString());
        Assert.Equal((2, 1, 1), (r.GetProperty("levelsPlayed").GetInt32(), r.GetProperty("levelsWon").GetInt32(),
            r.GetProperty("levelsLost").GetInt32()));
        // The loss leaves the level number at 0 and the win raises it to 1.
        Assert.Equal((0, 1), (r.GetProperty("levelBefore").GetInt32(), r.GetProperty("levelAfter").GetInt32()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_after_is_the_one_on_disk_and_a_refused_save_is_reported(bool diskRefuses)
    {
        // The save is written before the level starts, so the run begins at level 7.
        var level = new Level.Level(prepare: d => d.WriteAllTextAtomic(d.Path + PlayerDataFile.FileName,
            PlayerDataFile.Serialize(new PlayerData { Level = 7 })));
        using var _level = level;
        var observer = new SceneObject(level.Engine, "Tools") { SurvivesLoad = true }.AddComponent<RunObserver>();
        level.StartAndEnter();
        // The fault is set only after the fighter has entered and lifted before the report is
        // made, so it covers just the frames in which the win is saved.
        if (diskRefuses)
            level.Storage.Faults = (op, path) => throw new IOException("injected: No space left on device");
        GameManager.GameOver(true);
        level.Host.RunFrames(3);
        level.Storage.Faults = null;
        // The level in memory rises from 7 to 8 even when the disk refuses; only the report's
        // levelAfter tells the two cases apart.
        Assert.Equal(8, GameManager.playerData.Level);

        using var report = JsonDocument.Parse(observer.ToJson(level.Host.Frames, level.Engine.Time.GameTime, 1));
        var r = report.RootElement;
        Assert.Equal((7, diskRefuses ? 7 : 8), (r.GetProperty("levelBefore").GetInt32(), r.GetProperty("levelAfter").GetInt32()));
        // After a good save the field may be missing or false; after a refused one it must be
        // there and true.
        Assert.Equal(diskRefuses, r.TryGetProperty("saveFailed", out var failed) && failed.GetBoolean());
    }

    [Fact]
    public void Nothing_ended_reports_none()
    {
        var (level, observer, _) = Run();
        using var _level = level;
        PlayUntilEntered(level);
        level.RunSeconds(1);
        Assert.Equal(("none", 1, 0), (observer.Outcome, observer.LevelsPlayed, observer.LevelsEnded));
    }

    /// <summary>
    /// Must not be inlined: the caller's frame could otherwise keep a strong reference to the
    /// fighter, and the collection test would fail without a leak.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference FighterOf(Level.Level level) => new(level.Game.player);

    [Fact]
    public void A_finished_level_is_not_kept_alive_by_the_tools()
    {
        var (level, observer, _) = Run();
        using var _level = level;
        PlayUntilEntered(level);
        level.RunSeconds(2);
        var first = FighterOf(level);
        for (int i = 0; i < 2; i++)
        {
            GameManager.GameOver(false);
            int load = level.Engine.Scenes.LoadCount;
            Assert.True(level.Host.RunUntil(() => level.Engine.Scenes.LoadCount > load, 300));
            PlayUntilEntered(level);
            level.RunSeconds(1);
        }
        Assert.Equal(2, observer.LevelsLost);
        // The first collection queues objects with finalizers, the wait lets these run, and the
        // second collection frees what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the first level's fighter is still reachable");
    }
}
