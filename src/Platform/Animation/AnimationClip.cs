using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// A timed set of bone poses. Clips name the bones they drive; an animator binds those names to transforms once.
/// Values a clip produces are offsets from each bone's bind pose (the local pose the bone had when its animator first
/// bound it): the written local rotation is <c>offset * bindRotation</c> (the offset turns about the parent's axes)
/// and the written local position is <c>bindPosition + offset</c>. With identity bind rotations the clip rotation is
/// simply the bone's local rotation.
/// </summary>
public abstract class AnimationClip
{
    readonly List<AnimationEvent> events = new();

    protected AnimationClip(string name, float length, bool loop)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Duration of one playback in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether playback wraps at the end; a clip that does not loop holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>Names of the bones this clip drives; indices into this list are the clip's bone indices.</summary>
    public abstract IReadOnlyList<string> Bones { get; }

    /// <summary>Whether the clip drives the local position of bone <paramref name="boneIndex"/> (rotation always).</summary>
    public abstract bool MovesPosition(int boneIndex);

    /// <summary>Writes the pose at <paramref name="time"/> seconds (already wrapped or clamped to [0, Length]).</summary>
    protected internal abstract void Sample(float time, PoseWriter pose);

    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Grows when the event list changes, so animators re-bind event targets.</summary>
    internal int EventsVersion { get; private set; }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        events.Add(e ?? throw new ArgumentNullException(nameof(e)));
        EventsVersion++;
        return this;
    }

    /// <summary>Adds an event that calls a parameterless method by name on the animator's object.</summary>
    public AnimationClip AddEvent(float normalizedTime, string methodName) => AddEvent(new AnimationEvent(normalizedTime, methodName));

    public AnimationClip AddEvent(float normalizedTime, Action<Animator> action) => AddEvent(new AnimationEvent(normalizedTime, action));

    public void ClearEvents()
    {
        events.Clear();
        EventsVersion++;
    }

    /// <summary>Clip time in seconds for a normalised playback time (wraps when looping, clamps otherwise).</summary>
    public float TimeAt(float normalizedTime)
    {
        if (Loop)
        {
            float f = normalizedTime - MathF.Floor(normalizedTime);
            return f * Length;
        }
        return Maths.Clamp01(normalizedTime) * Length;
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}
