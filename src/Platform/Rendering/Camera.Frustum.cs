using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

public sealed partial class Camera
{
    /// <summary>
    /// Writes the six planes of the view volume, normals pointing inward, in the order left, right, bottom,
    /// top, near, far. A point p is inside a plane when Dot(Normal, p) + D ≥ 0.
    /// </summary>
    public void CalculateFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("Need room for six planes.", nameof(planes));
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        float tv = TanHalfFov;
        float th = tv * Aspect;
        planes[0] = Through(Vector3.Transform(Vector3.Normalize(new Vector3(1, 0, th)), rot), pos);
        planes[1] = Through(Vector3.Transform(Vector3.Normalize(new Vector3(-1, 0, th)), rot), pos);
        planes[2] = Through(Vector3.Transform(Vector3.Normalize(new Vector3(0, 1, tv)), rot), pos);
        planes[3] = Through(Vector3.Transform(Vector3.Normalize(new Vector3(0, -1, tv)), rot), pos);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        planes[4] = Through(fwd, pos + fwd * NearClipPlane);
        planes[5] = Through(-fwd, pos + fwd * FarClipPlane);
    }

    /// <summary>The six planes of the view volume in a new array (see the span overload).</summary>
    public Plane[] CalculateFrustumPlanes()
    {
        var p = new Plane[6];
        CalculateFrustumPlanes(p);
        return p;
    }

    static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    /// <summary>
    /// True when the box is at least partly on the inner side of every plane. Conservative, as the usual test:
    /// a box near a frustum corner may pass while lying just outside.
    /// </summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        foreach (var p in planes)
        {
            var n = p.Normal;
            // The box corner farthest along the normal decides.
            float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + p.D + r < 0f) return false;
        }
        return true;
    }

    /// <summary>True when the box is at least partly inside this camera's view volume.</summary>
    public bool IsVisible(Bounds bounds)
    {
        Span<Plane> planes = stackalloc Plane[6];
        CalculateFrustumPlanes(planes);
        return TestPlanesAABB(planes, bounds);
    }
}
