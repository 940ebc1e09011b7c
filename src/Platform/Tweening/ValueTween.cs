/*
 * Moves a value between two ends, leaving the arithmetic to a struct math type. Startup settles
 * both ends, then Apply interpolates and writes through the setter. MakeFrom has to come before
 * the start, because it swaps the settings Startup works from.
 */
namespace Platform.Tweening;

/// <summary>A tween of one value read and written through delegates.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where TMath : struct, ITweenMath<T>
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly Func<T, T, T>? resolveEnd;
    T endSetting;
    T start;
    T end;
    bool fromSet;

    // resolveEnd turns (start, end) into the end actually used, at startup; relative tweens skip it.
    internal ValueTween(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration,
        Func<T, T, T>? resolveEnd = null)
        : base(manager)
    {
        this.getter = getter;
        this.setter = setter;
        this.resolveEnd = resolveEnd;
        endSetting = endValue;
        start = endValue;
        end = endValue;
        this.duration = MathF.Max(0f, duration);
    }

    private protected override void Startup()
    {
        // After MakeFrom the start is already chosen; the getter could return its snapped value
        // instead.
        if (!fromSet) start = getter();
        if (relative) end = default(TMath).Add(start, endSetting);
        else end = resolveEnd != null ? resolveEnd(start, endSetting) : endSetting;
    }

    private protected override void Apply(int loop, float eased, bool backward)
    {
        // An eased value of 1.1 between 0 and 10 writes 11, as nothing clamps it.
        T v = default(TMath).Lerp(start, end, eased);
        if (snapping) v = default(TMath).Snap(v);
        setter(v);
    }

    internal override void Rewind()
    {
        // Until Startup or MakeFrom runs, start only holds the constructor's end value.
        if (!started) return;
        Apply(0, 0f, backward: true);
        completed = false;
    }

    internal override void MakeFrom(bool isRelative)
    {
        if (started) return;
        T current = getter();
        start = isRelative ? default(TMath).Add(current, endSetting) : endSetting;
        endSetting = current;
        // The end is now absolute: current 10 with offset 4 runs from 14 to 10, where a relative
        // end would give 24.
        relative = false;
        fromSet = true;
        setter(snapping ? default(TMath).Snap(start) : start);
    }
}
