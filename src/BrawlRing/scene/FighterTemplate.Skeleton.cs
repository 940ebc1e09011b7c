using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Physics.Joints;
using static BrawlRing.HumanoidBones;

namespace BrawlRing;

public static partial class FighterTemplate
{
    /// <summary>Masses of the rigid limbs in kilograms (250 in all): heavy enough that a knock-out launch of about
    /// 3000 carries the body some 10 m high and 10 to 20 m away, landing within 3 s.</summary>
    public static IReadOnlyDictionary<string, float> LimbMass { get; } = new Dictionary<string, float>
    {
        [Pelvis] = 50f, [Chest] = 50f, [Head] = 24f,
        [UpperArmL] = 12f, [UpperArmR] = 12f, [LowerArmL] = 9f, [LowerArmR] = 9f, [HandR] = 8f,
        [UpperLegL] = 22f, [UpperLegR] = 22f, [LowerLegL] = 16f, [LowerLegR] = 16f,
    };

    /// <summary>Drag of the limbs: the loose arms settle after a swing instead of swinging on, and a launched body
    /// still flies far.</summary>
    public const float ArmDrag = 0.8f, LimbDrag = 0.1f, LimbAngularDrag = 3f;

    /// <summary>The limbs the template hands to the body and its looks.</summary>
    internal sealed class Limbs
    {
        public readonly Dictionary<string, Transform> Bones = new();
        public Rigidbody Pelvis = null!;
        public Transform UpperArmR = null!;
        public Transform HandR = null!;
    }

    // Bones without a rigid body: the spine is a pivot between pelvis and chest, the left hand and the feet only carry
    // looks.
    static readonly HashSet<string> Pivots = [Spine, HandL, FootL, FootR];

    // Limbs that take the animated reference's pose, so the legs run and the trunk leans and bobs; the arms hang loose.
    static readonly HashSet<string> Copied = [Pelvis, Spine, Chest, Head, UpperLegL, UpperLegR, LowerLegL, LowerLegR, FootL, FootR];

    // Limbs held at their place on the loose arm, so a hard spin swings them out without pulling them off.
    static readonly HashSet<string> Pinned = [LowerArmL, LowerArmR, HandR];

    internal static Limbs BuildLimbs(Engine engine, Transform body, Rigidbody rootBody, Transform[] reference)
    {
        var limbs = new Limbs();
        for (int i = 0; i < All.Count; i++)
        {
            string name = All[i];
            var parent = ParentOf(name) is { } p ? limbs.Bones[p] : body;
            var o = new SceneObject(engine, name, parent);
            o.Layer = LimbLayer;
            o.Transform.LocalPosition = RestOffset(name, Height);
            limbs.Bones[name] = o.Transform;
            // Loose arms hang from the chest by their joints only: a chest set to the reference pose does not drag
            // them along, so a spin swings them out.
            if (name is UpperArmL or UpperArmR) o.Transform.SetParent(body, true);

            if (Copied.Contains(name)) o.AddComponent<CopyLimb>().target = reference[i];
            if (Pivots.Contains(name)) continue;

            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = LimbMass[name];
            rb.Drag = Pinned.Contains(name) || name is UpperArmL or UpperArmR ? ArmDrag : LimbDrag;
            rb.AngularDrag = LimbAngularDrag;
            AddLimbCollider(o, name);
            if (Pinned.Contains(name)) o.AddComponent<NonStickyLimb>();
        }

        // Joints once every limb has its body, each to the nearest limb with a body above it.
        foreach (string name in All)
        {
            if (Pivots.Contains(name)) continue;
            var t = limbs.Bones[name];
            var parentBody = name == Pelvis ? rootBody : name is UpperArmL or UpperArmR ? limbs.Bones[Chest].SceneObject.GetComponent<Rigidbody>()! : BodyAbove(t);
            AddLimbJoint(t.SceneObject, name, parentBody);
        }

        limbs.Pelvis = limbs.Bones[Pelvis].SceneObject.GetComponent<Rigidbody>()!;
        limbs.UpperArmR = limbs.Bones[UpperArmR];
        limbs.HandR = limbs.Bones[HandR];
        return limbs;
    }

