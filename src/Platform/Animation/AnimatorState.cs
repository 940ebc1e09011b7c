namespace Platform.Animation;

/// <summary>A named state of a controller: a clip played at a speed, with transitions out of it.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip clip, float speed, int index)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
        Speed = speed;
        Index = index;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Playback rate of the clip in this state (multiplied by the animator's own speed).</summary>
    public float Speed { get; set; }

    internal int Index { get; }

    /// <summary>Transitions out of this state, tested in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>; add conditions and exit time on the result.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(Controller, destination);
        transitions.Add(t);
        Controller.Changed();
        return t;
    }

    public override string ToString() => $"AnimatorState({Name})";
}
