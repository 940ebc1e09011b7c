using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Evaluates every enabled animator once per frame, after the per-frame calls and tweens and before the after-update
/// calls, advancing by the scaled frame delta. Animators join when enabled and leave when disabled.
/// </summary>
public sealed class AnimationSystem : EngineModule
{
    readonly List<Animator?> animators = new();
    int holes;

    /// <summary>Animators currently enabled on active objects.</summary>
    public int Count => animators.Count - holes;

    internal void Register(Animator a)
    {
        if (a.SystemSlot >= 0) return;
        a.SystemSlot = animators.Count;
        animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int slot = a.SystemSlot;
        if (slot < 0) return;
        // Leave a hole so a walk in progress keeps its indices; holes are closed after the walk.
        animators[slot] = null;
        a.SystemSlot = -1;
        holes++;
    }

    /// <summary>Evaluates every enabled animator by the scaled frame delta, before the after-update calls.</summary>
    protected internal override void OnBeforeLateUpdate(in FrameTime time)
    {
        float dt = time.DeltaTime;
        // Animators enabled by an event during this walk are evaluated this frame too.
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a != null && a.IsActiveAndEnabled) a.Evaluate(dt);
        }
        Compact();
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a == null) continue;
            a.SystemSlot = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        holes = 0;
    }
}
