namespace Platform.Routines;

/// <summary>Waits a routine can yield besides <c>null</c> (the next frame) and a <see cref="RoutineHandle"/>.</summary>
public sealed class Wait
{
    internal readonly WaitKind Kind;
    Wait(WaitKind kind) => Kind = kind;

    /// <summary>Resume at the end of the frame, after rendering.</summary>
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);

    /// <summary>Resume after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new(WaitKind.PhysicsStep);
}

/// <summary>Wait for seconds of game time (scaled by the time scale).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Wait for seconds of real time (not scaled).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    PhysicsStep,
    GameSeconds,
    RealSeconds,
    Routine,
}
