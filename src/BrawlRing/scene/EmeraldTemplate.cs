using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>The emerald a knocked-out computer fighter drops: a green cut gem on a small dynamic body, tagged
/// "Emerald". Authored small: the drop scales it by three.</summary>
internal static class EmeraldTemplate
{
    const float Girth = 0.13f, Height = 0.2f;

    public static readonly Color Green = Color.FromBytes(30, 215, 110);

    public static Template Create() => new("Emerald", Build);

    static SceneObject Build(Engine engine)
    {
        var root = new SceneObject(engine, "Emerald") { Tag = "Emerald" };
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = GemMesh;
        r.SharedMaterial = new Material("Emerald", Green) { Smoothness = 0.9f };
        var c = root.AddComponent<SphereCollider>();
        c.Radius = Girth;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Drag = 0.2f;
        rb.AngularDrag = 0.5f;
        return root;
    }

    // Eight flat facets, a point above and below a square girdle.
    static readonly Mesh GemMesh = BuildGem();

    static Mesh BuildGem()
    {
        var ring = new[] { new Vector3(Girth, 0f, 0f), new Vector3(0f, 0f, Girth), new Vector3(-Girth, 0f, 0f), new Vector3(0f, 0f, -Girth) };
        var tips = new[] { new Vector3(0f, Height, 0f), new Vector3(0f, -Height * 0.8f, 0f) };
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % 4];
            foreach (var tip in tips)
            {
                // Wound so the facet faces out of the gem.
                var (p, q) = tip.Y > 0f ? (b, a) : (a, b);
                var normal = Vector3.Normalize(Vector3.Cross(q - tip, p - tip));
                if (Vector3.Dot(normal, (p + q + tip) / 3f) < 0f) (p, q, normal) = (q, p, -normal);
                int s = v.Count;
                v.AddRange([tip, q, p]);
                n.AddRange([normal, normal, normal]);
                idx.AddRange([s, s + 1, s + 2]);
            }
        }
        return new Mesh(v.ToArray(), n.ToArray(), idx.ToArray(), "Gem");
    }
}
