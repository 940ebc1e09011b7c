using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics.Colliders;

/// <summary>A cylinder along local y around <see cref="Collider.Center"/>. A wide flat one makes a round floor.</summary>
public sealed class CylinderCollider : Collider
{
    private float r = 0.5f;
    private float h = 2f;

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

    /// <summary>Full height in local units.</summary>
    public float Height
    {
        get => h;
        set
        {
            h = value;
            Changed();
        }
    }

    internal override Vector3 LocalExtents => new(r, h * 0.5f, r);

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderCylinder(this, MathF.Max(h * scale.Y, 1e-4f), MathF.Max(r * MathF.Max(scale.X, scale.Z), 1e-4f));

    internal override Vector3 ClosestLocal(Vector3 p, Vector3 scale)
    {
        float rr = r * MathF.Max(scale.X, scale.Z);
        float half = h * scale.Y * 0.5f;
        var flat = new Vector2(p.X, p.Z);
        float d = flat.Length();
        if (d > rr) flat *= rr / d;
        return new Vector3(flat.X, Math.Clamp(p.Y, -half, half), flat.Y);
    }
}
