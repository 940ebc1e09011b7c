namespace Platform.Core;

public sealed partial class Engine
{
    /// <summary>Runs one whole frame with <paramref name="realDelta"/> seconds of real time elapsed (a negative
    /// delta counts as none).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="realDelta"/> is NaN or infinite: the fixed
    /// step would never catch up with such a clock, and the frame loop would spin for ever.</exception>
    /// <exception cref="ObjectDisposedException">The engine has been disposed.</exception>
    public void Frame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!float.IsFinite(realDelta))
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "A frame lasts a finite number of seconds.");

        // 1. Clock.
        Time.BeginFrame(realDelta);
        var time = Time.Frame;
        foreach (var m in modules) m.OnFrameBegin(time);

        // 2. Before-first-frame calls.
        Lifecycle.RunStarts();

        // 3. Physics steps.
        while (Time.NextFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                CallBehaviours(Lifecycle.FixedUpdaters, Phase.FixedUpdate);
                var step = Time.Frame;
                foreach (var m in modules) m.OnFixedStep(step);
                Routines.ResumePhysicsStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        // 4. Input. Each phase reads the clock afresh: code earlier in the frame may have changed the step.
        Input.Latch();
        Keys.Latch();
        time = Time.Frame;
        foreach (var m in modules) m.OnInput(time);

        // 5. Per-frame calls, then routines and delayed calls.
        CallBehaviours(Lifecycle.Updaters, Phase.Update);
        Routines.ResumeFrame();
        RunTimedDestroys();

        // 6. Tweens.
        time = Time.Frame;
        foreach (var m in modules) m.OnAfterUpdate(time);

        // 7. Animation, then after-update calls.
        time = Time.Frame;
        foreach (var m in modules) m.OnBeforeLateUpdate(time);
        CallBehaviours(Lifecycle.LateUpdaters, Phase.LateUpdate);

        // 8. Rendering, then end-of-frame routines.
        time = Time.Frame;
        foreach (var m in modules) m.OnRender(time);
        Routines.ResumeEndOfFrame();

        // 9. Deferred destruction, then a requested scene load.
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        Lifecycle.CompactBehaviours();
        time = Time.Frame;
        foreach (var m in modules) m.OnFrameEnd(time);
    }

    enum Phase { FixedUpdate, Update, LateUpdate }

    // Only behaviours whose type implements the phase are on its list, in the order they woke. Those that wake
    // during the walk are first called in the next one; the list keeps its indices until the walk ends, even when
    // a scene is loaded at once from inside it.
    void CallBehaviours(List<Behaviour> list, Phase phase)
    {
        Lifecycle.Walks++;
        try
        {
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (!b.IsActiveAndEnabled || !b.Started) continue;
                switch (phase)
                {
                    case Phase.FixedUpdate: b.FixedUpdate(); break;
                    case Phase.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
        }
        finally
        {
            Lifecycle.Walks--;
        }
    }
}
