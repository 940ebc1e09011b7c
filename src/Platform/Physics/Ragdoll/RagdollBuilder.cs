using System.Numerics;

namespace Platform;

/// <summary>
/// Builds a humanoid ragdoll of 11 limbs (about 72 kg at scale 1) joined by configurable joints with human-like
/// limits, hanging from a holder. The spine, head and legs copy a pose rig every frame (see <see cref="PoseFollower"/>);
/// the arms swing loose. Limbs do not collide with each other. Pelvis origin is 1 unit above the holder's origin at scale 1, the feet at the holder's origin.
/// </summary>
public static class RagdollBuilder
{
    private enum Shape { Box, Sphere, CapsuleX, CapsuleY }

    private readonly record struct Limb(
        string Name, int Parent, Vector3 Local, Shape Shape, Vector3 Size, Vector3 Centre, float Mass,
        Vector3 Axis, float TwistLow, float TwistHigh, float Swing, bool Posed);

    // Hinges (elbows, knees) have Swing 0: their swing is locked and they turn about Axis within the twist range.
    private static readonly Limb[] Limbs =
    [
        new("Pelvis", -1, new(0, 1.0f, 0), Shape.Box, new(0.32f, 0.2f, 0.2f), Vector3.Zero, 12f, Vector3.UnitY, 0, 0, 0, true),
        new("Chest", 0, new(0, 0.1f, 0), Shape.Box, new(0.34f, 0.42f, 0.2f), new(0, 0.21f, 0), 18f, Vector3.UnitY, -20, 20, 25, true),
        new("Head", 1, new(0, 0.45f, 0), Shape.Sphere, new(0.12f), new(0, 0.12f, 0), 6f, Vector3.UnitY, -50, 50, 40, true),
        new("UpperArm.L", 1, new(-0.2f, 0.38f, 0), Shape.CapsuleX, new(0.3f, 0.05f, 0), new(-0.15f, 0, 0), 3f, -Vector3.UnitX, -60, 60, 80, false),
        new("LowerArm.L", 3, new(-0.3f, 0, 0), Shape.CapsuleX, new(0.3f, 0.045f, 0), new(-0.15f, 0, 0), 2f, Vector3.UnitY, -140, 0, 0, false),
        new("UpperArm.R", 1, new(0.2f, 0.38f, 0), Shape.CapsuleX, new(0.3f, 0.05f, 0), new(0.15f, 0, 0), 3f, Vector3.UnitX, -60, 60, 80, false),
        new("LowerArm.R", 5, new(0.3f, 0, 0), Shape.CapsuleX, new(0.3f, 0.045f, 0), new(0.15f, 0, 0), 2f, Vector3.UnitY, 0, 140, 0, false),
        new("UpperLeg.L", 0, new(-0.1f, -0.1f, 0), Shape.CapsuleY, new(0.42f, 0.07f, 0), new(0, -0.21f, 0), 8f, -Vector3.UnitY, -30, 30, 70, true),
        new("LowerLeg.L", 7, new(0, -0.42f, 0), Shape.CapsuleY, new(0.42f, 0.06f, 0), new(0, -0.21f, 0), 5f, Vector3.UnitX, -140, 0, 0, true),
        new("UpperLeg.R", 0, new(0.1f, -0.1f, 0), Shape.CapsuleY, new(0.42f, 0.07f, 0), new(0, -0.21f, 0), 8f, -Vector3.UnitY, -30, 30, 70, true),
        new("LowerLeg.R", 9, new(0, -0.42f, 0), Shape.CapsuleY, new(0.42f, 0.06f, 0), new(0, -0.21f, 0), 5f, Vector3.UnitX, -140, 0, 0, true),
    ];

    /// <summary>Number of limbs (bodies) of a ragdoll.</summary>
    public const int LimbCount = 11;

