/*
 * Checks the places where a fight changes the HUD and the clock: the players-left text, the
 * progress bar, the off-screen arrows and slow motion. Knock-outs are triggered by calling
 * OnPunchComplete directly, so no test has to land a real punch. Timing is then measured in two
 * clocks, game time for delays and tweens and the host's real seconds for the length of a
 * slowdown.
 */
using System.Numerics;
using Platform.Core;
using Platform.Storage;

namespace BrawlRing.Tests.Level;

/// <summary>Where the computer fighters and the user's fighter call into the HUD and slow motion.</summary>
public sealed class HudAndSlowMotionJoinTests
{
    /// <summary>
    /// Passed as Level's prepare callback, so the record is on disk before the scene loads and no
    /// tutorial gets in the way.
    /// </summary>
    static void NoTutorial(DataDirectory dir) =>
        dir.WriteAllTextAtomic(dir.Path + PlayerDataFile.FileName, PlayerDataFile.Serialize(new PlayerData { Tutorial = false }));

    [Fact]
    public void The_roster_shows_everyone_in_play_at_the_start()
    {
        using var level = new Level(prepare: NoTutorial);
        var ui = level.Game.ui;
        int n = GameManager.Enemymanager.enemies.Count;
        Assert.Equal(SceneTuning.Default.Enemies, n);
        Assert.Equal($"{n} PLAYERS LEFT", ui.playersLeftTxt.Value);
        Assert.Equal(0f, ui.slider.Value);
        // Fighters index into this array with arrowIndex, so it needs at least one arrow for each
        // enemy.
        Assert.True(ui.arrows.Length >= n);
    }

    [Fact]
    public void A_knock_out_by_the_user_counts_down_fills_the_bar_hides_the_arrow_and_slows_the_world_a_tenth_later()
    {
        using var level = new Level(prepare: NoTutorial);
        level.StartAndEnter();
        var ui = level.Game.ui;
        var roster = GameManager.Enemymanager.enemies;
        var target = roster[3];
        // Switched on by hand first; otherwise an arrow that was never shown would pass the check
        // that it gets hidden.
        ui.EnableArrow(target.arrowIndex, true);
        var time = level.Engine.Time;
        float knockedAt = time.GameTime;

        level.Player.OnPunchComplete(target, Vector3.UnitZ * 10f);
        // Count is read after the knock-out, so the expected text relies on the roster still
        // holding the fighter that fell.
        Assert.Equal($"{roster.Count - 1} PLAYERS LEFT", ui.playersLeftTxt.Value);
        Assert.False(ui.arrows[target.arrowIndex].SceneObject.ActiveSelf);

        Assert.True(level.Host.RunUntil(() => time.TimeScale < 1f, 30));
        // The slowdown can begin only on a frame, so the upper limit allows one and a half frames
        // at 60 per second: 0.1 to 0.125 s.
        Assert.InRange(time.GameTime - knockedAt, 0.1f - 1e-4f, 0.1f + 1.5f / 60f);
        Assert.Equal(1f / SceneTuning.Default.SlowFactor, time.TimeScale, 5);

        // 0.7 real seconds slowed; the bar's 0.3 s tween counts game time and is still on its way.
        level.RunSeconds(0.65);
        Assert.True(time.TimeScale < 1f);
        // The bar has left zero but not passed one fighter's share, which is 1 divided by the
        // roster's size.
        Assert.InRange(ui.slider.Value, 0.001f, 1f / roster.Count);
        // Now 0.75 real seconds have passed, more than the 0.7 of the slowdown.
        level.RunSeconds(0.1);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(SceneTuning.FixedStep, time.FixedDeltaTime, 7);
        level.RunSeconds(0.5);
        Assert.Equal(1f / roster.Count, ui.slider.Value, 4);
    }

    [Fact]
    public void The_user_knocked_out_by_a_computer_fighter_slows_the_world_for_a_second()
    {
        using var level = new Level(prepare: NoTutorial);
        level.StartAndEnter();
        var time = level.Engine.Time;
        GameManager.Enemymanager.enemies[0].OnPunchComplete(level.Player, Vector3.UnitX);
        Assert.True(level.Player.killed);
        Assert.True(level.Host.RunUntil(() => time.TimeScale < 1f, 30));
        // Measured on the host's clock, since game time itself runs slower during the effect and
        // would come out too short.
        double start = level.Host.Seconds;
        Assert.True(level.Host.RunUntil(() => time.TimeScale == 1f, 200));
        Assert.InRange(level.Host.Seconds - start, 1.0 - 1e-6, 1.0 + 1.5 / 60);
    }

    [Fact]
    public void A_fighter_out_of_view_shows_its_arrow_at_the_screen_edge()
    {
        using var level = new Level(prepare: NoTutorial);
        var ui = level.Game.ui;
        var e = level.Engine;
        var cam = e.MainCamera!;
        // Sixty to the left and five ahead is about 85 degrees off the camera's axis, well outside
        // the view.
        var enemy = GameManager.Enemymanager.enemies[2];
        // Far off to the camera's left.
        enemy.Transform.Position = cam.Transform.Position - cam.Transform.Right * 60f + cam.Transform.Forward * 5f;
        level.Host.Frame();
        var arrow = ui.arrows[enemy.arrowIndex];
        Assert.True(arrow.SceneObject.ActiveSelf);
        Assert.Equal(ArrowDirection.LEFT, enemy.arrowDirection);
        // On the overlay the arrow's position is in screen pixels, nudged 50 in from the left edge.
        var at = arrow.Transform.Position;
        Assert.Equal(50f, at.X, 1);
        Assert.InRange(at.Y, 0f, e.Screen.Height);
        // Half a turn may be reported as 180 or -180 degrees, which are the same rotation, hence
        // the absolute value.
        Assert.Equal(180f, MathF.Abs(Maths.ToEuler(arrow.Transform.LocalRotation).Z), 1);

        // Back in view: the arrow goes.
        enemy.Transform.Position = cam.Transform.Position + cam.Transform.Forward * 20f - Vector3.UnitY * 3f;
        level.Host.Frame();
        Assert.False(arrow.SceneObject.ActiveSelf);
    }
}
