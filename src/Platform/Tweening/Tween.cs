using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// Handle of one running tween or sequence. Tweens start playing when created and are advanced once per frame by
/// their engine's <see cref="TweenManager"/>; configure them with the fluent calls of <see cref="TweenSettings"/>
/// in the same frame they are created.
/// </summary>
public abstract partial class Tween
{
    internal float duration;
    internal float delay;
    internal Ease ease = Ease.OutQuad;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal object? target;
    internal bool realTime;
    internal bool snapping;
    internal bool relative;
    internal Action? onComplete;
    internal Action? onUpdate;
    internal Action? onKill;

    internal bool active = true;
    internal bool playing = true;
    internal bool started;
    internal bool completed;
    internal double elapsed;

    /// <summary>The sequence that drives this tween, or null for a tween driven by its manager.</summary>
    internal Sequence? parent;

    private protected Tween(TweenManager manager)
    {
        Manager = manager;
    }

    /// <summary>The manager this tween belongs to.</summary>
    public TweenManager Manager { get; }

    /// <summary>The object the tween animates; when it is destroyed the tween is dropped without callbacks.</summary>
    public object? Target => target;

    /// <summary>False once the tween has completed or was killed.</summary>
    public bool IsActive => active;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => active && playing;

    /// <summary>True once the last loop has reached its end.</summary>
    public bool IsComplete => completed;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration => duration;

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    /// <summary>Seconds advanced so far, delay included.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Stops the tween. Without <paramref name="complete"/> the animated value stays where it is and the
    /// completion action never runs; with it the tween first jumps to its end and runs the completion action.</summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        if (complete)
        {
            Complete();
            if (!active) return;
        }
        Deactivate(runOnKill: true);
    }

    /// <summary>Jumps to the end of the last loop (of one loop for endless tweens), runs the completion action and
    /// ends the tween.</summary>
    public void Complete()
    {
        if (!active || completed) return;
        if (loops < 0) loops = 1;
        double end = delay + (double)duration * loops;
        elapsed = end;
        Goto(end);
        if (active && parent == null) Deactivate(runOnKill: true);
    }

    /// <summary>Stops advancing without losing the position.</summary>
    public void Pause() => playing = false;

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void Play() => playing = true;

    internal void Deactivate(bool runOnKill)
    {
        if (!active) return;
        active = false;
        OnDeactivated();
        if (runOnKill) onKill?.Invoke();
    }

    private protected virtual void OnDeactivated() { }

    /// <summary>True when the target is a destroyed scene object, component or transform.</summary>
    internal virtual bool TargetGone() => IsGone(target);

    internal static bool IsGone(object? target) => target switch
    {
        null => false,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        ITweenTarget x => x.IsDestroyed,
        _ => false,
    };

    /// <summary>Reads the start values; runs once, when the delay is over.</summary>
    private protected abstract void Startup();

    /// <summary>Sets the value for one loop at an eased progress.</summary>
    private protected abstract void Apply(int loop, float eased, bool backward);

    /// <summary>Puts the tween back before its start (a sequence rewinding a loop).</summary>
    internal abstract void Rewind();

    /// <summary>Swaps the end value with the current one and sets the value to the old end at once.</summary>
    internal abstract void MakeFrom(bool isRelative);
}

/// <summary>Something a tween can animate that may be destroyed; tweens on a destroyed target are dropped.</summary>
public interface ITweenTarget
{
    bool IsDestroyed { get; }
}
