using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using static BrawlRing.HumanoidBones;

namespace BrawlRing;

public static partial class FighterTemplate
{
    internal const float HeadRadius = 0.28f;
    internal const float HeadLift = 0.12f;
    internal const float FistRadius = 0.08f;
    internal const float FistDrop = 0.06f;

    /// <summary>The user's glove is this many times as big as the computer fighters', hung a little lower from the
    /// wrist, and its collider fills the mitt: the spin's fist sweeps a wider circle than theirs and visibly
    /// outgrows them with every dumbbell.</summary>
    public const float PlayerGlove = 2f;

    /// <summary>Radius of the user's fist collider at hand scale 1, in root units: it fills the mitt.</summary>
    public const float PlayerFistRadius = 0.2f;

    /// <summary>How far below the wrist the user's fist collider sits, in root units.</summary>
    public const float PlayerFistDrop = 0.09f;

    /// <summary>Material slots of the skin: body colour, eyes, fists and feet, headwear, the glove, its cuff.</summary>
    internal const int BodySlot = 0, EyeSlot = 1, FistSlot = 2, HatSlot = 3, GloveSlot = 4, CuffSlot = 5;

    /// <summary>What a fighter wears on its head.</summary>
    public enum Headwear { None, Cap, Crest, TopHat }

    /// <summary>A fighter's build: trunk width, limb thickness and head size as factors of the standard build, and
    /// its headwear with the headwear's colour.</summary>
    public readonly record struct Physique(float Trunk, float Limbs, float Head, Headwear Hat, Color HatColor)
    {
        public static Physique Standard => new(1f, 1f, 1f, Headwear.None, Color.White);
    }

    internal readonly record struct Looks(SkinnedMeshRenderer Skin, Transform Outline, Transform FieldOfView,
        Transform RightHandTarget, ParticleSystem HandGrowFx);

    internal static Looks BuildLooks(Engine engine, Transform body, Color color, FighterRole role, Limbs limbs,
        Physique physique)
    {
        var skinObject = new SceneObject(engine, "Skin", body);
        var skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMaterials = Materials(color, physique, Glove.Standard);
        AddParts(skin, limbs.Bones, physique, Glove.Standard, role == FighterRole.Player);

        var outline = new SceneObject(engine, "Outline", body);
        var ring = outline.AddComponent<MeshRenderer>();
        ring.Mesh = RingMesh;
        ring.CastShadows = false;
        outline.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        ring.SharedMaterial = role == FighterRole.Player
            ? Flat("Outline", Color.White)
            : Flat("Outline", Color.Lerp(color, Color.Black, 0.35f) with { A = 0.8f });
        outline.Transform.LocalScale = new Vector3(role == FighterRole.Player ? 1.1f : 0.9f);

        var fieldOfView = new SceneObject(engine, "FieldOfView", body);
        var fan = fieldOfView.AddComponent<MeshRenderer>();
        fan.Mesh = FanMesh;
        fan.CastShadows = false;
        fan.SharedMaterial = Flat("Field Of View", Color.Lerp(color, Color.White, 0.5f) with { A = 0.45f });
        fieldOfView.Transform.LocalPosition = new Vector3(0f, 0.025f, 0f);

        var target = new SceneObject(engine, "RightHandTarget", body);
        target.Transform.LocalPosition = new Vector3(0.3f, 1f, 0.35f);

        // At the wrist, on the forearm: the fist's own scale follows strength and would blow the sparkles up with it.
        var fx = new SceneObject(engine, "HandGrowFx", limbs.HandR.Parent);
        fx.Transform.LocalPosition = RestOffset(HandR, Height) - new Vector3(0f, FistDrop, 0f);
        var sparkle = fx.AddComponent<ParticleSystem>();
        sparkle.PlayOnAwake = false;
        sparkle.Loop = false;
        sparkle.Duration = 0.5f;
        sparkle.RateOverTime = 0f;
        sparkle.AddBurst(0f, 14);
        sparkle.Shape = EmissionShape.Sphere;
        sparkle.ShapeRadius = 0.2f;
        sparkle.StartLifetime = new MinMaxFloat(0.3f, 0.55f);
        sparkle.StartSpeed = new MinMaxFloat(2f, 4f);
        sparkle.StartSize = new MinMaxFloat(0.12f, 0.22f);
        sparkle.StartColor = MinMaxColor.RandomBetween(new Color(1f, 0.95f, 0.5f), Color.White);
        sparkle.EndSizeFactor = 0.2f;
        sparkle.Drag = 2f;

        return new Looks(skin, outline.Transform, fieldOfView.Transform, target.Transform, sparkle);
    }

