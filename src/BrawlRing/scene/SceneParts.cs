using System.Numerics;
using Platform.Core;
using Platform.Physics.Colliders;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>Small builders the authored scene is made of: shaped, coloured parts with or without colliders.</summary>
internal static class SceneParts
{
    /// <summary>An object under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Node(Engine engine, string name, Transform? parent, Vector3 localPosition)
    {
        var o = new SceneObject(engine, name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>A visible primitive of the given size, with its own material.</summary>
    public static MeshRenderer Visual(SceneObject o, Mesh mesh, Vector3 size, Color color, Vector3? offset = null,
        Quaternion? rotation = null)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Unit primitives: box and sphere are 1 across, capsule and cylinder 1 across and 2 tall.
        var scale = mesh == Mesh.Capsule || mesh == Mesh.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        r.MeshOffset = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) *
                       Matrix4x4.CreateTranslation(offset ?? Vector3.Zero);
        r.SharedMaterial = new Material(o.Name, color);
        return r;
    }

    /// <summary>A solid box, drawn and colliding, at a local position under <paramref name="parent"/>.</summary>
    public static SceneObject Box(Engine engine, string name, Transform? parent, Vector3 localPosition, Vector3 size,
        Color color)
    {
        var o = Node(engine, name, parent, localPosition);
        Visual(o, Mesh.Box, size, color);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>The warm sun, high and to the side; softer than full strength so the light floor keeps its shading.</summary>
    public static Light Sun(Engine engine)
    {
        var sun = new SceneObject(engine, "Sun");
        sun.Transform.Rotation = Maths.Euler(52f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.84f);
        light.Intensity = 0.78f;
        return light;
    }
}
