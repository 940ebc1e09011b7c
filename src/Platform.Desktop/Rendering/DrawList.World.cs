using System.Numerics;

namespace Platform.Desktop.Rendering;

public sealed partial class DrawList
{
    /// <summary>Adds a built-in primitive with a world matrix (v * M) and colour.</summary>
    public void AddMesh(PrimitiveKind kind, in Matrix4x4 world, Vector4 color, bool unlit = false) =>
        AddMesh(MeshHandle.Of(kind), world, color, unlit);

    /// <summary>Adds a mesh with a world matrix (v * M) and colour.</summary>
    public void AddMesh(MeshHandle mesh, in Matrix4x4 world, Vector4 color, bool unlit = false)
    {
        Grow(ref _meshes, _meshCount + 1);
        ref var m = ref _meshes[_meshCount++];
        m.Mesh = mesh;
        m.World = world;
        m.Color = color;
        m.Unlit = unlit;
    }

    /// <summary>Adds a soft dark disc lying on the ground at <paramref name="groundPosition"/>.</summary>
    public void AddBlobShadow(Vector3 groundPosition, float radius, float opacity = 0.35f)
    {
        Grow(ref _shadows, _shadowCount + 1);
        _shadows[_shadowCount++] = new BlobShadow { Position = groundPosition, Radius = radius, Opacity = opacity };
    }

    /// <summary>Adds a line of constant width and colour through the points (fewer than two points draw nothing).</summary>
    public void AddLine(ReadOnlySpan<Vector3> points, float width, Vector4 color) =>
        AddLine(points, width, width, color, color);

    /// <summary>Adds a line whose width and colour run from the first point's values to the last point's.</summary>
    public void AddLine(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Vector4 startColor, Vector4 endColor)
    {
        if (points.Length < 2)
            return;
        Grow(ref _lines, _lineCount + 1);
        Grow(ref _linePoints, _linePointCount + points.Length);
        points.CopyTo(_linePoints.AsSpan(_linePointCount));
        _lines[_lineCount++] = new LineStrip
        {
            FirstPoint = _linePointCount,
            PointCount = points.Length,
            StartWidth = startWidth,
            EndWidth = endWidth,
            StartColor = startColor,
            EndColor = endColor,
        };
        _linePointCount += points.Length;
    }

    /// <summary>Adds one particle, turned by <paramref name="rotationDegrees"/>.</summary>
    public void AddParticle(Vector3 position, float size, Vector4 color, ParticleShape shape = ParticleShape.Quad, float rotationDegrees = 0f)
    {
        Grow(ref _particles, _particleCount + 1);
        _particles[_particleCount++] = new DrawParticle
        {
            Position = position, Size = size, Color = color, Shape = shape, Rotation = rotationDegrees,
        };
    }
}
