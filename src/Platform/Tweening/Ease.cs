namespace Platform.Tweening;

/// <summary>Shape of a tween's progress over one loop.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    InElastic,
    OutElastic,
    InExpo,
    OutExpo,
}

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops alternate direction: start to end, then end back to start.</summary>
    Yoyo,
}

/// <summary>How a rotation tween by Euler angles picks its path.</summary>
public enum RotateMode
{
    /// <summary>Each axis takes the short way: no turn of more than 180 degrees per axis.</summary>
    Fast,

    /// <summary>Each axis turns by exactly the difference of the angles, so a turn can exceed a half turn.</summary>
    FastBeyond360,
}
