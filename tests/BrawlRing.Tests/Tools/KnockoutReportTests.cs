using System.Numerics;
using System.Text.Json;
using BrawlRing.Tests.Level;
using Platform.Core;

namespace BrawlRing.Tests.Tools;

public sealed class KnockoutReportTests
{
    /// <summary>The level with an observer, entered by hand (no bot), with <paramref name="enemies"/> fighters.</summary>
    static (Level.Level level, RunObserver observer) Entered(int enemies)
    {
        var level = new Level.Level(author: gm => gm.enemyManager.noOfEnemies = enemies);
        var tools = new SceneObject(level.Engine, "Tools") { SurvivesLoad = true };
        var observer = tools.AddComponent<RunObserver>();
        level.StartAndEnter();
        return (level, observer);
    }

    /// <summary>The user's fighter spins and its hand reports a punch on <paramref name="target"/>, as the hand does.</summary>
    static void UserKnocksOut(Level.Level level, Enemy target)
    {
        Spin(level);
        level.Player.OnPunchComplete(target, Vector3.UnitX);
        level.Player.character.UpdateSize(1f, true);
    }

    static void Spin(Level.Level level)
    {
        var c = level.ScreenCentre;
        level.Host.Press(c);
        level.Host.Frame();
        level.Host.Release(c);
        level.Host.Frame();
        Assert.True(level.Player.inputControl.rotating);
    }

    [Fact]
    public void Only_knock_outs_by_the_users_spin_count_and_the_last_one_wins()
    {
        var (level, observer) = Entered(3);
        using var _level = level;
        var e = level.Game.enemyManager.enemies;
        // A computer fighter's hand knocks another out while the user's fighter spins; a pickup a frame later is
        // not that knock-out.
        Spin(level);
        e[0].OnPunchComplete(e[1], Vector3.UnitX);
        Assert.True(e[1].killed);
        level.Host.Frame();
        Assert.True(level.Player.inputControl.rotating);
        level.Player.character.UpdateSize(1f, false);
        Assert.Equal((0, 2), (observer.Knockouts, observer.EnemiesLeft));
        level.RunSeconds(0.5);

        // A knock-out the user's fighter grows from without spinning is not its punch either.
        e[2].Kill(Vector3.UnitX);
        level.Player.character.UpdateSize(1f, true);
        level.Host.Frame();
        Assert.Equal((0, 1), (observer.Knockouts, observer.EnemiesLeft));

        UserKnocksOut(level, e[0]);
        Assert.True(level.Host.RunUntil(() => observer.LevelsEnded == 1, 120), "the last knock-out never won");
        using var report = JsonDocument.Parse(observer.ToJson(level.Host.Frames, level.Engine.Time.GameTime, 0));
        var r = report.RootElement;
        Assert.Equal("won", r.GetProperty("outcome").GetString());
        Assert.Equal(1, r.GetProperty("knockouts").GetInt32());
        Assert.Equal(0, r.GetProperty("enemiesLeft").GetInt32());
        Assert.Equal((1, 1, 0), (r.GetProperty("levelsPlayed").GetInt32(), r.GetProperty("levelsWon").GetInt32(),
            r.GetProperty("levelsLost").GetInt32()));
    }

    [Fact]
    public void A_computer_fighters_punch_on_the_user_loses_and_counts_no_knock_out()
    {
        var (level, observer) = Entered(2);
        using var _level = level;
        var e = level.Game.enemyManager.enemies;
        e[0].OnPunchComplete(level.Player, Vector3.UnitX);
        level.Host.Frame();
        Assert.Equal(("lost", 0, 2, 1), (observer.Outcome, observer.Knockouts, observer.EnemiesLeft, observer.LevelsLost));
    }
}
