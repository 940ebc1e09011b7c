/*
 * Checks the physics step itself: which lengths it accepts, the timings it leaves behind, and its
 * bookkeeping of static colliders and triggers. The tests advance the world with
 * PhysicsScene.Steps or a direct Simulate call, then judge the outcome by positions, raycasts or
 * the reports gathered in a ReportLog. Changes to transforms and flags are made between steps, and
 * the following step has to pick them up.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace Platform.Tests.Physics.Behaviours;

public class StepTests
{
    [Theory]
    [InlineData(-0.005f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_step_that_is_not_a_finite_length_is_refused(float dt)
    {
        using var s = new PhysicsScene();
        var ball = s.Ball(new Vector3(0, 5, 0));
        // This first step gives the ball some speed, so a refused step that still moved things
        // would show in its position.
        s.Steps(1);
        Vector3 before = ball.Transform.Position;
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.Simulate(dt));
        // Zero is a valid length that moves nothing; the ordinary step afterwards shows that the
        // refusal did no lasting harm.
        s.Physics.Simulate(0f);
        Assert.Equal(before, ball.Transform.Position);
        s.Steps(1);
        Assert.True(ball.Transform.Position.Y < before.Y);
    }

    [Fact]
    public void Each_stage_of_the_last_step_has_its_time()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // Balls of diameter 1 set 1.1 apart do not touch each other, but each touches the floor,
        // which gives the solver contacts to spend time on.
        for (int i = 0; i < 20; i++) s.Ball(new Vector3(i * 1.1f - 11f, 0.5f, 0f));
        s.Steps(3);
        ReadOnlySpan<double> t = s.Physics.DebugTimings;
        // Last is compared with the length, so it counts the stages and is no index itself.
        Assert.Equal((int)PhysicsWorld.Timings.Last, t.Length);
        foreach (double ms in t) Assert.InRange(ms, 0.0, 1000.0);
        Assert.True(t[(int)PhysicsWorld.Timings.Solve] > 0.0);
    }

    /// <summary>Statics leave the world's list by slot: the ones left behind must still follow their transforms.</summary>
    [Fact]
    public void Statics_left_after_others_go_still_follow_their_transforms()
    {
        using var s = new PhysicsScene();
        var walls = new List<BoxCollider>();
        for (int i = 0; i < 4; i++) walls.Add(s.StaticBox(new Vector3(i * 3f, 0, 0), Vector3.One, name: "Wall" + i));
        s.Steps(1);
        // Removing the first and third of four leaves gaps before both survivors, so a wrong slot
        // would move the wrong wall or none.
        walls[0].SceneObject.SetActive(false);
        walls[2].SceneObject.SetActive(false);
        s.Steps(1);
        walls[3].Transform.Position = new Vector3(9f, 0, 5f);
        walls[1].Transform.Position = new Vector3(3f, 0, -5f);
        s.Steps(1);

        Assert.True(s.Physics.Raycast(new Vector3(9f, 5, 5f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(walls[3], hit.Collider);
        Assert.True(s.Physics.Raycast(new Vector3(3f, 5, -5f), -Vector3.UnitY, out hit));
        Assert.Same(walls[1], hit.Collider);
        // These rays test the places of the two inactive walls and the spot that wall 3 has left.
        Assert.False(s.Physics.Raycast(new Vector3(0f, 5, 0f), -Vector3.UnitY, out _));
        Assert.False(s.Physics.Raycast(new Vector3(6f, 5, 0f), -Vector3.UnitY, out _));
        Assert.False(s.Physics.Raycast(new Vector3(9f, 5, 0f), -Vector3.UnitY, out _));

        walls[2].SceneObject.SetActive(true);
        s.Steps(1);
        Assert.True(s.Physics.Raycast(new Vector3(6f, 5, 0f), -Vector3.UnitY, out hit));
        Assert.Same(walls[2], hit.Collider);
    }

    /// <summary>A trigger flag switched back and forth lists the collider once: one begin, one end per overlap.</summary>
    [Fact]
    public void Trigger_flag_switched_twice_reports_one_overlap()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox(new Vector3(0, 1, 0), new Vector3(2, 2, 2), name: "Zone");
        var log = zone.SceneObject.AddComponent<ReportLog>();
        zone.IsTrigger = true;
        zone.IsTrigger = false;
        zone.IsTrigger = true;
        // Setting the same value again must not list the collider a second time, which would show
        // as another entry in the log.
        zone.IsTrigger = true;
        var box = s.Box(new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), kinematic: true);
        s.Steps(2);
        Assert.Single(log.Entered);
        // The zone ends at x = 1, so at 5 the box is clearly outside.
        box.Transform.Position = new Vector3(5f, 1f, 0f);
        s.Steps(2);
        Assert.Single(log.Exited);
    }
}
