using System.Collections;
using System.Globalization;
using Platform.Core;
using Platform.Routines;

namespace BrawlRing;

/// <summary>
/// The short slow-motion moment after a knock-out: the time scale drops and both clock intervals shrink by the same
/// factor, so physics keeps its steps per real second.
/// </summary>
public sealed class SlowMotion : Behaviour
{
    /// <summary>The physics step the cancel sets back: 200 steps per second of game time.</summary>
    public const float NormalFixedStep = 0.005f;

    public float slowFactor;
    public float newTimeScale;
    public Action? callback;

    /// <summary>Derives the slowed scale from whatever scale is in force now, and logs the clock.</summary>
    public void Init()
    {
        newTimeScale = Time.TimeScale / slowFactor;
        Log.Info(newTimeScale.ToString(CultureInfo.InvariantCulture));
        Log.Info("fd:" + Time.FixedDeltaTime.ToString(CultureInfo.InvariantCulture));
        Log.Info("md:" + Time.MaximumDeltaTime.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>After <paramref name="delay"/> game seconds, slows the clock for <paramref name="maxAmount"/> real seconds.</summary>
    public void Apply(float maxAmount, Action? callback, float delay)
    {
        this.callback = callback;
        this.RunAfter(() =>
        {
            Time.TimeScale = newTimeScale;
            Time.FixedDeltaTime /= slowFactor;
            Time.MaximumDeltaTime /= slowFactor;
            StartRoutine(End(maxAmount));
        }, delay);
    }

    // Restores by multiplication: two close starts leave the intervals divided once after the first end.
    IEnumerator End(float maxAmount)
    {
        yield return new WaitRealSeconds(maxAmount);
        Time.TimeScale = 1f;
        Time.FixedDeltaTime *= slowFactor;
        Time.MaximumDeltaTime *= slowFactor;
        callback?.Invoke();
    }

    /// <summary>Drops every pending start, end and earlier cancel; <paramref name="delay"/> real seconds later sets the normal clock.</summary>
    public void Cancel(float delay)
    {
        StopAllRoutines();
        StartRoutine(CancelRoutine(delay));
    }

    IEnumerator CancelRoutine(float delay)
    {
        yield return new WaitRealSeconds(delay);
        Time.FixedDeltaTime = NormalFixedStep;
        Time.MaximumDeltaTime = 0.333333f;
        Time.TimeScale = 1f;
    }
}
