using System.Numerics;
using Platform.Core;

namespace Platform.Tweening;

/// <summary>Arithmetic a value tween needs on its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Interpolation that does not clamp, so overshooting eases overshoot.</summary>
    T Lerp(T a, T b, float t);

    /// <summary>The value reached by applying <paramref name="by"/> to <paramref name="from"/> (relative tweens).</summary>
    T Add(T from, T by);

    /// <summary>Each component rounded to the nearest whole number.</summary>
    T Snap(T v);
}

internal struct FloatMath : ITweenMath<float>
{
    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Add(float from, float by) => from + by;
    public float Snap(float v) => MathF.Round(v, MidpointRounding.AwayFromZero);
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Add(Vector3 from, Vector3 by) => from + by;

    public Vector3 Snap(Vector3 v) => new(
        MathF.Round(v.X, MidpointRounding.AwayFromZero),
        MathF.Round(v.Y, MidpointRounding.AwayFromZero),
        MathF.Round(v.Z, MidpointRounding.AwayFromZero));
}

internal struct ColorMath : ITweenMath<Color>
{
    public Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color Add(Color from, Color by) => new(from.R + by.R, from.G + by.G, from.B + by.B, from.A + by.A);

    public Color Snap(Color v) => new(
        MathF.Round(v.R, MidpointRounding.AwayFromZero),
        MathF.Round(v.G, MidpointRounding.AwayFromZero),
        MathF.Round(v.B, MidpointRounding.AwayFromZero),
        MathF.Round(v.A, MidpointRounding.AwayFromZero));
}

/// <summary>Rotations along the shortest arc; snapping does not apply to quaternions.</summary>
internal struct QuaternionMath : ITweenMath<Quaternion>
{
    public Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));

    /// <summary>Relative rotation: <paramref name="by"/> turns about the axes of <paramref name="from"/>.</summary>
    public Quaternion Add(Quaternion from, Quaternion by) => Quaternion.Normalize(from * by);

    public Quaternion Snap(Quaternion v) => v;
}
