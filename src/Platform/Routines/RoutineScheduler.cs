/*
 * Steps iterator-based routines in order of their place in one list, each until its next yield.
 * Start runs the first step at once and lists the routine if it is still running; after that, the
 * three resume calls share one pass that steps whatever is due at that point. Each step ends by
 * arming the handle with the wait it yielded, which the next passes test. Finished handles stay
 * listed until a pass compacts the list.
 */
using System.Collections;
using Platform.Core;

namespace Platform.Routines;

/// <summary>Runs timed routines at the resume points of the frame loop.</summary>
public sealed class RoutineScheduler
{
    readonly Engine engine;
    readonly List<RoutineHandle> active = new();
    long stamp;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>Number of routines waiting to resume.</summary>
    public int Count => active.Count;

    /// <summary>
    /// The body runs to its first yield before this returns, so an exception there reaches the
    /// caller, and the returned handle may already have ended.
    /// </summary>
    internal RoutineHandle Start(Behaviour host, IEnumerator body)
    {
        var h = new RoutineHandle(host, body);
        if (host.IsDestroyed || !host.SceneObject.ActiveInHierarchy)
        {
            // A routine cannot start on an inactive object.
            h.Finish();
            // The handle has already ended, so a routine that awaits it is not held up.
            return h;
        }
        (host.Routines ??= new()).Add(h);
        // The host's list must hold the handle before this step, because finishing inside the step
        // removes it from there.
        Step(h);
        if (h.IsRunning)
        {
            h.InScheduler = true;
            active.Add(h);
        }
        return h;
    }

    void Step(RoutineHandle h)
    {
        bool more;
        try
        {
            more = h.Body.MoveNext();
        }
        catch
        {
            // Ending the handle before rethrowing releases routines that await it.
            h.Finish();
            throw;
        }
        if (!h.IsRunning) return;          // stopped itself inside the step
        if (!more)
        {
            h.Finish();
            return;
        }
        Arm(h, h.Body.Current);
    }

    void Arm(RoutineHandle h, object? wait)
    {
        // Stamps only grow, which lets a pass tell waits armed since it began from older ones.
        h.Stamp = ++stamp;
        h.ArmedFrame = engine.Time.FrameCount;
        h.Awaited = null;
        switch (wait)
        {
            case null:
                h.Kind = WaitKind.NextFrame;
                break;
            case Wait w:
                h.Kind = w.Kind;
                break;
            case WaitSeconds s:
                h.Kind = WaitKind.GameSeconds;
                h.Due = engine.Time.TimeAsDouble + s.Seconds;
                break;
            case WaitRealSeconds r:
                h.Kind = WaitKind.RealSeconds;
                h.Due = engine.Time.RealtimeAsDouble + r.Seconds;
                break;
            case RoutineHandle other:
                h.Kind = WaitKind.Routine;
                h.Awaited = other;
                break;
            case IEnumerator nested:
                h.Kind = WaitKind.Routine;
                // The nested body takes its first step here, recursively; if it ends at once, the
                // parent is due at the next resume point it is tested at.
                h.Awaited = Start(h.Host, nested);
                break;
            default:
                // An unrecognised yielded value waits like null.
                h.Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>Resumes routines waiting for the physics step.</summary>
    internal void ResumePhysicsStep() => Resume(ResumePoint.Physics);

    /// <summary>Resumes routines waiting for the next frame, game seconds or real seconds.</summary>
    internal void ResumeFrame() => Resume(ResumePoint.Frame);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame() => Resume(ResumePoint.EndOfFrame);

    enum ResumePoint { Physics, Frame, EndOfFrame }

    void Resume(ResumePoint point)
    {
        long limit = stamp;
        int frame = engine.Time.FrameCount;
        // Steps may append routines to the list; the fixed count leaves them for a later pass.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var h = active[i];
            if (!h.IsRunning || h.Stamp > limit) continue;
            if (!Due(h, point, frame)) continue;
            Step(h);
        }
        // Removal waits until the loop is over, since it shifts indexes.
        Compact();
    }

    bool Due(RoutineHandle h, ResumePoint point, int frame)
    {
        switch (h.Kind)
        {
            case WaitKind.PhysicsStep: return point == ResumePoint.Physics;
            case WaitKind.EndOfFrame: return point == ResumePoint.EndOfFrame;
            // A wait armed in frame 10 is first due in frame 11.
            case WaitKind.NextFrame: return point == ResumePoint.Frame && h.ArmedFrame < frame;
            case WaitKind.GameSeconds:
                // With 0.5 seconds armed at 2.0, Due is 2.5; the tolerance absorbs rounding in the
                // sum. Zero seconds still waits for a later frame.
                return point == ResumePoint.Frame && h.ArmedFrame < frame && engine.Time.TimeAsDouble >= h.Due - 1e-9;
            case WaitKind.RealSeconds:
                return point == ResumePoint.Frame && h.ArmedFrame < frame && engine.Time.RealtimeAsDouble >= h.Due - 1e-9;
            case WaitKind.Routine:
                // Any resume point will do, even within the arming frame.
                return h.Awaited == null || !h.Awaited.IsRunning;
            default: return false;
        }
    }

    /// <summary>
    /// Slides running handles forward in order, then cuts the tail: A, ended B, C becomes A, C.
    /// </summary>
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var h = active[r];
            if (h.IsRunning) active[w++] = h;
            else h.InScheduler = false;
        }
        if (w < active.Count) active.RemoveRange(w, active.Count - w);
    }

    /// <summary>Stops every routine hosted by components of this object.</summary>
    internal static void StopHostedBy(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
            if (c is Behaviour b) b.StopAllRoutines();
    }

    internal void Clear()
    {
        // Finishing leaves this list untouched, so enumerating it here is valid.
        foreach (var h in active) h.Finish();
        active.Clear();
    }
}
