/*
 * Checks how a Rigidbody moves: falling, forces and torques, explosions, kinematic pushing,
 * teleporting, scaling and drag. Each test builds its own PhysicsScene, places bodies, advances
 * time and compares the resulting transform or velocity with a figure worked out by hand. Time
 * moves in three ways: Steps runs single physics steps of 0.005 s, the Host runs frames or
 * seconds, and one test calls Simulate directly to choose the step length itself. Gravity is
 * switched off where it would blur the expected number.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace Platform.Tests.Physics.Behaviours;

public class BodyTests
{
    [Fact]
    public void Dropped_box_falls_and_comes_to_rest_on_the_floor()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.Box(new Vector3(3, 4, 2), Vector3.One);
        s.Host.RunSeconds(3);
        // A unit cube rests with its centre half its height above the floor's top at y = 0. X must
        // still be 3, so landing may not slide the box sideways.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.Equal(3f, box.Transform.Position.X, 2);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Theory]
    // mode, force, mass, expected velocity change along x over one step (dt 0.005), whether it shows at once
    [InlineData(ForceMode.Force, 100f, 2f, 0.25f, false)]
    [InlineData(ForceMode.Acceleration, 100f, 2f, 0.5f, false)]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f, true)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f, true)]
    public void Force_modes_change_velocity_by_their_formula(ForceMode mode, float force, float mass, float expected,
        bool atOnce)
    {
        using var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 10, 0), Vector3.One, mass);
        rb.UseGravity = false;
        s.Steps(1);
        rb.AddForce(new Vector3(force, 0, 0), mode);
        // Read before any step runs. Force and Acceleration wait for the step that integrates
        // them, so x is still 0; Impulse and VelocityChange must already show in full.
        Assert.Equal(atOnce ? expected : 0f, rb.Velocity.X, 3);
        s.Steps(1);
        // With dt 0.005 and mass 2: Force gives 100 / 2 · 0.005 = 0.25, Acceleration ignores mass
        // and gives 0.5, Impulse gives 10 / 2 = 5. The step must not add the two immediate modes a
        // second time.
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void Forces_are_converted_with_the_length_of_the_step_that_integrates_them()
    {
        using var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 10, 0), Vector3.One, 2f);
        rb.UseGravity = false;
        // Drag would shave the spin during the step, and the expected −0.6 assumes none.
        rb.AngularDrag = 0f;
        s.Steps(1);

        // A step four times the clock's interval: 100 N on 2 kg for 0.02 s; 10 N one unit off the centre along z
        // also turns the cube (inertia 1/3 about y) by −10 N·m for 0.02 s.
        rb.AddForce(new Vector3(100, 0, 0));
        rb.AddForceAtPosition(new Vector3(0, 0, 10), rb.WorldCenterOfMass + Vector3.UnitX);
        s.Physics.Simulate(0.02f);
        Assert.Equal(1f, rb.Velocity.X, 3);
        Assert.Equal(0.1f, rb.Velocity.Z, 3);
        // The torque is (1, 0, 0) × (0, 0, 10) = (0, −10, 0), so the spin is −10 / (1/3) · 0.02 =
        // −0.6 rad/s. The same push also moves the centre: 10 / 2 · 0.02 = 0.1 along z.
        Assert.Equal(-0.6f, rb.AngularVelocity.Y, 3);

        // A force given, and then the interval changed before the next frame, as a slow motion does: the frame's
        // first step integrates it with the new length, and the steps after it add nothing more.
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.AddForce(new Vector3(100, 0, 0));
        rb.AddTorque(new Vector3(0, 1, 0));
        // Set after the force and torque are given, so converting them at the call with the old
        // 0.005 would yield 0.25 and 0.015 instead of the 0.5 and 0.03 expected below.
        s.Engine.Time.FixedDeltaTime = 0.01f;
        s.Host.Frame();
        Assert.Equal(0.5f, rb.Velocity.X, 3);
        Assert.Equal(0.03f, rb.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Velocity_change_torque_sets_angular_velocity_in_world_axes()
    {
        using var s = new PhysicsScene();
        // Unequal sides and a tilted pose make the inertia differ per axis. A VelocityChange
        // torque must ignore both: applied in the body's axes or divided by inertia, it would leak
        // into x or miss −200.
        var rb = s.Box(new Vector3(0, 10, 0), new Vector3(1, 2, 3), 5f);
        rb.UseGravity = false;
        rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0.1f);
        s.Steps(1);
        rb.AddTorque(new Vector3(0, -200, 0), ForceMode.VelocityChange);
        Assert.Equal(-200f, rb.AngularVelocity.Y, 3);
        Assert.Equal(0f, rb.AngularVelocity.X, 3);
        float before = Maths.ToEuler(rb.Transform.Rotation).Y;
        // At −200 rad/s one 0.005 s step turns the body by a whole radian, so the yaw must differ
        // visibly.
        s.Steps(1);
        Assert.NotEqual(before, Maths.ToEuler(rb.Transform.Rotation).Y);
    }

    [Theory]
    // body centre x, radius, upward modifier, expected speed (impulse 10, mass 1: nearest face at x - 0.5)
    [InlineData(2.5f, 4f, 0f, 5f)]        // d = 2, k = 0.5
    [InlineData(5.0f, 4f, 0f, 0f)]        // d = 4.5 > r: nothing
    [InlineData(2.5f, 0f, 0f, 10f)]       // r = 0: full force
    public void Explosion_scales_with_distance_and_stops_at_the_radius(float x, float radius, float up, float expected)
    {
        using var s = new PhysicsScene();
        var rb = s.Box(new Vector3(x, 10, 0), Vector3.One);
        rb.UseGravity = false;
        s.Steps(1);
        // The strength is 10 · (1 − d / radius), with d measured to the nearest point of the box
        // and not to its centre. For x = 2.5 that is 1 − 2 / 4 = 0.5, hence speed 5. A radius of 0
        // means no falloff instead of no reach.
        rb.AddExplosionForce(10f, new Vector3(0, 10, 0), radius, up, ForceMode.Impulse);
        Assert.Equal(expected, rb.Velocity.Length(), 2);
        if (expected > 0) Assert.True(rb.Velocity.X > 0);
    }

    [Fact]
    public void Explosion_upward_modifier_lifts_the_direction()
    {
        using var s = new PhysicsScene();
        var rb = s.Box(new Vector3(2.5f, 10, 0), Vector3.One);
        rb.UseGravity = false;
        s.Steps(1);
        // The upward modifier lowers only the point the direction is taken from. The falloff still
        // uses the real centre: 1 − 2 / 5 = 0.6, whereas measuring from the lowered point would
        // give 1 − √8 / 5, about 0.43.
        rb.AddExplosionForce(10f, new Vector3(0, 10, 0), 5f, 2f, ForceMode.VelocityChange);
        // nearest point (2, 10, 0); from (0, 8, 0): direction (1, 1)/√2, k = 0.6
        Assert.Equal(6f / MathF.Sqrt(2f), rb.Velocity.Y, 2);
        Assert.Equal(rb.Velocity.X, rb.Velocity.Y, 2);
    }

    [Fact]
    public void Kinematic_body_moved_by_MovePosition_pushes_a_dynamic_one()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var pusher = s.Box(new Vector3(-2, 0.5f, 0), Vector3.One, kinematic: true);
        var block = s.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        s.Host.RunSeconds(0.5);
        // The block must have settled first, so that any later movement is the pusher's doing.
        Assert.True(block.IsSleeping() || block.Velocity.Length() < 0.1f);
        for (int i = 0; i < 200; i++)
        {
            // Steps of 0.01 m per 0.005 s make 2 m/s. The target is set anew before each step, and
            // 200 of them carry the pusher from −2 to 0.
            pusher.MovePosition(pusher.Position + new Vector3(2f * 0.005f, 0, 0));
            s.Steps(1);
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 2);
        // The pusher's front face ends at x = 0.5, so a block in front of it has its centre near
        // 1.0; 0.9 leaves room for slight overlap.
        Assert.True(block.Transform.Position.X > 0.9f, $"block at {block.Transform.Position}");
    }

    [Fact]
    public void Code_moved_transform_teleports_its_body_and_set_velocity_wakes_it()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var box = s.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        s.Host.RunSeconds(2);
        Assert.True(box.IsSleeping());
        // Written to the Transform of a sleeping body: the simulation must take over the new place
        // instead of writing its old one back.
        box.Transform.Position = new Vector3(10, 0.5f, 0);
        box.Velocity = new Vector3(0, 0, 3);
        s.Steps(1);
        Assert.False(box.IsSleeping());
        Assert.Equal(10f, box.Transform.Position.X, 2);
        // One step at 3 m/s covers 0.015 m, just over the bound, so the velocity has to act in the
        // very first step.
        Assert.True(box.Transform.Position.Z > 0.01f);
    }

    [Fact]
    public void Scaled_compound_collides_at_its_scaled_size()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var root = new SceneObject(s.Engine, "Root");
        root.Transform.Position = new Vector3(0, 5, 0);
        // The body is added before the child spheres exist, so it must take in colliders that join
        // its hierarchy later.
        var rb = root.AddComponent<Rigidbody>();
        var leg = new SceneObject(s.Engine, "Leg", root.Transform);
        leg.Transform.LocalPosition = new Vector3(0, -1, 0);
        leg.AddComponent<SphereCollider>().Radius = 0.5f;
        var head = new SceneObject(s.Engine, "Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1, 0);
        head.AddComponent<SphereCollider>().Radius = 0.5f;
        s.Host.RunSeconds(2.5);
        // The leg's centre is 1 below the root and its radius 0.5, so the root rests at 1.5.
        Assert.InRange(root.Transform.Position.Y, 1.45f, 1.55f);

        root.Transform.LocalScale = new Vector3(2.5f);
        root.Transform.Position = new Vector3(0, 8, 0);
        rb.Velocity = Vector3.Zero;
        s.Host.RunSeconds(3);
        // Scale 2.5 stretches both offset and radius: 2.5 + 1.25 = 3.75. Scaling only one of them
        // would rest the root at 3.0 or 2.25.
        Assert.InRange(root.Transform.Position.Y, 3.65f, 3.8f);
        Assert.Equal(1.25f, leg.GetComponent<SphereCollider>()!.Bounds.Extents.X, 2);
    }

    [Fact]
    public void Switching_kinematic_stops_gravity_and_back_lets_it_fall()
    {
        using var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 10, 0), Vector3.One, kinematic: true);
        s.Host.RunSeconds(0.5);
        Assert.Equal(10f, rb.Transform.Position.Y, 3);
        // Switched in mid-air after half a second at rest, so the body must start to fall without
        // any other call to wake it.
        rb.IsKinematic = false;
        s.Host.RunSeconds(0.5);
        Assert.True(rb.Transform.Position.Y < 9f);
    }

    [Fact]
    public void Linear_drag_bleeds_speed_as_one_over_one_plus_drag_dt()
    {
        using var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        rb.Drag = 2f;
        rb.Velocity = new Vector3(10, 0, 0);
        s.Steps(200);
        // The 200 steps of 0.005 s divide the speed by 1.01 each, leaving about 1.367. Two
        // decimals are enough to tell this from exponential decay (1.353) or from multiplying by
        // 0.99 per step (1.340).
        Assert.Equal(10f * MathF.Pow(1f / (1f + 2f * 0.005f), 200), rb.Velocity.X, 2);
    }
}
