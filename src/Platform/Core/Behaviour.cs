using System.Collections;
using Platform.Routines;

namespace Platform.Core;

/// <summary>A component with per-frame, per-physics-step and after-update calls and timed routines.</summary>
public abstract class Behaviour : Component
{
    internal List<RoutineHandle>? Routines;

    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }

    /// <summary>Starts a routine hosted by this component; its first step runs inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops a routine at once; null or finished handles are ignored.</summary>
    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine hosted by this component.</summary>
    public void StopAllRoutines()
    {
        if (Routines == null) return;
        for (int i = Routines.Count - 1; i >= 0; i--) Routines[i].Stop();
    }

    /// <summary>Calls an action after a delay of game time; stops with the host like a routine.</summary>
    public RoutineHandle Invoke(Action action, float delay) => StartRoutine(InvokeAfter(action, delay));

    /// <summary>Calls a parameterless method of this component by name after a delay of game time.</summary>
    public RoutineHandle Invoke(string methodName, float delay)
    {
        var m = GetType().GetMethod(methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
            System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        return Invoke(() => m.Invoke(this, null), delay);
    }

    static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitSeconds(delay);
        action();
    }
}
