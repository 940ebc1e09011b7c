using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>A dumbbell pickup: tinted weights on a short bar, a kinematic body and the "Gem" tag.</summary>
internal static class DumbbellTemplate
{
    const float BarLength = 1.3f;
    const float WeightRadius = 0.42f;
    const float WeightWidth = 0.3f;

    static readonly Color Bar = Color.FromBytes(70, 70, 80);

    public static Template Create() => new("Dumbbell", Build);

    static SceneObject Build(Engine engine)
    {
        var root = new SceneObject(engine, "Dumbbell");
        root.Tag = "Gem";
        root.AddComponent<Collectable>();

        // Laid out at y = 1; the parts hang below the origin so the dumbbell rests on the floor.
        float y = WeightRadius - 1f;
        var weights = SceneParts.Node(engine, "Weights", root.Transform, new Vector3(0f, y, 0f));
        var r = weights.AddComponent<MeshRenderer>();
        r.Mesh = Weights;
        r.SharedMaterial = new Material("Weights", Color.White);
        var bar = SceneParts.Node(engine, "Bar", root.Transform, new Vector3(0f, y, 0f));
        SceneParts.Visual(bar, Mesh.Cylinder, new Vector3(0.14f, BarLength, 0.14f), Bar,
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f));

        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(BarLength, 1.2f, 1f);
        box.Center = new Vector3(0f, y + 0.1f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic where it is laid out; a dumbbell a pushed fighter drops turns dynamic and falls.
        rb.IsKinematic = true;
        return root;
    }

    // One mesh for every dumbbell: its shape comes from the constants above alone.
    static readonly Mesh Weights = WeightsMesh(BarLength * 0.5f - WeightWidth * 0.5f, WeightRadius, WeightWidth);

    /// <summary>Two discs on the x axis at ±<paramref name="x"/>, one mesh so one material tints both.</summary>
    static Mesh WeightsMesh(float x, float radius, float width)
    {
        const int n = 18;
        var v = new List<Vector3>();
        var nr = new List<Vector3>();
        var idx = new List<int>();
        foreach (float cx in new[] { -x, x })
        {
            float x0 = cx - width * 0.5f, x1 = cx + width * 0.5f;
            int side = v.Count;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                var d = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                v.Add(new Vector3(x0, 0f, 0f) + d * radius); nr.Add(d);
                v.Add(new Vector3(x1, 0f, 0f) + d * radius); nr.Add(d);
            }
            for (int i = 0; i < n; i++)
            {
                int a0 = side + 2 * i, a1 = side + 2 * ((i + 1) % n);
                idx.AddRange([a0, a1, a0 + 1, a1, a1 + 1, a0 + 1]);
            }
            foreach (float cap in new[] { x0, x1 })
            {
                var normal = new Vector3(cap < cx ? -1f : 1f, 0f, 0f);
                int c = v.Count;
                v.Add(new Vector3(cap, 0f, 0f)); nr.Add(normal);
                for (int i = 0; i < n; i++)
                {
                    float a = i * MathF.Tau / n;
                    v.Add(new Vector3(cap, MathF.Cos(a) * radius, MathF.Sin(a) * radius)); nr.Add(normal);
                }
                for (int i = 0; i < n; i++)
                {
                    int p = c + 1 + i, q = c + 1 + (i + 1) % n;
                    if (normal.X > 0) idx.AddRange([c, p, q]); else idx.AddRange([c, q, p]);
                }
            }
        }
        return new Mesh(v.ToArray(), nr.ToArray(), idx.ToArray(), "Weights");
    }
}
