using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>
/// Runs an engine's tweens: advances each once per frame by the scaled frame delta (real-time tweens by the
/// unscaled one), after the per-frame calls and routines. Completed, killed and orphaned tweens leave at the end of
/// the pass; tweens created during the pass first move in the next frame.
/// </summary>
public sealed class TweenManager : EngineModule
{
    readonly List<Tween> tweens = new();

    /// <summary>Tweens and sequences currently driven by this manager (children of sequences excluded).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens)
                if (t.active && t.parent == null) n++;
            return n;
        }
    }

    /// <summary>A float tween from the getter's value at start to <paramref name="endValue"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTween<float, FloatMath>(this, getter, setter, endValue, duration));

    /// <summary>A vector tween from the getter's value at start to <paramref name="endValue"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTween<Vector3, Vector3Math>(this, getter, setter, endValue, duration));

    /// <summary>A colour tween, channel by channel.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTween<Color, ColorMath>(this, getter, setter, endValue, duration));

    /// <summary>A rotation tween along the shortest arc.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(new ValueTween<Quaternion, QuaternionMath>(this, getter, setter, endValue, duration));

    /// <summary>
    /// A rotation tween by Euler angles in degrees; <see cref="RotateMode.Fast"/> turns each axis the short way.
    /// Snapping rounds the angles.
    /// </summary>
    public Tween ToEuler(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration,
        RotateMode mode = RotateMode.Fast)
    {
        Func<Vector3, Vector3, Vector3>? resolve = mode == RotateMode.Fast ? ShortWay : null;
        return Add(new ValueTween<Vector3, Vector3Math>(this, () => Maths.ToEuler(getter()),
            e => setter(Maths.Euler(e)), endEuler, duration, resolve));
    }

    /// <summary>An empty sequence, playing from this frame on.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Kills the tweens and sequences whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        // Index loop: a completion action may create tweens.
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.active || t.parent != null || !ReferenceEquals(t.target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every tween and sequence; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.active || t.parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Whether a tween or sequence with this target is running.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.active && t.parent == null && ReferenceEquals(t.target, target)) return true;
        return false;
    }

    /// <summary>Starts driving a tween built outside the To overloads.</summary>
    internal T Register<T>(T tween) where T : Tween => Add(tween);

    T Add<T>(T tween) where T : Tween
    {
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Advances the playing tweens, each by the scaled or the real frame delta as it asks.</summary>
    protected internal override void OnAfterUpdate(in FrameTime time)
    {
        float dt = time.DeltaTime, unscaled = time.UnscaledDeltaTime;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.active || t.parent != null) continue;
            if (t.TargetGone())
            {
                t.Deactivate(runOnKill: false);
                continue;
            }
            if (!t.playing) continue;
            if (!t.Advance(t.realTime ? unscaled : dt) && t.active) t.Deactivate(runOnKill: true);
        }

        // Drop finished tweens and those adopted by sequences, keeping the order.
        int w = 0;
        for (int r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.active && t.parent == null) tweens[w++] = t;
        }
        tweens.RemoveRange(w, tweens.Count - w);
    }

    /// <summary>End angles per axis within a half turn of the start angles.</summary>
    static Vector3 ShortWay(Vector3 start, Vector3 end) => start + new Vector3(
        WrapHalfTurn(end.X - start.X), WrapHalfTurn(end.Y - start.Y), WrapHalfTurn(end.Z - start.Z));

    static float WrapHalfTurn(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        else if (a < -180f) a += 360f;
        return a;
    }
}
