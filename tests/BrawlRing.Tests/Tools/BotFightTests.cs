/*
 * Plays levels to their end and checks how they ended. Play builds a level with a chosen number of
 * computer fighters, hangs the bot and the observer on one tools object and returns once the
 * user's fighter is in, so a test starts in a running fight and then waits on the observer's count
 * of ended levels. The last test goes through the real program instead, in a process of its own,
 * and reads the result from the JSON report it writes.
 */
using System.Numerics;
using BrawlRing.Tests.Level;
using Platform.Core;

namespace BrawlRing.Tests.Tools;

public sealed class BotFightTests
{
    static (Level.Level level, AutoplayBot bot, RunObserver observer) Play(int enemies, int seed = 1)
    {
        var level = new Level.Level(seed, author: gm => gm.enemyManager.noOfEnemies = enemies);
        var tools = new SceneObject(level.Engine, "Tools") { SurvivesLoad = true };
        var bot = tools.AddComponent<AutoplayBot>();
        var observer = tools.AddComponent<RunObserver>();
        Assert.True(level.Host.RunUntil(() => level.Player.entered, 900), "the bot never brought the fighter in");
        return (level, bot, observer);
    }

    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Knocks_out_a_lone_computer_fighter_and_wins(int seed)
    {
        var (level, _, observer) = Play(1, seed);
        // A deconstruction cannot declare its variables with using, so the level gets a second
        // name here that disposes it when the test ends.
        using var _level = level;
        Assert.True(level.Host.RunUntil(() => observer.LevelsEnded > 0, 60 * 120), "the level never ended");
        Assert.Equal(("won", 1, 0), (observer.Outcome, observer.Knockouts, observer.EnemiesLeft));
    }

    [Fact]
    public void A_level_whose_last_fighter_goes_down_by_no_hand_of_the_users_is_won()
    {
        var (level, _, observer) = Play(1);
        using var _level = level;
        level.Host.RunFrames(30);
        var last = level.Game.enemyManager.enemies[0];
        // Felled by another fighter's fist.
        last.Kill(Vector3.UnitX);
        Assert.True(level.Host.RunUntil(() => observer.LevelsEnded > 0, 60 * 20), "the level never ended");
        // Kill is called on the fighter directly, with no punch by the user's fighter, so the
        // level is won with a knock-out count of 0.
        Assert.Equal(("won", 0), (observer.Outcome, observer.Knockouts));
        Assert.True(level.Player.completed);
        Assert.False(level.Player.killed);
    }
}

public sealed class LevelsRunTests
{
    [Fact]
    public void A_headless_levels_run_plays_on_through_the_end_screens_and_stops_when_they_have_ended()
    {
        var dir = Directory.CreateTempSubdirectory("brawlring-levels").FullName;
        try
        {
            var report = Path.Combine(dir, "report.json");
            // As its own process: the program's log goes to standard error, which tests beside this one may be reading.
            var (code, _, error) = BrawlRing.Tests.Program.GameProcess.Run(null, TimeSpan.FromMinutes(2), "--headless",
                "--autoplay", "--levels", "2", "--seconds", "600", "--seed", "1", "--data-dir", dir, "--report", report);
            Assert.True(code == 0, error);
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
            var r = doc.RootElement;
            Assert.Equal(2, r.GetProperty("levelsPlayed").GetInt32());
            // A seed may bring any mix of wins and losses; what must hold is that the two add up
            // to the levels played.
            Assert.Equal(2, r.GetProperty("levelsWon").GetInt32() + r.GetProperty("levelsLost").GetInt32());
            Assert.Contains(r.GetProperty("outcome").GetString(), new[] { "won", "lost" });
            // The 600 seconds are only an upper bound: ending below it shows that the level count
            // stopped the run.
            Assert.True(r.GetProperty("gameSeconds").GetDouble() < 600, "ran to the time bound");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
