using System.Numerics;
using Platform.Physics;
using Platform.Physics.Joints;

namespace BrawlRing.Tests.Fighters.Behaviours;

/// <summary>The fighter's physical skeleton as the physics adapter carries it: steered, then cut loose.</summary>
public class RagdollTests
{
    static IEnumerable<Joint> Joints(FighterStage.Fighter f) => f.Body.GetComponentsInChildren<Joint>().Where(j => j.ConnectedBody != null);

    // Where the two ends of a joint are in the world; a joint that holds keeps them together.
    static float Gap(Joint j) =>
        Vector3.Distance(j.Transform.TransformPoint(j.Anchor), j.ConnectedBody!.Transform.TransformPoint(j.ConnectedAnchor));

    static void AssertWhole(FighterStage.Fighter f, float tolerance)
    {
        foreach (var rb in f.Body.GetComponentsInChildren<Rigidbody>())
        {
            var p = rb.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{rb.Name} at {p}");
        }
        foreach (var j in Joints(f))
            if (j is not ConfigurableJoint { XMotion: ConfigurableJointMotion.Free })
                Assert.True(Gap(j) < tolerance, $"{j.Name} torn by {Gap(j)}");
    }

    [Fact]
    public void A_fighter_steered_every_step_carries_its_limbs_with_it()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Enemy, Vector3.Zero);
        stage.Host.Frame();
        f.Body.Walk();
        Assert.False(f.Rb.IsKinematic);

        // Two seconds along a quarter circle of radius 6, turning with the path, as the steering does.
        float angle = 0f;
        for (int i = 0; i < 120; i++)
        {
            angle += MathF.PI / 2f / 120f;
            f.Rb.MovePosition(new Vector3(6f - 6f * MathF.Cos(angle), f.Rb.Position.Y, 6f * MathF.Sin(angle)));
            f.Rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle));
            stage.Host.Frame();
        }

        var root = f.Root.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(6f, root.Y, 6f), root) < 0.3f, $"root at {root}");
        var pelvis = f.Pelvis.Position;
        Assert.True(Vector2.Distance(new Vector2(root.X, root.Z), new Vector2(pelvis.X, pelvis.Z)) < 0.5f, $"pelvis at {pelvis}, root at {root}");
        // The loose arms swing a frame behind the chest they hang from.
        AssertWhole(f, 0.25f);
        // The loose arms hang from the shoulders.
        var upper = f.Body.armCollider.Position;
        var hand = f.Body.rightHand!.Position;
        Assert.True(hand.Y < upper.Y, $"hand at {hand}, shoulder at {upper}");
    }

    [Fact]
    public void A_knocked_out_fighter_comes_down_in_one_piece_and_rests_on_the_floor()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Enemy, Vector3.Zero);
        stage.Host.Frame();
        f.Body.Walk();
        stage.Host.RunFrames(10);
        float start = f.Pelvis.Position.Y;
        f.Body.Kill(new Vector3(30f, 0f, 0f));

        float top = start;
        for (int i = 0; i < 170; i++)
        {
            stage.Host.Frame();
            top = MathF.Max(top, f.Pelvis.Position.Y);
            AssertWhole(f, 0.25f);
        }

        Assert.True(top > start + 2f, $"rose only from {start} to {top}");
        AssertWhole(f, 0.1f);
        foreach (var rb in f.Body.GetComponentsInChildren<Rigidbody>())
        {
            Assert.InRange(rb.Transform.Position.Y, -0.1f, 1.5f);
            Assert.True(rb.Velocity.Length() < 1.5f, $"{rb.Name} still moving at {rb.Velocity}");
        }
    }
}
