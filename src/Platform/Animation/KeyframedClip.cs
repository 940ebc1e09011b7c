using System.Numerics;
using Platform.Core;

namespace Platform.Animation;

/// <summary>How a curve moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>Constant speed between keys.</summary>
    Linear,
    /// <summary>Eases out of and into every key (smoothstep), so poses settle on the keys.</summary>
    Smooth,
}

/// <summary>
/// A clip made of per-bone curves: local rotation offsets and, optionally, local position offsets keyed in seconds.
/// A looping clip interpolates from its last key back to its first across the end of the clip.
/// </summary>
public sealed class KeyframedClip : AnimationClip
{
    readonly List<string> bones = new();
    readonly List<RotationCurve> rotationCurves = new();
    readonly List<PositionCurve> positionCurves = new();
    readonly List<bool> movesPosition = new();

    /// <summary>An empty clip of <paramref name="length"/> seconds.</summary>
    public KeyframedClip(string name, float length, bool loop = false) : base(name, length, loop) { }

    public override IReadOnlyList<string> Bones => bones;

    public override bool MovesPosition(int boneIndex) => movesPosition[boneIndex];

    /// <summary>Adds (or returns the existing) rotation curve of a bone.</summary>
    public RotationCurve Rotate(string bone, Interpolation interpolation = Interpolation.Smooth)
    {
        foreach (var c in rotationCurves)
            if (c.Bone == bone) return c;
        var curve = new RotationCurve(bone, BoneIndex(bone), interpolation, this);
        rotationCurves.Add(curve);
        return curve;
    }

    /// <summary>Adds (or returns the existing) position curve of a bone.</summary>
    public PositionCurve Move(string bone, Interpolation interpolation = Interpolation.Smooth)
    {
        foreach (var c in positionCurves)
            if (c.Bone == bone) return c;
        int index = BoneIndex(bone);
        movesPosition[index] = true;
        var curve = new PositionCurve(bone, index, interpolation, this);
        positionCurves.Add(curve);
        return curve;
    }

    int BoneIndex(string bone)
    {
        int i = bones.IndexOf(bone);
        if (i >= 0) return i;
        bones.Add(bone);
        movesPosition.Add(false);
        return bones.Count - 1;
    }

    protected internal override void Sample(float time, PoseWriter pose)
    {
        foreach (var c in rotationCurves)
            if (c.Count > 0) pose.SetRotation(c.BoneIndex, c.Evaluate(time));
        foreach (var c in positionCurves)
            if (c.Count > 0) pose.SetPosition(c.BoneIndex, c.Evaluate(time));
    }
}

/// <summary>Time-sorted keys of one bone's local offset, blended by the clip's timing.</summary>
public abstract class BoneCurve<T>
{
    private protected readonly CurveKeys<T> keys = new();
    readonly KeyframedClip clip;

    private protected BoneCurve(string bone, int boneIndex, Interpolation interpolation, KeyframedClip clip)
    {
        Bone = bone;
        BoneIndex = boneIndex;
        Interpolation = interpolation;
        this.clip = clip;
    }

    /// <summary>Name of the bone the curve moves.</summary>
    public string Bone { get; }
    internal int BoneIndex { get; }

    /// <summary>How the curve moves between its keys.</summary>
    public Interpolation Interpolation { get; set; }

    /// <summary>Number of keys.</summary>
    public int Count => keys.Count;

    /// <summary>The offset at <paramref name="time"/> seconds; the rest value without keys.</summary>
    public T Evaluate(float time)
    {
        if (keys.Count == 0) return Rest;
        keys.Locate(time, clip.Length, clip.Loop, Interpolation, out int a, out int b, out float f);
        return a == b ? keys[a] : Blend(keys[a], keys[b], f);
    }

    private protected abstract T Rest { get; }

    private protected abstract T Blend(T from, T to, float f);
}

/// <summary>Keys of a bone's local rotation offset.</summary>
public sealed class RotationCurve : BoneCurve<Quaternion>
{
    internal RotationCurve(string bone, int boneIndex, Interpolation interpolation, KeyframedClip clip)
        : base(bone, boneIndex, interpolation, clip) { }

    /// <summary>Adds a key at <paramref name="time"/> seconds; keys may be added in any order.</summary>
    public RotationCurve Key(float time, Quaternion rotation)
    {
        keys.Insert(time, Quaternion.Normalize(rotation));
        return this;
    }

    /// <summary>Adds a key from Euler angles in degrees.</summary>
    public RotationCurve Key(float time, float x, float y, float z) => Key(time, Maths.Euler(x, y, z));

    private protected override Quaternion Rest => Quaternion.Identity;

    private protected override Quaternion Blend(Quaternion from, Quaternion to, float f) => Maths.Slerp(from, to, f);
}

/// <summary>Keys of a bone's local position offset.</summary>
public sealed class PositionCurve : BoneCurve<Vector3>
{
    internal PositionCurve(string bone, int boneIndex, Interpolation interpolation, KeyframedClip clip)
        : base(bone, boneIndex, interpolation, clip) { }

    /// <summary>Adds a key at <paramref name="time"/> seconds; keys may be added in any order.</summary>
    public PositionCurve Key(float time, Vector3 offset)
    {
        keys.Insert(time, offset);
        return this;
    }

    /// <summary>Adds a key from its three components.</summary>
    public PositionCurve Key(float time, float x, float y, float z) => Key(time, new Vector3(x, y, z));

    private protected override Vector3 Rest => Vector3.Zero;

    private protected override Vector3 Blend(Vector3 from, Vector3 to, float f) => Vector3.Lerp(from, to, f);
}

/// <summary>The time-sorted keys of one curve.</summary>
internal sealed class CurveKeys<T>
{
    readonly List<float> times = new();
    readonly List<T> values = new();

    public int Count => times.Count;

    public T this[int index] => values[index];

    /// <summary>Adds a key; keys may come in any order, and one at an existing time goes after it.</summary>
    public void Insert(float time, T value)
    {
        int i = 0;
        while (i < times.Count && times[i] <= time) i++;
        times.Insert(i, time);
        values.Insert(i, value);
    }

    /// <summary>Finds the keys around <paramref name="time"/> and the eased fraction between them.</summary>
    public void Locate(float time, float length, bool loop, Interpolation mode, out int a, out int b, out float f)
    {
        int n = times.Count;
        if (n == 1 || time <= times[0] && !loop) { a = b = 0; f = 0f; return; }
        if (time >= times[n - 1] || time < times[0])
        {
            if (!loop) { a = b = n - 1; f = 0f; return; }
            // Wrap from the last key to the first across the end of the clip.
            float span = length - times[n - 1] + times[0];
            float into = time >= times[n - 1] ? time - times[n - 1] : time + length - times[n - 1];
            a = n - 1;
            b = 0;
            f = span > 1e-6f ? Maths.Clamp01(into / span) : 0f;
        }
        else
        {
            int i = 0;
            while (i < n - 2 && times[i + 1] <= time) i++;
            a = i;
            b = i + 1;
            float span = times[b] - times[a];
            f = span > 1e-6f ? Maths.Clamp01((time - times[a]) / span) : 1f;
        }
        if (mode == Interpolation.Smooth) f = f * f * (3f - 2f * f);
    }
}
