using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.Physics.Colliders;
using Platform.Physics.Joints;

namespace Platform.Physics;

/// <summary>
/// One Jitter body and the colliders that make its shape: a <see cref="Rigidbody"/>'s, or a single static collider's.
/// The Jitter body's origin is the centre of mass, <see cref="Com"/> away from the transform's origin (in its axes).
/// </summary>
internal sealed class PhysicsBody
{
    /// <summary>Like the usual engine default; Jitter's own 0.2 lets a landed body slide for seconds.</summary>
    internal const float DefaultFriction = 0.6f;

    /// <summary>Largest code move (units) written straight into an awake body.</summary>
    private const float NudgeDistance = 0.25f;

    /// <summary>Cosine of half the largest turn (about 20°) written straight into an awake body.</summary>
    private const float NudgeCosine = 0.985f;

    internal readonly RigidBody Body;
    internal readonly Transform Transform;
    internal readonly Rigidbody? Component;
    internal readonly List<Collider> Colliders = new(1);
    internal readonly List<Joint> Joints = new(0);
    /// <summary>Bodies this one passes through, with the number of joints that claim it.</summary>
    internal readonly Dictionary<PhysicsBody, int> NoCollide = new();
    internal Transform? ParentSeen;
    internal readonly Action<Arbiter> OnBegin;
    internal Vector3 Com;
    internal Vector3 Scale;
    internal long Revision = long.MinValue;
    internal bool ShapesDirty = true;
    internal bool HasChildColliders;
    internal int Depth;
    /// <summary>Slot in the world's list of statics, or −1.</summary>
    internal int Index = -1;
    internal bool ListedDirty;
    internal bool Moving;

    internal PhysicsBody(World world, Transform transform, Rigidbody? component, Action<PhysicsBody, Arbiter> onBegin)
    {
        Transform = transform;
        Component = component;
        Body = world.CreateRigidBody();
        Body.Tag = this;
        Body.Friction = DefaultFriction;
        if (component == null) Body.MotionType = MotionType.Static;
        OnBegin = arbiter => onBegin(this, arbiter);
        Body.BeginCollide += OnBegin;
    }

    internal bool IsStatic => Component == null;

    internal bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    /// <summary>Rebuilds the compound shape from the enabled colliders at the transform's current pose and scale.</summary>
    internal void RebuildShapes(List<RigidBodyShape> shapeBuffer)
    {
        ShapesDirty = false;
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        Quaternion rotation = Quaternion.Normalize(Transform.Rotation);
        Matrix4x4 inverseBody = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        Vector3 origin = Transform.Position;
        Scale = Transform.LossyScale;
        HasChildColliders = false;

        shapeBuffer.Clear();
        Span<Vector3> offsets = Colliders.Count <= 32 ? stackalloc Vector3[Colliders.Count] : new Vector3[Colliders.Count];
        Span<Quaternion> turns = Colliders.Count <= 32 ? stackalloc Quaternion[Colliders.Count] : new Quaternion[Colliders.Count];
        Vector3 weighted = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < Colliders.Count; i++)
        {
            Collider c = Colliders[i];
            if (c.Transform != Transform) HasChildColliders = true;
            Matrix4x4 world = c.Transform.LocalToWorld;
            world.M41 -= origin.X;
            world.M42 -= origin.Y;
            world.M43 -= origin.Z;
            Matrix4x4 rel = world * inverseBody;
            c.relativePose = rel;
            var ax = new Vector3(rel.M11, rel.M12, rel.M13);
            var ay = new Vector3(rel.M21, rel.M22, rel.M23);
            var az = new Vector3(rel.M31, rel.M32, rel.M33);
            var scale = new Vector3(ax.Length(), ay.Length(), az.Length());
            scale = Vector3.Max(scale, new Vector3(1e-6f));
            var basis = new Matrix4x4(
                ax.X / scale.X, ax.Y / scale.X, ax.Z / scale.X, 0,
                ay.X / scale.Y, ay.Y / scale.Y, ay.Z / scale.Y, 0,
                az.X / scale.Z, az.Y / scale.Z, az.Z / scale.Z, 0,
                0, 0, 0, 1);
            Quaternion turn = Quaternion.Normalize(c.AxisTurn * Quaternion.CreateFromRotationMatrix(basis));
            Vector3 offset = Vector3.Transform(c.Center, rel);
            RigidBodyShape primitive = c.CreateShape(scale);
            primitive.CalculateMassInertia(out _, out _, out float mass);
            offsets[i] = offset;
            turns[i] = turn;
            weighted += offset * mass;
            total += mass;
            shapeBuffer.Add(primitive);
        }

