namespace Platform;

public sealed partial class Engine
{
    /// <summary>Runs one whole frame with <paramref name="realDelta"/> seconds of real time elapsed.</summary>
    public void Frame(float realDelta)
    {
        // 1. Clock.
        Time.BeginFrame(realDelta);

        // 2. Before-first-frame calls.
        Lifecycle.RunStarts();

        // 3. Physics steps.
        while (Time.NextFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                CallBehaviours(Phase.FixedUpdate);
                float dt = Time.FixedDeltaTime;
                foreach (var m in modules) m.OnFixedStep(dt);
                Routines.ResumePhysicsStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        // 4. Input.
        Input.Latch();
        foreach (var m in modules) m.OnInput();

        // 5. Per-frame calls, then routines and delayed calls.
        CallBehaviours(Phase.Update);
        Routines.ResumeFrame();
        RunTimedDestroys();

        // 6. Tweens.
        foreach (var m in modules) m.OnTweens(Time.DeltaTime);

        // 7. Animation, then after-update calls.
        foreach (var m in modules) m.OnAnimate();
        CallBehaviours(Phase.LateUpdate);

        // 8. Rendering, then end-of-frame routines.
        foreach (var m in modules) m.OnRender();
        Routines.ResumeEndOfFrame();

        // 9. Deferred destruction, then a requested scene load.
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        Lifecycle.CompactBehaviours();
        foreach (var m in modules) m.OnFrameEnd();
    }

    enum Phase { FixedUpdate, Update, LateUpdate }

    // Behaviours added during the pass are first called in the next one.
    void CallBehaviours(Phase phase)
    {
        var list = Lifecycle.Behaviours;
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
}