    static Material?[] Materials(Color color, Physique physique, Glove glove) =>
    [
        Paint("Fighter", color),
        Paint("Fighter Eyes", new Color(0.1f, 0.1f, 0.14f)),
        Paint("Fighter Fist", Color.Lerp(color, Color.White, 0.35f)),
        Paint("Fighter Hat", physique.HatColor),
        // Glossy leather a shade deeper than the body, so the glove stands apart from the arm it grows on.
        Paint("Fighter Glove", glove.Mitt ?? Color.Lerp(color, Color.Black, 0.2f), smoothness: glove.Smoothness),
        Paint("Fighter Cuff", glove.Cuff),
    ];

    static Material Paint(string name, Color color, float smoothness = 0.35f)
    {
        var m = new Material(name, color) { Smoothness = smoothness };
        m.SetColor("_ColorDim", Color.Lerp(color, Color.Black, 0.4f));
        return m;
    }

    static Material Flat(string name, Color color) => new(name, color) { Unlit = true };

    // Chunky toy proportions: a big round head, a rounded trunk, short capsule limbs and an oversized right fist.
    static void AddParts(SkinnedMeshRenderer skin, Dictionary<string, Transform> bones, Physique physique, Glove style,
        bool user)
    {
        float trunk = physique.Trunk, limb = physique.Limbs, head = physique.Head;
        var bulk = skin.AddBlendShape("Bulk");
        void Part(string bone, Mesh mesh, Vector3 at, Vector3 size, Vector3 swell = default, int slot = BodySlot)
        {
            // Unit primitives: sphere and box are 1 across, the capsule 1 across and 2 tall.
            var scale = mesh == Mesh.Capsule ? size with { Y = size.Y * 0.5f } : size;
            var growth = mesh == Mesh.Capsule ? swell with { Y = swell.Y * 0.5f } : swell;
            int index = skin.AddPart(bones[bone], mesh, at, Quaternion.Identity, scale, slot);
            if (swell != default) bulk.SetDelta(index, growth);
        }

        var wide = new Vector3(trunk, 1f, trunk);
        var thick = new Vector3(limb, 1f, limb);
        Part(Pelvis, Mesh.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.34f, 0.36f) * wide, new Vector3(0.08f, 0.02f, 0.06f));
        Part(Chest, Mesh.Sphere, new Vector3(0f, 0.06f, 0f), new Vector3(0.6f, 0.64f, 0.44f) * wide, new Vector3(0.14f, 0.05f, 0.1f));
        float r = HeadRadius * head;
        Part(Head, Mesh.Sphere, new Vector3(0f, HeadLift, 0f), new Vector3(2f * r));
        foreach (float x in new[] { -0.1f, 0.1f })
            Part(Head, Mesh.Sphere, new Vector3(x * head, HeadLift + 0.04f * head, r - 0.03f), new Vector3(0.08f, 0.11f, 0.08f), slot: EyeSlot);
        AddHeadwear(Part, physique.Hat, r);
        foreach (var side in new[] { (UpperArmL, LowerArmL), (UpperArmR, LowerArmR) })
        {
            Part(side.Item1, Mesh.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.18f, 0.36f, 0.18f) * thick, new Vector3(0.05f, 0f, 0.05f));
            Part(side.Item2, Mesh.Capsule, new Vector3(0f, -0.12f, 0f), new Vector3(0.16f, 0.32f, 0.16f) * thick, new Vector3(0.04f, 0f, 0.04f));
        }
        Part(HandL, Mesh.Sphere, new Vector3(0f, -0.05f, 0f), new Vector3(0.16f), slot: FistSlot);
        // The punching fist is a boxing glove: a padded mitt a little fuller than the hand's collider, a thumb
        // bulge on the inside and a white cuff at the wrist. All of it hangs on the hand bone and grows with it.
        // The user's glove is the same glove blown up, hanging lower from the wrist.
        float glove = user ? PlayerGlove : 1f, drop = user ? PlayerFistDrop / FistDrop : 1f;
        Part(HandR, Mesh.Sphere, new Vector3(0f, (-FistDrop - 0.012f) * drop, 0.012f * glove), new Vector3(0.2f, 0.21f, 0.22f) * glove,
            slot: GloveSlot);
        Part(HandR, Mesh.Sphere, new Vector3(-0.088f * glove, (-FistDrop + 0.01f) * drop, 0.05f * glove),
            new Vector3(0.085f, 0.13f, 0.095f) * glove, slot: GloveSlot);
        // A cuff wider than the wrist sitting on the mitt, so it shows from behind too; the unit cylinder is 2 tall.
        // A blown-up glove keeps a slim cuff: a band round the top of the mitt, not a drum.
        Part(HandR, Mesh.Cylinder, new Vector3(0f, 0.05f * drop, 0f), new Vector3(0.19f * glove * 0.85f, 0.045f, 0.19f * glove * 0.85f),
            slot: CuffSlot);
        AddGloveShape(Part, style.Shape, glove, drop);
        foreach (var side in new[] { (UpperLegL, LowerLegL, FootL), (UpperLegR, LowerLegR, FootR) })
        {
            Part(side.Item1, Mesh.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.21f, 0.48f, 0.21f) * thick, new Vector3(0.04f, 0f, 0.04f));
            Part(side.Item2, Mesh.Capsule, new Vector3(0f, -0.17f, 0f), new Vector3(0.18f, 0.4f, 0.18f) * thick, new Vector3(0.03f, 0f, 0.03f));
            Part(side.Item3, Mesh.Sphere, new Vector3(0f, -0.02f, 0.05f), new Vector3(0.17f, 0.1f, 0.27f), slot: FistSlot);
        }
    }

    delegate void AddPart(string bone, Mesh mesh, Vector3 at, Vector3 size, Vector3 swell = default, int slot = BodySlot);

    // Headwear sits on the head bone, on top of a head of radius r; it turns grey with the body.
    static void AddHeadwear(AddPart part, Headwear hat, float r)
    {
        float top = HeadLift + r;
        switch (hat)
        {
            case Headwear.Cap:
                // A round crown pulled down over the head and a peak out front.
                part(Head, Mesh.Sphere, new Vector3(0f, top - 0.12f, -0.01f), new Vector3(2.08f * r, 1.1f * r, 2.08f * r), slot: HatSlot);
                part(Head, Mesh.Box, new Vector3(0f, top - 0.14f, r * 0.95f), new Vector3(1.4f * r, 0.04f, 0.9f * r), slot: HatSlot);
                break;
            case Headwear.Crest:
                // A spiky crest of hair from brow to nape.
                for (int i = 0; i < 4; i++)
                {
                    float a = (-35f + i * 30f) * Maths.Deg2Rad;
                    var at = new Vector3(0f, HeadLift + MathF.Cos(a) * r, MathF.Sin(a) * -r);
                    part(Head, Mesh.Sphere, at + new Vector3(0f, 0.07f, 0f), new Vector3(0.09f, 0.26f - i * 0.03f, 0.12f), slot: HatSlot);
                }
                break;
            case Headwear.TopHat:
                part(Head, Mesh.Cylinder, new Vector3(0f, top - 0.02f, 0f), new Vector3(2.1f * r, 0.04f, 2.1f * r), slot: HatSlot);
                part(Head, Mesh.Cylinder, new Vector3(0f, top + 0.14f, 0f), new Vector3(1.3f * r, 0.34f, 1.3f * r), slot: HatSlot);
                break;
        }
    }

    // A flat ring on the floor, 1 across the outside, 0.8 across the inside, facing up.
    static readonly Mesh RingMesh = BuildRing(0.4f, 0.5f, 40);

    // A flat fan on the floor ahead of the fighter: 70 degrees wide, 1.4 long, facing up.
    static readonly Mesh FanMesh = BuildFan(1.4f, 70f, 16);

    /// <summary>A flat ring on the floor plane, seen from either side.</summary>
    internal static Mesh BuildRing(float inner, float outer, int segments, string name = "Ring")
    {
        var vertices = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var triangles = new List<int>(segments * 12);
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            vertices[2 * i] = d * inner;
            vertices[2 * i + 1] = d * outer;
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
            int j = (i + 1) % segments;
            triangles.AddRange([2 * i, 2 * j, 2 * i + 1, 2 * i + 1, 2 * j, 2 * j + 1]);
        }
        return new Mesh(vertices, normals, TwoSided(triangles), name);
    }

    // Flat markers lie on the floor and are seen from either side.
    internal static int[] TwoSided(List<int> triangles)
    {
        int n = triangles.Count;
        for (int i = 0; i < n; i += 3) triangles.AddRange([triangles[i], triangles[i + 2], triangles[i + 1]]);
        return triangles.ToArray();
    }

    static Mesh BuildFan(float radius, float degrees, int segments)
    {
        var vertices = new Vector3[segments + 2];
        var normals = new Vector3[segments + 2];
        var triangles = new List<int>(segments * 6);
        vertices[0] = new Vector3(0f, 0f, 0.25f);
        normals[0] = Vector3.UnitY;
        for (int i = 0; i <= segments; i++)
        {
            float a = (-degrees / 2f + degrees * i / segments) * Maths.Deg2Rad;
            vertices[i + 1] = vertices[0] + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
            normals[i + 1] = Vector3.UnitY;
        }
        for (int i = 0; i < segments; i++) triangles.AddRange([0, i + 2, i + 1]);
        return new Mesh(vertices, normals, TwoSided(triangles), "Fan");
    }
}