    static Rigidbody BodyAbove(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            var rb = p.SceneObject.GetComponent<Rigidbody>();
            if (rb != null) return rb;
        }
        throw new InvalidOperationException($"No rigid limb above {t.SceneObject.Name}.");
    }

    // Collision volumes close to the looks; limbs hang down from their joint, so their volumes lie along −y.
    static void AddLimbCollider(SceneObject o, string name)
    {
        switch (name)
        {
            case Pelvis:
                Capsule(o, 0.17f, 0.5f, Vector3.Zero, axis: 0);
                break;
            case Chest:
                Capsule(o, 0.26f, 0.66f, new Vector3(0f, 0.06f, 0f));
                break;
            case Head:
                Sphere(o, HeadRadius, new Vector3(0f, HeadLift, 0f));
                break;
            case UpperArmL or UpperArmR:
                Capsule(o, 0.085f, 0.34f, new Vector3(0f, -0.13f, 0f));
                break;
            case LowerArmL or LowerArmR:
                Capsule(o, 0.08f, 0.3f, new Vector3(0f, -0.12f, 0f));
                break;
            case HandR:
                Sphere(o, FistRadius, new Vector3(0f, -FistDrop, 0f));
                break;
            case UpperLegL or UpperLegR:
                Capsule(o, 0.1f, 0.46f, new Vector3(0f, -0.2f, 0f));
                break;
            case LowerLegL or LowerLegR:
                Capsule(o, 0.09f, 0.36f, new Vector3(0f, -0.17f, 0f));
                break;
        }
    }

    static void Sphere(SceneObject o, float radius, Vector3 centre)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = centre;
    }

    static void Capsule(SceneObject o, float radius, float height, Vector3 centre, int axis = 1)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Center = centre;
        c.Direction = axis;
    }

    /// <summary>Joint limits in degrees: (twist either way, swing cone) for ball joints, (min, max) for hinges.</summary>
    public static IReadOnlyDictionary<string, (float A, float B)> JointLimit { get; } = new Dictionary<string, (float, float)>
    {
        [Chest] = (40f, 30f), [Head] = (50f, 40f),
        [UpperArmL] = (60f, 120f), [UpperArmR] = (60f, 120f), [HandR] = (30f, 40f),
        [UpperLegL] = (20f, 75f), [UpperLegR] = (20f, 75f),
        [LowerArmL] = (-140f, 0f), [LowerArmR] = (-140f, 0f),
        [LowerLegL] = (0f, 140f), [LowerLegR] = (0f, 140f),
    };

    /// <summary>How far the shoulder lets the arm swing out to either side from hanging, in degrees.</summary>
    public const float ShoulderSwing = 90f;

    // Anchors are given, not worked out by the engine, so the body can hand them back unchanged after growth.
    static void AddLimbJoint(SceneObject o, string name, Rigidbody parent)
    {
        var self = o.Transform;
        Vector3 connected = parent.Transform.InverseTransformPoint(self.Position);
        if (name is LowerArmL or LowerArmR or LowerLegL or LowerLegR)
        {
            var hinge = o.AddComponent<HingeJoint>();
            var (min, max) = JointLimit[name];
            hinge.Axis = Vector3.UnitX;
            hinge.UseLimits = true;
            hinge.Limits = new JointLimits { Min = min, Max = max };
            Anchor(hinge, parent, connected);
            return;
        }

        var joint = o.AddComponent<ConfigurableJoint>();
        if (name == Pelvis)
        {
            // The pelvis rides on the fighter root as its copy of the reference; the joint only holds it to the root
            // by name, and a knock-out frees it.
            joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Free;
            joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Free;
            Anchor(joint, parent, connected);
            return;
        }
        var (twist, swing) = JointLimit[name];
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        if (name is UpperArmL or UpperArmR)
        {
            // The shoulder swings the arm out sideways only: a spinning body carries its arm around with it and flings
            // it out, instead of turning under an arm that trails behind.
            joint.Axis = Vector3.UnitZ;
            joint.SecondaryAxis = Vector3.UnitX;
            joint.AngularXMotion = ConfigurableJointMotion.Limited;
            joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
            joint.LowAngularXLimit = new SoftJointLimit(-ShoulderSwing);
            joint.HighAngularXLimit = new SoftJointLimit(ShoulderSwing);
            Anchor(joint, parent, connected);
            return;
        }
        // Trunk and head twist about up; arms, legs and the hand about the bone, which hangs down.
        joint.Axis = name is Chest or Head ? Vector3.UnitY : -Vector3.UnitY;
        joint.SecondaryAxis = Vector3.UnitZ;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Limited;
        joint.LowAngularXLimit = new SoftJointLimit(-twist);
        joint.HighAngularXLimit = new SoftJointLimit(twist);
        joint.AngularYLimit = joint.AngularZLimit = new SoftJointLimit(swing);
        Anchor(joint, parent, connected);
    }

    static void Anchor(Joint joint, Rigidbody parent, Vector3 connected)
    {
        joint.ConnectedBody = parent;
        joint.AutoConfigureConnectedAnchor = false;
        joint.Anchor = Vector3.Zero;
        joint.ConnectedAnchor = connected;
    }
}
