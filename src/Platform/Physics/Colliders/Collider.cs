using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Core;

namespace Platform.Physics.Colliders;

/// <summary>
/// A collision volume. Colliders on a rigid body's object or its descendants form that body's compound
/// shape; a collider with no rigid body above it is static. Disable it to take it out of the world.
/// Its object's layer is read when a pair of boxes starts to overlap: set layers before colliders meet.
/// </summary>
public abstract class Collider : Component
{
    private bool trigger;
    private Vector3 centre;

    internal PhysicsBody? owner;
    internal RigidBodyShape? shape;
    internal int id;
    internal bool registered;
    internal bool listedTrigger;
    internal long revision = long.MinValue;
    internal Transform? parentSeen;
    internal Matrix4x4 relativePose;
    internal readonly HashSet<Collider> ignored = new();

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            Changed();
        }
    }

    /// <summary>Centre of the volume in the collider's local space.</summary>
    public Vector3 Center
    {
        get => centre;
        set
        {
            centre = value;
            Changed();
        }
    }

    /// <summary>The rigid body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => owner?.Component;

    /// <summary>World-space bounds of the volume.</summary>
    public Bounds Bounds
    {
        get
        {
            if (registered && shape != null)
            {
                Engine.Physics.FlushForQuery();
                JBoundingBox box = shape!.WorldBoundingBox;
                return Bounds.FromMinMax(box.Min, box.Max);
            }

            return LocalBounds(Transform.LocalToWorld);
        }
    }

    /// <summary>The point of this volume nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Matrix4x4 toWorld = Transform.LocalToWorld;
        Vector3 scale = Transform.LossyScale;
        Quaternion rotation = Transform.Rotation;
        Vector3 origin = Vector3.Transform(centre, toWorld);
        Vector3 local = Vector3.Transform(point - origin, Quaternion.Conjugate(rotation));
        Vector3 closest = ClosestLocal(local, Abs(scale));
        return origin + Vector3.Transform(closest, rotation);
    }

    /// <summary>Creates the collision shape with the collider's local axes and the given scale baked in.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Nearest point of the scaled volume to <paramref name="p"/>, both relative to the centre in collider axes.</summary>
    internal abstract Vector3 ClosestLocal(Vector3 p, Vector3 scale);

    /// <summary>Turn from the shape's own axis (y) to the collider's axis.</summary>
    internal virtual Quaternion AxisTurn => Quaternion.Identity;

    /// <summary>Half extents of the unrotated, unscaled volume around its centre.</summary>
    internal abstract Vector3 LocalExtents { get; }

    /// <summary>Marks the owning body's shape for rebuilding.</summary>
    protected void Changed()
    {
        if (registered) Engine.Physics.ColliderChanged(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Engine.Physics.AddCollider(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (registered) Engine.Physics.RemoveCollider(this);
    }

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    private Bounds LocalBounds(Matrix4x4 toWorld)
    {
        Vector3 e = LocalExtents;
        Vector3 c = Vector3.Transform(centre, toWorld);
        Vector3 ax = new Vector3(toWorld.M11, toWorld.M12, toWorld.M13) * e.X;
        Vector3 ay = new Vector3(toWorld.M21, toWorld.M22, toWorld.M23) * e.Y;
        Vector3 az = new Vector3(toWorld.M31, toWorld.M32, toWorld.M33) * e.Z;
        Vector3 half = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new Bounds(c, half * 2f);
    }
}

/// <summary>Implemented by the shapes the physics world creates, to find their collider from a broad-phase proxy.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal sealed class ColliderBox(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphere(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCylinder(Collider owner, float height, float radius) : CylinderShape(height, radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderTransformed(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