        Com = total > 0f && !IsStatic ? weighted / total : Vector3.Zero;
        if (IsStatic && Colliders.Count == 1) Com = offsets[0];

        for (int i = 0; i < shapeBuffer.Count; i++)
        {
            Collider c = Colliders[i];
            Vector3 offset = offsets[i] - Com;
            Quaternion turn = turns[i];
            RigidBodyShape shape = shapeBuffer[i];
            bool plain = offset.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(turn.W) - 1f) < 1e-6f;
            if (!plain) shape = new ColliderTransformed(c, shape, offset, JMatrix.CreateFromQuaternion(turn));
            shapeBuffer[i] = shape;
            c.shape = shape;
        }

        if (shapeBuffer.Count > 0) Body.AddShapes(shapeBuffer, MassInertiaUpdateMode.Update);
        shapeBuffer.Clear();
        Component?.ApplyMass();
        PlaceFromTransform();
    }

    /// <summary>
    /// Puts the Jitter body where the transform is. A small move of an awake body may be written straight into its
    /// data (<paramref name="nudge"/>): it keeps its contacts, and the step refreshes its bounds as it does for every
    /// awake body; the properties would refresh bounds and drop contacts twice over.
    /// </summary>
    /// <returns>Whether the body was nudged, leaving its bounds in the tree to be refreshed by the step.</returns>
    internal bool PlaceFromTransform(bool nudge = false)
    {
        Quaternion rotation = Quaternion.Normalize(Transform.Rotation);
        Vector3 position = Transform.Position + Vector3.Transform(Com, rotation);
        Revision = PhysicsWorld.Settled(Transform);
        return Place(position, rotation, nudge);
    }

    /// <summary>Puts the centre of mass at <paramref name="position"/>, nudged as <see cref="PlaceFromTransform"/> says.</summary>
    /// <returns>Whether the body was nudged, leaving its bounds in the tree to be refreshed by the step.</returns>
    internal bool Place(Vector3 position, Quaternion rotation, bool nudge)
    {
        if (nudge && Body.IsActive && !IsStatic)
        {
            ref RigidBodyData data = ref Body.Data;
            if (Vector3.DistanceSquared(data.Position, position) < NudgeDistance * NudgeDistance
                && MathF.Abs(Quaternion.Dot(data.Orientation, rotation)) > NudgeCosine)
            {
                data.Position = position;
                data.Orientation = rotation;
                return true;
            }
        }

        Body.Position = position;
        if (MathF.Abs(Quaternion.Dot(Body.Orientation, rotation)) < 1f - 1e-7f) Body.Orientation = rotation;
        return false;
    }

    /// <summary>Brings the tree's boxes of a nudged body up to date for a query made before the next step.</summary>
    internal void RefreshBounds(Jitter2.Collision.DynamicTree tree)
    {
        foreach (RigidBodyShape shape in Body.Shapes) tree.Update(shape);
    }

    /// <summary>Writes the simulated pose back to the transform.</summary>
    internal void WriteTransform()
    {
        Quaternion rotation = Body.Orientation;
        Vector3 position = (Vector3)Body.Position - Vector3.Transform(Com, rotation);
        Transform.SetWorldPose(position, rotation);
    }

    /// <summary>World position of the transform origin the body implies.</summary>
    internal Vector3 OriginPosition => (Vector3)Body.Position - Vector3.Transform(Com, (Quaternion)Body.Orientation);

    internal void Detach(World world)
    {
        Body.BeginCollide -= OnBegin;
        if (Body.IsValid) world.Remove(Body);
    }
}
