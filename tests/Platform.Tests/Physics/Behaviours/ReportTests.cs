/*
 * Checks what collision and trigger receivers are told, how often, and with which direction and
 * velocity. ReportLog components record reports, and the tests count them after running the scene.
 * ReportTests covers the content of reports, triggers, ignored pairs and layers, and the release
 * of reported objects. MovedBodyReportTests watches a body repositioned before every step, and
 * ReportAllocationTests measures the memory used while several contacts are delivered in one step.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace Platform.Tests.Physics.Behaviours;

public class ReportTests
{
    [Fact]
    public void Contact_normal_points_toward_the_receiver_and_relative_velocity_closes_on_both_sides()
    {
        using var s = new PhysicsScene();
        var a = s.Ball(new Vector3(-2, 5, 0), name: "A");
        var b = s.Ball(new Vector3(2, 5, 0), name: "B");
        a.UseGravity = b.UseGravity = false;
        var logA = a.SceneObject.AddComponent<ReportLog>();
        var logB = b.SceneObject.AddComponent<ReportLog>();
        // A disabled component must still hear its contact: logB is expected to hold one hit, like
        // logA.
        logB.Enabled = false;
        a.Velocity = new Vector3(4, 0, 0);
        s.Steps(400);

        var hitA = Assert.Single(logA.Hits);
        var hitB = Assert.Single(logB.Hits);
        Assert.Same(b.GetComponent<Collider>(), hitA.other);
        Assert.Same(a.GetComponent<Collider>(), hitB.other);
        Assert.True(hitA.normal.X < -0.99f, $"A's normal {hitA.normal}");
        Assert.True(hitB.normal.X > 0.99f, $"B's normal {hitB.normal}");
        // Relative velocity is the other body's minus the receiver's own, before the impact: 0 − 4
        // = −4 for A and 4 − 0 = 4 for B. The normal flips sides in the same way, so their dot
        // product is positive for both.
        Assert.Equal(-4f, hitA.relativeVelocity.X, 1);
        Assert.Equal(4f, hitB.relativeVelocity.X, 1);
        Assert.True(Vector3.Dot(hitA.normal, hitA.relativeVelocity) > 0);
        Assert.True(Vector3.Dot(hitB.normal, hitB.relativeVelocity) > 0);
    }

    [Fact]
    public void Static_collider_hit_by_a_body_gets_the_report_on_its_own_object()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        // The floor has no body of its own, so the report must go to the object that carries the
        // collider.
        var log = floor.SceneObject.AddComponent<ReportLog>();
        var ball = s.Ball(new Vector3(0, 3, 0));
        s.Host.RunSeconds(1.5);
        var hit = Assert.Single(log.Hits);
        Assert.Same(ball.GetComponent<Collider>(), hit.other);
        // The normal points toward the receiver, here the floor, and so downward; the falling
        // ball's velocity relative to it points down too.
        Assert.True(hit.normal.Y < -0.99f);
        Assert.True(hit.relativeVelocity.Y < -5f);
    }

    /// <summary>
    /// Builds a static trigger spanning x −1 to 1 and a kinematic mover of half width 0.25 waiting
    /// at x = −4. They overlap while the mover's x is between −1.25 and 1.25, so a caller decides
    /// when the overlap begins. Both sides carry a log.
    /// </summary>
    static (PhysicsScene s, BoxCollider trigger, ReportLog triggerLog, Rigidbody mover, ReportLog moverLog) TriggerSetup()
    {
        var s = new PhysicsScene();
        var trigger = s.StaticBox(new Vector3(0, 1, 0), new Vector3(2, 2, 2), name: "Entrance");
        trigger.IsTrigger = true;
        var triggerLog = trigger.SceneObject.AddComponent<ReportLog>();
        var mover = s.Box(new Vector3(-4, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), kinematic: true, name: "Mover");
        var moverLog = mover.SceneObject.AddComponent<ReportLog>();
        return (s, trigger, triggerLog, mover, moverLog);
    }

    [Fact]
    public void Trigger_reports_begin_once_and_end_once_and_never_pushes()
    {
        var (s, trigger, triggerLog, mover, moverLog) = TriggerSetup();
        for (int i = 0; i < 1600; i++)
        {
            // Each step advances 0.01 m, so 1600 of them go 16 m, from −4 through the whole
            // trigger to 12. The mover spends about 250 steps inside, and none of those may repeat
            // the begin.
            mover.MovePosition(mover.Position + new Vector3(0.005f * 2f, 0, 0));
            s.Steps(1);
        }

        Assert.Equal(12f, mover.Transform.Position.X, 1);
        Assert.Same(mover.GetComponent<Collider>(), Assert.Single(triggerLog.Entered));
        Assert.Same(mover.GetComponent<Collider>(), Assert.Single(triggerLog.Exited));
        Assert.Same(trigger, Assert.Single(moverLog.Entered));
        Assert.Same(trigger, Assert.Single(moverLog.Exited));
        Assert.Empty(triggerLog.Hits);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable")]
    public void Trigger_end_is_reported_when_the_other_side_goes_away(string how)
    {
        var (s, _, triggerLog, mover, _) = TriggerSetup();
        // Placed straight into the middle of the trigger, so the begin comes from the overlap
        // alone, without any crossing of its edge.
        mover.Transform.Position = new Vector3(0, 1, 0);
        s.Host.RunFrames(3);
        Assert.Single(triggerLog.Entered);
        Assert.Empty(triggerLog.Exited);
        // In each case the mover's collider vanishes without moving out. The trigger must still be
        // told once that the overlap ended, and no second begin may follow.
        switch (how)
        {
            case "destroy": mover.Destroy(mover.SceneObject); break;
            case "deactivate": mover.SceneObject.SetActive(false); break;
            default: mover.GetComponent<Collider>()!.Enabled = false; break;
        }

        s.Host.RunFrames(3);
        Assert.Single(triggerLog.Exited);
        Assert.Single(triggerLog.Entered);
    }

    [Fact]
    public void Ignored_pair_passes_through_while_others_still_collide()
    {
        using var s = new PhysicsScene();
        // The wall spans z −2 to 2, so both balls, at z = 1 and z = −1, fly straight at it. Only
        // the ignored pair sets them apart.
        var wall = s.StaticBox(new Vector3(0, 5, 0), new Vector3(0.5f, 4, 4));
        var ghost = s.Ball(new Vector3(-2, 5, 1), 0.3f);
        var solid = s.Ball(new Vector3(-2, 5, -1), 0.3f);
        ghost.UseGravity = solid.UseGravity = false;
        s.Physics.IgnoreCollision(wall, ghost.GetComponent<Collider>()!);
        ghost.Velocity = solid.Velocity = new Vector3(5, 0, 0);
        s.Steps(300);
        Assert.True(ghost.Transform.Position.X > 2f);
        Assert.True(solid.Transform.Position.X < 0f);

        // collide again: sent back, the ghost now stops at the wall
        s.Physics.IgnoreCollision(wall, ghost.GetComponent<Collider>()!, false);
        ghost.Velocity = new Vector3(-5, 0, 0);
        s.Steps(300);
        // Coming back at 5 m/s for 1.5 s covers 7.5 m, which would take the ghost well past x = 0
        // if the wall still let it through.
        Assert.True(ghost.Transform.Position.X > 0f, $"ghost at {ghost.Transform.Position}");
    }

    /// <summary>The one report object is reused for every contact: it must not hold a finished scene's colliders.</summary>
    [Fact]
    public void A_delivered_report_lets_go_of_the_colliders_it_named()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // Done in a separate method so that no local variable here keeps the ball reachable; only
        // the weak reference comes back.
        var gone = LandAndDestroy(s);
        s.Host.RunFrames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees objects that the first one kept alive for their finalizers.
        GC.Collect();
        Assert.False(gone.IsAlive, "the landed ball is still reachable");
    }

    /// <summary>
    /// Inlining would move the ball and log locals into the caller's frame, where they could keep
    /// the object alive through the collection and fail the test for the wrong reason.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference LandAndDestroy(PhysicsScene s)
    {
        var ball = s.Ball(new Vector3(0, 2, 0));
        var log = ball.SceneObject.AddComponent<ReportLog>();
        s.Host.RunSeconds(1);
        // Proves that a report naming the ball was really delivered; without one the test would
        // pass while checking nothing.
        Assert.Single(log.Hits);
        s.Engine.Destroy(ball.SceneObject);
        return new WeakReference(ball.SceneObject);
    }

    [Fact]
    public void Layer_matrix_lets_ignored_layers_pass()
    {
        using var s = new PhysicsScene();
        s.Floor(layer: 6);
        s.Physics.IgnoreLayerCollision(6, 9);
        var falling = s.Box(new Vector3(0, 2, 0), Vector3.One, layer: 9);
        // The control: on a layer that is not ignored, the same floor must still hold a box at
        // 0.5.
        var resting = s.Box(new Vector3(3, 2, 0), Vector3.One, layer: 0);
        s.Host.RunSeconds(1.5);
        Assert.True(falling.Transform.Position.Y < -3f);
        Assert.InRange(resting.Transform.Position.Y, 0.4f, 0.6f);
    }
}

public class MovedBodyReportTests
{
    /// <summary>
    /// A dynamic body placed by MovePosition/MoveRotation every step, as a steered fighter is: it slides along the
    /// floor and turns, then runs into a block. It keeps resting on the floor (one report, no drop between steps) and
    /// still meets the block once, both sides told.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_moved_every_step_reports_each_new_contact_once(bool turning)
    {
        using var s = new PhysicsScene();
        var floor = s.Floor();
        var floorLog = floor.SceneObject.AddComponent<ReportLog>();
        var block = s.Box(new Vector3(3f, 0.5f, 0f), Vector3.One, mass: 5f, name: "Block");
        var blockLog = block.SceneObject.AddComponent<ReportLog>();
        var mover = s.Box(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 0.5f), mass: 100f, name: "Mover");
        // Contacts cannot tip or turn the mover, so any yaw comes from MoveRotation.
        mover.Constraints = RigidbodyConstraints.FreezeRotation;
        var moverLog = mover.SceneObject.AddComponent<ReportLog>();
        var moverCollider = mover.GetComponent<Collider>();
        s.Steps(100);
        // The landing is reported once here. The same check after the slide proves that moving the
        // body did not end and restart the floor contact.
        Assert.Single(floorLog.Hits, h => h.other == moverCollider);

        float yaw = 0f;
        for (int i = 0; i < 600; i++)
        {
            // The gap to the block is 2 m, so at 0.005 m per step the unturned mover meets it
            // after about 400 of the 600 steps and pushes it for the rest.
            mover.MovePosition(mover.Position + new Vector3(0.005f, 0f, 0f));
            // The yaw is absolute and grows before use, reaching 0.6 rad at the end.
            if (turning) mover.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw += 0.001f));
            s.Steps(1);
        }

        Assert.Single(floorLog.Hits, h => h.other == moverCollider);
        Assert.Single(blockLog.Hits, h => h.other == moverCollider);
        // The mover's log also holds its floor contact, so the block is looked for among the hits.
        Assert.Contains(moverLog.Hits, h => h.other == block.GetComponent<Collider>());
        Assert.True(block.Transform.Position.X > 3.05f, $"block at {block.Transform.Position}");
        Assert.InRange(mover.Transform.Position.Y, 0.45f, 0.55f);
    }
}

/// <summary>Delivering contact begins, several in one step (which sorts them), allocates nothing once warm.</summary>
public class ReportAllocationTests
{
    /// <summary>
    /// Receives contact begins and only counts them, so the receiver adds no allocation of its own
    /// to the measurement.
    /// </summary>
    sealed class HitCount : Component, ICollisionReceiver
    {
        public int Hits;
        public void OnCollisionEnter(Collision collision) => Hits++;
    }

    [Fact]
    public void Several_contact_begins_in_one_step_are_delivered_without_allocating()
    {
        using var s = new PhysicsScene();
        s.Physics.AllowSleeping = false;
        s.Floor();
        var boxes = new Rigidbody[6];
        var counts = new HitCount[boxes.Length];
        for (int i = 0; i < boxes.Length; i++)
        {
            // Centres 2 apart leave gaps of 1 between the unit cubes, so the only contacts are
            // with the floor.
            boxes[i] = s.Box(new Vector3(i * 2f - 5f, 2f, 0f), Vector3.One, name: "Box" + i);
            counts[i] = boxes[i].SceneObject.AddComponent<HitCount>();
        }

        // The smallest total of any round is kept: early rounds may allocate while buffers grow,
        // and one round without allocation shows the warm state.
        long fewest = long.MaxValue;
        int mostInOneStep = 0;
        for (int round = 0; round < 4; round++)
        {
            // Lifted clear of the floor and let fall side by side: all land in the same step.
            for (int i = 0; i < boxes.Length; i++)
            {
                boxes[i].Transform.Position = new Vector3(i * 2f - 5f, 2f, 0f);
                boxes[i].Transform.Rotation = Quaternion.Identity;
                boxes[i].Velocity = Vector3.Zero;
                boxes[i].AngularVelocity = Vector3.Zero;
            }

            long bytes = 0;
            for (int step = 0; step < 200; step++)
            {
                int before = counts.Sum(c => c.Hits);
                s.Steps(1);
                mostInOneStep = Math.Max(mostInOneStep, counts.Sum(c => c.Hits) - before);
                // Only the ContactsOut stage is added up, so what the Sum calls of this loop
                // allocate is not counted.
                bytes += s.Physics.DebugAllocatedBytes[(int)PhysicsWorld.Timings.ContactsOut];
            }

            fewest = Math.Min(fewest, bytes);
        }

        Assert.All(counts, c => Assert.True(c.Hits >= 4, $"{c.Hits} landings heard"));
        // Guards the measurement: if the boxes landed in different steps, the sorting of several
        // begins would never run and zero bytes would prove little.
        Assert.True(mostInOneStep >= 2, $"at most {mostInOneStep} contact begins in one step");
        Assert.Equal(0, fewest);
    }
}
