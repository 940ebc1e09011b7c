namespace Platform.Animation;

/// <summary>
/// A call fired when a clip's playback passes a normalised time (0 = start, 1 = end). The target is either a
/// parameterless method found by name on the components of the animator's object (bound once per animator, so one
/// clip can serve many animators), an action that receives the animator, or a plain action.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>An event calling a parameterless method by name on the animator's object (or, failing that, on the
    /// nearest ancestor that has it).</summary>
    public AnimationEvent(float normalizedTime, string methodName)
    {
        Time = normalizedTime;
        MethodName = methodName ?? throw new ArgumentNullException(nameof(methodName));
    }

    /// <summary>An event calling <paramref name="action"/> with the animator that played the clip.</summary>
    public AnimationEvent(float normalizedTime, Action<Animator> action)
    {
        Time = normalizedTime;
        AnimatorAction = action ?? throw new ArgumentNullException(nameof(action));
    }

    /// <summary>An event calling <paramref name="action"/>; meant for clips played by a single animator.</summary>
    public AnimationEvent(float normalizedTime, Action action)
    {
        Time = normalizedTime;
        Action = action ?? throw new ArgumentNullException(nameof(action));
    }

    /// <summary>Normalised clip time at which the event fires, in [0, 1].</summary>
    public float Time { get; }

    public string? MethodName { get; }
    public Action<Animator>? AnimatorAction { get; }
    public Action? Action { get; }
}
