/*
 * Spins a free box in a stepped physics scene and checks that its angular speed settles at the
 * cap, whether the spin builds up from torque or is assigned directly.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.Physics.Behaviours;

public class AngularCapTests
{
    [Theory]
    // cap (0: the default), torque added before every step, steps, spin after the last step
    [InlineData(0f, -200f, 1, 7f)]
    [InlineData(0f, -200f, 40, 7f)]
    [InlineData(0f, -3f, 2, 6f)]
    [InlineData(0f, -3f, 40, 7f)]
    [InlineData(20f, -200f, 40, 20f)]
    public void A_velocity_change_torque_every_step_turns_no_faster_than_the_cap(float cap, float torque, int steps, float expected)
    {
        using var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 10, 0), new Vector3(1, 2, 1), 5f);
        rb.UseGravity = false;
        // With drag left on, two steps of -3 would not add up to exactly 6.
        rb.AngularDrag = 0f;
        if (cap > 0f) rb.MaxAngularVelocity = cap;
        s.Steps(1);
        var start = rb.Transform.Rotation;
        for (int i = 0; i < steps; i++)
        {
            // The torque adds straight to the spin: -3 per step gives -3, -6, then -9 cut to -7,
            // the default cap.
            rb.AddTorque(new Vector3(0, torque, 0), ForceMode.VelocityChange);
            s.Steps(1);
        }
        Assert.Equal(-expected, rb.AngularVelocity.Y, 2);
        Assert.True(Maths.Angle(start, rb.Transform.Rotation) > 0.1f);
    }

    [Fact]
    public void The_cap_scales_the_whole_spin_back_keeping_its_axis()
    {
        using var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 10, 0), Vector3.One, 2f);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        s.Steps(1);
        // Length 50 against a cap of 7 scales by 0.14 to (4.2, 0, 5.6), so the axis stays (0.6, 0,
        // 0.8).
        rb.AngularVelocity = new Vector3(30f, 0f, 40f);
        s.Steps(1);
        var w = rb.AngularVelocity;
        Assert.Equal(7f, w.Length(), 2);
        Assert.Equal(0.6f, w.X / w.Length(), 2);
        Assert.Equal(0.8f, w.Z / w.Length(), 2);
    }
}
