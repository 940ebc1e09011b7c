using System.Numerics;

namespace Platform.Animation;

public sealed partial class Animator
{
    bool fading, snapshotPending;
    float fadeDuration, fadeElapsed;
    int stateSerial;

    // A frame that spans many loops still fires an event at most this often.
    const int MaxFiresPerEvent = 4;

    /// <summary>Advances by <paramref name="dt"/> seconds of game time, follows transitions, fires events and poses
    /// the bones. The animation system calls it once a frame for enabled animators; calling it directly drives
    /// an animator by hand (a preview, a measurement).</summary>
    public void Evaluate(float dt)
    {
        if (controller == null) return;
        EnsureBound();
        if (current == null)
        {
            if (controller.DefaultState == null) return;
            Enter(controller.DefaultState, 0f, 0f);
        }

        float step = MathF.Max(0f, dt * MathF.Max(0f, Speed));
        // A state just entered (played, or the default) is first shown at its start time; it advances and may
        // leave from the next evaluation on.
        if (!entryPending)
        {
            var state = current!;
            float prev = normalizedTime;
            normalizedTime += step * state.Speed / state.Clip.Length;
            int serial = stateSerial;
            FireEvents(state, prev, normalizedTime);
            // An event may have switched this animator off or started another state.
            if (!IsActiveAndEnabled) return;
            if (serial == stateSerial) TakeTransition(prev);
        }

        if (entryPending)
        {
            entryPending = false;
            FireEntryEvents(current!, normalizedTime);
            if (!IsActiveAndEnabled) return;
        }
        else if (fading)
        {
            fadeElapsed += step;
        }

        Pose();
    }

    void TakeTransition(float prev)
    {
        var state = current!;
        var t = FindTransition(state, prev);
        if (t == null) return;
        t.ConsumeTriggers(values);
        Enter(t.Destination, t.Offset, t.Duration);
    }

    AnimatorTransition? FindTransition(AnimatorState state, float prev)
    {
        // Indexed loops: enumerating through the read-only interfaces would allocate every frame.
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == state && !t.CanTransitionToSelf) continue;
            if (Ready(t, state, prev)) return t;
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Ready(own[i], state, prev)) return own[i];
        return null;
    }

    bool Ready(AnimatorTransition t, AnimatorState state, float prev)
    {
        if (t.HasExitTime)
        {
            float now = normalizedTime;
            bool reached = state.Clip.Loop
                ? MathF.Floor(now - t.ExitTime) > MathF.Floor(prev - t.ExitTime) || prev == now && now == t.ExitTime
                : now >= t.ExitTime;
            if (!reached) return false;
        }
        return t.ConditionsHold(values);
    }

    void FireEvents(AnimatorState state, float from, float to)
    {
        if (to <= from) return;
        var events = state.Clip.Events;
        if (events.Count == 0) return;
        var targets = EventTargets(state);
        bool loop = state.Clip.Loop;
        for (int i = 0; i < events.Count; i++)
        {
            float e = events[i].Time;
            int count = loop
                ? Math.Min((int)(MathF.Floor(to - e) - MathF.Floor(from - e)), MaxFiresPerEvent)
                : from < e && e <= to ? 1 : 0;
            for (int k = 0; k < count; k++) Fire(events[i], targets[i]);
        }
    }

    void FireEntryEvents(AnimatorState state, float at)
    {
        var events = state.Clip.Events;
        if (events.Count == 0) return;
        var targets = EventTargets(state);
        float pos = state.Clip.Loop ? at - MathF.Floor(at) : at;
        for (int i = 0; i < events.Count; i++)
            if (MathF.Abs(events[i].Time - pos) < 1e-6f) Fire(events[i], targets[i]);
    }

    Action?[] EventTargets(AnimatorState state)
    {
        int s = state.Index;
        if (stateEventVersions[s] != state.Clip.EventsVersion) BindEvents(s);
        return stateEvents[s];
    }

    void Fire(AnimationEvent e, Action? target)
    {
        if (e.Action != null) e.Action();
        else if (e.AnimatorAction != null) e.AnimatorAction(this);
        else target?.Invoke();
    }

    void Pose()
    {
        var state = current!;
        int n = bones.Length;
        for (int i = 0; i < n; i++)
        {
            sampleRotations[i] = Quaternion.Identity;
            samplePositions[i] = Vector3.Zero;
        }
        state.Clip.Sample(state.Clip.TimeAt(normalizedTime), new PoseWriter(sampleRotations, samplePositions, stateMaps[state.Index]));

        if (snapshotPending)
        {
            // Blend from whatever was shown last, which also covers a fade interrupting another fade.
            Array.Copy(outRotations, fromRotations, n);
            Array.Copy(outPositions, fromPositions, n);
            snapshotPending = false;
        }

        if (fading && fadeElapsed < fadeDuration)
        {
            float w = fadeElapsed / fadeDuration;
            for (int i = 0; i < n; i++)
            {
                outRotations[i] = Quaternion.Normalize(Quaternion.Lerp(fromRotations[i], sampleRotations[i], w));
                outPositions[i] = Vector3.Lerp(fromPositions[i], samplePositions[i], w);
            }
        }
        else
        {
            fading = false;
            Array.Copy(sampleRotations, outRotations, n);
            Array.Copy(samplePositions, outPositions, n);
        }

        for (int i = 0; i < n; i++)
        {
            var bone = bones[i];
            bone.LocalRotation = outRotations[i] * bindRotations[i];
            if (slotMovesPosition[i]) bone.LocalPosition = bindPositions[i] + outPositions[i];
        }
    }
}
