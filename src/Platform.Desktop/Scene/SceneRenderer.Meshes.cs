/*
 * Turns the scene's visible renderers and particle systems into draw-list entries for one frame.
 * Fill must set the culling mask, eye, fade distance and frustum planes and call BeginShadows
 * before AddRenderers, because AddMesh reads those fields and registers shadow casters that
 * EndShadows later turns into blobs. Each mesh passes from AddMesh to TryGetHandle, which picks a
 * built-in primitive or uploads the mesh once through UploadCustom and caches its handle. Lines
 * and trails skip that path and share one point buffer that grows on demand.
 */
using System.Numerics;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Desktop.Scene;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Keyed by instance, so two meshes with equal contents are uploaded separately. A mesh's
    /// arrays are read only when it is first uploaded.
    /// </summary>
    private readonly Dictionary<Mesh, MeshHandle> _customMeshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Meshes whose upload was rejected, kept so that the upload is not retried and the warning not
    /// repeated every frame.
    /// </summary>
    private readonly HashSet<Mesh> _badMeshes = new(ReferenceEqualityComparer.Instance);
    private Vector3[] _linePoints = new Vector3[64];

    private void AddRenderers(Engine engine, DrawList list)
    {
        // Indexed: the registry is a list, and an interface foreach would box its enumerator every frame.
        var renderers = engine.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsVisible || !InCameraLayers(r.SceneObject))
                continue;
            switch (r)
            {
                case MeshRenderer m:
                    AddMesh(engine, list, m, m.Mesh, m.WorldMatrix, 0);
                    break;
                case SkinnedMeshRenderer s:
                    // Each part brings its own matrix and material slot, so parts are culled and
                    // faded separately.
                    for (var p = 0; p < s.PartCount; p++)
                        AddMesh(engine, list, s, s.GetPartMesh(p), s.GetPartMatrix(p), s.GetPartMaterialSlot(p));
                    break;
                // Lines and trails are filtered by visibility and layer only; the frustum test is
                // in AddMesh.
                case LineRenderer line:
                    AddLine(list, line);
                    break;
                // A trail on an interface element records screen pixels; the canvas pass draws it.
                case TrailRenderer trail when !InterfaceSystem.IsOnOverlay(trail.Transform):
                    AddTrail(list, trail);
                    break;
            }
        }
    }

    private void AddMesh(Engine engine, DrawList list, Renderer renderer, Mesh mesh, in Matrix4x4 world, int slot)
    {
        var bounds = Bounds.Transform(mesh.LocalBounds, world);
        // Bodies just outside the picture still throw their shadow into it.
        if (renderer.CastShadows)
            AddShadowCaster(renderer, bounds);
        if (!Camera.TestPlanesAABB(_planes, bounds))
            return;

        // A slot past the renderer's materials gives null, which draws as white and lit.
        var material = slot < renderer.MaterialCount ? renderer.GetMaterialForDrawing(slot) : null;
        var color = (material?.Color ?? Color.White).ToVector4();
        color.W *= NearFade(_eye, bounds, _nearFade);
        // Alpha is tested first, so a fully faded mesh is not uploaded just to stay invisible.
        if (color.W <= 0f || !TryGetHandle(engine, mesh, out var handle))
            return;
        list.AddMesh(handle, world, color, material?.Unlit ?? false);
    }

    /// <summary>
    /// How much of a mesh with <paramref name="bounds"/> is drawn seen from <paramref name="eye"/>: 1 beyond the
    /// comfort <paramref name="distance"/>, falling to 0 at half of it (0 distance: always 1).
    /// </summary>
    public static float NearFade(Vector3 eye, Bounds bounds, float distance)
    {
        if (distance <= 0f)
            return 1f;
        // Clamping the eye into the box gives the box's closest point. With the eye inside, that
        // is the eye itself, so the distance is 0 and the mesh vanishes.
        var nearest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
        var d = Vector3.Distance(eye, nearest);
        // With distance 2, a box 2 away gives 1, one 1.5 away gives 0.5, and one 1 away or nearer
        // gives 0.
        return Math.Clamp((d - distance * 0.5f) / (distance * 0.5f), 0f, 1f);
    }

    private bool TryGetHandle(Engine engine, Mesh mesh, out MeshHandle handle)
    {
        switch (mesh.Shape)
        {
            case MeshShape.Box: handle = MeshHandle.Of(PrimitiveKind.Box); return true;
            case MeshShape.Sphere: handle = MeshHandle.Of(PrimitiveKind.Sphere); return true;
            case MeshShape.Capsule: handle = MeshHandle.Of(PrimitiveKind.Capsule); return true;
            case MeshShape.Cylinder: handle = MeshHandle.Of(PrimitiveKind.Cylinder); return true;
        }
        // Shapes without a case above fall through to here and are treated as custom geometry.
        if (_customMeshes.TryGetValue(mesh, out handle))
            return true;
        if (_badMeshes.Contains(mesh))
            return false;
        // Only ArgumentException marks a mesh as bad; other exceptions leave the method and
        // nothing is cached.
        try
        {
            handle = UploadCustom(mesh);
            _customMeshes.Add(mesh, handle);
            return true;
        }
        catch (ArgumentException e)
        {
            _badMeshes.Add(mesh);
            engine.Log.Warning($"Mesh \"{mesh.Name}\" is not drawn: {e.Message}");
            return false;
        }
    }

    private MeshHandle UploadCustom(Mesh mesh)
    {
        var colors = Colors(mesh.Colors);
        if (mesh.Normals.Length == mesh.Vertices.Length)
            return _renderer.LoadMesh(mesh.Vertices, mesh.Normals, colors, mesh.Indices);

        // No normals given: split the vertices per triangle so each face gets its own flat normal.
        var indices = mesh.Indices;
        var positions = new Vector3[indices.Length];
        var normals = new Vector3[indices.Length];
        var flat = new int[indices.Length];
        // An empty colour array stays empty; otherwise there is one colour per new corner.
        var flatColors = colors.Length == 0 ? colors : new Vector4[indices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[indices[i]], b = mesh.Vertices[indices[i + 1]], c = mesh.Vertices[indices[i + 2]];
            // The winding order sets the facing: corners (0,0,0), (1,0,0), (0,1,0) give +Z, and
            // swapping the last two gives -Z.
            var n = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, and normalising a zero
            // vector would give NaN, so it gets straight up.
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            positions[i] = a;
            positions[i + 1] = b;
            positions[i + 2] = c;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
            // Corners are no longer shared, so the new indices simply count up.
            flat[i] = i;
            flat[i + 1] = i + 1;
            flat[i + 2] = i + 2;
            if (flatColors.Length != 0)
            {
                // Colours belong to source vertices, so they are looked up through the old index,
                // as the positions are.
                flatColors[i] = colors[indices[i]];
                flatColors[i + 1] = colors[indices[i + 1]];
                flatColors[i + 2] = colors[indices[i + 2]];
            }
        }
        return _renderer.LoadMesh(positions, normals, flatColors, flat);
    }

    private static Vector4[] Colors(Color[] colors)
    {
        if (colors.Length == 0)
            return [];
        var result = new Vector4[colors.Length];
        for (var i = 0; i < colors.Length; i++)
            result[i] = colors[i].ToVector4();
        return result;
    }

    private void AddLine(DrawList list, LineRenderer line)
    {
        var n = line.PositionCount;
        if (n < 2)
            return;
        EnsurePoints(n);
        for (var i = 0; i < n; i++)
            _linePoints[i] = line.GetWorldPosition(i);
        var tint = Tint(line);
        list.AddLine(_linePoints.AsSpan(0, n), line.StartWidth, line.EndWidth,
            line.StartColor.ToVector4() * tint, line.EndColor.ToVector4() * tint);
    }

    private void AddTrail(DrawList list, TrailRenderer trail)
    {
        var count = trail.PointCount;
        if (count < 1)
            return;
        // Newest first: the live end at the object, then the recorded points back to the oldest.
        EnsurePoints(count + 1);
        _linePoints[0] = trail.HeadPosition;
        // With 3 recorded points, slots 1, 2 and 3 take points 2, 1 and 0.
        for (var i = 0; i < count; i++)
            _linePoints[i + 1] = trail.GetPoint(count - 1 - i).Position;
        var tint = Tint(trail);
        list.AddLine(_linePoints.AsSpan(0, count + 1), trail.StartWidth, trail.EndWidth,
            trail.StartColor.ToVector4() * tint, trail.EndColor.ToVector4() * tint);
    }

    /// <summary>
    /// Colour of the first material, or white without one, which leaves the start and end colours
    /// unchanged.
    /// </summary>
    private static Vector4 Tint(Renderer r) => r.GetMaterialForDrawing(0)?.Color.ToVector4() ?? Vector4.One;

    private void EnsurePoints(int n)
    {
        // At least doubles, so a slowly growing trail seldom reallocates: from 64, a need of 65
        // gives 128 and a need of 200 gives 200. Callers must slice to their own count, as older
        // points remain beyond it.
        if (n > _linePoints.Length)
            Array.Resize(ref _linePoints, Math.Max(n, _linePoints.Length * 2));
    }

    private void AddParticles(Engine engine, DrawList list)
    {
        var systems = engine.Rendering.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0 || !InCameraLayers(ps.SceneObject))
                continue;
            // Shapes other than Cube are drawn as quads.
            var shape = ps.RenderShape == ParticleRenderShape.Cube ? ParticleShape.Cube : ParticleShape.Quad;
            foreach (ref readonly var p in ps.Particles)
                list.AddParticle(p.Position, ps.SizeOf(p), ps.ColorOf(p).ToVector4(), shape, p.Rotation);
        }
    }
}
