/*
 * Checks the rotation, smoothing, transform and random helpers, and with them the conventions the
 * engine relies on: angles in degrees, +z forward, +x right, +y up. Rotations are mostly judged by
 * where they send a vector or by the angle between two of them, because different numbers can
 * describe the same rotation.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Tests.Core;

public class MathsTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_90_turns_forward_into_right()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Maths.Euler(0, 90, 0)));
        // Pitch +90 tips forward down (left-handed, x axis to the right).
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Maths.Euler(90, 0, 0)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 45, 5)]
    [InlineData(60, 200, 300)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var q = Maths.Euler(x, y, z);
        var back = Maths.Euler(Maths.ToEuler(q));
        Assert.True(Maths.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Look_rotation_points_forward_and_zero_gives_identity()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0, 1));
        Near(dir, Vector3.Transform(Vector3.UnitZ, Maths.LookRotation(dir, Vector3.UnitY)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, Maths.LookRotation(dir, Vector3.UnitY)));
        // A zero direction has no heading, so the result must be exactly the identity and not NaN.
        Assert.Equal(Quaternion.Identity, Maths.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Nlerp_takes_the_short_way_and_clamps()
    {
        var a = Maths.Euler(0, 350, 0);
        var b = Maths.Euler(0, 10, 0);
        // 350 and 10 degrees are 20 apart through 0, so halfway faces +z; the long way round would
        // face -z.
        var mid = Maths.Nlerp(a, b, 0.5f);
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, mid));
        // A factor of 5 is held to 1 and gives b.
        Assert.True(Maths.Angle(b, Maths.Nlerp(a, b, 5f)) < 0.01f);
    }

    [Fact]
    public void Smooth_damp_converges_without_overshoot()
    {
        float v = 0, x = 0;
        var vel = Vector3.Zero;
        var p = Vector3.Zero;
        for (int i = 0; i < 200; i++)
        {
            // The velocity is carried from call to call through the ref argument. 200 steps of
            // 0.005 cover one second, twenty times the smoothing time of 0.05, which is enough to
            // settle at 10.
            x = Maths.SmoothDamp(x, 10f, ref v, 0.05f, float.PositiveInfinity, 0.005f);
            p = Maths.SmoothDamp(p, new Vector3(10, 0, 0), ref vel, 0.05f, float.PositiveInfinity, 0.005f);
            Assert.True(x <= 10f && p.X <= 10f);
        }
        Assert.Equal(10f, x, 2);
        Assert.Equal(10f, p.X, 2);
    }

    [Fact]
    public void Transform_world_pose_follows_parent_and_reparenting_keeps_it()
    {
        var engine = new Engine();
        var parent = new SceneObject(engine, "parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Maths.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject(engine, "child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Local (0,0,1) is scaled to (0,0,2), turned by the yaw of 90 to (2,0,0), then shifted by
        // the parent's 10 to (12,0,0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        long rev = child.Transform.Revision;
        parent.Transform.Position = new Vector3(0, 5, 0);
        // The child's revision must rise although only its parent was moved.
        Assert.True(child.Transform.Revision > rev);
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        child.Transform.SetParent(null);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
        // The scale of 2 used to come from the parent; to keep its world pose the child now holds
        // it itself.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        // Keeps the local numbers instead of the world pose, so (2,5,0) is now read relative to
        // the parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(2, 5, 0) , child.Transform.LocalPosition);
    }

    [Fact]
    public void Random_ranges_respect_their_bounds_and_seed()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound of the integer range is exclusive: 0, 1 or 2.
            int n = a.Range(0, 3);
            Assert.InRange(n, 0, 2);
            Assert.Equal(n, b.Range(0, 3));
            Assert.InRange(a.Range(-2f, 2f), -2f, 2f);
            // b repeats each draw of a, even where the value is dropped; one missing draw would
            // put the two sequences out of step.
            b.Range(-2f, 2f);
            Assert.True(a.InsideUnitSphere.LengthSquared() <= 1f);
            _ = b.InsideUnitSphere;
        }
        // An empty integer range gives its lower bound.
        Assert.Equal(5, a.Range(5, 5));
    }
}
