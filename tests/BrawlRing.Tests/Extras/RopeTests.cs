/*
 * Checks RagdollSwing through a RopeStage, from the press that hangs the ragdoll to the release
 * that drops it. The tests read the hinge, the holder and the bodies right after the press frame,
 * then run the host on to see the rope's length settle at 5. The line renderer is checked both
 * with a rope and without one.
 */
using System.Numerics;
using BrawlRing.Tests.Level;
using Platform.Physics;
using Platform.Physics.Joints;

namespace BrawlRing.Tests.Extras;

public sealed class RopeTests
{
    static readonly Vector3Near Near = new(0.05f);

    [Fact]
    public void A_press_stops_the_whole_ragdoll_dead_then_hangs_it_on_a_rope_hauled_to_five()
    {
        var s = new RopeStage();
        Assert.Equal([s.Pelvis, s.Chest], s.Swing.rbs);
        // Both bodies get different non-zero velocities, so the zeros after the press can only
        // come from the swing stopping them.
        s.Pelvis.Velocity = new Vector3(6f, 4f, 1f);
        s.Chest.Velocity = new Vector3(-3f, 9f, 2f);

        s.Press();
        Assert.All(s.Swing.rbs, rb => Assert.Equal(Vector3.Zero, rb.Velocity));
        var hinge = s.Hinge!;
        Assert.Equal(Vector3.UnitZ, hinge.Axis);
        Assert.Equal((-75f, 75f, 0f, 0f, 0f), (hinge.Limits.Min, hinge.Limits.Max, hinge.Limits.Bounciness,
            hinge.Limits.BounceMinVelocity, hinge.Limits.ContactDistance));
        Assert.False(hinge.UseLimits);
        Assert.False(hinge.AutoConfigureConnectedAnchor);
        var fixedJoint = s.Chest.GetComponent<FixedJoint>()!;
        Assert.Same(s.RopeEnd.GetComponent<Rigidbody>(), fixedJoint.ConnectedBody);
        Assert.Equal(Quaternion.Identity, s.RopeEnd.Transform.Rotation);
        var chestAtPress = s.Chest.Transform.Position;
        Assert.Equal(chestAtPress, s.RopeEnd.Transform.Position);
        // The holder starts at x = -6, left of the chest, so the pin lands 3 to the chest's left,
        // at the holder's height and on z = 0.
        var pin = new Vector3(chestAtPress.X - 3f, 8f, 0f);
        Assert.Equal(pin, s.Holder.Position);
        Assert.Equal(pin, hinge.ConnectedAnchor);
        // The rope end sits at the chest with no rotation, so the pin in its own space is simply
        // pin minus chest: -3 in x and minus the chest's z.
        Assert.Equal(-3f, hinge.Anchor.X, 4);
        Assert.Equal(-chestAtPress.Z, hinge.Anchor.Z, 4);

        s.Host.RunSeconds(2);
        Assert.Equal(5f, hinge.Anchor.Y);
        // Anchor x is -3 in the rope end's own space: it swings on a radius of √34 below the pin.
        var end = s.RopeEnd.Transform;
        Assert.Equal(hinge.ConnectedAnchor, end.TransformPoint(hinge.Anchor), Near);
        Assert.Equal(MathF.Sqrt(34f), Vector3.Distance(end.Position, hinge.ConnectedAnchor), 1);
        Assert.Equal(end.Position, s.Chest.Transform.Position, new Vector3Near(0.1f));
        // The pin is at y = 8 and the radius is about 5.83, so the end hangs no lower than about
        // 2.17; a chest lying on the floor would be near 1.
        Assert.True(s.Chest.Transform.Position.Y > 2f);
    }

    [Theory]
    [InlineData(-6f, -3f)]
    [InlineData(6f, 3f)]
    [InlineData(0f, -3f)]
    public void The_holder_goes_three_units_to_its_own_side_and_to_negative_x_when_level(float offset, float expected)
    {
        var s = new RopeStage();
        // Held still, so the chest's x at the press is the one read here.
        s.Pelvis.IsKinematic = s.Chest.IsKinematic = true;
        s.Host.Frame();
        float x = s.Chest.Transform.Position.X;
        s.Holder.Position = new Vector3(x + offset, 8f, 2f);
        s.Press();
        Assert.Equal(new Vector3(x + expected, 8f, 2f), s.Holder.Position);
        // The pin lies on the plane z = 0 whatever the holder's own z.
        Assert.Equal(new Vector3(x + expected, 8f, 0f), s.Hinge!.ConnectedAnchor);
    }

    [Fact]
    public void A_release_during_the_pull_cuts_the_rope_and_the_pull_ends_with_its_hinge()
    {
        var s = new RopeStage();
        s.Press();
        var hinge = s.Hinge!;
        // Read after the press frame, since the hinge does not exist before it; the pull then
        // shortens this value towards 5.
        float start = hinge.Anchor.Y;
        s.Host.RunSeconds(0.3);
        s.Release();
        float atCut = hinge.Anchor.Y;
        // The cut must fall inside the pull: at least 0.1 done, but less than half. A start of 7
        // allows 6 to 6.9.
        Assert.InRange(atCut, 5f + 0.5f * (start - 5f), start - 0.1f);

        // A full pull ends within 1.5 s, as the last assertion shows, so one that ran on after the
        // cut would have brought the old hinge's anchor to 5.
        s.Host.RunSeconds(1.5);
        Assert.True(hinge.IsDestroyed);
        Assert.Null(s.Chest.GetComponent<FixedJoint>());
        Assert.Null(s.RopeEnd.GetComponent<Rigidbody>());
        Assert.Equal(atCut, hinge.Anchor.Y);
        // Cut loose, the ragdoll drops back to the floor.
        Assert.True(s.Chest.Transform.Position.Y < 1.5f);

        // A new press hangs it again on a new rope.
        s.Press();
        Assert.NotSame(hinge, s.Hinge);
        s.Host.RunSeconds(1.5);
        Assert.Equal(5f, s.Hinge!.Anchor.Y);
    }

    [Fact]
    public void The_line_runs_from_the_holder_to_the_rope_end_with_or_without_a_rope()
    {
        var s = new RopeStage();
        // No press has come yet, so the end is moved by hand to show that the line follows it
        // without a rope.
        s.RopeEnd.Transform.Position = new Vector3(2f, 3f, 4f);
        s.Host.Frame();
        Assert.Equal(2, s.Line.PositionCount);
        Assert.Equal([s.Holder.Position, new Vector3(2f, 3f, 4f)], s.Line.Positions.ToArray());

        s.Press();
        s.Host.RunSeconds(0.5);
        s.Release();
        s.Host.RunSeconds(0.5);
        // Without its body the rope end stays where the rope left it, and the line still ends there.
        var left = s.RopeEnd.Transform.Position;
        s.Host.RunSeconds(0.5);
        Assert.Equal(left, s.RopeEnd.Transform.Position);
        Assert.Equal([s.Holder.Position, left], s.Line.Positions.ToArray());
    }
}
