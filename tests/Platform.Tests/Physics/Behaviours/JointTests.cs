/*
 * Exercises hinge, fixed and configurable joints through what the joined bodies do: where they
 * hang, how far they turn, and whether they collide. The tests build bodies in a PhysicsScene, add
 * a joint to one of them, run frames or steps, then change the joint while the simulation is live
 * and run on. Haul is a helper behaviour whose routine shifts a hinge's anchor step by step. The
 * later tests combine a joint that constrains nothing with the ways of turning collision on and
 * off, so that only the collision filter decides the outcome.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Physics.Joints;
using Platform.Routines;

namespace Platform.Tests.Physics.Behaviours;

public class JointTests
{
    /// <summary>The rope of a swing: a hinge about z with no connected body, its anchor hauled up over 1 s.</summary>
    sealed class Haul : Behaviour
    {
        public HingeJoint Hinge = null!;
        /// <summary>
        /// The y the anchor ends at, measured in the body's own space and not as a world height.
        /// </summary>
        public float Target = 5f;
        public IEnumerator Run()
        {
            float start = Hinge.Anchor.Y, t = 0f;
            while (true)
            {
                // Advanced before use, so the first resumed step already moves the anchor; the
                // routine waits for one physics step per turn to stay in time with the simulation.
                t += Time.FixedDeltaTime;
                Vector3 a = Hinge.Anchor;
                // Linear from start to Target over one second: from 2 to 5, t = 0.5 gives 3.5.
                // Capping t at 1 makes the last write land on Target even when rounding carries t
                // past it.
                Hinge.Anchor = new Vector3(a.X, start + (Target - start) * MathF.Min(t, 1f), a.Z);
                yield return Wait.PhysicsStep;
                // Tested after the yield, so the final anchor has been through a physics step
                // before the routine ends.
                if (t >= 1f) yield break;
            }
        }
    }

    [Fact]
    public void World_anchored_hinge_holds_its_body_and_a_hauled_anchor_moves_it()
    {
        using var s = new PhysicsScene();
        var end = new SceneObject(s.Engine, "RopeEnd");
        end.Transform.Position = new Vector3(0, 4, 0);
        end.AddComponent<SphereCollider>().Radius = 0.2f;
        var hinge = end.AddComponent<HingeJoint>();
        // No Rigidbody was added by hand: adding the joint has to bring one.
        Assert.NotNull(end.GetComponent<Rigidbody>());
        hinge.Axis = Vector3.UnitZ;
        // Off, so that the connected anchor written below is kept. With no connected body it is a
        // world point.
        hinge.AutoConfigureConnectedAnchor = false;
        var holder = new Vector3(-3, 6, 0);
        // A plain difference serves as a local anchor only because the body is still unrotated and
        // unscaled: (−3, 6) − (0, 4) = (−3, 2).
        hinge.Anchor = holder - end.Transform.Position;
        hinge.ConnectedAnchor = new Vector3(holder.X, holder.Y, 0);
        s.Host.RunSeconds(1);
        // the body's anchor point stays on the world point, so the body swings on a radius of √13 about the pin
        Assert.True(Vector3.Distance(end.Transform.TransformPoint(hinge.Anchor), hinge.ConnectedAnchor) < 0.05f);
        Assert.Equal(MathF.Sqrt(13f), Vector3.Distance(end.Transform.Position, hinge.ConnectedAnchor), 1);

        var haul = end.AddComponent<Haul>();
        haul.Hinge = hinge;
        haul.StartRoutine(haul.Run());
        // The haul takes one second; the rest lets the swing settle before the distances are
        // measured.
        s.Host.RunSeconds(4);
        Assert.Equal(5f, hinge.Anchor.Y, 3);
        Assert.True(Vector3.Distance(end.Transform.TransformPoint(hinge.Anchor), hinge.ConnectedAnchor) < 0.05f);
        // the anchor is (-3, 5) in the body's own space: the radius grew to √34
        Assert.Equal(MathF.Sqrt(34f), Vector3.Distance(end.Transform.Position, hinge.ConnectedAnchor), 1);
        // A hinge about z leaves only turning in the xy plane, so the body may not drift out of
        // it.
        Assert.Equal(0f, end.Transform.Position.Z, 2);
    }

    [Fact]
    public void Hinge_limits_stop_the_turn_and_destroying_the_joint_lets_go()
    {
        using var s = new PhysicsScene();
        var bar = s.Box(new Vector3(1, 5, 0), new Vector3(2, 0.2f, 0.2f));
        var hinge = bar.SceneObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitZ;
        // The bar is 2 long, so this is its left end, at world (0, 5, 0). No connected anchor is
        // given: the bar must be pinned where it stands.
        hinge.Anchor = new Vector3(-1, 0, 0);
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = -30, Max = 30 };
        s.Host.RunSeconds(2);
        Assert.InRange(MathF.Abs(hinge.Angle), 25f, 33f);
        // At the 30° limit the centre hangs sin 30° · 1 = 0.5 below the pin, at about 4.5. A bar
        // without limits would swing right past that.
        Assert.InRange(bar.Transform.Position.Y, 4f, 5f);

        // Destroying the joint must release a body that is resting against its limit. There is no
        // floor here, so it simply drops.
        bar.Destroy(hinge);
        s.Host.RunSeconds(1);
        Assert.True(bar.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Fixed_joint_added_at_run_time_carries_a_body_with_its_partner()
    {
        using var s = new PhysicsScene();
        var carrier = s.Box(new Vector3(0, 5, 0), Vector3.One, kinematic: true);
        var load = s.Box(new Vector3(0, 3.5f, 0), Vector3.One);
        s.Host.RunFrames(1);
        var fix = load.SceneObject.AddComponent<FixedJoint>();
        // Set before any step runs, so the joint holds the load relative to the carrier from its
        // first step.
        fix.ConnectedBody = carrier;
        for (int i = 0; i < 200; i++)
        {
            carrier.MovePosition(carrier.Position + new Vector3(0.01f, 0, 0));
            s.Steps(1);
        }

        // The carrier has moved 200 · 0.01 = 2 m. The load keeps its offset of 1.5 below it, since
        // neither gravity nor the sideways pull may open the joint.
        Assert.Equal(2f, load.Transform.Position.X, 1);
        Assert.Equal(3.5f, load.Transform.Position.Y, 1);
    }

    [Fact]
    public void Configurable_joint_locks_then_all_free_without_a_connected_body_frees_the_limb()
    {
        using var s = new PhysicsScene();
        var torso = s.Box(new Vector3(0, 5, 0), Vector3.One, kinematic: true);
        var arm = s.Box(new Vector3(1, 5, 0), new Vector3(1, 0.2f, 0.2f));
        var j = arm.SceneObject.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = torso;
        // The arm's inner end, at world (0.5, 5, 0), on the torso's face. The drift check below
        // measures against this same point.
        j.Anchor = new Vector3(-0.5f, 0, 0);
        j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Locked;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Locked;
        s.Host.RunSeconds(1);
        Assert.Equal(5f, arm.Transform.Position.Y, 1);
        Assert.Equal(1f, arm.Transform.Position.X, 1);

        // swing free: the arm swings down about its anchor, which stays put
        j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Free;
        float lowest = float.MaxValue, drift = 0f;
        for (int i = 0; i < 60; i++)
        {
            s.Host.Frame();
            // Lowest height and largest drift are gathered over all frames because the arm keeps
            // swinging; its final pose would say little.
            lowest = MathF.Min(lowest, arm.Transform.Position.Y);
            drift = MathF.Max(drift, Vector3.Distance(arm.Transform.TransformPoint(j.Anchor), new Vector3(0.5f, 5, 0)));
        }

        // Hanging straight down, the arm's centre is 0.5 below the anchor, at 4.5.
        Assert.InRange(lowest, 4.45f, 4.6f);
        Assert.True(drift < 0.05f, $"anchor drifted {drift}");

        j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Free;
        j.AngularXMotion = ConfigurableJointMotion.Free;
        j.ConnectedBody = null;
        s.Host.RunSeconds(1);
        Assert.True(arm.Transform.Position.Y < 0f, $"arm at {arm.Transform.Position}");
        // A joint with six free axes has nothing to enforce, so it must leave no constraint in the
        // simulation, although the component still exists.
        Assert.Equal(0, s.Physics.ConstraintCount);
    }

    [Fact]
    public void Limited_twist_keeps_the_turn_within_its_range()
    {
        using var s = new PhysicsScene();
        var torso = s.Box(new Vector3(0, 5, 0), Vector3.One, kinematic: true);
        var arm = s.Box(new Vector3(1, 5, 0), new Vector3(1, 0.2f, 0.2f));
        arm.UseGravity = false;
        var j = arm.SceneObject.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = torso;
        j.Anchor = new Vector3(-0.5f, 0, 0);
        j.Axis = Vector3.UnitX;
        j.AngularXMotion = ConfigurableJointMotion.Limited;
        j.LowAngularXLimit = new SoftJointLimit(-20);
        j.HighAngularXLimit = new SoftJointLimit(20);
        j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Locked;
        s.Host.RunFrames(1);
        // At 10 rad/s the arm would cover 20° in about 0.035 s, so the limit is reached early in
        // the second that follows and must go on holding.
        arm.AngularVelocity = new Vector3(10, 0, 0);
        s.Host.RunSeconds(1);
        // For a turn about x alone the quaternion is (sin θ/2, 0, 0, cos θ/2), so twice the
        // arctangent of X over W is the angle. It relies on Y and Z being locked.
        float twist = 2f * MathF.Atan2(arm.Transform.Rotation.X, arm.Transform.Rotation.W) * 180f / MathF.PI;
        Assert.InRange(MathF.Abs(twist), 15f, 23f);
    }

    /// <summary>
    /// Two overlapping balls joined by a joint that constrains nothing and keeps them from colliding: a joint rebuilt
    /// in place, or collision switched on and off again before a step, keeps them passing through each other; collision
    /// switched on, or the joint gone, lets the contact push them apart.
    /// </summary>
    [Theory]
    [InlineData("axis turned", false)]
    [InlineData("collision on and off again", false)]
    [InlineData("collision on", true)]
    [InlineData("joint destroyed", true)]
    [InlineData("joint destroyed, the pair ignored by name", false)]
    [InlineData("joint destroyed, their layers ignoring each other", false)]
    [InlineData("joint destroyed, the pair ignored by name, then no longer", true)]
    public void Jointed_bodies_pass_through_each_other_until_the_joint_lets_them_collide(string change, bool pushedApart)
    {
        using var s = new PhysicsScene();
        s.Physics.Gravity = Vector3.Zero;
        var a = s.Ball(new Vector3(0, 5, 0));
        // Centres 0.6 apart with radii of 0.5 overlap by 0.4, so an unfiltered contact would push
        // at once. Gravity is zero, leaving contact as the only thing that can change the gap.
        var b = s.Ball(new Vector3(0.6f, 5, 0));
        var j = b.SceneObject.AddComponent<ConfigurableJoint>();
        j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Free;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Free;
        j.ConnectedBody = a;
        s.Host.RunFrames(5);
        // The baseline: while the joint stands, the overlap must not be resolved at all.
        Assert.Equal(0.6f, Vector3.Distance(a.Position, b.Position), 3);

        switch (change)
        {
            case "axis turned":
                j.Axis = Vector3.UnitY;
                break;
            case "collision on and off again":
                j.EnableCollision = true;
                j.EnableCollision = false;
                break;
            case "collision on":
                j.EnableCollision = true;
                break;
            case "joint destroyed":
                b.Destroy(j);
                break;
            case "joint destroyed, the pair ignored by name":
                s.Physics.IgnoreCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!);
                // A frame with both the joint and the ignored pair in force. Destroying the joint
                // afterwards may lift only its own filter and not the one asked for by name.
                s.Host.Frame();
                b.Destroy(j);
                break;
            case "joint destroyed, their layers ignoring each other":
                a.SceneObject.Layer = 3;
                b.SceneObject.Layer = 4;
                s.Physics.IgnoreLayerCollision(3, 4);
                s.Host.Frame();
                b.Destroy(j);
                break;
            case "joint destroyed, the pair ignored by name, then no longer":
                s.Physics.IgnoreCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!);
                s.Host.Frame();
                b.Destroy(j);
                s.Host.Frame();
                // Passing false withdraws the ignore. The joint is already gone, so nothing keeps
                // the pair apart any longer and the contact must start.
                s.Physics.IgnoreCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!, false);
                break;
        }

        s.Host.RunSeconds(0.5);
        float gap = Vector3.Distance(a.Position, b.Position);
        // Touching balls are 1 apart; 0.95 allows for a little remaining overlap.
        if (pushedApart) Assert.True(gap > 0.95f, $"gap {gap}");
        else Assert.Equal(0.6f, gap, 3);
    }

    /// <summary>A ball resting on a kinematic slab it is jointed to (the joint constrains nothing), collision on.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Switching_collision_off_under_a_resting_body_lets_it_fall_through(bool onAgainBeforeTheStep, bool fallsThrough)
    {
        using var s = new PhysicsScene();
        var slab = s.Box(new Vector3(0, 0, 0), new Vector3(4, 1, 4), kinematic: true);
        // The slab's top is at 0.5, so a ball of radius 0.5 starts in contact, resting at y = 1.
        var ball = s.Ball(new Vector3(0, 1, 0));
        var j = ball.SceneObject.AddComponent<ConfigurableJoint>();
        j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Free;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Free;
        j.EnableCollision = true;
        j.ConnectedBody = slab;
        s.Host.RunSeconds(0.5);
        Assert.Equal(1f, ball.Position.Y, 1);

        // The ball already rests on a live contact. Switching collision off has to drop that
        // contact and let the ball move even if it has come to rest.
        j.EnableCollision = false;
        // Both changes fall between two steps, so the net result is no change and the ball must
        // keep its support.
        if (onAgainBeforeTheStep) j.EnableCollision = true;
        s.Host.RunSeconds(1);
        if (fallsThrough) Assert.True(ball.Position.Y < -1f, $"ball at {ball.Position}");
        else Assert.Equal(1f, ball.Position.Y, 1);
    }
}
