using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Emits and simulates particles in world space, once per frame by the scaled frame delta, so that
/// <see cref="IsAlive"/> is meaningful without a window. Particle storage is made when the system is created, sized
/// for the most particles its emission can keep alive (<see cref="Capacity"/>, never above <see cref="MaxParticles"/>);
/// a running system does not allocate. Particle systems on descendant objects are its
/// sub-systems: play, stop, clear and the alive test include them unless asked not to.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    Particle[] particles = Array.Empty<Particle>();
    int count;
    int maxParticles = 1000;
    readonly List<ParticleBurst> bursts = new();
    List<ParticleSystem>? subSystems;
    SeededRandom? random;
    int? seed;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle when one ends; otherwise emission stops after <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Start playing whenever the component becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public MinMaxFloat StartLifetime { get; set; } = 5f;
    public MinMaxFloat StartSpeed { get; set; } = 5f;
    public MinMaxFloat StartSize { get; set; } = 1f;
    public MinMaxColor StartColor { get; set; } = Color.White;

    /// <summary>Spin speed in degrees per second, for billboards.</summary>
    public MinMaxFloat StartRotationSpeed { get; set; } = 0f;

    /// <summary>Multiple of the world gravity (0, −9.81, 0) acting on particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Size at the end of a particle's life as a fraction of its start size (linear in between).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Alpha at the end of a particle's life as a fraction of its start alpha (linear in between).</summary>
    public float EndAlphaFactor { get; set; } = 1f;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public EmissionShape Shape { get; set; } = EmissionShape.Cone;
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public ParticleRenderShape RenderShape { get; set; } = ParticleRenderShape.Billboard;

    /// <summary>Seed of this system's own random source (particle randomness never touches the game's).</summary>
    public int Seed
    {
        get => seed ??= Engine.Rendering.NextParticleSeed();
        set
        {
            seed = value;
            random = null;
        }
    }

    /// <summary>Most particles alive at once; setting it drops the live ones.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == maxParticles) return;
            maxParticles = value;
            particles = Array.Empty<Particle>();
            count = 0;
        }
    }

    /// <summary>Bursts of one cycle, by time into the cycle.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    /// <summary>Adds a burst, kept in time order.</summary>
    public void AddBurst(float time, int count)
    {
        int i = bursts.Count;
        while (i > 0 && bursts[i - 1].Time > time) i--;
        bursts.Insert(i, new ParticleBurst(time, count));
    }

    /// <summary>Replaces all bursts.</summary>
    public void SetBursts(params ParticleBurst[] list)
    {
        bursts.Clear();
        foreach (var b in list) AddBurst(b.Time, b.Count);
    }

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime { get; private set; }

    /// <summary>Played and not yet stopped or finished (a finished one-shot stays playing while particles live).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting new particles.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Live particles of this system alone.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>Size of a live particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.NormalizedAge);

    /// <summary>Colour of a live particle now.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = p.StartColor;
        c.A *= 1f + (EndAlphaFactor - 1f) * p.NormalizedAge;
        return c;
    }

    /// <summary>Emitting, or with live particles, in itself or (by default) any sub-system.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || count > 0) return true;
        if (!withChildren) return false;
        foreach (var s in SubSystems())
            if (s.IsEmitting || s.count > 0) return true;
        return false;
    }

    /// <summary>Starts (or restarts the emission cycle of) this system and, by default, its sub-systems.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) foreach (var s in SubSystems()) s.PlaySelf();
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        StopSelf();
        if (withChildren) foreach (var s in SubSystems()) s.StopSelf();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) foreach (var s in SubSystems()) s.count = 0;
    }

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) EmitOne();
    }

    void PlaySelf()
    {
        if (!IsEmitting)
        {
            CycleTime = 0f;
            nextBurst = 0;
            rateCarry = 0f;
        }
        IsPlaying = true;
        IsEmitting = true;
    }

    void StopSelf()
    {
        IsEmitting = false;
        IsPlaying = false;
    }

    // Systems on descendants, depth-first, gathered into a reused list.
    List<ParticleSystem> SubSystems()
    {
        subSystems ??= new List<ParticleSystem>();
        subSystems.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.GetComponentsInChildren(subSystems, true);
        return subSystems;
    }

    /// <summary>
    /// Most particles this emission can keep alive at once: every burst and the rate over a cycle, times the cycles one
    /// lifetime spans when looping, and no more than <see cref="MaxParticles"/>. Restarting a system while its
    /// particles live can go past it; the storage then grows up to <see cref="MaxParticles"/>.
    /// </summary>
    public int Capacity
    {
        get
        {
            long perCycle = 1 + (long)MathF.Ceiling(MathF.Max(0f, RateOverTime) * MathF.Max(0f, Duration));
            foreach (var b in bursts) perCycle += Math.Max(0, b.Count);
            float life = MathF.Max(StartLifetime.Min, StartLifetime.Max);
            long cycles = Loop ? 1 + (long)MathF.Ceiling(MathF.Max(0f, life) / MathF.Max(Duration, 1e-3f)) : 1;
            return (int)Math.Min(maxParticles, perCycle * cycles);
        }
    }

    // Created with its settings made (a template builds before its creation calls): the storage, the random source
    // and the sub-system list are made now, at the level's load, rather than at the first emission in play.
    protected internal override void Awake()
    {
        Reserve();
        subSystems ??= new List<ParticleSystem>();
        _ = Rng;
    }

    void Reserve()
    {
        int capacity = Capacity;
        if (particles.Length >= capacity) return;
        var grown = new Particle[capacity];
        Array.Copy(particles, grown, count);
        particles = grown;
    }

    protected internal override void OnEnable()
    {
        Engine.Rendering.Register(this);
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        Engine.Rendering.Unregister(this);
        StopSelf();
        count = 0;
    }
}
