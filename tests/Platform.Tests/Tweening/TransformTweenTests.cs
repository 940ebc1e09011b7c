/*
 * Checks the tweens that move and turn a Transform: snapped and local moves, Euler turns, and
 * looking at a point. Each test creates scene objects on the fixture's engine, starts a tween and
 * steps frames of 1/8 s. Turns are compared by the angle between two rotations, because different
 * Euler triples can describe the same orientation.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class TransformTweenTests
{
    [Fact]
    public void Snapping_rounds_each_component_every_frame()
    {
        using var f = new TweenFixture();
        var t = new SceneObject(f.Engine, "o").Transform;
        t.DOLocalMove(new Vector3(7, -3, 2), 1f, snapping: true).SetEase(Ease.Linear);
        for (int i = 1; i <= 8; i++)
        {
            f.Host.Frame();
            Vector3 p = t.LocalPosition;
            Vector3 raw = new Vector3(7, -3, 2) * (i / 8f);
            // The midpoint rule matters here: in the second frame Z is exactly 0.5 and must become
            // 1, while the default rounding of MathF would give 0.
            Assert.Equal(MathF.Round(raw.X, MidpointRounding.AwayFromZero), p.X);
            Assert.Equal(MathF.Round(raw.Y, MidpointRounding.AwayFromZero), p.Y);
            Assert.Equal(MathF.Round(raw.Z, MidpointRounding.AwayFromZero), p.Z);
        }
    }

    [Theory]
    // start yaw, end yaw, mode, bounds of the largest turn away from the start seen on the way
    [InlineData(350f, 10f, RotateMode.Fast, 19.5f, 20.5f)]
    [InlineData(10f, 350f, RotateMode.Fast, 19.5f, 20.5f)]
    [InlineData(0f, 270f, RotateMode.Fast, 89.5f, 90.5f)]
    [InlineData(0f, 270f, RotateMode.FastBeyond360, 150f, 180f)]
    public void Euler_rotation_takes_the_short_way_per_axis(float from, float to, RotateMode mode, float least, float most)
    {
        using var f = new TweenFixture();
        var t = new SceneObject(f.Engine, "o").Transform;
        t.LocalRotation = Maths.Euler(0, from, 0);
        Quaternion start = t.LocalRotation;
        t.DOLocalRotate(new Vector3(0, to, 0), 1f, mode);
        // Both ways round end on the same orientation, so only the largest angle seen on the way
        // tells them apart. From 350 to 10 the short way never gets beyond 20 degrees. A full turn
        // to 270 passes close to 180, and the eight sampled frames peak at about 164.
        float seen = 0f;
        for (int i = 0; i < 8; i++)
        {
            f.Host.Frame();
            seen = MathF.Max(seen, Maths.Angle(start, t.LocalRotation));
        }
        Assert.InRange(seen, least, most);
        Assert.True(Maths.Angle(Maths.Euler(0, to, 0), t.LocalRotation) < 0.01f);
    }

    [Fact]
    public void Short_way_passes_through_zero_from_350_to_10()
    {
        using var f = new TweenFixture();
        var t = new SceneObject(f.Engine, "o").Transform;
        t.Rotation = Maths.Euler(0, 350, 0);
        t.DORotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        f.Run(0.5f);
        // Half way along the short path the yaw is 360, which is no turn at all. The long path
        // would be at 180 here and face backwards.
        Assert.True(Maths.Angle(Quaternion.Identity, t.Rotation) < 0.01f);
        Assert.True(Vector3.Dot(t.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Three_axis_turn_ends_on_the_given_angles()
    {
        using var f = new TweenFixture();
        var t = new SceneObject(f.Engine, "o").Transform;
        t.DOLocalRotate(new Vector3(90, 90, 90), 2f);
        // Runs the full two seconds, since only the final orientation is checked and not the path
        // of the three axes.
        f.Run(2f);
        Assert.True(Maths.Angle(Maths.Euler(90, 90, 90), t.LocalRotation) < 0.05f);
    }

    [Fact]
    public void Local_move_works_in_the_parents_frame()
    {
        using var f = new TweenFixture();
        var rig = new SceneObject(f.Engine, "rig").Transform;
        rig.Position = new Vector3(10, 0, 0);
        var cam = new SceneObject(f.Engine, "cam", rig).Transform;
        cam.DOLocalMove(new Vector3(0, 9.48f, -11.48f), 0.5f);
        f.Run(0.5f);
        Assert.Equal(new Vector3(0, 9.48f, -11.48f), cam.LocalPosition);
        // The parent sits at X = 10 without rotation, so the world position is the local target
        // shifted by 10. A tween that wrote world positions would leave X at 0.
        Assert.Equal(new Vector3(10, 9.48f, -11.48f), cam.Position);
    }

    [Fact]
    public void Look_at_turns_toward_the_point_from_where_the_tween_starts()
    {
        using var f = new TweenFixture();
        var t = new SceneObject(f.Engine, "cam").Transform;
        // The target shares Y and Z with this position, so the direction to it is exactly +X. Seen
        // from the origin it would be a diagonal, which shows that the object's own position is
        // used.
        t.Position = new Vector3(0, 0, -5);
        bool done = false;
        t.DOLookAt(new Vector3(5, 0, -5), 0.25f).OnComplete(() => done = true);
        f.Run(0.25f);
        Assert.True(done);
        Assert.True(Vector3.Distance(Vector3.UnitX, t.Forward) < 1e-4f);
    }
}
