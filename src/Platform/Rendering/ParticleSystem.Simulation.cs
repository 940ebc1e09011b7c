/*
 * Steps the particles held in the first count slots of the particles array. Simulate first ages
 * and moves them, then lets Advance walk the emission cycle, so a particle born in a step keeps
 * age 0 until the next one. Advance turns bursts and the emission rate into Emit calls, and each
 * EmitOne fills one slot, growing the array when it is full. PlaySelf resets the cycle state used
 * here when emission starts.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

public sealed partial class ParticleSystem
{
    static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    int nextBurst;
    /// <summary>
    /// Fraction of a particle still owed by the rate: at 10 per second and steps of 0.016 s it
    /// gains 0.16 a step, so the seventh step emits one and keeps 0.12.
    /// </summary>
    float rateCarry;

    SeededRandom Rng => random ??= new SeededRandom(Seed);

    /// <summary>Advances by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (IsEmitting) Advance(dt);
        if (!IsEmitting && count == 0 && IsPlaying && !Loop) IsPlaying = false;
    }

    void Age(float dt)
    {
        var g = Gravity * GravityModifier * dt;
        // Clamped at 0 so that a large Drag * dt stops a particle instead of reversing it.
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap, so order is not kept; i stays put because
                // the moved particle has not been aged yet.
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    void Advance(float dt)
    {
        // A positive minimum makes each pass of the loop shorten end, so a looping system with
        // zero Duration still terminates.
        float duration = MathF.Max(Duration, 1e-4f);
        float end = CycleTime + dt;
        while (true)
        {
            float cycleEnd = MathF.Min(end, duration);
            // Bursts whose time falls in [CycleTime, cycleEnd) of this cycle; a burst at 0 fires on the first step.
            while (nextBurst < bursts.Count && bursts[nextBurst].Time < cycleEnd)
                Emit(bursts[nextBurst++].Count);
            rateCarry += RateOverTime * (cycleEnd - CycleTime);
            int n = (int)rateCarry;
            rateCarry -= n;
            Emit(n);
            if (end < duration)
            {
                CycleTime = end;
                return;
            }
            if (!Loop)
            {
                CycleTime = duration;
                IsEmitting = false;
                return;
            }
            // The time left over runs into the next cycle: with Duration 5, CycleTime 4.9 and dt
            // 0.3, this pass covers 0.1 s and the next 0.2 s.
            end -= duration;
            CycleTime = 0f;
            nextBurst = 0;
            if (end <= 0f) return;
        }
    }

    void Grow()
    {
        Reserve();
        if (count < particles.Length) return;
        // Doubling is capped at maxParticles: 600 full slots with a limit of 1000 become 1000.
        var grown = new Particle[Math.Min(maxParticles, Math.Max(4, particles.Length * 2))];
        Array.Copy(particles, grown, count);
        particles = grown;
    }

    void EmitOne()
    {
        if (count >= maxParticles) return;
        if (count == particles.Length) Grow();
        var rng = Rng;
        var t = Transform;
        var rot = t.Rotation;
        var s = t.LossyScale;
        float scale = (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
        Vector3 offset, dir;
        switch (Shape)
        {
            case EmissionShape.Sphere:
            {
                offset = rng.InsideUnitSphere * ShapeRadius;
                dir = offset.LengthSquared() > 1e-8f ? Vector3.Normalize(offset) : RandomDirection(rng);
                break;
            }
            case EmissionShape.Cone:
            {
                var d = rng.InsideUnitCircle;
                offset = new Vector3(d.X, d.Y, 0f) * ShapeRadius;
                // Directions spread from straight ahead at the centre to the cone's angle at the rim.
                float tan = MathF.Tan(Maths.Clamp(ShapeAngle, 0f, 89.9f) * Maths.Deg2Rad);
                // With ShapeAngle 25, a point halfway to the rim gets 0.5 * 0.466 = 0.233, about
                // 13 degrees.
                dir = Vector3.Normalize(new Vector3(d.X * tan, d.Y * tan, 1f));
                break;
            }
            default:
                offset = Vector3.Zero;
                dir = RandomDirection(rng);
                break;
        }
        ref var p = ref particles[count++];
        p.Position = t.Position + Vector3.Transform(offset * scale, rot);
        p.Velocity = Vector3.Transform(dir, rot) * StartSpeed.Evaluate(rng);
        p.Lifetime = MathF.Max(1e-4f, StartLifetime.Evaluate(rng));
        p.Age = 0f;
        p.StartSize = StartSize.Evaluate(rng) * scale;
        p.StartColor = StartColor.Evaluate(rng);
        p.Rotation = rng.Range(0f, 360f);
        p.AngularVelocity = StartRotationSpeed.Evaluate(rng);
    }

    static Vector3 RandomDirection(SeededRandom rng)
    {
        // Vectors too short to normalize reliably are redrawn, with a fixed direction after eight
        // tries.
        for (int i = 0; i < 8; i++)
        {
            var v = rng.InsideUnitSphere;
            if (v.LengthSquared() > 1e-4f) return Vector3.Normalize(v);
        }
        return Vector3.UnitY;
    }
}
