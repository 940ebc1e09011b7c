using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace BrawlRing;

/// <summary>
/// A ring on the floor round the user's fighter that shows how far its spin reaches, and what is coming: it glows
/// red and pulses while a computer fighter is about to come within that reach, and a red marker on its edge points
/// toward each fighter chasing it, bigger the closer it is, wherever the camera looks. It draws only: nothing
/// collides with it.
/// </summary>
public sealed class ReachRing : Behaviour
{
    /// <summary>How far the fist's centre swings out from the axis in a spin, in units of the fighter's scale.</summary>
    public const float Swing = 0.75f;

    /// <summary>A fighter this much beyond the reach is about to be inside it: close enough to spin now.</summary>
    public const float Warning = 1.5f;

    /// <summary>Chasers farther than this get no marker.</summary>
    public const float MarkerRange = 40f;

    static readonly Color CalmColor = new(1f, 1f, 1f, 0.4f);
    static readonly Color DangerColor = new(1f, 0.16f, 0.12f, 0.85f);

    public Player player = null!;
    public MeshRenderer ring = null!;
    public Transform[] markers = [];

    float reach;
    Transform? measuredHand;
    Platform.Physics.Colliders.Collider? fist;
    float phase;

    /// <summary>The spin's reach the ring shows, in world units from the fighter's axis.</summary>
    public float Reach => reach;

    /// <summary>Whether a computer fighter is about to be within reach.</summary>
    public bool Danger { get; private set; }

    /// <summary>How many chasers the markers point at now.</summary>
    public int Marked { get; private set; }

    protected override void LateUpdate()
    {
        bool show = !player.IsDestroyed && player.entered && !player.decided;
        ring.Enabled = show;
        if (!show)
        {
            HideMarkers(0);
            Danger = false;
            Marked = 0;
            return;
        }

        var root = player.Transform;
        var centre = root.Position;
        Transform.Position = new Vector3(centre.X, 0.04f, centre.Z);
        Measure(root);
        Transform.LocalScale = new Vector3(reach, 1f, reach);

        var roster = GameManager.Enemymanager;
        bool danger = false;
        int marked = 0;
        foreach (var e in roster.enemies)
        {
            if (e.IsDestroyed || e.killed) continue;
            var offset = e.Transform.Position - centre;
            offset.Y = 0f;
            float d = offset.Length();
            if (d < reach + Warning) danger = true;
            if (!e.chasing || d > MarkerRange || d < 1e-3f || marked >= markers.Length) continue;
            var m = markers[marked++];
            var dir = offset / d;
            m.SceneObject.SetActive(true);
            // On the ring's edge in world units (the ring object is scaled by the reach; the markers are not).
            m.Position = Transform.Position + dir * (reach + 0.35f);
            m.Rotation = Maths.LookRotation(dir, Vector3.UnitY);
            float size = 0.6f + 0.8f * (1f - Maths.Clamp01(d / MarkerRange));
            m.LocalScale = new Vector3(size / reach, 1f, size / reach);
        }
        HideMarkers(marked);
        Danger = danger;
        Marked = marked;

        phase = danger ? phase + Time.UnscaledDeltaTime * 4f : 0f;
        float pulse = 0.5f + 0.5f * MathF.Sin(phase * MathF.Tau);
        ring.Material.Color = danger ? Color.Lerp(CalmColor, DangerColor, 0.6f + 0.4f * pulse) : CalmColor;
    }

    // Measured in spins: the fist's centre swings out to about 0.75 of the fighter's scale from its axis, at
    // any size, and the fist itself adds its own radius, which grows with strength.
    void Measure(Transform root)
    {
        // The fist's collider is looked up again only when the hand is another one, or it is gone.
        var hand = player.character.rightHand;
        if (hand != measuredHand || fist == null || fist.IsDestroyed)
        {
            measuredHand = hand;
            fist = hand?.SceneObject.GetComponent<Platform.Physics.Colliders.Collider>();
        }
        float extent = fist != null ? fist.Bounds.Extents.X : 0f;
        reach = Swing * root.LocalScale.X + extent;
    }

    void HideMarkers(int from)
    {
        for (int i = from; i < markers.Length; i++)
            if (markers[i].SceneObject.ActiveSelf) markers[i].SceneObject.SetActive(false);
    }

    /// <summary>The ring, its markers and the component, at the top of the scene, for <paramref name="player"/>.</summary>
    public static ReachRing Build(Engine engine, Player player, int markerCount)
    {
        var o = new SceneObject(engine, "ReachRing");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = RingMesh;
        r.CastShadows = false;
        r.SharedMaterial = new Material("Reach Ring", CalmColor) { Unlit = true };
        var c = o.AddComponent<ReachRing>();
        c.player = player;
        c.ring = r;
        var markerMaterial = new Material("Chaser Marker", DangerColor) { Unlit = true };
        c.markers = new Transform[markerCount];
        for (int i = 0; i < markerCount; i++)
        {
            var m = new SceneObject(engine, "ChaserMarker", o.Transform);
            var mr = m.AddComponent<MeshRenderer>();
            mr.Mesh = MarkerMesh;
            mr.CastShadows = false;
            mr.SharedMaterial = markerMaterial;
            m.SetActive(false);
            c.markers[i] = m.Transform;
        }
        return c;
    }

    // A thin ring of radius 1 and a flat arrowhead pointing along +z, both facing up and seen from either side.
    static readonly Mesh RingMesh = FighterTemplate.BuildRing(0.9f, 1f, 64, "Reach Ring");
    static readonly Mesh MarkerMesh = Flat(
        [new(-0.5f, 0f, 0f), new(0f, 0f, 0.7f), new(0.5f, 0f, 0f), new(0f, 0f, 0.25f)], [0, 1, 3, 3, 1, 2], "Chaser Marker");

    static Mesh Flat(Vector3[] vertices, int[] triangles, string name)
    {
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh(vertices, normals, FighterTemplate.TwoSided([.. triangles]), name);
    }
}
