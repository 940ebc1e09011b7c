/*
 * Renders the 3D part of a frame from a DrawList. Meshes are first sorted into per-mesh instance
 * buckets, coarse buckets for tiny primitives, and a separate index list for translucent ones.
 * Opaque geometry is then drawn with depth writes, followed by the sky, the unlit batched shadows,
 * lines and quad particles, and finally the translucent meshes from far to near. Buckets, counts
 * and sort arrays live on the renderer and are reused between frames, so the counts set while
 * queueing decide which entries are valid. Instanced draws go out at once while Rlgl vertices wait
 * in a batch, which is why the batch is flushed around state changes.
 */
using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    /// <summary>
    /// These are rlgl's own cull mode values, passed straight to SetCullFace.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;
    private Texture2D _blobTexture;

    /// <summary>
    /// Parallel arrays for translucent meshes: a sort key, and the index of that mesh in the draw
    /// list. They must grow together.
    /// </summary>
    private float[] _sortKeys = new float[32];
    private int[] _sortItems = new int[32];
    /// <summary>
    /// Reused one-element bucket, so drawing a translucent mesh allocates nothing.
    /// </summary>
    private readonly Matrix4x4[] _single = new Matrix4x4[1];

    private void DrawWorld(DrawList list, int width, int height)
    {
        var camera = list.Camera;
        BeginWorld(camera, (float)width / height);
        SetLightUniforms(list.Light, camera.Position);

        var translucent = QueueMeshes(list, camera.Position, PixelsPerUnitAtOne(camera, height));
        // Near and small first, the floor last, then the sky only where nothing was drawn: the software rasteriser
        // rejects hidden fragments by depth before it shades them.
        for (var i = 0; i < _lowMeshes.Length; i++)
            DrawInstances(_lowMeshes[i], _lowBuckets[i], _lowCounts[i]);
        DrawSolidParticles(list);
        DrawOpaqueBuckets();
        DrawSky(list);
        // DrawSky may leave identity matrices behind, and everything from here on needs the camera
        // again.
        SetWorldMatrices(camera, (float)width / height);

        // Unlit batched geometry: no depth writes so overlaps blend instead of cutting each other.
        Rlgl.DrawRenderBatchActive();
        // Ribbons and flat quads can face either way, so culling would make some of them vanish.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows(list.Shadows);
        DrawLines(list, camera);
        DrawQuadParticles(list.Particles, camera);
        // The waiting vertices must be drawn while depth writes and culling are still off;
        // flushing after the two calls below would draw them with the wrong state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        DrawTranslucent(list, translucent);
        EndWorld();
    }

    /// <summary>
    /// Must be paired with EndWorld: the projection pushed here is popped by EndMode3D there. The
    /// flush at the start sends out earlier geometry before its matrices are replaced.
    /// </summary>
    private static void BeginWorld(in DrawCamera camera, float aspect)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        SetWorldMatrices(camera, aspect);
        Rlgl.EnableDepthTest();
        // The view mirrors z (left- to right-handed), which turns outside faces clockwise on screen.
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableBackfaceCulling();
    }

    private static void SetWorldMatrices(in DrawCamera camera, float aspect)
    {
        // System.Numerics matrices keep translation in the bottom row while raylib expects it in
        // the last column, hence the transpose, as in PackInstance.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.GlProjectionMatrix(aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.GlViewMatrix()));
    }

    /// <summary>
    /// Relies on QueueMeshes having filled the counts, keys and sizes for this frame. With largest
    /// sizes of 17, 1, 2 and 0 for slots 0 to 3, the order becomes 3, 1, 2, 0, and the empty slot 3
    /// is skipped.
    /// </summary>
    private void DrawOpaqueBuckets()
    {
        var n = _meshes.Count;
        for (var i = 0; i < n; i++)
            _bucketOrder[i] = i;
        // Few buckets: an insertion sort by the largest instance keeps it allocation-free and stable.
        for (var i = 1; i < n; i++)
        {
            var id = _bucketOrder[i];
            var j = i - 1;
            for (; j >= 0 && _bucketSizes[_bucketOrder[j]] > _bucketSizes[id]; j--)
                _bucketOrder[j + 1] = _bucketOrder[j];
            _bucketOrder[j + 1] = id;
        }
        for (var i = 0; i < n; i++)
        {
            var id = _bucketOrder[i];
            var count = _bucketCounts[id];
            if (count == 0)
                continue;
            // Reorders the matrices along with their distances. Only the first count entries
            // belong to this frame; later ones are left over from earlier frames.
            Array.Sort(_bucketKeys[id], _buckets[id], 0, count);
            DrawInstances(_meshes[id], _buckets[id], count);
        }
    }

    // The gradient as a screen-filling quad on the far plane, drawn after the opaque world: the depth test keeps
    // it to the pixels nothing covers.
    private static void DrawSky(DrawList list)
    {
        var top = ToColor(list.SkyTop);
        var bottom = ToColor(list.SkyBottom);
        // Field by field: raylib's colour has no typed Equals, and the object one boxes. One colour: the clear did it.
        if (top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A)
            return;
        // The batch takes its matrices when it is drawn, not when vertices are added, so it is
        // flushed before the switch to identity and again after the quad.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // With identity matrices the vertices are already in clip space, where 1 is the far plane;
        // staying just under it keeps the quad from being clipped or losing to the cleared depth.
        const float far = 0.999999f;
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, far);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1f, -1f, far);
        Rlgl.Vertex3f(1f, -1f, far);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Flushes while the world's matrices and cull mode still apply, then restores back-face
    /// culling and lets EndMode3D pop the projection and turn off the depth test.
    /// </summary>
    private static void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private unsafe void SetLightUniforms(in SceneLight light, Vector3 viewPosition)
    {
        // Normalising a zero vector would give NaN and spoil the lighting, so a direction shorter
        // than about 1e-6 becomes straight down.
        var direction = light.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        // Copied to locals because SetShaderValue takes a pointer, and fields behind an in
        // parameter cannot have their address taken without pinning.
        var color = light.Color;
        var sky = light.SkyAmbient;
        var ground = light.GroundAmbient;
        var specular = light.Specular;
        var fogColor = light.FogColor;
        var fogRange = new Vector2(light.FogStart, light.FogEnd);
        Raylib.SetShaderValue(_shader, _locLightDirection, &direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, &color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSkyAmbient, &sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locGroundAmbient, &ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPosition, &viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locSpecular, &specular, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locFogColor, &fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogRange, &fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Below this radius on screen, in pixels, a round primitive is drawn from its coarser mesh.</summary>
    private const float LowDetailPixels = 8f;

    /// <summary>
    /// Pixels covered by one world unit at distance 1, from the vertical field of view in degrees.
    /// A height of 720 and 60° give 720 / (2 × 0.577) ≈ 624; dividing by the distance gives the
    /// size farther away.
    /// </summary>
    private static float PixelsPerUnitAtOne(in DrawCamera camera, int height) =>
        height / (2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 180f) * 0.5f));

    /// <summary>Sorts opaque meshes into per-mesh buckets; returns how many translucent ones wait in the sort arrays.</summary>
    private int QueueMeshes(DrawList list, Vector3 eye, float pixelsPerUnitAtOne)
    {
        // Resetting the counts is what empties the buckets; the arrays keep their contents and
        // capacity.
        Array.Clear(_bucketCounts);
        Array.Clear(_bucketSizes);
        Array.Clear(_lowCounts);
        var translucent = 0;
        var meshes = list.Meshes;
        for (var i = 0; i < meshes.Length; i++)
        {
            ref readonly var m = ref meshes[i];
            var id = m.Mesh.Id;
            // The unsigned cast rejects negative ids together with those past the end. Dropping
            // alpha of zero or less also keeps the sign of the packed alpha free to mean unlit.
            if ((uint)id >= (uint)_meshes.Count || m.Color.W <= 0f)
                continue;
            if (m.Color.W < 0.999f)
            {
                if (translucent == _sortKeys.Length)
                {
                    Array.Resize(ref _sortKeys, translucent * 2);
                    Array.Resize(ref _sortItems, translucent * 2);
                }
                // Farthest first.
                _sortKeys[translucent] = -Vector3.DistanceSquared(m.World.Translation, eye);
                _sortItems[translucent++] = i;
                continue;
            }
            // A floor scaled to (20, 0.1, 20) has scale 20, and with the box radius 0.87 a size of
            // 17.4, which sends its bucket towards the end of the opaque order.
            var scale = MaxScale(m.World);
            var distance = Vector3.Distance(m.World.Translation, eye);
            // The box and custom meshes have no coarse version, so they always take the full one.
            // At 624 pixels per unit a primitive of scale 1 turns coarse beyond about 39 units,
            // where 312 < 8 × distance.
            if (id > (int)PrimitiveKind.Box && id < MeshHandle.PrimitiveCount && IsTiny(scale, distance, pixelsPerUnitAtOne))
                Push(ref _lowBuckets[id], ref _lowCounts[id], PackInstance(m.World, m.Color, m.Unlit));
            else
                PushOpaque(id, distance, scale * _meshRadii[id], PackInstance(m.World, m.Color, m.Unlit));
        }
        return translucent;
    }

    /// <summary>
    /// The first three rows are the transformed axes, so the longest row is the largest stretch,
    /// whatever the rotation. Comparing squares leaves a single root to take.
    /// </summary>
    private static float MaxScale(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));

    // The primitives are 1 across: half the largest axis scale is the radius that decides how round it must look.
    private static bool IsTiny(float scale, float distance, float pixelsPerUnitAtOne) =>
        0.5f * scale * pixelsPerUnitAtOne < LowDetailPixels * MathF.Max(distance, 1e-3f);

    private void DrawTranslucent(DrawList list, int count)
    {
        if (count == 0)
            return;
        // Keys are negated squared distances, so an ascending sort puts the farthest first:
        // distances 2 and 5 give −4 and −25, and −25 leads.
        Array.Sort(_sortKeys, _sortItems, 0, count);
        var meshes = list.Meshes;
        for (var i = 0; i < count; i++)
        {
            ref readonly var m = ref meshes[_sortItems[i]];
            _single[0] = PackInstance(m.World, m.Color, m.Unlit);
            // One draw call per mesh, because grouping by mesh would break the far-to-near order
            // across different meshes. The id was range-checked when it was queued.
            DrawInstances(_meshes[m.Mesh.Id], _single, 1);
        }
    }

    // Spheres and cubes, instanced; small and short-lived, so fading ones blend without sorting.
    private void DrawSolidParticles(DrawList list)
    {
        int spheres = 0, cubes = 0;
        foreach (ref readonly var p in list.Particles)
        {
            if (p.Shape == ParticleShape.Sphere)
            {
                var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
                Push(ref _sphereParticles, ref spheres, PackInstance(world, p.Color));
            }
            else if (p.Shape == ParticleShape.Cube)
            {
                var spin = Matrix4x4.CreateFromAxisAngle(Diagonal, p.Rotation * (MathF.PI / 180f));
                // Vectors multiply from the left, so the cube is scaled, then spun about its own
                // centre, then moved. Putting the translation first would swing it around the
                // world origin.
                var world = Matrix4x4.CreateScale(p.Size) * spin * Matrix4x4.CreateTranslation(p.Position);
                Push(ref _cubeParticles, ref cubes, PackInstance(world, p.Color));
            }
        }
        DrawInstances(_particleSphere, _sphereParticles, spheres);
        DrawInstances(_meshes[(int)PrimitiveKind.Box], _cubeParticles, cubes);
    }

    /// <summary>
    /// CreateFromAxisAngle needs a unit-length axis.
    /// </summary>
    private static readonly Vector3 Diagonal = Vector3.Normalize(Vector3.One);

    // One textured quad per blob: the soft edge lives in the texture, so a blob costs four vertices.
    private void DrawShadows(ReadOnlySpan<BlobShadow> shadows)
    {
        if (shadows.IsEmpty)
            return;
        Rlgl.SetTexture(_blobTexture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref readonly var s in shadows)
        {
            // Flushes if four more vertices would not fit. It has to come before the first vertex,
            // so that a quad is not split between batches.
            Rlgl.CheckRenderBatchLimit(4);
            var alpha = (byte)(Math.Clamp(s.Opacity, 0f, 1f) * 255f);
            Rlgl.Color4ub(0, 0, 0, alpha);
            // The small lift keeps the quad from flickering against a surface at exactly the
            // shadow's height.
            float x = s.Position.X, y = s.Position.Y + 0.02f, z = s.Position.Z, r = s.Radius;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(x - r, y, z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(x - r, y, z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(x + r, y, z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(x + r, y, z - r);
        }
        Rlgl.End();
        // Stops the blob texture from carrying over to the untextured lines and particles.
        Rlgl.SetTexture(0);
    }

    private void CreateBlobTexture()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Samples at pixel centres, mapping the texture to −1..1, so opposite sides match:
                // x = 0 gives −0.984 and x = 63 gives 0.984.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // A solid core fading smoothly to nothing at the rim.
                var t = Math.Clamp((r - 0.55f) / 0.45f, 0f, 1f);
                // Only alpha is written, leaving the colour black. Alpha is 255 up to radius 0.55,
                // 127 at 0.775 where t is 0.5, and 0 from radius 1, which covers the corners.
                pixels[(y * size + x) * 4 + 3] = (byte)((1f - t * t * (3f - 2f * t)) * 255f);
            }
        _blobTexture = _textures[CreateTexture(size, size, pixels).Id];
    }

    /// <summary>
    /// Turns each polyline into a camera-facing ribbon, two triangles per segment. A run of one
    /// point draws nothing.
    /// </summary>
    private static void DrawLines(DrawList list, in DrawCamera camera)
    {
        var lines = list.Lines;
        if (lines.IsEmpty)
            return;
        var points = list.LinePoints;
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (ref readonly var line in lines)
        {
            var run = points.Slice(line.FirstPoint, line.PointCount);
            var last = run.Length - 1;
            var prevSide = Side(run, 0, camera, line.StartWidth);
            var prevColor = ToColor(line.StartColor);
            for (var i = 1; i <= last; i++)
            {
                Rlgl.CheckRenderBatchLimit(6);
                // Width and colour advance by point index, not by length: with five points, the
                // second is at 0.25 however long its segment is.
                var t = (float)i / last;
                var side = Side(run, i, camera, line.StartWidth + (line.EndWidth - line.StartWidth) * t);
                var color = ToColor(Vector4.Lerp(line.StartColor, line.EndColor, t));
                Vector3 a = run[i - 1] - prevSide, b = run[i - 1] + prevSide, c = run[i] + side, d = run[i] - side;
                Vertex(a, prevColor); Vertex(b, prevColor); Vertex(c, color);
                Vertex(a, prevColor); Vertex(c, color); Vertex(d, color);
                // The next segment starts from this same edge and colour, so the ribbon has no
                // gaps or colour steps at its joints.
                prevSide = side;
                prevColor = color;
            }
        }
        Rlgl.End();
    }

    // Half-width offset across the line at point i, perpendicular to the line and to the view.
    private static Vector3 Side(ReadOnlySpan<Vector3> run, int i, in DrawCamera camera, float width)
    {
        // Inner points use the direction from the previous to the next neighbour, which smooths
        // corners; clamping the indices leaves the end points with their single segment.
        var tangent = run[Math.Min(i + 1, run.Length - 1)] - run[Math.Max(i - 1, 0)];
        var side = Vector3.Cross(tangent, camera.Position - run[i]);
        var length = side.Length();
        // The cross product vanishes when neighbouring points coincide or the line points straight
        // at the camera; the camera's right then stands in, avoiding a division by zero.
        side = length > 1e-6f ? side / length : camera.Right;
        return side * (width * 0.5f);
    }

    /// <summary>
    /// Draws only the quad-shaped particles; DrawSolidParticles handles spheres and cubes from the
    /// same list.
    /// </summary>
    private static void DrawQuadParticles(ReadOnlySpan<DrawParticle> particles, in DrawCamera camera)
    {
        if (particles.IsEmpty)
            return;
        Vector3 right = camera.Right, up = camera.Up;
        Rlgl.Begin((int)DrawMode.Triangles);
        foreach (ref readonly var p in particles)
        {
            if (p.Shape != ParticleShape.Quad)
                continue;
            Rlgl.CheckRenderBatchLimit(6);
            var color = ToColor(p.Color);
            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var half = p.Size * 0.5f;
            // Rolls the camera's axes within the view plane, so the quad keeps facing the viewer.
            // At 90° r becomes up × half and u becomes −right × half.
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            Vector3 a = p.Position - r - u, b = p.Position + r - u, c = p.Position + r + u, d = p.Position - r + u;
            Vertex(a, color); Vertex(b, color); Vertex(c, color);
            Vertex(a, color); Vertex(c, color); Vertex(d, color);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        // Rlgl attaches the current colour to a vertex as it is added, so the colour must be set
        // first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
