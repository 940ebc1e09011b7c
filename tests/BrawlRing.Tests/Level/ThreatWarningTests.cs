using System.Numerics;
using BrawlRing.Tests.Opponents;
using Platform.Core;
using Platform.UI;

namespace BrawlRing.Tests.Level;

/// <summary>What the scene adds so a person sees threats coming from outside the view.</summary>
public sealed class ThreatWarningTests
{
    // Inside and standing still at the centre, every computer fighter held far off in front of it (+z, where the
    // camera looks).
    static Level Entered()
    {
        var level = new Level();
        level.StartAndEnter();
        level.Tap(level.ScreenCentre);
        level.RunSeconds(0.6);
        foreach (var e in level.Roster().enemies)
        {
            e.StopAttackCor();
            e.StopSearchCor();
            e.StopWalkCor();
            // The walk-in, and the navigation agent of one still outside, would walk it on.
            e.StopRoutine(e.autoMoveCor);
            e.Destroy(e.GetComponent<Platform.Navigation.NavMeshAgent>());
        }
        level.Host.Frame();
        level.Player.Transform.Position = Vector3.Zero;
        foreach (var e in level.Roster().enemies) Place(level, e, new Vector3(4f * e.arrowIndex - 18f, 0f, 40f));
        // The camera catches up with the fighter.
        level.RunSeconds(1.0);
        return level;
    }

    // Set down on the floor at an offset from the user's fighter, facing it.
    static void Place(Level level, Enemy e, Vector3 offset)
    {
        var at = level.Player.Transform.Position with { Y = 0f } + offset;
        e.Transform.Position = at;
        e.Transform.Rotation = Maths.LookRotation(-offset with { Y = 0f });
    }

    static Image Fill(Level level, int index) =>
        level.Game.ui.arrows[index].Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Image>()!;

    [Fact]
    public void The_arrow_of_a_chaser_out_of_view_pulses_red_and_calms_when_the_chase_ends()
    {
        using var level = Entered();
        var arrows = level.Game.GetComponent<ChaserArrows>()!;
        var chaser = level.Enemy(3);
        var wanderer = level.Enemy(4);
        // Far behind the camera, on the floor: out of view, so both show their edge arrows.
        Place(level, chaser, new Vector3(6f, 0f, -28f));
        Place(level, wanderer, new Vector3(-6f, 0f, -28f));
        level.Host.Frame();
        Assert.True(level.Game.ui.arrows[3].SceneObject.ActiveSelf, $"the chaser is in view: player {level.Player.Transform.Position} chaser {chaser.Transform.Position} camera {level.Engine.MainCamera!.Transform.Position} killed {chaser.killed}");
        Assert.True(level.Game.ui.arrows[4].SceneObject.ActiveSelf, "the wanderer is in view");
        var calm = (Fill(level, 3).Color, Fill(level, 4).Color);

        chaser.SearchAndAttackPlayer();
        var seen = new List<Color>();
        for (int f = 0; f < 40; f++)
        {
            level.Host.Frame();
            seen.Add(Fill(level, 3).Color);
        }
        Assert.True(chaser.chasing);
        Assert.True(arrows.IsAlarmed(3));
        Assert.False(arrows.IsAlarmed(4));
        Assert.Equal(calm.Item2, Fill(level, 4).Color);
        // Red, and pulsing: the colour changes from frame to frame and leans to red.
        Assert.True(seen.Distinct().Count() > 10, "the arrow does not pulse");
        Assert.All(seen, c => Assert.True(c.R >= c.G && c.R >= c.B, $"not red: {c}"));

        chaser.StopAttackCor();
        level.Host.Frame();
        // A chase stopped by its handle leaves the flag up, as the knock-out does; the knock-out hides the arrow.
        chaser.Kill(Vector3.UnitX);
        level.Host.Frame();
        Assert.False(arrows.IsAlarmed(3));
        Assert.Equal(calm.Item1, Fill(level, 3).Color);
    }

    [Fact]
    public void The_arrow_of_a_fighter_out_of_play_without_a_knock_out_is_no_longer_drawn()
    {
        using var level = Entered();
        var gone = level.Enemy(3);
        var other = level.Enemy(4);
        Place(level, gone, new Vector3(6f, 0f, -28f));
        Place(level, other, new Vector3(-6f, 0f, -28f));
        level.Host.Frame();
        var art = level.Game.ui.arrows[3].Transform.GetChild(0).SceneObject;
        Assert.True(level.Game.ui.arrows[3].SceneObject.ActiveSelf && art.ActiveInHierarchy, "the arrow shows");

        // Off the floor, behind the camera, sent to chase: its ground test puts it out without a knock-out, and the
        // arrow keeps its last state; its art goes.
        Place(level, gone, new Vector3(6f, 0f, -160f));
        gone.SearchAndAttackPlayer();
        for (int f = 0; f < 30 && !gone.killed; f++) level.Host.Frame();
        Assert.True(gone.killed, "the ground test did not put it out");
        level.Host.Frame();
        Assert.True(level.Game.ui.arrows[3].SceneObject.ActiveSelf);
        Assert.False(art.ActiveInHierarchy);
        Assert.True(level.Game.ui.arrows[4].Transform.GetChild(0).SceneObject.ActiveInHierarchy, "the other arrow shows");
    }

    [Fact]
    public void The_ring_at_the_feet_shows_the_reach_warns_of_a_fighter_about_to_be_in_it_and_points_at_chasers()
    {
        using var level = Entered();
        var ring = level.Engine.FindObjectsOfType<ReachRing>().Single();
        // The spin's fist swings out farther than a computer fighter's own reach.
        Assert.InRange(ring.Reach, 1.7f, 2.6f);
        var far = level.Enemy(2);
        Place(level, far, new Vector3(0f, 0f, -30f));
        level.Host.Frame();
        Assert.False(ring.Danger, "a fighter is near at the start");

        var near = level.Enemy(5);
        Place(level, near, new Vector3(ring.Reach + 1f, 0f, 0f));
        level.Host.Frame();
        Assert.True(ring.Danger);
        Assert.Equal(0, ring.Marked);

        far.SearchAndAttackPlayer();
        level.Host.Frame();
        Assert.Equal(1, ring.Marked);
        var marker = ring.markers[0];
        Assert.True(marker.SceneObject.ActiveInHierarchy);
        // On the ring's edge, on the side the chaser comes from.
        var toMarker = marker.Position - level.Player.Transform.Position;
        Assert.True(Vector3.Dot(Maths.Normalize(toMarker with { Y = 0f }), Maths.Normalize(far.Transform.Position - level.Player.Transform.Position with { Y = 0f })) > 0.9f);

        // A level that has ended shows none of it.
        level.Player.CompleteLevel();
        level.Host.Frame();
        Assert.False(ring.ring.Enabled);
        Assert.Equal(0, ring.Marked);
        Assert.False(marker.SceneObject.ActiveSelf);
    }
}
