/*
 * Follows the analytics calls from game events down to the SDK interfaces and the file. Most tests
 * put a RecordingAnalytics in the engine's services under both interfaces and compare its list of
 * calls, which shows order as well as content. The tests of the file leave the services alone or
 * build an AnalyticsFile directly, then read what landed on disk. GA and FBAnalytics keep static
 * instances, and the services must be set before those components are added, because they call the
 * SDKs as they start.
 */
using System.Text.Json;
using BrawlRing.Tests.Level;
using Platform.Core;

namespace BrawlRing.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Compared with whole log lines, so it must match the logged text exactly. The copies of GA
    /// and FBAnalytics log it too, although it names GameManager.
    /// </summary>
    const string Copy = "There is already an instance of GameManager.";

    /// <summary>
    /// Starts a level from a save file holding the given stored level, so the game picks its stage
    /// up by its normal loading.
    /// </summary>
    static Level.Level LevelAt(int savedLevel, RecordingAnalytics sdk) => new(
        prepare: s => PlayerDataFile.Save(s, s.Path + PlayerDataFile.FileName, new PlayerData { Level = savedLevel }),
        author: gm =>
        {
            // The scene builds before any object wakes: the SDKs are in place for the first calls.
            gm.Engine.Services.Set<IGameAnalyticsSdk>(sdk);
            // One recorder serves both interfaces; Of picks out the calls of one SDK by their
            // prefix.
            gm.Engine.Services.Set<IFacebookSdk>(sdk);
        });

    /// <summary>
    /// Loads the main scene again and runs two frames, so that callers look at the new scene's
    /// objects and not at the request to load.
    /// </summary>
    static void Reload(Level.Level level)
    {
        level.Engine.Scenes.Load(MainScene.Name);
        level.Host.Frame();
        level.Host.Frame();
    }

    [Fact]
    public void Scene_reloads_keep_the_first_instances_and_the_copies_warn_and_vanish()
    {
        var sdk = new RecordingAnalytics();
        using var level = LevelAt(0, sdk);
        var ga = GA.Instance;
        var fb = FBAnalytics.Instance;
        // The instance is static and could be left from another test's engine, so it is first
        // shown to belong to this one.
        Assert.Equal(level.Engine, ga.Engine);
        Assert.DoesNotContain(Copy, level.Engine.Log.Lines);

        Reload(level);
        Reload(level);

        Assert.Same(ga, GA.Instance);
        Assert.Same(fb, FBAnalytics.Instance);
        Assert.False(ga.IsDestroyed || fb.IsDestroyed);
        Assert.Single(level.Engine.FindObjectsOfType<GA>());
        Assert.Single(level.Engine.FindObjectsOfType<FBAnalytics>());
        Assert.Equal(2, level.Engine.Scenes.LoadCount - 1);
        // Each of the two reloads brings one copy of GA and one of FBAnalytics: 2 x 2 = 4
        // warnings.
        Assert.Equal(4, level.Engine.Log.Lines.Count(l => l == Copy));
        // Each SDK was started once, by the first objects.
        Assert.Equal(["GA Initialize"], sdk.Of("GA"));
        // IsInitialized is asked twice in a single start: once to decide whether Init is needed,
        // and again on completion before activating.
        Assert.Equal(["FB IsInitialized", "FB Init auth=none", "FB IsInitialized", "FB ActivateApp"], sdk.Of("FB"));
    }

    [Fact]
    public void A_failed_level_sends_start_then_fail_with_the_version_and_five_digit_stage()
    {
        var sdk = new RecordingAnalytics();
        using var level = LevelAt(4, sdk);
        string v = level.Engine.Application.Version;
        // A blank version would make the expected texts below meaningless.
        Assert.False(string.IsNullOrWhiteSpace(v));

        // The tap starts play, and that is what sends the Start event.
        level.Tap(level.ScreenCentre);
        GameManager.GameOver(false);

        Assert.Equal(["GA Initialize", $"GA Start {v} 00004", $"GA Fail {v} 00004 0"], sdk.Of("GA"));
    }

    [Fact]
    public void A_completed_level_reports_the_level_before_it_advances_and_the_next_start_the_one_after()
    {
        var sdk = new RecordingAnalytics();
        using var level = LevelAt(4, sdk);
        string v = level.Engine.Application.Version;

        level.Tap(level.ScreenCentre);
        GameManager.GameOver(true);
        // The stored level is already 5 here, yet the Complete event below carries 00004, so the
        // event has to take its stage before the level advances.
        Assert.Equal(5, GameManager.playerData.Level);
        Reload(level);
        level.Tap(level.ScreenCentre);

        // GA Initialize appears once although the scene was reloaded: the surviving first instance
        // sends the second Start.
        Assert.Equal(["GA Initialize", $"GA Start {v} 00004", $"GA Complete {v} 00004 100", $"GA Start {v} 00005"],
            sdk.Of("GA"));
    }

    /// <summary>
    /// Short numbers are padded with zeros, as 12 to 00012, while a longer one such as 123456 keeps
    /// all its digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00000")]
    [InlineData(12, "00012")]
    [InlineData(99999, "99999")]
    [InlineData(123456, "123456")]
    public void Stage_texts_have_at_least_five_digits(int stage, string text) => Assert.Equal(text, GA.StageText(stage));

    [Fact]
    public void Facebook_activates_after_a_late_completion_and_logs_a_failed_one()
    {
        // With DeferInit the recorder holds back the completion until CompleteInit, as an SDK that
        // starts slowly would.
        var late = new RecordingAnalytics { DeferInit = true };
        var engine = EngineWith(late);
        var fb = new SceneObject(engine, "FBAnalytics").AddComponent<FBAnalytics>();
        Assert.DoesNotContain("FB ActivateApp", late.Calls);
        late.CompleteInit();
        Assert.Equal(["FB IsInitialized", "FB Init auth=none", "FB IsInitialized", "FB ActivateApp"], late.Calls);
        // Shows that a hide callback was handed to Init and can be called with no level running.
        // The calls are cleared next, so only an exception would fail here.
        late.HideCallback!(false);

        // Init again once the SDK is up: activation only.
        late.Calls.Clear();
        fb.Init();
        Assert.Equal(["FB IsInitialized", "FB ActivateApp"], late.Calls);

        // A second engine gets its own FBAnalytics, which starts its SDK even though the first
        // engine's instance is still there.
        var failing = new RecordingAnalytics { InitSucceeds = false };
        var other = EngineWith(failing);
        new SceneObject(other, "FBAnalytics").AddComponent<FBAnalytics>();
        Assert.DoesNotContain("FB ActivateApp", failing.Calls);
        Assert.Contains("Failed to Initialize the Facebook SDK", other.Log.Lines);
    }

    [Fact]
    public void Facebook_app_events_carry_their_names_one_parameter_and_no_value_to_sum()
    {
        // With the SDK already up, adding the component only activates it; clearing the calls
        // afterwards leaves just the events under test.
        var sdk = new RecordingAnalytics { IsInitialized = true };
        var fb = new SceneObject(EngineWith(sdk), "FBAnalytics").AddComponent<FBAnalytics>();
        sdk.Calls.Clear();

        fb.LogParameter("letter_a", "122426");
        fb.Log("coins");
        fb.LogAchievedLevelEvent("7");

        // The caller chooses the event name only in LogParameter. Log and LogAchievedLevelEvent
        // pass their argument as the value under a fixed event name and key.
        Assert.Equal([
            "FB Event letter_a sum=none letter_mmddyy=122426",
            "FB Event REWARD_VIDEO sum=none REWARD=coins",
            "FB Event fb_mobile_level_achieved sum=none fb_level=7",
        ], sdk.Calls);
    }

    [Fact]
    public void The_file_holds_one_json_object_a_line_in_call_order()
    {
        // No recorder is set here, so the calls go to the game's own file in the level's data
        // directory.
        using var level = new Level.Level(prepare: s => PlayerDataFile.Save(s, s.Path + PlayerDataFile.FileName,
            new PlayerData { Level = 2 }));
        level.Tap(level.ScreenCentre);
        GameManager.GameOver(false);

        var lines = File.ReadAllLines(Path.Combine(level.Storage.Path, AnalyticsFile.FileName));
        var calls = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Three lines come from the start of the level, then one progression event from the tap
        // and one from the loss.
        Assert.Equal(["GameAnalytics Initialize", "Facebook Init", "Facebook ActivateApp",
                "GameAnalytics NewProgressionEvent", "GameAnalytics NewProgressionEvent"],
            calls.Select(c => c.GetProperty("service").GetString() + " " + c.GetProperty("call").GetString()));
        Assert.All(calls, c => Assert.True(DateTime.TryParse(c.GetProperty("time").GetString(), out _)));
        var fail = calls[^1].GetProperty("arguments");
        Assert.Equal("Fail", fail.GetProperty("progressionStatus").GetString());
        Assert.Equal(level.Engine.Application.Version, fail.GetProperty("progression01").GetString());
        Assert.Equal("00002", fail.GetProperty("progression02").GetString());
        Assert.Equal(0, fail.GetProperty("score").GetInt32());
        Assert.Equal("Start", calls[^2].GetProperty("arguments").GetProperty("progressionStatus").GetString());
        // A Start event leaves the score out altogether, whereas a Fail carries an explicit 0.
        Assert.False(calls[^2].GetProperty("arguments").TryGetProperty("score", out _));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("pipe")]
    [InlineData("link to another file")]
    public void A_file_that_cannot_be_written_never_reaches_the_game_and_is_logged_once(string kind)
    {
        // Lies outside the level's data directory and is the target of the link case. Its text
        // must survive the calls made while the level starts.
        string other = Path.Combine(Path.GetTempPath(), "brawlring-not-analytics-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(other, "mine");
        // Something where the file should be that takes no appends: every one is refused, none waits on a reader.
        using var level = new Level.Level(prepare: s =>
        {
            string path = Path.Combine(s.Path, AnalyticsFile.FileName);
            s.EnsureCreated();
            if (kind == "directory") Directory.CreateDirectory(path);
            else if (kind == "pipe") Assert.Equal(0, MakeFifo(path, 0x180));
            else File.CreateSymbolicLink(path, other);
        });
        Assert.Equal("mine", File.ReadAllText(other));
        File.Delete(other);
        level.Tap(level.ScreenCentre);
        GameManager.GameOver(false);
        GameManager.GameOver(true);

        var warnings = level.Engine.Log.Lines.Where(l => l.StartsWith("analytics:", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Contains(AnalyticsFile.FileName, warnings[0]);
        var file = Assert.IsType<AnalyticsFile>(AnalyticsFile.GameAnalyticsOf(level.Engine));
        Assert.Equal(0, file.Written);
        // Three calls at the start, then Start, Fail and Complete: six refused writes, but only
        // the one warning above.
        Assert.Equal(6, file.Dropped);
        // The game went on: the win was still saved.
        Assert.Equal(1, PlayerDataFile.Load(level.Storage, level.FilePath).Level);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the older file's name taken by a directory
    public void The_file_rotates_past_its_limit_like_the_log_and_a_refused_rotation_loses_nothing(bool refused)
    {
        var dir = Directory.CreateTempSubdirectory("brawlring-analytics-rotation").FullName;
        try
        {
            string path = Path.Combine(dir, AnalyticsFile.FileName);
            if (refused) Directory.CreateDirectory(path + ".1");
            var log = new Engine().Log;
            var file = new AnalyticsFile(path, log);
            // At about 100 bytes a line this writes some two and a half times the limit, enough to
            // need rotation.
            int events = (int)(2.5 * AnalyticsFile.MaxFileBytes / 100);
            for (int i = 0; i < events; i++) file.ActivateApp();

            // Every event counts as written in both cases, since a refused rotation must not turn
            // into a dropped event.
            Assert.Equal((events, 0), (file.Written, file.Dropped));
            var warnings = log.Lines.Where(l => l.StartsWith("analytics:", StringComparison.Ordinal)).ToList();
            if (refused)
            {
                Assert.Single(warnings);
                // With the older name taken, the lines go on collecting in the one file past its
                // limit, and none is missing.
                Assert.Equal(events, File.ReadLines(path).Count());
            }
            else
            {
                Assert.Empty(warnings);
                Assert.True(new FileInfo(path).Length < AnalyticsFile.MaxFileBytes);
                // Rotation comes only once the limit is reached, so the older file is at least
                // that long and the current one is shorter.
                Assert.True(new FileInfo(path + ".1").Length >= AnalyticsFile.MaxFileBytes);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The C library call for making a named pipe, so the pipe case needs a Unix-like system.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, uint mode);

    /// <summary>
    /// A bare engine with no scene, for tests that add FBAnalytics by hand. The services are set
    /// here so that they are in place before the component starts.
    /// </summary>
    static Engine EngineWith(RecordingAnalytics sdk)
    {
        var engine = new Engine(1);
        engine.Services.Set<IGameAnalyticsSdk>(sdk);
        engine.Services.Set<IFacebookSdk>(sdk);
        return engine;
    }
}
