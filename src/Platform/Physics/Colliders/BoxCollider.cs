using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics.Colliders;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 extent = Vector3.One;

    /// <summary>Full size of the box in local units.</summary>
    public Vector3 Size
    {
        get => extent;
        set
        {
            extent = value;
            Changed();
        }
    }

    internal override Vector3 LocalExtents => extent * 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderBox(this, Vector3.Max(extent * scale, new Vector3(1e-4f)));

    internal override Vector3 ClosestLocal(Vector3 p, Vector3 scale)
    {
        Vector3 h = extent * scale * 0.5f;
        return Vector3.Clamp(p, -h, h);
    }
}
