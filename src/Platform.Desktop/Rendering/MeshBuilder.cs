using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

using Mesh = Raylib_cs.Mesh;

/// <summary>
/// Builds low-poly meshes with normals and uploads them. Triangles wind so that (b − a) × (c − a) points
/// out of the surface, the same as raylib's generated meshes.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<int> _indices = [];

    /// <summary>A sphere (halfHeight 0) or capsule along y: hemispheres of <paramref name="radius"/> centred at ±halfHeight.</summary>
    internal static MeshBuilder Capsule(float radius, float halfHeight, int slices, int hemisphereRows)
    {
        var b = new MeshBuilder();
        var rowStart = new List<int>();
        // Rows run from the top pole to the bottom pole; each hemisphere keeps its own equator row so the
        // rows between the two equators form the straight band.
        for (var hemi = 0; hemi < 2; hemi++)
        {
            var offset = hemi == 0 ? halfHeight : -halfHeight;
            for (var r = 0; r <= hemisphereRows; r++)
            {
                if (hemi == 1 && r == 0 && halfHeight == 0f)
                    continue; // a sphere shares its equator
                var lat = hemi == 0
                    ? MathF.PI * 0.5f * (1f - (float)r / hemisphereRows)
                    : -MathF.PI * 0.5f * r / hemisphereRows;
                rowStart.Add(b._positions.Count);
                for (var c = 0; c <= slices; c++)
                {
                    var theta = 2f * MathF.PI * c / slices;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Cos(theta), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(theta));
                    b._positions.Add(n * radius + new Vector3(0, offset, 0));
                    b._normals.Add(n);
                }
            }
        }
        for (var r = 0; r + 1 < rowStart.Count; r++)
            b.Band(rowStart[r], rowStart[r + 1], slices);
        return b;
    }

    /// <summary>A closed cylinder along y from −halfHeight to +halfHeight.</summary>
    internal static MeshBuilder Cylinder(float radius, float halfHeight, int slices)
    {
        var b = new MeshBuilder();
        var top = b._positions.Count;
        b.Ring(radius, halfHeight, slices, null);
        var bottom = b._positions.Count;
        b.Ring(radius, -halfHeight, slices, null);
        b.Band(top, bottom, slices);
        b.Cap(radius, halfHeight, slices, up: true);
        b.Cap(radius, -halfHeight, slices, up: false);
        return b;
    }

    /// <summary>Uploads the mesh (vertex, normal, zero texcoord and index buffers) and returns it.</summary>
    internal Mesh Upload() => Upload(
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions),
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals),
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices));

    /// <summary>Copies the arrays into raylib-owned memory (freed by UnloadMesh) and uploads them.</summary>
    internal static Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices) =>
        Upload(positions, normals, [], indices);

    /// <summary>As <see cref="Upload(ReadOnlySpan{Vector3}, ReadOnlySpan{Vector3}, ReadOnlySpan{int})"/>, with a
    /// colour per vertex (RGBA 0..1) when <paramref name="colors"/> is not empty.</summary>
    internal static unsafe Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector4> colors,
        ReadOnlySpan<int> indices)
    {
        if (colors.Length != 0 && colors.Length != positions.Length)
            throw new ArgumentException("One colour per vertex, or none.", nameof(colors));
        if (positions.Length == 0 || positions.Length > ushort.MaxValue + 1)
            throw new ArgumentException("A mesh needs 1..65536 vertices.", nameof(positions));
        if (normals.Length != positions.Length)
            throw new ArgumentException("One normal per vertex is required.", nameof(normals));
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException("Indices must list whole triangles.", nameof(indices));

        var mesh = new Mesh { VertexCount = positions.Length, TriangleCount = indices.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(positions.Length * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        if (colors.Length != 0)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(positions.Length * 4));
            for (var i = 0; i < colors.Length; i++)
            {
                var c = RaylibRenderer.ToColor(colors[i]);
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        for (var i = 0; i < positions.Length; i++)
        {
            var n = Vector3.Normalize(normals[i]);
            mesh.Vertices[i * 3] = positions[i].X;
            mesh.Vertices[i * 3 + 1] = positions[i].Y;
            mesh.Vertices[i * 3 + 2] = positions[i].Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = 0f;
            mesh.TexCoords[i * 2 + 1] = 0f;
        }
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length)
            {
                Raylib.UnloadMesh(mesh);
                throw new ArgumentException($"Index {indices[i]} is out of range.", nameof(indices));
            }
            mesh.Indices[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    // A row of slices+1 vertices; side normals point outward unless a cap normal is given.
    private void Ring(float radius, float y, int slices, Vector3? capNormal)
    {
        for (var c = 0; c <= slices; c++)
        {
            var theta = 2f * MathF.PI * c / slices;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            _positions.Add(dir * radius + new Vector3(0, y, 0));
            _normals.Add(capNormal ?? dir);
        }
    }

    private void Cap(float radius, float y, int slices, bool up)
    {
        var centre = _positions.Count;
        _positions.Add(new Vector3(0, y, 0));
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        _normals.Add(normal);
        var ring = _positions.Count;
        Ring(radius, y, slices, normal);
        for (var c = 0; c < slices; c++)
        {
            if (up)
                Triangle(centre, ring + c + 1, ring + c);
            else
                Triangle(centre, ring + c, ring + c + 1);
        }
    }

    // Joins two rows of slices+1 vertices; the upper row comes first.
    private void Band(int upper, int lower, int slices)
    {
        for (var c = 0; c < slices; c++)
        {
            int a = upper + c, b = lower + c, c1 = upper + c + 1, d = lower + c + 1;
            Triangle(a, c1, b);
            Triangle(c1, d, b);
        }
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }
}
