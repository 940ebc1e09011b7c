/*
 * Turns a tween's linear progress into eased progress through stateless arithmetic. Evaluate
 * settles both ends first, then picks one formula per curve; the bounce cases all reshape
 * OutBounce, mirroring it or halving it. Tween.Goto calls it on each step, passing 1 - local on a
 * backward yoyo loop, so the curve is then retraced in reverse.
 */
namespace Platform.Tweening;

/// <summary>The ease curves: progress in [0, 1] to eased progress (back and elastic curves overshoot).</summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;

    /// <summary>Eased progress of <paramref name="t"/>; 0 maps to 0 and 1 maps to 1 for every curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // These guards also make the ends exact: the InExpo formula would give 2^-10, about 0.001,
        // at 0, and OutExpo about 0.999 at 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { float u = 1f - t; return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * u * u * u * u; }
            // Negative while t is below 1.70158 / 2.70158, about 0.63, so the value first pulls
            // back behind its start.
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case Ease.InOutBack:
            {
                const float s = BackOvershoot * 1.525f;
                // Doubling t gives each half its own unit range; at t = 0.5 the second branch has
                // u = -1 and yields 0.5, so the halves meet.
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            case Ease.InElastic: return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            // An undefined enum value runs as linear instead of throwing.
            default: return t;
        }
    }

    static float OutBounce(float t)
    {
        // n equals d squared, so each parabola below reaches exactly 1 where it meets the next,
        // e.g. 0.25 + 0.75 at t = 2 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
