using System.Numerics;
using BrawlRing.Tests.Opponents;
using Platform.Core;

namespace BrawlRing.Tests.Level;

/// <summary>Nothing a hand does may leave the user's fighter where no fist can reach it and no floor is lost.</summary>
public sealed class LevelAlwaysEndsTests
{
    [Theory]
    [InlineData(-0.14f, 0.44f, 0.89f, true)] // the contact that once threw the fighter 17 units up
    [InlineData(0.6f, -0.8f, 0f, true)]
    [InlineData(0f, 1f, 0f, false)] // straight up or down: nothing to push along the floor
    [InlineData(0f, -1f, 0f, false)]
    public void A_push_moves_the_fighter_along_the_floor_only(float x, float y, float z, bool pushes)
    {
        using var level = new Level();
        level.StartAndEnter();
        level.Tap(level.ScreenCentre);
        level.RunSeconds(0.5);
        var player = level.Player;
        float floor = player.Transform.Position.Y;
        var start = player.Transform.Position;

        player.Push(Vector3.Normalize(new Vector3(x, y, z)));
        Assert.Equal(pushes, player.inputControl.pushed);
        float highest = floor;
        for (int i = 0; i < 30; i++)
        {
            level.Host.Frame();
            highest = MathF.Max(highest, player.Transform.Position.Y);
        }
        Assert.InRange(highest - floor, 0f, 0.05f);
        float moved = Vector3.Distance(start with { Y = 0f }, player.Transform.Position with { Y = 0f });
        if (pushes) Assert.True(moved > 1f, $"the push moved the fighter {moved} along the floor");
        else Assert.True(moved < 0.05f, $"a vertical push moved the fighter {moved}");
    }

    [Theory]
    [InlineData(true, false)] // held: running
    [InlineData(false, false)] // released: standing still
    [InlineData(true, true)] // held, on another fighter's head
    [InlineData(false, true)]
    public void A_steered_fighter_above_the_floor_comes_down(bool held, bool onAnother)
    {
        using var level = new Level();
        level.StartAndEnter();
        level.Tap(level.ScreenCentre);
        level.RunSeconds(0.5);
        var player = level.Player;
        float floor = player.Transform.Position.Y;
        // Every other fighter out of the way, so nothing but the fall can end what follows.
        foreach (var e in level.Roster().enemies)
        {
            e.StopSearchCor();
            e.StopWalkCor();
        }
        level.Host.Frame();

        var user = player.Transform;
        var inward = Maths.Normalize(-user.Position with { Y = 0f });
        var spot = user.Position with { Y = 0f } + inward * 6f;
        float lift = 3f;
        if (onAnother)
        {
            var under = level.Enemy(9);
            under.Transform.Position = spot;
            // Just over the top of its capsule.
            lift = under.GetComponent<Platform.Physics.Colliders.Collider>()!.Bounds.Max.Y - under.Transform.Position.Y + 0.05f;
        }
        if (held) level.Host.Press(level.ScreenCentre);
        player.rb.Position = spot + Vector3.UnitY * lift;
        level.Host.Frame();
        Assert.True(player.Transform.Position.Y > floor + 1f);

        Assert.True(level.Host.RunUntil(() => player.Transform.Position.Y < floor + 0.1f, 240),
            $"the fighter hovers at {player.Transform.Position.Y}");
        if (held) level.Host.Release(level.ScreenCentre);
    }

    [Fact]
    public void A_walk_in_that_misses_its_entrance_ends_by_itself()
    {
        // One computer fighter, walking in: with more they meet at the centre and knock each other out.
        using var level = new Level(author: gm => gm.enemyManager.noOfEnemies = 1);
        // No entrance fires: every walk-in would go on for ever.
        foreach (var c in level.Engine.FindObjectsOfType<Platform.Physics.Colliders.Collider>())
            if (c.CompareTag("Entrance")) c.Enabled = false;
        level.Tap(level.ScreenCentre);
        var walkers = level.Roster().enemies.Where(e => e.autoMove).ToArray();
        Assert.NotEmpty(walkers);
        level.RunSeconds(15);
        Assert.False(level.Player.entered);
        Assert.All(walkers, e => Assert.True(e.autoMoveCor!.IsRunning));

        level.RunSeconds(6);
        Assert.True(level.Player.entered, "the user's fighter still walks in");
        Assert.NotNull(level.Player.inputControl.controlCor);
        Assert.All(walkers, e => Assert.False(e.autoMoveCor!.IsRunning, $"{e.arrowIndex} still walks in"));
        Assert.All(walkers, e => Assert.False(e.killed, "a fighter on the floor was counted out"));
    }
}
