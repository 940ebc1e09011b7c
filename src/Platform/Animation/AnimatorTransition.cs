namespace Platform.Animation;

/// <summary>
/// A move to another state, taken when all conditions hold and, with an exit time, once the source state's
/// normalised time reaches it. The move cross-fades from the pose at the moment of the transition over
/// <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> conditions = new();
    readonly AnimatorController controller;

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination)
    {
        this.controller = controller;
        if (destination.Controller != controller)
            throw new ArgumentException("The destination belongs to another controller.", nameof(destination));
        Destination = destination;
    }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state at which the transition may fire (1 = end of the clip).
    /// For a looping source it fires each time a cycle passes this fraction.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may fire while the destination is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a float test.</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        var p = controller.GetParameter(parameter)
                ?? throw new ArgumentException($"The controller has no parameter '{parameter}'.", nameof(parameter));
        if (p.Type == AnimatorParameterType.Float ? mode is ConditionMode.If or ConditionMode.IfNot
                                                  : mode is ConditionMode.Greater or ConditionMode.Less)
            throw new ArgumentException($"Mode {mode} does not apply to the {p.Type} parameter '{parameter}'.", nameof(mode));
        conditions.Add(new AnimatorCondition(p, mode, threshold));
        controller.Changed();
        return this;
    }

    /// <summary>Fires on a trigger (which the transition consumes) or while a bool is true.</summary>
    public AnimatorTransition When(string triggerOrBool) => When(triggerOrBool, ConditionMode.If);

    /// <summary>Fires only once the source's normalised time reaches <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets the cross-fade length in seconds.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    internal bool ConditionsHold(float[] values)
    {
        foreach (var c in conditions)
            if (!c.Holds(values)) return false;
        return true;
    }

    internal void ConsumeTriggers(float[] values)
    {
        foreach (var c in conditions)
            if (c.Parameter.Type == AnimatorParameterType.Trigger) values[c.Parameter.Index] = 0f;
    }

    public override string ToString() => $"AnimatorTransition(-> {Destination.Name})";
}
