using System.Numerics;
using BrawlRing.Tests.Level;
using Platform.Core;

namespace BrawlRing.Tests.Opponents;

public sealed class LevelEndTests
{
    /// <summary>The user's fighter inside and standing after one spin; fighter 9 set down beside it, standing.</summary>
    static (Level.Level Level, Enemy Enemy) FaceToFace(float distance)
    {
        var level = new Level.Level();
        level.StartAndEnter();
        level.Tap(level.ScreenCentre);
        level.RunSeconds(0.6);
        var enemy = level.Enemy(9);
        enemy.StopSearchCor();
        enemy.StopWalkCor();
        // Let the last steering move land before the fighter is set down elsewhere.
        level.Host.Frame();
        var user = level.Player.Transform;
        // Toward the centre from the user's fighter, so neither is near the rim.
        var inward = Maths.Normalize(-user.Position with { Y = 0f });
        enemy.Transform.Position = user.Position with { Y = 0f } + inward * distance;
        enemy.Transform.Rotation = Maths.LookRotation(-inward);
        level.Host.Frame();
        return (level, enemy);
    }

    [Fact]
    public void The_spin_that_knocks_out_the_last_fighter_wins_the_level()
    {
        var (level, last) = FaceToFace(4f);
        using var _ = level;
        foreach (var e in level.Roster().enemies)
            if (e != last) e.Kill(Vector3.Zero);
        Assert.False(level.Roster().IsAllEnemiesKilled());
        Assert.False(level.Player.completed);

        // Close in front of it and let go: the spin carries the arm round and flings it out into it.
        var complete = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!;
        var user = level.Player.Transform;
        last.Transform.Position = user.Position + Maths.Normalize(last.Transform.Position - user.Position) * 1.9f;
        level.Host.Frame();
        level.Host.Press(level.ScreenCentre);
        level.Host.Frame();
        level.Host.Release(level.ScreenCentre);
        Assert.True(level.Host.RunUntil(() => last.killed, 30), "the spin missed");
        Assert.True(level.Roster().IsAllEnemiesKilled());
        Assert.True(level.Player.completed);
        Assert.False(complete.SceneObject.ActiveSelf);
        level.RunSeconds(0.2);
        Assert.True(level.Engine.Time.TimeScale < 1f, "no slow motion after the knock-out");
        Assert.True(level.Host.RunUntil(() => complete.SceneObject.ActiveSelf, 120));
        Assert.Equal(1, GameManager.playerData.Level);
        Assert.True(level.Storage.Exists(level.FilePath));
    }

    [Fact]
    public void A_computer_fighter_that_spins_into_the_user_fighter_loses_the_level()
    {
        // Inside its reach (the first level's is short), which starts its punch.
        var (level, enemy) = FaceToFace(1.2f);
        using var _ = level;
        var failed = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!;
        Assert.True(enemy.IsInRangeToHit(level.Player.SceneObject));
        Assert.True(level.Host.RunUntil(() => enemy.punching, 12));
        Assert.True(level.Host.RunUntil(() => level.Player.killed, 150), "the spin never reached the user's fighter");
        Assert.True(failed.SceneObject.ActiveSelf);
        Assert.True(level.Player.character.killed);
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        level.RunSeconds(0.15);
        Assert.True(level.Engine.Time.TimeScale < 1f, "no slow motion after the loss");
        Assert.Equal(0, GameManager.playerData.Level);
        Assert.False(level.Storage.Exists(level.FilePath));
    }
}
