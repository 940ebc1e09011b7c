using System.Numerics;

namespace Platform;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    /// <summary>Creates a box from its centre and full size.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    /// <summary>Centre of the box.</summary>
    public Vector3 center;

    /// <summary>Full size of the box.</summary>
    public Vector3 size;

    /// <summary>Half the size.</summary>
    public readonly Vector3 extents => size * 0.5f;

    /// <summary>Smallest corner.</summary>
    public readonly Vector3 min => center - extents;

    /// <summary>Largest corner.</summary>
    public readonly Vector3 max => center + extents;

    /// <summary>Whether <paramref name="point"/> lies inside or on the box.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.X >= lo.X && point.Y >= lo.Y && point.Z >= lo.Z && point.X <= hi.X && point.Y <= hi.Y && point.Z <= hi.Z;
    }

    /// <summary>Whether the two boxes overlap.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 a0 = min, a1 = max, b0 = other.min, b1 = other.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    internal static Bounds FromMinMax(Vector3 lo, Vector3 hi) => new((lo + hi) * 0.5f, hi - lo);
}
