using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>
/// The computer fighters: the humanoid fighter in one of ten bright colours and three builds (a stocky brawler in
/// a cap, a wiry punk with a crest, a big-headed boss in a top hat), with its controller, a hit burst, five emeralds
/// and, for those that walk in, a navigation agent the entrance takes away.
/// </summary>
internal static class EnemyTemplate
{
    /// <summary>Ten bright colours, none of them the user's blue.</summary>
    public static readonly Color[] Colors =
    [
        Color.FromBytes(235, 64, 52), Color.FromBytes(40, 180, 80), Color.FromBytes(250, 205, 40),
        Color.FromBytes(150, 70, 210), Color.FromBytes(250, 140, 30), Color.FromBytes(245, 105, 180),
        Color.FromBytes(40, 205, 220), Color.FromBytes(160, 225, 40), Color.FromBytes(245, 245, 245),
        Color.FromBytes(200, 140, 80),
    ];

    public static readonly string[] Names = ["REX", "BAM", "ZED", "KIKI", "MAX", "JOJO", "TANK", "LULU", "ACE", "PIP"];

    /// <summary>The three builds, worn in turn.</summary>
    public static readonly FighterTemplate.Physique[] Builds =
    [
        new(1.25f, 1.25f, 0.95f, FighterTemplate.Headwear.Cap, Color.FromBytes(40, 44, 60)),
        new(0.82f, 0.85f, 1.05f, FighterTemplate.Headwear.Crest, Color.FromBytes(255, 60, 150)),
        new(1.05f, 1f, 1.2f, FighterTemplate.Headwear.TopHat, Color.FromBytes(30, 30, 36)),
    ];

    /// <summary>
    /// Ten templates, one per colour, the builds taken in turn. The first <see cref="SceneTuning.Walkers"/> (those
    /// that walk in and lose it at their entrance) carry a navigation agent; the rest carry none, so that they, like
    /// everyone once inside, move only by their own steering: an agent would walk a punching fighter on and pull
    /// against a chase. On a boss level the first one is the boss.
    /// </summary>
    public static Template[] CreateAll(Template emerald, SceneTuning tuning)
    {
        var all = new Template[Colors.Length];
        for (int i = 0; i < all.Length; i++)
        {
            var boss = i == 0 ? tuning.Boss : null;
            all[i] = Create(Colors[i], Builds[i % Builds.Length], emerald, i < tuning.Walkers, tuning, boss);
        }
        return all;
    }

    public static Template Create(Color color, FighterTemplate.Physique physique, Template emerald, bool agent,
        SceneTuning tuning, BossTuning? boss = null) =>
        new("Enemy", engine => Build(engine, color, physique, emerald, agent, tuning, boss));

    static SceneObject Build(Engine engine, Color color, FighterTemplate.Physique physique, Template emerald,
        bool withAgent, SceneTuning tuning, BossTuning? boss)
    {
        SceneObject root = null!;
        engine.Build(() =>
        {
            root = FighterTemplate.Build(engine, color, FighterRole.Enemy, "Enemy", physique);
            root.GetComponent<Rigidbody>()!.AngularDrag = tuning.SpinDrag;
            FighterTemplate.ReachOf(root)!.Radius = tuning.Reach;

            if (withAgent)
            {
                var agent = root.AddComponent<NavMeshAgent>();
                agent.Speed = tuning.AgentSpeed;
                agent.AngularSpeed = 360f;
            }

            var body = root.Transform.GetChild(0).SceneObject.GetComponent<Character>()!;
            var fist = boss?.Fist ?? tuning.EnemyFist;
            body.maxStrength = fist.MaxStrength;
            body.handScaleIncrementFactor = fist.Step;
            if (boss != null)
            {
                // Bigger from the start, and knock-outs grow it on from there.
                body.bodyScaleFactor = boss.Scale;
                body.maxScale = boss.MaxScale;
                root.Transform.LocalScale = new Vector3(boss.Scale);
            }

            var enemy = root.AddComponent<Enemy>();
            enemy.reference = FighterTemplate.ReferenceOf(root);
            enemy.attackRunSpeed = tuning.ChaseSpeed;
            enemy.rotateSpeed = tuning.ChaseTurn;
            enemy.emeraldPrefab = emerald;
            enemy.hitFx = HitBurst(engine, root.Transform, color);
        });
        return root;
    }

    // A burst of sparks in the fighter's colour and white at chest height.
    static ParticleSystem HitBurst(Engine engine, Transform root, Color color)
    {
        var o = new SceneObject(engine, "HitFx", root);
        o.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.AddBurst(0f, 36);
        ps.Shape = EmissionShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartLifetime = new MinMaxFloat(0.35f, 0.7f);
        ps.StartSpeed = new MinMaxFloat(6f, 12f);
        ps.StartSize = new MinMaxFloat(0.25f, 0.5f);
        ps.StartColor = MinMaxColor.RandomBetween(color, Color.White);
        ps.EndSizeFactor = 0.1f;
        ps.Drag = 3f;
        ps.GravityModifier = 0.4f;
        return ps;
    }
}
