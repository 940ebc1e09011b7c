using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// What a clip writes its pose into: bone offsets addressed by the clip's own bone indices. Bones the animator's
/// skeleton lacks are ignored.
/// </summary>
public readonly struct PoseWriter
{
    readonly Quaternion[] rotations;
    readonly Vector3[] positions;
    readonly int[] map;

    internal PoseWriter(Quaternion[] rotations, Vector3[] positions, int[] map)
    {
        this.rotations = rotations;
        this.positions = positions;
        this.map = map;
    }

    /// <summary>Rotation offset of a bone.</summary>
    public void SetRotation(int bone, Quaternion rotation)
    {
        int s = map[bone];
        if (s >= 0) rotations[s] = rotation;
    }

    /// <summary>Rotation offset of a bone from Euler angles in degrees (the engine's Euler order).</summary>
    public void SetRotation(int bone, float x, float y, float z) => SetRotation(bone, Maths.Euler(x, y, z));

    /// <summary>Position offset of a bone; only honoured for bones the clip declares as moving.</summary>
    public void SetPosition(int bone, Vector3 offset)
    {
        int s = map[bone];
        if (s >= 0) positions[s] = offset;
    }
}
