namespace Platform.Animation;

/// <summary>Kind of an animator parameter.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "The kinds are named as animators name them.")]
public enum AnimatorParameterType
{
    Float,
    Bool,
    /// <summary>A bool that stays set until a transition that tests it fires, or until it is reset.</summary>
    Trigger,
}

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>Starting value; bools and triggers use 0 and 1.</summary>
    public float DefaultValue { get; }

    /// <summary>Position in the controller's parameter list, usable with the animator's indexed setters.</summary>
    public int Index { get; }
}

/// <summary>How a condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Float above the threshold.</summary>
    Greater,
    /// <summary>Float below the threshold.</summary>
    Less,
    /// <summary>Bool or trigger set.</summary>
    If,
    /// <summary>Bool or trigger not set.</summary>
    IfNot,
}

/// <summary>One test of a transition; all of a transition's conditions must hold.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorParameter parameter, ConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public AnimatorParameter Parameter { get; }
    public ConditionMode Mode { get; }
    public float Threshold { get; }

    internal bool Holds(float[] values)
    {
        float v = values[Parameter.Index];
        return Mode switch
        {
            ConditionMode.Greater => v > Threshold,
            ConditionMode.Less => v < Threshold,
            ConditionMode.If => v != 0f,
            _ => v == 0f,
        };
    }
}
