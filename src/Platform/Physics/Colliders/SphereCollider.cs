using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics.Colliders;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private float r = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => r;
        set
        {
            r = value;
            Changed();
        }
    }

    internal override Vector3 LocalExtents => new(r);

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderSphere(this, MathF.Max(r * MaxOf(scale), 1e-4f));

    internal override Vector3 ClosestLocal(Vector3 p, Vector3 scale)
    {
        float rr = r * MaxOf(scale);
        float d = p.Length();
        return d <= rr ? p : p * (rr / d);
    }

    internal static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
