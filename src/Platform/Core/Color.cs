/*
 * Holds a colour as four floats, kept exactly as given: the constructor does not clamp, so
 * channels outside 0 to 1 survive. Lerp limits only its fraction, and the equality operators and
 * Equals(object) all defer to the typed Equals.
 */
using System.Numerics;

namespace Platform.Core;

/// <summary>An RGBA colour with float channels from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    /// <summary>Converts 8-bit channels by division by 255.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    /// <summary>
    /// Transparent black, equal to default(Color), whose alpha is 0 rather than the constructor's
    /// default of 1.
    /// </summary>
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Channel-wise interpolation with the fraction clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Maths.Clamp01(t);
        // Alpha blends like the others and does not weight them: R from 0.2 to 0.6 at t 0.25 gives
        // 0.2 + 0.4 * 0.25 = 0.3.
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => new(R, G, B, a);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>
    /// Exact comparison without tolerance; a NaN channel makes a colour unequal even to itself.
    /// </summary>
    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
