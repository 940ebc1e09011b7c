using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>A float that is either fixed or drawn uniformly between two bounds per particle.</summary>
public readonly struct MinMaxFloat
{
    public MinMaxFloat(float constant)
    {
        Min = Max = constant;
    }

    public MinMaxFloat(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }
    public float Max { get; }
    public bool IsConstant => Min == Max;

    public float Evaluate(SeededRandom random) => IsConstant ? Min : random.Range(Min, Max);

    public static implicit operator MinMaxFloat(float constant) => new(constant);

    public override string ToString() => IsConstant ? Min.ToString() : $"{Min}..{Max}";
}

/// <summary>A colour that is either fixed or picked per particle between two colours.</summary>
public readonly struct MinMaxColor
{
    public MinMaxColor(Color constant)
    {
        Min = Max = constant;
        IsRandom = false;
    }

    MinMaxColor(Color a, Color b, bool random)
    {
        Min = a;
        Max = b;
        IsRandom = random;
    }

    /// <summary>Each particle gets a random blend between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static MinMaxColor RandomBetween(Color a, Color b) => new(a, b, true);

    public Color Min { get; }
    public Color Max { get; }
    public bool IsRandom { get; }

    /// <summary>The fixed colour (the first end of a random range).</summary>
    public Color Color => Min;

    public Color Evaluate(SeededRandom random) => IsRandom ? Color.Lerp(Min, Max, random.Value) : Min;

    public static implicit operator MinMaxColor(Color constant) => new(constant);
}

/// <summary>A number of particles emitted at once at a time into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmissionShape
{
    /// <summary>From a point inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, outward.</summary>
    Sphere,
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> across the object's z axis, along +z spread by <see cref="ParticleSystem.ShapeAngle"/>.</summary>
    Cone,
    /// <summary>From the object's position in a random direction.</summary>
    Point,
}

/// <summary>How the backend draws each particle.</summary>
public enum ParticleRenderShape
{
    /// <summary>A square facing the camera.</summary>
    Billboard,
    /// <summary>A small cube.</summary>
    Cube,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public Color StartColor;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float AngularVelocity;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
