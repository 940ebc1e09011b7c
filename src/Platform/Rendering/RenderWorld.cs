using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// The drawable side of the scene: every enabled renderer, camera, light and effect, kept in lists a backend walks
/// without allocating. Once per frame, after the after-update calls, it simulates particles and records trails.
/// </summary>
public sealed class RenderWorld : EngineModule
{
    readonly List<Renderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly List<Light> lights = new();
    readonly List<ParticleSystem> particleSystems = new();
    readonly List<TrailRenderer> trails = new();
    int particleSeed = 1;

    /// <summary>Ambient light, sky and fog.</summary>
    public RenderSettings Settings { get; } = new();

    /// <summary>Enabled renderers of every kind (mesh, skinned, line, trail) on active objects.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Enabled cameras on active objects, in enabling order.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.SceneObject.Tag == "MainCamera") return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in lights)
                if (l.Type == LightType.Directional) return l;
            return null;
        }
    }

    internal int NextParticleSeed() => particleSeed++;

    internal void Register(Renderer r)
    {
        renderers.Add(r);
        if (r is TrailRenderer t) trails.Add(t);
    }

    internal void Unregister(Renderer r)
    {
        renderers.Remove(r);
        if (r is TrailRenderer t) trails.Remove(t);
    }

    internal void Register(Camera c) => cameras.Add(c);
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(Light l) => lights.Add(l);
    internal void Unregister(Light l) => lights.Remove(l);
    internal void Register(ParticleSystem p) => particleSystems.Add(p);
    internal void Unregister(ParticleSystem p) => particleSystems.Remove(p);

    /// <summary>Simulates particles by the scaled frame delta and records trails, at the start of the render phase.</summary>
    protected internal override void OnRender(in FrameTime time)
    {
        float dt = time.DeltaTime;
        // Indexed loops: a system may be disabled by code reacting to it within the same frame.
        for (int i = 0; i < particleSystems.Count; i++) particleSystems[i].Simulate(dt);
        double now = time.Time;
        for (int i = 0; i < trails.Count; i++) trails[i].Record(now);
    }
}
