using System.Numerics;

namespace Platform.Core;

/// <summary>The engine's seeded random source.</summary>
public sealed class SeededRandom
{
    System.Random rng;

    public SeededRandom(int seed) => rng = new System.Random(seed);

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed) => rng = new System.Random(seed);

    /// <summary>Number of draws taken since construction or the last reseed.</summary>
    public long Draws { get; private set; }

    /// <summary>Uniform float in [0, 1], both ends included.</summary>
    public float Value
    {
        get
        {
            Draws++;
            return rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        }
    }

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        Draws++;
        return max <= min ? min : rng.Next(min, max);
    }

    /// <summary>A point inside or on the unit ball.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A point inside or on the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
