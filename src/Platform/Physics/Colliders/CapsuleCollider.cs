/*
 * Describes a capsule by local radius, full height and axis, and derives from these its unscaled
 * extents, its physics shape and the closest point to a query. The physics shape and the
 * closest-point query both take their scaled sizes from Scaled, so the two agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform.Physics.Colliders;

/// <summary>
/// A capsule around <see cref="Collider.Center"/> along local axis <see cref="Direction"/> (0 x, 1 y, 2 z);
/// <see cref="Height"/> is the full length including both caps.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float r = 0.5f;
    private float h = 2f;
    private int axis = 1;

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

    /// <summary>Full height including the caps, in local units.</summary>
    public float Height
    {
        get => h;
        set
        {
            h = value;
            Changed();
        }
    }

    /// <summary>Local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int Direction
    {
        get => axis;
        set
        {
            // Out-of-range values are clamped (5 becomes 2), so the fallback arms below only ever
            // mean y.
            axis = Math.Clamp(value, 0, 2);
            Changed();
        }
    }

    /// <summary>
    /// The long half never drops below the radius: a height under twice the radius gives a sphere.
    /// </summary>
    internal override Vector3 LocalExtents => axis switch
    {
        0 => new Vector3(MathF.Max(h * 0.5f, r), r, r),
        2 => new Vector3(r, r, MathF.Max(h * 0.5f, r)),
        _ => new Vector3(r, MathF.Max(h * 0.5f, r), r),
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Scaled(scale, out float radiusScaled, out float half);
        // Passes the straight part without caps: 1, not 2, for the defaults at unit scale.
        return new ColliderCapsule(this, radiusScaled, 2f * half);
    }

    /// <summary>
    /// Turns +Y onto the chosen axis.
    /// </summary>
    internal override Quaternion AxisTurn => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override Vector3 ClosestLocal(Vector3 p, Vector3 scale)
    {
        Scaled(scale, out float rr, out float half);
        Vector3 dir = axis == 0 ? Vector3.UnitX : axis == 2 ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 onAxis = dir * Math.Clamp(Vector3.Dot(p, dir), -half, half);
        Vector3 off = p - onAxis;
        float d = off.Length();
        // Points inside are returned unchanged; rr is positive, so d cannot be zero in the
        // division.
        return d <= rr ? p : onAxis + off * (rr / d);
    }

    private void Scaled(Vector3 scale, out float radiusScaled, out float half)
    {
        float along = axis == 0 ? scale.X : axis == 2 ? scale.Z : scale.Y;
        float across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
        radiusScaled = MathF.Max(r * across, 1e-4f);
        // Radius 0.5, height 2 along y, scale (1, 2, 3): radius 1.5, half 2 - 1.5 = 0.5.
        half = MathF.Max(h * along * 0.5f - radiusScaled, 0f);
    }
}
