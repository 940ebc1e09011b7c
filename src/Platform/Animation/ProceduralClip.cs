namespace Platform.Animation;

/// <summary>Computes a pose at <paramref name="time"/> seconds into a clip; bone indices are the clip's.</summary>
public delegate void PoseFunction(float time, PoseWriter pose);

/// <summary>A clip whose pose is computed from time by a function rather than stored as keys.</summary>
public sealed class ProceduralClip : AnimationClip
{
    readonly string[] bones;
    readonly bool[] movesPosition;
    readonly PoseFunction function;

    /// <summary>A clip of <paramref name="length"/> seconds driving <paramref name="bones"/> (addressed by their index
    /// in that list) through <paramref name="function"/>; <paramref name="positionBones"/> names the subset whose
    /// local position it also moves.</summary>
    public ProceduralClip(string name, float length, bool loop, IReadOnlyList<string> bones, PoseFunction function,
        IEnumerable<string>? positionBones = null) : base(name, length, loop)
    {
        this.bones = bones.ToArray();
        this.function = function ?? throw new ArgumentNullException(nameof(function));
        movesPosition = new bool[this.bones.Length];
        if (positionBones != null)
            foreach (var b in positionBones)
            {
                int i = Array.IndexOf(this.bones, b);
                if (i < 0) throw new ArgumentException($"Position bone '{b}' is not among the clip's bones.", nameof(positionBones));
                movesPosition[i] = true;
            }
    }

    public override IReadOnlyList<string> Bones => bones;

    public override bool MovesPosition(int boneIndex) => movesPosition[boneIndex];

    protected internal override void Sample(float time, PoseWriter pose) => function(time, pose);
}
