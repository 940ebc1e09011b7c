using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>One piece of a skinned body: a mesh carried by a bone, at a pose relative to that bone.</summary>
public sealed class SkinnedPart
{
    /// <summary>The bone that carries the piece; null means the renderer's own object.</summary>
    public Transform? Bone { get; set; }

    public Mesh Mesh { get; set; } = Mesh.Capsule;
    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>The renderer's material slot this piece is drawn with.</summary>
    public int MaterialSlot { get; set; }
}

/// <summary>
/// A named deformation: at weight 100 every listed part grows by its scale delta and moves by its offset delta
/// (in the bone's space); weights in between blend linearly.
/// </summary>
public sealed class BlendShape
{
    internal readonly List<(int part, Vector3 scale, Vector3 offset)> Deltas = new();

    internal BlendShape(string name) => Name = name;

    public string Name { get; }

    /// <summary>Current weight, nominally 0 to 100.</summary>
    public float Weight { get; internal set; }

    /// <summary>Sets the full-weight change of one part (replacing an earlier one for that part).</summary>
    public BlendShape SetDelta(int part, Vector3 scaleDelta, Vector3 offsetDelta = default)
    {
        for (int i = 0; i < Deltas.Count; i++)
            if (Deltas[i].part == part)
            {
                Deltas[i] = (part, scaleDelta, offsetDelta);
                return this;
            }
        Deltas.Add((part, scaleDelta, offsetDelta));
        return this;
    }
}
