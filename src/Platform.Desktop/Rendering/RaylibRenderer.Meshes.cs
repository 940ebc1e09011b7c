using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

using Mesh = Raylib_cs.Mesh;

public sealed partial class RaylibRenderer
{
    private readonly List<Mesh> _meshes = [];
    // Per mesh slot: this frame's instance matrices in raylib order with the colour in the bottom row.
    private Matrix4x4[][] _buckets = [];
    private int[] _bucketCounts = [];
    // Per mesh slot: this frame's instance distances (nearest drawn first), the largest instance's size, and the
    // order the buckets are drawn in (smallest largest-instance first, so the floor comes after what stands on it).
    private float[][] _bucketKeys = [];
    private float[] _bucketSizes = [];
    private int[] _bucketOrder = [];
    private readonly List<float> _meshRadii = [];
    // Coarser primitives for instances only a few pixels across (the box has nothing to drop).
    private readonly Mesh[] _lowMeshes = new Mesh[MeshHandle.PrimitiveCount];
    private readonly Matrix4x4[][] _lowBuckets = new Matrix4x4[MeshHandle.PrimitiveCount][];
    private readonly int[] _lowCounts = new int[MeshHandle.PrimitiveCount];
    private Mesh _particleSphere;
    private Matrix4x4[] _sphereParticles = new Matrix4x4[64];
    private Matrix4x4[] _cubeParticles = new Matrix4x4[64];

    /// <summary>
    /// Uploads a custom mesh in the engine's left-handed local space. Triangles wind clockwise seen from the
    /// front (numerically, (b − a) × (c − a) points out of the surface). At most 65536 vertices.
    /// </summary>
    public MeshHandle LoadMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices) =>
        LoadMesh(positions, normals, [], indices);

    /// <summary>
    /// As <see cref="LoadMesh(ReadOnlySpan{Vector3}, ReadOnlySpan{Vector3}, ReadOnlySpan{int})"/>, with a colour
    /// per vertex (RGBA 0..1, multiplied into each instance's colour) when <paramref name="colors"/> is not empty.
    /// </summary>
    public MeshHandle LoadMesh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector4> colors, ReadOnlySpan<int> indices)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var mesh = MeshBuilder.Upload(positions, normals, colors, indices);
        AddMeshSlot(mesh, Radius(positions));
        return new MeshHandle(_meshes.Count - 1);
    }

    // Distance of the farthest vertex from the mesh's origin: what an instance's scale turns into its size.
    private static float Radius(ReadOnlySpan<Vector3> positions)
    {
        var r = 0f;
        foreach (var p in positions)
            r = MathF.Max(r, p.LengthSquared());
        return MathF.Sqrt(r);
    }

    private void CreatePrimitives()
    {
        AddMeshSlot(Raylib.GenMeshCube(1f, 1f, 1f), 0.87f);                 // Box
        AddMeshSlot(MeshBuilder.Capsule(0.5f, 0f, 12, 4).Upload(), 0.5f);   // Sphere
        AddMeshSlot(MeshBuilder.Capsule(0.5f, 0.5f, 12, 3).Upload(), 1f);  // Capsule
        AddMeshSlot(MeshBuilder.Cylinder(0.5f, 1f, 12).Upload(), 1.12f);   // Cylinder
        _lowMeshes[(int)PrimitiveKind.Sphere] = MeshBuilder.Capsule(0.5f, 0f, 8, 3).Upload();
        _lowMeshes[(int)PrimitiveKind.Capsule] = MeshBuilder.Capsule(0.5f, 0.5f, 8, 2).Upload();
        _lowMeshes[(int)PrimitiveKind.Cylinder] = MeshBuilder.Cylinder(0.5f, 1f, 8).Upload();
        for (var i = 0; i < _lowBuckets.Length; i++)
            _lowBuckets[i] = new Matrix4x4[64];
        _particleSphere = MeshBuilder.Capsule(0.5f, 0f, 6, 2).Upload();
    }

    private void AddMeshSlot(Mesh mesh, float radius)
    {
        _meshes.Add(mesh);
        _meshRadii.Add(radius);
        Array.Resize(ref _buckets, _meshes.Count);
        Array.Resize(ref _bucketCounts, _meshes.Count);
        Array.Resize(ref _bucketKeys, _meshes.Count);
        Array.Resize(ref _bucketSizes, _meshes.Count);
        Array.Resize(ref _bucketOrder, _meshes.Count);
        _buckets[^1] = new Matrix4x4[64];
        _bucketKeys[^1] = new float[64];
    }

    private void UnloadMeshes()
    {
        foreach (var mesh in _meshes)
            Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        for (var i = 0; i < _lowMeshes.Length; i++)
            if (i != (int)PrimitiveKind.Box)
                Raylib.UnloadMesh(_lowMeshes[i]);
        Raylib.UnloadMesh(_particleSphere);
    }

    /// <summary>
    /// raylib wants column-vector matrices; the unused bottom row carries the colour to the shader, a negative
    /// alpha meaning unlit.
    /// </summary>
    private static Matrix4x4 PackInstance(in Matrix4x4 world, Vector4 color, bool unlit = false)
    {
        var m = Matrix4x4.Transpose(world);
        m.M41 = color.X;
        m.M42 = color.Y;
        m.M43 = color.Z;
        m.M44 = unlit ? -color.W : color.W;
        return m;
    }

    private static void Push(ref Matrix4x4[] bucket, ref int count, in Matrix4x4 packed)
    {
        if (count == bucket.Length)
            Array.Resize(ref bucket, bucket.Length * 2);
        bucket[count++] = packed;
    }

    private void PushOpaque(int id, float distance, float size, in Matrix4x4 packed)
    {
        var count = _bucketCounts[id];
        if (count == _bucketKeys[id].Length)
            Array.Resize(ref _bucketKeys[id], count * 2);
        _bucketKeys[id][count] = distance;
        _bucketSizes[id] = MathF.Max(_bucketSizes[id], size);
        Push(ref _buckets[id], ref _bucketCounts[id], packed);
    }

    private unsafe void DrawInstances(Mesh mesh, Matrix4x4[] bucket, int count)
    {
        if (count == 0)
            return;
        fixed (Matrix4x4* p = bucket)
            Raylib.DrawMeshInstanced(mesh, _material, p, count);
        _drawCalls++;
    }
}
