using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>Built-in mesh shapes, all of unit size and centred on the origin.</summary>
public enum MeshShape
{
    /// <summary>A 1 × 1 × 1 cube.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule along y, 2 tall with radius 0.5.</summary>
    Capsule,
    /// <summary>A cylinder along y, 2 tall with radius 0.5.</summary>
    Cylinder,
    /// <summary>Vertices, normals and triangle indices given by code.</summary>
    Custom,
}

/// <summary>
/// Geometry a renderer draws: one of the built-in shapes, or a small triangle list. The backend builds
/// its own buffers from this description; the platform keeps only what culling and tests need.
/// </summary>
public sealed class Mesh
{
    Mesh(MeshShape shape, string name, Bounds bounds)
    {
        Shape = shape;
        Name = name;
        LocalBounds = bounds;
        Vertices = Array.Empty<Vector3>();
        Normals = Array.Empty<Vector3>();
        Colors = Array.Empty<Color>();
        Indices = Array.Empty<int>();
    }

    /// <summary>A custom mesh; normals may be empty (the backend then computes flat normals).</summary>
    public Mesh(Vector3[] vertices, Vector3[] normals, int[] indices, string name = "Mesh")
        : this(vertices, normals, Array.Empty<Color>(), indices, name)
    {
    }

    /// <summary>
    /// A custom mesh with a colour per vertex, multiplied into the material's colour: one mesh can carry several
    /// flat-coloured parts and is drawn at once. Colours may be empty (white).
    /// </summary>
    public Mesh(Vector3[] vertices, Vector3[] normals, Color[] colors, int[] indices, string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != 0 && colors.Length != vertices?.Length)
            throw new ArgumentException("Need one colour per vertex, or none.", nameof(colors));
        Colors = colors;
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Index count must be a multiple of 3.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), "Index outside the vertex array.");
        if (normals != null && normals.Length != 0 && normals.Length != vertices.Length)
            throw new ArgumentException("Need one normal per vertex, or none.", nameof(normals));
        Shape = MeshShape.Custom;
        Name = name;
        Vertices = vertices;
        Normals = normals ?? Array.Empty<Vector3>();
        Indices = indices;
        LocalBounds = ComputeBounds(vertices);
    }

    // Primitive descriptors are immutable, so one instance per shape serves every engine.
    static readonly Mesh box = new(MeshShape.Box, "Box", new Bounds(Vector3.Zero, Vector3.One));
    static readonly Mesh sphere = new(MeshShape.Sphere, "Sphere", new Bounds(Vector3.Zero, Vector3.One));
    static readonly Mesh capsule = new(MeshShape.Capsule, "Capsule", new Bounds(Vector3.Zero, new Vector3(1, 2, 1)));
    static readonly Mesh cylinder = new(MeshShape.Cylinder, "Cylinder", new Bounds(Vector3.Zero, new Vector3(1, 2, 1)));

    public static Mesh Box => box;
    public static Mesh Sphere => sphere;
    public static Mesh Capsule => capsule;
    public static Mesh Cylinder => cylinder;

    /// <summary>The built-in mesh of a shape.</summary>
    public static Mesh Primitive(MeshShape shape) => shape switch
    {
        MeshShape.Box => box,
        MeshShape.Sphere => sphere,
        MeshShape.Capsule => capsule,
        MeshShape.Cylinder => cylinder,
        _ => throw new ArgumentException("Custom meshes are built from arrays.", nameof(shape)),
    };

    public MeshShape Shape { get; }
    public string Name { get; }

    /// <summary>Empty for built-in shapes.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Empty for built-in shapes, and for custom meshes without normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>One colour per vertex, or empty (white).</summary>
    public Color[] Colors { get; }

    /// <summary>Triangle list; empty for built-in shapes.</summary>
    public int[] Indices { get; }

    /// <summary>Box around the mesh in its own space.</summary>
    public Bounds LocalBounds { get; }

    static Bounds ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return default;
        var min = v[0];
        var max = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    public override string ToString() => $"Mesh({Name})";
}
