namespace Platform.Tweening;

/// <summary>Fluent settings of a tween or sequence; each returns the same handle for chaining.</summary>
public static class TweenSettings
{
    /// <summary>Ease of each loop (default <see cref="Ease.OutQuad"/>; sequences default to linear).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before the start values are read and the tween starts moving.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        EnsureNotStarted(tween);
        tween.delay = MathF.Max(0f, delay);
        return tween;
    }

    /// <summary>Number of loops (-1 for endless) and how each next loop starts.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        EnsureNotStarted(tween);
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>With <paramref name="realTime"/> the tween ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.realTime = realTime;
        return tween;
    }

    /// <summary>Rounds each component of the value to a whole number.</summary>
    public static T SetSnapping<T>(this T tween, bool snapping = true) where T : Tween
    {
        tween.snapping = snapping;
        return tween;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        EnsureNotStarted(tween);
        tween.relative = relative;
        return tween;
    }

    /// <summary>The object whose destruction drops the tween and that <see cref="TweenManager.Kill"/> finds it by.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Runs once the last loop has ended, after the final value is set. Replaces an earlier action.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }

    /// <summary>Runs after every value change.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>Runs when the tween is killed or completes; not when it is dropped for a destroyed target.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.onKill = action;
        return tween;
    }

    /// <summary>
    /// Plays backwards: the value jumps to the given end value now (offset from the current value if
    /// <paramref name="relative"/>) and tweens back to the current value.
    /// </summary>
    public static T From<T>(this T tween, bool relative = false) where T : Tween
    {
        EnsureNotStarted(tween);
        tween.MakeFrom(relative);
        return tween;
    }

    static void EnsureNotStarted(Tween tween)
    {
        if (tween.started) throw new InvalidOperationException("The tween has already started.");
    }
}