    /// <summary>
    /// Builds a ragdoll under <paramref name="holder"/>, held by a locked joint to the holder's rigid body (or to the
    /// world where it sits when the holder has none). Colliders of the holder's body and the limbs ignore each other;
    /// limbs and the pose rig go on <paramref name="layer"/>.
    /// </summary>
    public static Ragdoll Build(Transform holder, float scale = 1f, int layer = 0)
    {
        Engine engine = holder.SceneObject.Engine;
        var poseRoot = new SceneObject(engine, "Pose", holder);
        var objects = new SceneObject[Limbs.Length];
        var poses = new SceneObject[Limbs.Length];
        var bodies = new Rigidbody[Limbs.Length];
        var followers = new List<PoseFollower>();
        Rigidbody? holderBody = holder.SceneObject.GetComponentInParent<Rigidbody>();
        Collider[] holderColliders = holderBody?.SceneObject.GetComponentsInChildren<Collider>() ?? [];

        for (int i = 0; i < Limbs.Length; i++)
        {
            Limb l = Limbs[i];
            Transform parent = l.Parent < 0 ? holder : objects[l.Parent].Transform;
            Transform poseParent = l.Parent < 0 ? poseRoot.Transform : poses[l.Parent].Transform;
            var o = new SceneObject(engine, l.Name, parent) { Layer = layer };
            o.Transform.LocalPosition = l.Local * (l.Parent < 0 ? scale : 1f);
            if (l.Parent < 0) o.Transform.LocalScale = new Vector3(scale);
            var pose = new SceneObject(engine, l.Name, poseParent) { Layer = layer };
            pose.Transform.LocalPosition = o.Transform.LocalPosition;
            objects[i] = o;
            poses[i] = pose;

            AddCollider(o, l);
            Rigidbody rb = o.AddComponent<Rigidbody>();
            rb.Mass = l.Mass * scale * scale * scale;
            rb.AngularDrag = 0.5f;
            bodies[i] = rb;
            if (l.Posed)
            {
                PoseFollower f = o.AddComponent<PoseFollower>();
                f.Target = pose.Transform;
                followers.Add(f);
            }

            ConfigurableJoint j = o.AddComponent<ConfigurableJoint>();
            j.ConnectedBody = l.Parent < 0 ? holderBody : bodies[l.Parent];
            Configure(j, l);
        }

        // No self-collision: limbs of one body overlap their neighbours' boxes all the time, and the pairs would cost
        // a shape test each every step for little visible effect.
        for (int a = 0; a < bodies.Length; a++)
                for (int b = a + 1; b < bodies.Length; b++)
                    engine.Physics.IgnoreCollision(bodies[a].GetComponent<Collider>()!, bodies[b].GetComponent<Collider>()!);
        foreach (Collider own in holderColliders)
            foreach (Rigidbody limb in bodies)
                engine.Physics.IgnoreCollision(own, limb.GetComponent<Collider>()!);

        return new Ragdoll(objects[0], poseRoot, bodies, followers.ToArray());
    }

    private static void AddCollider(SceneObject o, in Limb l)
    {
        switch (l.Shape)
        {
            case Shape.Box:
                BoxCollider box = o.AddComponent<BoxCollider>();
                box.Size = l.Size;
                box.Center = l.Centre;
                break;
            case Shape.Sphere:
                SphereCollider sphere = o.AddComponent<SphereCollider>();
                sphere.Radius = l.Size.X;
                sphere.Center = l.Centre;
                break;
            default:
                CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
                capsule.Height = l.Size.X + 2f * l.Size.Y;
                capsule.Radius = l.Size.Y;
                capsule.Direction = l.Shape == Shape.CapsuleX ? 0 : 1;
                capsule.Center = l.Centre;
                break;
        }
    }

    private static void Configure(ConfigurableJoint j, in Limb l)
    {
        j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Locked;
        j.Axis = l.Axis;
        j.SecondaryAxis = MathF.Abs(l.Axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        if (l.Parent < 0)
        {
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Locked;
            return;
        }

        j.AngularXMotion = ConfigurableJointMotion.Limited;
        j.LowAngularXLimit = new SoftJointLimit(l.TwistLow);
        j.HighAngularXLimit = new SoftJointLimit(l.TwistHigh);
        ConfigurableJointMotion swing = l.Swing > 0f ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Locked;
        j.AngularYMotion = j.AngularZMotion = swing;
        j.AngularYLimit = j.AngularZLimit = new SoftJointLimit(l.Swing);
    }
}
