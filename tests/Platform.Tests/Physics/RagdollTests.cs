/*
 * Checks a ragdoll in its two states: held, where limbs follow a pose rig carried by a kinematic
 * holder, and cut loose, where they fly as dynamic bodies tied by joints. Hanging builds the
 * shared start, and the tests then run whole host frames. The second test first lets the held doll
 * run for half a second, then releases it and checks its flight, its landing and its joints.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public class RagdollTests
{
    static (PhysicsScene s, Rigidbody holder, Ragdoll doll) Hanging()
    {
        var s = new PhysicsScene();
        // The wide floor gives the launched doll room to land.
        s.Floor(radius: 400f);
        var root = new SceneObject(s.Engine, "Fighter");
        root.Transform.Position = new Vector3(0, 0.5f, 0);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.3f;
        // Centred at 0.9 with a height of 1.8, the capsule has its lowest point at the root, which
        // hangs 0.5 above the floor.
        capsule.Center = new Vector3(0, 0.9f, 0);
        var holder = root.AddComponent<Rigidbody>();
        holder.IsKinematic = true;
        var doll = RagdollBuilder.Build(root.Transform);
        return (s, holder, doll);
    }

    [Fact]
    public void Held_ragdoll_follows_its_pose_rig_and_holder()
    {
        var (s, holder, doll) = Hanging();
        Assert.Equal(RagdollBuilder.LimbCount, doll.Limbs.Count);
        Assert.InRange(doll.Mass, 60f, 80f);
        var knee = doll.PoseRoot.Transform.Find("Pelvis/UpperLeg.L/LowerLeg.L")!;
        knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1f);
        for (int i = 0; i < 120; i++)
        {
            // Each frame moves the holder 1.5 / 60 = 0.025, so 120 frames carry it 3 along z, the
            // distance expected of the pelvis.
            holder.MovePosition(holder.Position + new Vector3(0, 0, 1.5f / 60f));
            s.Host.Frame();
        }

        // Index 8 must be the same limb as the knee path above, so this depends on the order in
        // which the builder lists limbs.
        var lowerLeg = doll.Limbs[8];
        Assert.True(lowerLeg.IsKinematic);
        // A dot product near 1 means nearly equal rotations; 0.999 allows about 5 degrees.
        Assert.True(Quaternion.Dot(lowerLeg.Transform.LocalRotation, knee.LocalRotation) > 0.999f);
        Assert.Equal(3f, doll.Pelvis.Transform.Position.Z - 0f, 1);
        Assert.Equal(1.5f, doll.Pelvis.Transform.Position.Y, 1);
        // loose arms hang down from the shoulders
        Assert.True(doll.Limbs[4].Transform.Position.Y < doll.Limbs[3].Transform.Position.Y);
    }

    [Fact]
    public void Ragdoll_cut_loose_with_3000_flies_and_lands_in_one_piece()
    {
        var (s, _, doll) = Hanging();
        s.Host.RunSeconds(0.5);
        // The direction is normalized first, so the vector's length is exactly the 3000 asked for,
        // mostly upward.
        doll.CutLoose(Vector3.Normalize(new Vector3(1, 2.5f, 0.3f)) * 3000f);
        Assert.False(doll.Held);
        Assert.All(doll.Limbs, rb => Assert.False(rb.IsKinematic));

        float peak = 0f;
        for (int i = 0; i < 720; i++)
        {
            s.Host.Frame();
            peak = MathF.Max(peak, doll.Pelvis.Transform.Position.Y);
        }

        Assert.True(peak > 5f, $"peak {peak}");
        Assert.True(doll.Pelvis.Transform.Position.X > 10f, $"landed at {doll.Pelvis.Transform.Position}");
        foreach (Rigidbody limb in doll.Limbs)
        {
            Vector3 p = limb.Transform.Position;
            Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z), limb.Name);
            Assert.InRange(p.Y, -0.1f, 1.2f);
            Assert.True(limb.Velocity.Length() < 1f, $"{limb.Name} still moving at {limb.Velocity}");
            // every joint still holds its limb to its parent
            var joint = limb.GetComponent<ConfigurableJoint>()!;
            if (joint.ConnectedBody == null) continue;
            // Both anchors are local to their own bodies, so they are compared in world space; a
            // gap of 0.05 or more counts as torn.
            Vector3 anchor = limb.Transform.TransformPoint(joint.Anchor);
            Vector3 other = joint.ConnectedBody.Transform.TransformPoint(joint.ConnectedAnchor);
            Assert.True(Vector3.Distance(anchor, other) < 0.05f, $"{limb.Name} torn by {Vector3.Distance(anchor, other)}");
        }
    }
}
