using System.Collections;
using Platform.Core;

namespace Platform.Routines;

/// <summary>Identifies a running routine so that its owner can stop it or another routine can wait for it.</summary>
public sealed class RoutineHandle
{
    internal readonly IEnumerator Body;
    internal readonly Behaviour Host;
    internal WaitKind Kind;
    internal double Due;
    internal long Stamp;
    internal int ArmedFrame;
    internal RoutineHandle? Awaited;
    internal bool InScheduler;

    internal RoutineHandle(Behaviour host, IEnumerator body)
    {
        Host = host;
        Body = body;
    }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine at once; it never resumes.</summary>
    public void Stop() => Finish();

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Host.Routines?.Remove(this);
    }
}
