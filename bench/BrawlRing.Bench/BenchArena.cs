/*
 * Fills an engine with a fixed scene whose moving parts run on their own once it is built. Build
 * places camera, light, ground and dumbbells, then calls a helper for each fighter, particle
 * system and the interface; Part, Element, Img and Label are the small factories they share. Three
 * behaviours animate the result each frame: Spinner turns its child transforms, Walker poses one
 * fighter from the game time, and HudTicker drives a slider and a text. Walker and HudTicker need
 * references handed to them straight after they are added, before their first Update.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace BrawlRing.Bench;

/// <summary>
/// An arena's worth of platform objects for the render benchmark: 11 humanoids of 15 parts on animated bones,
/// 111 spinning dumbbells, 10 ledges, the floor, about 200 live particles and a 30-element interface.
/// </summary>
internal static class BenchArena
{
    /// <summary>
    /// Fighters must not exceed the number of Palette entries, because AddFighter indexes the
    /// palette directly with the fighter's index.
    /// </summary>
    internal const int Fighters = 11, Dumbbells = 111, Ledges = 10;

    /// <summary>
    /// One colour per fighter, eleven in all; the arrows and chips of the interface reuse the first
    /// entries. Shortening the list below Fighters makes AddFighter throw an index error.
    /// </summary>
    private static readonly Color[] Palette =
    [
        new(0.90f, 0.20f, 0.20f), new(0.20f, 0.45f, 0.95f), new(0.25f, 0.80f, 0.30f), new(0.98f, 0.85f, 0.15f),
        new(0.60f, 0.30f, 0.85f), new(0.98f, 0.55f, 0.15f), new(0.98f, 0.45f, 0.70f), new(0.20f, 0.85f, 0.90f),
        new(0.65f, 0.95f, 0.20f), new(0.95f, 0.95f, 0.95f), new(0.85f, 0.25f, 0.45f),
    ];

    /// <summary>
    /// Only adds objects and removes none, so a second call on the same engine puts another arena
    /// on top of the first.
    /// </summary>
    internal static void Build(Engine engine)
    {
        var camera = new SceneObject(engine, "Main Camera") { Tag = "MainCamera" };
        // The 40 degree pitch is matched to this position: from height 30 the view line meets the
        // ground about 30 / tan(40°) = 35.8 units ahead, close to the centre of the arena. Change
        // height, distance and pitch together.
        camera.Transform.Position = new Vector3(0, 30, -36);
        camera.Transform.Rotation = Maths.Euler(40, 0, 0);
        camera.AddComponent<Camera>().FieldOfView = 60f;

        var sun = new SceneObject(engine, "Sun").AddComponent<Light>();
        sun.Transform.Rotation = Maths.Euler(55, -35, 0);
        sun.Intensity = 0.75f;
        var settings = engine.RenderSettings;
        settings.UseSkyAmbient = true;
        settings.AmbientSkyColor = new Color(0.50f, 0.56f, 0.68f);
        settings.AmbientGroundColor = new Color(0.34f, 0.32f, 0.30f);

        var arena = new SceneObject(engine, "Arena");
        Part(arena, "Floor", Mesh.Cylinder, new Vector3(0, -0.05f, 0), new Vector3(140, 0.05f, 140), new Color(0.96f, 0.86f, 0.62f));
        // As thick as the floor but wider and 0.02 lower, so it shows as a border and the two top
        // faces never share a plane, which would make them flicker.
        Part(arena, "Rim", Mesh.Cylinder, new Vector3(0, -0.07f, 0), new Vector3(146, 0.05f, 146), new Color(0.72f, 0.52f, 0.34f));
        Part(arena, "Approach", Mesh.Box, new Vector3(0, -1.5f, 0), new Vector3(400, 0.1f, 400), new Color(0.36f, 0.56f, 0.46f));
        for (var i = 0; i < Ledges; i++)
        {
            // Ten ledges stand 36 degrees apart; multiplying by 360f first keeps the division in
            // floating point.
            var angle = 360f * i / Ledges;
            // The same angle turns the offset here and the ledge itself below, so the 6 unit side
            // of each box stays at right angles to the line from the centre.
            var at = Vector3.Transform(new Vector3(0, 0.5f, 26f), Maths.Euler(0, angle, 0));
            var ledge = Part(arena, "Ledge", Mesh.Box, at, new Vector3(6f, 1f, 1.5f),
                i < 2 ? new Color(0.95f, 0.35f, 0.25f) : new Color(0.30f, 0.60f, 0.95f));
            ledge.Transform.LocalRotation = Maths.Euler(0, angle, 0);
        }

        var dumbbells = new SceneObject(engine, "Dumbbells");
        var bar = new Material("Bar", new Color(0.75f, 0.75f, 0.8f));
        var weight = new Material("Weight", new Color(0.22f, 0.22f, 0.26f));
        for (var i = 0; i < Dumbbells; i++)
        {
            var angle = i * 2.399963f; // the golden angle spreads them evenly
            // The square root keeps the density roughly even, since area grows with the square of
            // the radius. The first dumbbell lands at about 3 + 20 * 0.067 = 4.3 and the last at
            // about 22.95, inside the ledges at 26.
            var radius = 3f + 20f * MathF.Sqrt((i + 0.5f) / Dumbbells);
            var d = new SceneObject(engine, "Dumbbell", dumbbells.Transform);
            d.Transform.Position = new Vector3(MathF.Sin(angle) * radius, 0.18f, MathF.Cos(angle) * radius);
            var r = d.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cylinder;
            // Scale comes first, along the cylinder's own Y axis, then the quarter turn lays the
            // bar along X, where the weights sit. Keeping this in the mesh offset leaves the
            // dumbbell's transform unscaled, so the weights parented to it are not squashed.
            r.MeshOffset = Matrix4x4.CreateScale(0.08f, 0.25f, 0.08f) * Matrix4x4.CreateRotationZ(MathF.PI / 2);
            r.SharedMaterial = bar;
            // Takes the values -1 and 1 only, giving one weight at each end of the bar.
            for (var side = -1; side <= 1; side += 2)
            {
                var end = Part(d, "Weight", Mesh.Cylinder, new Vector3(side * 0.25f, 0, 0), new Vector3(0.36f, 0.06f, 0.36f), weight);
                end.Transform.LocalRotation = Maths.Euler(0, 0, 90);
                end.CastShadows = false;
            }
        }
        // One behaviour on the parent turns all the dumbbells, so they must stay its direct
        // children; the weights follow as children of those.
        dumbbells.AddComponent<Spinner>();

        for (var i = 0; i < Fighters; i++)
            AddFighter(engine, i);

        AddParticles(engine, "Confetti", new Vector3(-6, 1, 4), ParticleRenderShape.Billboard);
        AddParticles(engine, "Sparks", new Vector3(6, 1, 4), ParticleRenderShape.Cube);
        AddInterface(engine);
    }

    /// <summary>
    /// Makes a new material on each call, so even ledges of equal colour have separate ones. Use
    /// the other overload to share a material between objects, as the dumbbell weights do.
    /// </summary>
    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color) =>
        Part(parent, name, mesh, position, scale, new Material(name, color));

    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(parent.Engine, name, parent.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Builds a bone hierarchy and hangs 15 mesh parts on it: three for pelvis, torso and head, and
    /// six for each side. All belong to one skinned renderer, so a fighter moves by its bones and
    /// not by separate renderers.
    /// </summary>
    private static void AddFighter(Engine engine, int index)
    {
        var root = new SceneObject(engine, "Fighter");
        Transform Bone(string name, Transform parent, Vector3 at)
        {
            var b = new SceneObject(engine, name, parent);
            b.Transform.LocalPosition = at;
            return b.Transform;
        }
        var torso = Bone("Torso", root.Transform, new Vector3(0, 1.55f, 0));
        var head = Bone("Head", torso, new Vector3(0, 0.8f, 0));
        var body = root.AddComponent<SkinnedMeshRenderer>();
        var skin = Palette[index];
        // The order matters: the pelvis and leg parts pass 1 as their last argument to AddPart,
        // matching the darker second entry, while the others leave it out.
        body.SharedMaterials = [new Material("Body", skin), new Material("Legs", new Color(skin.R * 0.6f, skin.G * 0.6f, skin.B * 0.6f))];
        var q = Quaternion.Identity;
        body.AddPart(root.Transform, Mesh.Box, new Vector3(0, 1.05f, 0), q, new Vector3(0.7f, 0.3f, 0.45f), 1);
        body.AddPart(torso, Mesh.Capsule, Vector3.Zero, q, new Vector3(0.85f, 0.5f, 0.6f));
        body.AddPart(head, Mesh.Sphere, Vector3.Zero, q, new Vector3(0.9f));
        // Slots 0 and 1 hold the shoulders, 2 and 3 the hips, with the -X side first in each pair.
        // Walker relies on this order to swing opposite arm and leg together.
        var limbs = new Transform[4];
        for (var side = 0; side < 2; side++)
        {
            var s = side == 0 ? -1f : 1f;
            // The bone sits at the joint and the parts hang below it at negative Y, so rotating
            // the bone swings the whole arm from the shoulder.
            var shoulder = limbs[side] = Bone("Shoulder", torso, new Vector3(s * 0.55f, 0.3f, 0));
            body.AddPart(shoulder, Mesh.Capsule, new Vector3(0, -0.25f, 0), q, new Vector3(0.22f));
            body.AddPart(shoulder, Mesh.Capsule, new Vector3(0, -0.65f, 0), q, new Vector3(0.2f));
            // The hand on the +X side is larger, 0.5 against 0.32.
            body.AddPart(shoulder, Mesh.Sphere, new Vector3(0, -0.95f, 0), q, new Vector3(side == 1 ? 0.5f : 0.32f));
            var hip = limbs[2 + side] = Bone("Hip", root.Transform, new Vector3(s * 0.22f, 0.95f, 0));
            body.AddPart(hip, Mesh.Capsule, new Vector3(0, -0.25f, 0), q, new Vector3(0.26f, 0.25f, 0.26f), 1);
            body.AddPart(hip, Mesh.Capsule, new Vector3(0, -0.62f, 0), q, new Vector3(0.24f, 0.22f, 0.24f), 1);
            body.AddPart(hip, Mesh.Box, new Vector3(0, -0.88f, 0.08f), q, new Vector3(0.28f, 0.14f, 0.42f), 1);
        }
        var walker = root.AddComponent<Walker>();
        // Must be set before the first Update, which reads four entries; the default array is
        // empty.
        walker.Limbs = limbs;
        // Spreads the fighters evenly over a full turn, about 32.7 degrees between neighbours.
        walker.Phase = MathF.Tau * index / Fighters;

        // A name label over the head, facing the camera.
        var label = engine.Interface.CreateCanvas("Label", CanvasRenderMode.WorldSpace);
        label.Transform.SetParent(root.Transform, false);
        label.Transform.LocalPosition = new Vector3(0, 3.3f, 0);
        // Shrinks canvas units to world units: the 300 by 60 canvas becomes 9 by 1.8.
        label.Transform.LocalScale = new Vector3(0.03f);
        label.RectTransform.SizeDelta = new Vector2(300, 60);
        var name = Element(engine, label.Transform, "Name", new(0.5f), new(0.5f), Vector2.Zero, new Vector2(300, 60)).AddComponent<Text>();
        name.Value = "PLAYER " + (index + 1).ToString(CultureInfo.InvariantCulture);
        name.FontSize = 48f;
        name.Outline = true;
    }

    private static void AddParticles(Engine engine, string name, Vector3 at, ParticleRenderShape shape)
    {
        var o = new SceneObject(engine, name);
        o.Transform.Position = at;
        o.Transform.Rotation = Maths.Euler(-90, 0, 0); // cone up
        var ps = o.AddComponent<ParticleSystem>();
        ps.RenderShape = shape;
        // With a lifetime of one second, a rate of 100 settles at about 100 live particles per
        // system, 200 for the two. Changing either value changes the load.
        ps.RateOverTime = 100f;
        ps.StartLifetime = 1f;
        ps.StartSpeed = new MinMaxFloat(3f, 6f);
        ps.StartSize = new MinMaxFloat(0.15f, 0.3f);
        ps.StartColor = MinMaxColor.RandomBetween(new Color(1f, 0.3f, 0.2f), new Color(0.2f, 0.6f, 1f));
        ps.StartRotationSpeed = new MinMaxFloat(-180f, 180f);
        ps.GravityModifier = 1f;
        ps.ShapeAngle = 35f;
        ps.EndAlphaFactor = 0.2f;
    }

    private static void AddInterface(Engine engine)
    {
        var ui = engine.Interface;
        var hud = ui.CreateCanvas("Hud").Transform;
        var black = new Color(0, 0, 0, 0.35f);

        // Level bar at the top centre: rounded track, slider fill, the two level numbers.
        var track = Element(engine, hud, "Track", new(0.5f, 1), new(0.5f, 1), new Vector2(0, -40), new Vector2(320, 26));
        Img(track, ImageShape.Rounded, black, 13);
        // Anchored to both corners of the track, so the size is relative to it: 8 less in each
        // direction leaves a margin of 4 all round. The height becomes 26 - 8 = 18, which makes
        // the radius of 9 a full half circle.
        var fill = Element(engine, track.Transform, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8, -8));
        Img(fill, ImageShape.Rounded, new Color(1f, 0.8f, 0.2f), 9);
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        Label(engine, hud, "7", new(0.5f, 1), new Vector2(-200, -40), 34);
        Label(engine, hud, "8", new(0.5f, 1), new Vector2(200, -40), 34);
        Label(engine, hud, "11 PLAYERS LEFT", new(0.5f, 1), new Vector2(0, -82), 30);

        // Coins at the top right.
        var coins = Element(engine, hud, "Coins", new(1, 1), new(1, 1), new Vector2(-115, -40), new Vector2(190, 44));
        Img(coins, ImageShape.Rounded, black, 22);
        Img(Element(engine, coins.Transform, "Coin", new(0, 0.5f), new(0, 0.5f), new Vector2(24, 0), new Vector2(30, 30)), ImageShape.Circle, new Color(1f, 0.82f, 0.1f), 0);
        // Kept because HudTicker rewrites this text; the 100 is shown only until its first update.
        var count = Label(engine, coins.Transform, "100", new(0.5f), new Vector2(14, 0), 32);

        Label(engine, hud, "AWESOME!", new(0.5f, 0.62f), Vector2.Zero, 90);

        // Arrows at the screen edge towards fighters off screen, and a strip of colour chips.
        for (var i = 0; i < 6; i++)
        {
            // The first three stand at the left edge and the rest at the right, at heights 0.3,
            // 0.45 and 0.6 of the screen. Equal minimum and maximum anchors pin each to a point.
            var arrow = Element(engine, hud, "Arrow", new(i < 3 ? 0.03f : 0.97f, 0.3f + 0.15f * (i % 3)), new(i < 3 ? 0.03f : 0.97f, 0.3f + 0.15f * (i % 3)), Vector2.Zero, new Vector2(36, 30));
            Img(arrow, ImageShape.Arrow, Palette[i], 0);
            arrow.Transform.LocalRotation = Maths.Euler(0, 0, i < 3 ? 180 : 0);
        }
        Img(Element(engine, hud, "Strip", new(0, 0), new(1, 0), new Vector2(0, 3), new Vector2(0, 6)), ImageShape.Rectangle, new Color(0, 0, 0, 0.2f), 0);
        for (var i = 0; i < 3; i++)
            Img(Element(engine, hud, "Chip", Vector2.Zero, Vector2.Zero, new Vector2(30 + i * 16, 24), new Vector2(12, 12)), ImageShape.Rectangle, Palette[i], 0);

        // Init has to follow at once, since Update uses the slider and the text without checking
        // for null.
        hud.SceneObject.AddComponent<HudTicker>().Init(slider, count);
    }

    /// <summary>
    /// The pivot is fixed at the centre, so position refers to the middle of the element. With
    /// equal anchors size is the actual size; with spread anchors it is added to the stretched
    /// span.
    /// </summary>
    private static SceneObject Element(Engine engine, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 position, Vector2 size)
    {
        var rt = engine.Interface.CreateElement(name, parent);
        rt.Set(anchorMin, anchorMax, new Vector2(0.5f), position, size);
        return rt.SceneObject;
    }

    private static void Img(SceneObject o, ImageShape shape, Color color, float corner)
    {
        var image = o.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.CornerRadius = corner;
    }

    /// <summary>
    /// The value also names the object. The box is 600 wide whatever the text, and its height
    /// follows the font: size 30 gives 42.
    /// </summary>
    private static Text Label(Engine engine, Transform parent, string value, Vector2 anchor, Vector2 position, float size)
    {
        var text = Element(engine, parent, value, anchor, anchor, position, new Vector2(600, size * 1.4f)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Outline = true;
        return text;
    }

    /// <summary>Turns every dumbbell a little each frame.</summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update()
        {
            var t = Transform;
            // Scaled by the frame time, so a turn takes four seconds at any frame rate; a frame of
            // 1/60 s adds 1.5 degrees.
            var step = Maths.Euler(0, 90f * Time.DeltaTime, 0);
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                // With the step on the left it is applied after the existing rotation, about the
                // parent's vertical axis.
                child.LocalRotation = step * child.LocalRotation;
            }
        }
    }

    /// <summary>Walks a fighter round the ring, swinging arms and legs.</summary>
    private sealed class Walker : Behaviour
    {
        internal Transform[] Limbs = [];
        internal float Phase;

        protected override void Update()
        {
            var t = Time.GameTime;
            // The pose comes from the game time and not from the previous frame, so no error
            // builds up. At 0.2 radians a second a lap takes about 31 seconds.
            var angle = Phase + t * 0.2f;
            Transform.Position = new Vector3(MathF.Sin(angle) * 12f, 0f, MathF.Cos(angle) * 12f);
            // The extra 90 degrees turn the fighter along its path: at angle 0 it stands at (0, 0,
            // 12) and is moving towards +X.
            Transform.Rotation = Maths.Euler(0, angle * Maths.Rad2Deg + 90f, 0);
            // Swings up to 35 degrees either way about once a second; the phase term keeps the
            // fighters out of step with each other.
            var swing = MathF.Sin(t * 6f + Phase * 3f) * 35f;
            Limbs[0].LocalRotation = Maths.Euler(swing, 0, 0);
            Limbs[1].LocalRotation = Maths.Euler(-swing, 0, 0);
            Limbs[2].LocalRotation = Maths.Euler(-swing, 0, 0);
            Limbs[3].LocalRotation = Maths.Euler(swing, 0, 0);
        }
    }

    /// <summary>Moves the level bar and counts coins without making strings in the frame.</summary>
    private sealed class HudTicker : Behaviour
    {
        /// <summary>
        /// Filled once in Init, so that Update only picks a ready string and creates none.
        /// </summary>
        private readonly string[] _numbers = new string[1000];
        private Slider _slider = null!;
        private Text _count = null!;

        internal void Init(Slider slider, Text count)
        {
            _slider = slider;
            _count = count;
            for (var i = 0; i < _numbers.Length; i++)
                _numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        protected override void Update()
        {
            var t = Time.GameTime;
            _slider.Value = 0.5f + 0.5f * MathF.Sin(t);
            // Counts ten a second and wraps after 100 seconds: at 12.34 s the index is 123, at 100
            // s it is 0 again. The game time must not be negative, or the index would be too.
            _count.Value = _numbers[(int)(t * 10f) % _numbers.Length];
        }
    }
}
