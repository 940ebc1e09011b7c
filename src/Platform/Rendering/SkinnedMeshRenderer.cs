using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Draws a body as pieces that follow its bones, with blend shapes that swell or move pieces by weight. Without
/// pieces it draws <see cref="Mesh"/> at its own object, and blend-shape deltas for part 0 apply to that.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    readonly List<SkinnedPart> parts = new();
    readonly List<BlendShape> shapes = new();

    /// <summary>The mesh drawn when there are no pieces.</summary>
    public Mesh Mesh { get; set; } = Mesh.Capsule;

    public IReadOnlyList<SkinnedPart> Parts => parts;

    /// <summary>Number of pieces drawn (one when the renderer has no pieces of its own).</summary>
    public int PartCount => parts.Count == 0 ? 1 : parts.Count;

    /// <summary>Adds a piece on a bone; returns its index.</summary>
    public int AddPart(Transform? bone, Mesh mesh, Vector3 localPosition, Quaternion localRotation, Vector3 localScale, int materialSlot = 0)
    {
        parts.Add(new SkinnedPart
        {
            Bone = bone, Mesh = mesh, LocalPosition = localPosition, LocalRotation = localRotation,
            LocalScale = localScale, MaterialSlot = materialSlot,
        });
        return parts.Count - 1;
    }

    /// <summary>Removes every piece and every blend shape (their deltas name pieces by index), to build the body anew.</summary>
    public void ClearParts()
    {
        parts.Clear();
        shapes.Clear();
    }

    public int BlendShapeCount => shapes.Count;

    /// <summary>Adds a blend shape at weight 0; returns it to set its deltas.</summary>
    public BlendShape AddBlendShape(string name)
    {
        var s = new BlendShape(name);
        shapes.Add(s);
        return s;
    }

    public BlendShape GetBlendShape(int index) => shapes[index];

    /// <summary>Index of the blend shape with that name, or −1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].Name == name) return i;
        return -1;
    }

    /// <summary>Sets a blend shape's weight (0 = rest, 100 = full).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)shapes.Count) throw new ArgumentOutOfRangeException(nameof(index), $"No blend shape {index} on {SceneObject.Name}.");
        shapes[index].Weight = weight;
    }

    public float GetBlendShapeWeight(int index)
    {
        if ((uint)index >= (uint)shapes.Count) throw new ArgumentOutOfRangeException(nameof(index), $"No blend shape {index} on {SceneObject.Name}.");
        return shapes[index].Weight;
    }

    public Mesh GetPartMesh(int part) => parts.Count == 0 ? Mesh : parts[part].Mesh;

    public int GetPartMaterialSlot(int part) => parts.Count == 0 ? 0 : Math.Min(parts[part].MaterialSlot, MaterialCount - 1);

    /// <summary>Mesh space to world space of a piece, blend shapes applied.</summary>
    public Matrix4x4 GetPartMatrix(int part)
    {
        Vector3 pos = Vector3.Zero, scale = Vector3.One;
        Quaternion rot = Quaternion.Identity;
        Transform bone = Transform;
        if (parts.Count > 0)
        {
            var p = parts[part];
            pos = p.LocalPosition;
            rot = p.LocalRotation;
            scale = p.LocalScale;
            bone = p.Bone ?? Transform;
        }
        foreach (var s in shapes)
        {
            if (s.Weight == 0f) continue;
            float k = s.Weight / 100f;
            foreach (var (dp, ds, doff) in s.Deltas)
                if (dp == part)
                {
                    scale += ds * k;
                    pos += doff * k;
                }
        }
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos) * bone.LocalToWorld;
    }

    public override Bounds Bounds
    {
        get
        {
            var b = Bounds.Transform(GetPartMesh(0).LocalBounds, GetPartMatrix(0));
            for (int i = 1; i < PartCount; i++) b.Encapsulate(Bounds.Transform(GetPartMesh(i).LocalBounds, GetPartMatrix(i)));
            return b;
        }
    }
}
