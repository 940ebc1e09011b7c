using Platform.Core;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>
/// The dumbbell pickup effect: a quick pop of chunky sparks in the dumbbell's colour with a few white glints,
/// about 0.7 s from pop to gone, and the pool that plays it.
/// </summary>
internal static class PickupBurst
{
    /// <summary>Running through a ring of dumbbells takes several a second; each burst lives under a second.</summary>
    public const int Capacity = 12;

    public static ParticleObjectPool BuildPool(Engine engine, Color tint)
    {
        var o = new SceneObject(engine, "FxPool");
        var pool = o.AddComponent<ParticleObjectPool>();
        pool.cubePrefab = Create(tint);
        pool.capacity = Capacity;
        return pool;
    }

    public static Template Create(Color tint) => new("PickupBurst", e => Build(e, tint));

    static SceneObject Build(Engine engine, Color tint)
    {
        var root = new SceneObject(engine, "PickupBurst");
        var sparks = root.AddComponent<ParticleSystem>();
        OneShot(sparks, 22, 40);
        sparks.Shape = EmissionShape.Sphere;
        sparks.ShapeRadius = 0.35f;
        sparks.StartSpeed = new MinMaxFloat(3.5f, 7f);
        sparks.StartLifetime = new MinMaxFloat(0.35f, 0.6f);
        sparks.StartSize = new MinMaxFloat(0.32f, 0.55f);
        sparks.StartColor = MinMaxColor.RandomBetween(tint, Color.Lerp(tint, Color.White, 0.45f));
        sparks.StartRotationSpeed = new MinMaxFloat(-8f, 8f);
        sparks.RenderShape = ParticleRenderShape.Cube;
        sparks.GravityModifier = 1.2f;
        sparks.Drag = 2.5f;
        sparks.EndSizeFactor = 0.35f;
        root.AddComponent<PooledParticle>();

        var glints = new SceneObject(engine, "Glints", root.Transform);
        var g = glints.AddComponent<ParticleSystem>();
        OneShot(g, 8, 12);
        g.Shape = EmissionShape.Point;
        g.StartSpeed = new MinMaxFloat(1.5f, 3f);
        g.StartLifetime = new MinMaxFloat(0.4f, 0.7f);
        g.StartSize = new MinMaxFloat(0.3f, 0.5f);
        g.StartColor = new Color(1f, 1f, 1f, 0.9f);
        g.Drag = 3f;
        g.EndSizeFactor = 0f;
        g.EndAlphaFactor = 0f;
        return root;
    }

    static void OneShot(ParticleSystem ps, int count, int max)
    {
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.AddBurst(0f, count);
        ps.MaxParticles = max;
    }
}
