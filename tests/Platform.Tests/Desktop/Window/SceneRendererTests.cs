/*
 * Checks how SceneRenderer turns an engine's scene into a DrawList: camera and light, meshes,
 * shadow blobs, particles, lines, trails and interface items. A test builds a small scene with
 * AddCamera, AddBox and Element, fills a list from it and compares the entries with values worked
 * out by hand. Where motion or time matters, a HeadlessHost runs engine frames before the fill.
 * Tests about reuse or allocation keep one SceneRenderer and one list over several fills, while
 * the rest go through the Fill helper, which makes both anew. The fixture's renderer serves them
 * all.
 */
using System.Numerics;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Desktop.Scene;
using Platform.Hosting;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.Desktop.Window;

[Collection(WindowCollection.Name)]
public sealed class SceneRendererTests(WindowFixture fixture)
{
    [WindowFact]
    public void Camera_sun_and_ambient_come_from_the_scene()
    {
        var engine = new Engine();
        var camera = AddCamera(engine, new Vector3(1, 2, -3), Maths.Euler(new Vector3(10, 20, 0)));
        camera.FieldOfView = 45f;
        camera.NearClipPlane = 0.5f;
        var sun = new SceneObject(engine, "Sun").AddComponent<Light>();
        sun.Transform.Rotation = Maths.Euler(new Vector3(50, -30, 0));
        sun.Color = new Color(1f, 0.5f, 0.25f);
        sun.Intensity = 2f;
        engine.RenderSettings.UseSkyAmbient = true;

        var list = Fill(engine);

        Assert.Equal(new Vector3(1, 2, -3), list.Camera.Position);
        Assert.Equal(45f, list.Camera.FieldOfView);
        Assert.Equal(0.5f, list.Camera.Near);
        // The direction passes through quaternion arithmetic, so it is compared within a small
        // distance rather than exactly.
        Assert.True(Vector3.Distance(sun.Transform.Forward, list.Light.Direction) < 1e-5f);
        // The light's colour is multiplied by its intensity: (1, 0.5, 0.25) times 2 gives (2, 1,
        // 0.5), so a component may exceed 1.
        Assert.Equal(new Vector3(2f, 1f, 0.5f), list.Light.Color);
        var sky = engine.RenderSettings.AmbientSkyColor;
        Assert.Equal(new Vector3(sky.R, sky.G, sky.B), list.Light.SkyAmbient);
    }

    [WindowFact]
    public void Only_visible_renderers_in_the_view_and_the_camera_layers_are_drawn()
    {
        var engine = new Engine();
        var camera = AddCamera(engine, new Vector3(0, 0, -10), Quaternion.Identity);
        // Clears only bit 5 of the mask, so the camera sees each layer but layer 5.
        camera.CullingMask = ~(1 << 5);
        var shown = AddBox(engine, "Shown", Vector3.Zero, Color.Red);
        // The camera stands at z = -10 and looks along +z, so this box is 10 units behind it. Each
        // box after the first has one reason of its own to be left out.
        AddBox(engine, "Behind", new Vector3(0, 0, -20), Color.Red);
        AddBox(engine, "Off to the side", new Vector3(100, 0, 0), Color.Red);
        AddBox(engine, "Disabled", Vector3.Zero, Color.Red).Enabled = false;
        AddBox(engine, "Inactive", Vector3.Zero, Color.Red).SceneObject.SetActive(false);
        AddBox(engine, "Other layer", Vector3.Zero, Color.Red).SceneObject.Layer = 5;
        AddBox(engine, "Invisible", Vector3.Zero, Color.Clear);

        var list = Fill(engine);

        var mesh = Assert.Single(list.Meshes.ToArray());
        Assert.Equal(shown.WorldMatrix, mesh.World);
    }

    [WindowFact]
    public void Meshes_closer_to_the_camera_than_its_comfort_distance_fade_and_vanish_within_half_of_it()
    {
        var engine = new Engine();
        var camera = AddCamera(engine, new Vector3(0, 0, -10), Quaternion.Identity);
        // The fade is measured to a box's near face and runs from 3 down to half of that, 1.5. Far
        // has its face at 4.5 and stays opaque; Fading has it at 2.25, and (2.25 - 1.5) / 1.5
        // gives 0.5; Gone has it at 0.8 and is dropped; the last box encloses the camera.
        camera.NearFadeDistance = 3f;
        // Unit boxes straight ahead: their near faces 0.5 nearer than their centres.
        AddBox(engine, "Far", new Vector3(0, 0, -5), Color.Red);
        AddBox(engine, "Fading", new Vector3(0, 0, -7.25f), Color.Red);
        AddBox(engine, "Gone", new Vector3(0, 0, -8.7f), Color.Red);
        AddBox(engine, "At the lens", new Vector3(0, 0, -9.6f), Color.Red);

        var alphas = Fill(engine).Meshes.ToArray().Select(m => m.Color.W).ToArray();
        Assert.Equal(2, alphas.Length);
        Assert.Equal(1f, alphas[0]);
        Assert.Equal(0.5f, alphas[1], 3);

        // A distance of 0 turns the fade off, so even the box around the camera is drawn again.
        camera.NearFadeDistance = 0f;
        Assert.Equal(4, Fill(engine).Meshes.Length);
    }

    [WindowFact]
    public void Colours_come_from_the_drawn_material_and_skinned_parts_from_their_slots()
    {
        var engine = new Engine();
        AddCamera(engine, new Vector3(0, 1, -10), Quaternion.Identity);
        var shared = new Material("Shared", Color.Blue);
        var a = AddBox(engine, "A", new Vector3(-1, 0, 0), Color.White);
        var b = AddBox(engine, "B", new Vector3(1, 0, 0), Color.White);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        b.Material.Color = Color.Green; // b's own instance; a keeps the shared blue
        var glow = AddBox(engine, "Glow", new Vector3(0, 2, 0), Color.Red);
        glow.Material.Unlit = true;

        var body = new SceneObject(engine, "Body").AddComponent<SkinnedMeshRenderer>();
        // The last argument of AddPart is an index into this array: the sphere takes slot 0, red,
        // and the capsule slot 1, yellow.
        body.SharedMaterials = [new Material("Skin", Color.Red), new Material("Cloth", new Color(1, 1, 0))];
        body.AddPart(null, Mesh.Sphere, new Vector3(0, 1, 0), Quaternion.Identity, Vector3.One, 0);
        body.AddPart(null, Mesh.Capsule, Vector3.Zero, Quaternion.Identity, Vector3.One, 1);

        var list = Fill(engine);

        // The indices below rely on the list's order: the three boxes as they were created, then
        // the body's parts as they were added.
        var meshes = list.Meshes.ToArray();
        Assert.Equal(5, meshes.Length);
        Assert.Equal(Color.Blue.ToVector4(), meshes[0].Color);
        Assert.Equal(Color.Green.ToVector4(), meshes[1].Color);
        Assert.True(meshes[2].Unlit);
        Assert.False(meshes[0].Unlit);
        Assert.Equal(MeshHandle.Of(PrimitiveKind.Sphere), meshes[3].Mesh);
        Assert.Equal(Color.Red.ToVector4(), meshes[3].Color);
        Assert.Equal(MeshHandle.Of(PrimitiveKind.Capsule), meshes[4].Mesh);
        Assert.Equal(new Vector4(1, 1, 0, 1), meshes[4].Color);
    }

    [WindowFact]
    public void Custom_mesh_without_normals_is_uploaded_once_and_shared()
    {
        var engine = new Engine();
        AddCamera(engine, new Vector3(0, 0, -5), Quaternion.Identity);
        // Four corners and two triangles, with the empty second array standing for no normals, so
        // the renderer has to manage without them.
        var wedge = new Mesh([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(0, 0, 1)], [], [0, 1, 2, 0, 3, 1], "Wedge");
        AddBox(engine, "W1", Vector3.Zero, Color.White).Mesh = wedge;
        AddBox(engine, "W2", new Vector3(1, 0, 0), Color.White).Mesh = wedge;

        // One SceneRenderer is kept for both fills, because the test is about what it remembers
        // from one to the next.
        var scene = new SceneRenderer(fixture.Renderer);
        var list = new DrawList();
        scene.Fill(engine, list);
        var first = list.Meshes[0].Mesh;
        scene.Fill(engine, list);

        // An id beyond the cylinder's shows that the mesh got a handle of its own and was not
        // replaced by a built-in shape.
        Assert.True(first.Id >= MeshHandle.Of(PrimitiveKind.Cylinder).Id + 1);
        // The second fill must find the first upload again, and both boxes must point at it; a new
        // handle here would mean an upload on every fill.
        Assert.Equal(first, list.Meshes[0].Mesh);
        Assert.Equal(first, list.Meshes[1].Mesh);
    }

    [WindowFact]
    public void One_blob_per_body_under_it_and_none_for_wide_slabs()
    {
        var engine = new Engine();
        AddCamera(engine, new Vector3(0, 10, -10), Maths.Euler(new Vector3(45, 0, 0)));
        // Centred at -0.5 and 1 high, the slab has its top at y = 0. At 40 by 40 it is too wide to
        // get a blob itself.
        AddBox(engine, "Floor", new Vector3(0, -0.5f, 0), Color.White).Transform.LocalScale = new Vector3(40, 1, 40);

        var fighter = new SceneObject(engine, "Fighter");
        fighter.Transform.Position = new Vector3(3, 0, 0);
        // The Rigidbody on the parent is what makes the three parts below count as one body with a
        // single blob.
        fighter.AddComponent<Rigidbody>().IsKinematic = true;
        for (var i = 0; i < 3; i++)
        {
            var part = AddBox(engine, "Part", new Vector3(3, 0.5f + i, 0), Color.Red);
            part.Transform.SetParent(fighter.Transform);
        }
        // With no Rigidbody above it, this box counts as a body by itself. Its centre is 4 above
        // the floor's top, which is what makes its blob fainter.
        var loose = AddBox(engine, "Prop", new Vector3(-3, 4, 0), Color.Blue);
        AddBox(engine, "No shadow", new Vector3(0, 1, 3), Color.Blue).CastShadows = false;

        var list = Fill(engine);

        var shadows = list.Shadows.ToArray();
        Assert.Equal(2, shadows.Length);
        var body = Assert.Single(shadows, s => s.Position.X > 0);
        Assert.Equal(new Vector3(3, 0, 0), body.Position);
        var prop = Assert.Single(shadows, s => s.Position.X < 0);
        // A body high above the ground throws a fainter blob.
        Assert.True(prop.Opacity < body.Opacity);
        Assert.Equal(loose.Transform.Position.X, prop.Position.X);
    }

    [WindowFact]
    public void Particles_lines_and_trails_are_drawn_where_they_are()
    {
        var engine = new Engine();
        AddCamera(engine, new Vector3(0, 0, -10), Quaternion.Identity);
        var sparks = new SceneObject(engine, "Sparks").AddComponent<ParticleSystem>();
        // With no loop and no steady rate, the burst at time 0 is the only source of particles, so
        // the count is exactly 12.
        sparks.Loop = false;
        sparks.RateOverTime = 0f;
        sparks.StartSpeed = 0f;
        sparks.StartSize = 0.5f;
        sparks.StartColor = Color.Red;
        sparks.RenderShape = ParticleRenderShape.Cube;
        sparks.AddBurst(0f, 12);

        var line = new SceneObject(engine, "Line").AddComponent<LineRenderer>();
        // The points are relative to the object, so the fill has to move them: the second one, (1,
        // 0, 0), ends at (1, 2, 0) with the object at (0, 2, 0).
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 2, 0);
        line.PositionCount = 3;
        line.SetPositions([Vector3.Zero, Vector3.UnitX, new Vector3(2, 0, 0)]);

        var mover = new SceneObject(engine, "Mover");
        var trail = mover.AddComponent<TrailRenderer>();
        var host = new HeadlessHost(engine);
        host.Frame();
        mover.Transform.Position = new Vector3(1, 0, 0);
        host.Frame();
        // No frame follows this move, so the trail has recorded only x = 0 and x = 1. The third
        // point, at x = 2, must be read from the object during the fill.
        mover.Transform.Position = new Vector3(2, 0, 0);

        var list = Fill(engine);

        Assert.Equal(12, list.Particles.Length);
        Assert.All(list.Particles.ToArray(), p => Assert.Equal(ParticleShape.Cube, p.Shape));
        Assert.Equal(2, list.Lines.Length);
        // The line and the trail keep their points in one common buffer, so a point is found by
        // adding its index to the entry's FirstPoint.
        var points = list.LinePoints;
        Assert.Equal(new Vector3(1, 2, 0), points[list.Lines[0].FirstPoint + 1]);
        // The trail runs from the live end at the object back to the oldest point.
        var t = list.Lines[1];
        Assert.Equal(3, t.PointCount);
        Assert.Equal(new Vector3(2, 0, 0), points[t.FirstPoint]);
        Assert.Equal(Vector3.Zero, points[t.FirstPoint + 2]);
        Assert.Equal(trail.StartWidth, t.StartWidth);
    }

    [WindowFact]
    public void Interface_elements_become_canvas_items_with_their_shapes_alphas_and_text()
    {
        var engine = new Engine();
        var canvas = engine.Interface.CreateCanvas("Hud");
        // The group's alpha multiplies the colours of the elements beneath it, which is why the
        // opaque red panel comes out at 0.5.
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = Element(engine, canvas, "Panel", new Vector2(100, 50)).SceneObject.AddComponent<Image>();
        panel.Shape = ImageShape.Rounded;
        panel.CornerRadius = 10f;
        panel.Color = Color.Red;
        var dot = Element(engine, canvas, "Dot", new Vector2(20, 20)).SceneObject.AddComponent<Image>();
        dot.Shape = ImageShape.Circle;
        var label = Element(engine, canvas, "Label", new Vector2(300, 40)).SceneObject.AddComponent<Text>();
        label.Value = "12 PLAYERS LEFT";
        label.FontSize = 30f;
        label.Outline = true;
        var tiny = Element(engine, canvas, "Tiny", new Vector2(40, 10)).SceneObject.AddComponent<Text>();
        tiny.Value = "FAR TOO LONG FOR ITS BOX";
        tiny.FontSize = 30f;
        tiny.BestFit = true;

        var list = Fill(engine);

        var items = list.Canvas.ToArray();
        Assert.Equal(4, items.Length);
        Assert.Equal(CanvasItemKind.RoundedRect, items[0].Kind);
        Assert.Equal(new Vector4(1, 0, 0, 0.5f), items[0].Color);
        Assert.Equal(10f, items[0].CornerRadius);
        // The screen is 1280 by 720, so its centre is (640, 360); half of the 100 by 50 size taken
        // off gives the lower left corner (590, 335).
        Assert.Equal(new ScreenRect(590, 335, 100, 50), items[0].Rect);
        Assert.Equal(CanvasItemKind.Ellipse, items[1].Kind);
        Assert.Equal("12 PLAYERS LEFT", list.TextOf(items[2]).ToString());
        Assert.Equal(30f, items[2].FontSize);
        Assert.Equal(TextAnchor.MiddleCenter, items[2].Anchor);
        // The outlined label gets both an outline and a shadow; the one without an outline gets no
        // shadow.
        Assert.True(items[2].OutlineWidth > 0f && items[2].ShadowColor.W > 0f);
        Assert.True(items[3].ShadowColor.W == 0f && items[3].FontSize < 30f);
        // BestFit must shrink the font until the text fits the box, 40 wide; the half pixel allows
        // for rounding in the measured width.
        Assert.True(fixture.Renderer.MeasureText(list.TextOf(items[3]), items[3].FontSize).X <= 40.5f);
    }

    [WindowFact]
    public void A_trail_on_an_interface_element_is_drawn_on_the_screen_just_under_its_element()
    {
        var engine = new Engine();
        AddCamera(engine, new Vector3(0, 5, -10), Quaternion.Identity);
        var canvas = engine.Interface.CreateCanvas("Hud");
        var pad = Element(engine, canvas, "Pad", new Vector2(300, 200)).SceneObject;
        pad.AddComponent<Image>();
        pad.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var hand = Element(engine, canvas, "Hand", new Vector2(40, 40));
        // With false the hand keeps its local layout values, so it sits at the pad's centre and
        // also comes under the pad's CanvasGroup.
        hand.Transform.SetParent(pad.Transform, false);
        hand.SceneObject.AddComponent<Image>().Shape = ImageShape.Circle;
        var trail = hand.SceneObject.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 1f;
        trail.StartWidth = 20f;
        trail.EndWidth = 2f;
        trail.StartColor = Color.White;
        trail.EndColor = Color.White.WithAlpha(0f);
        var host = new HeadlessHost(engine);
        host.Frame();
        hand.AnchoredPosition = new Vector2(50, 0);
        host.Frame();
        hand.AnchoredPosition = new Vector2(100, 20);
        // The hand has moved since the last frame, so the layout is brought up to date by hand;
        // the trail's live end is read from it.
        engine.Interface.UpdateLayout();

        var scene = new SceneRenderer(fixture.Renderer);
        var list = new DrawList();
        scene.Fill(engine, list);

        Assert.Empty(list.Lines.ToArray());
        var items = list.Canvas.ToArray();
        // The strip comes right before the hand's ellipse and after the pad, so the trail covers
        // the pad but never the hand.
        Assert.Equal([CanvasItemKind.Rect, CanvasItemKind.Strip, CanvasItemKind.Ellipse], items.Select(i => i.Kind));
        var strip = items[1];
        Assert.Equal(3, strip.PointCount);
        // Screen pixels: the live end at the hand, back to where it was first recorded at the centre.
        var centre = new Vector2(engine.Screen.Width, engine.Screen.Height) * 0.5f;
        var points = list.LinePoints;
        Assert.Equal(new Vector3(centre + new Vector2(100, 20), 0f), points[strip.FirstPoint]);
        Assert.Equal(new Vector3(centre, 0f), points[strip.FirstPoint + 2]);
        // Widths are given in canvas units and must be scaled to screen pixels, while the alpha of
        // the strip is halved by the pad's group.
        float scale = canvas.EffectiveScale;
        Assert.Equal(20f * scale, strip.StartWidth, 4);
        Assert.Equal(2f * scale, strip.EndWidth, 4);
        Assert.Equal(0.5f, strip.Color.W, 4);
        Assert.Equal(0f, strip.EndColor.W);

        // The fill above has already grown the buffers, so repeating it on an unchanged scene must
        // allocate nothing.
        long allocated = Allocations.Fewest(() =>
        {
            for (var i = 0; i < 10; i++)
                scene.Fill(engine, list);
        });
        Assert.Equal(0, allocated);
    }

    [WindowFact]
    public void A_steady_scene_fills_without_allocating()
    {
        var engine = new Engine();
        AddCamera(engine, new Vector3(0, 5, -10), Maths.Euler(new Vector3(20, 0, 0)));
        new SceneObject(engine, "Sun").AddComponent<Light>();
        for (var i = 0; i < 20; i++)
            AddBox(engine, "Box", new Vector3(i - 10, 0.5f, 0), Color.Red);
        var body = new SceneObject(engine, "Body").AddComponent<SkinnedMeshRenderer>();
        body.AddPart(null, Mesh.Sphere, Vector3.One, Quaternion.Identity, Vector3.One);
        body.AddBlendShape("Swell").SetDelta(0, Vector3.One);
        body.SetBlendShapeWeight(0, 50);
        // One thing of each kind is placed in the scene, so that an allocation in any of their
        // fill paths would show in the measurement.
        var line = new SceneObject(engine, "Line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.One]);
        var fx = new SceneObject(engine, "Fx").AddComponent<ParticleSystem>();
        fx.AddBurst(0f, 50);
        var canvas = engine.Interface.CreateCanvas("Hud");
        var label = Element(engine, canvas, "Label", new Vector2(200, 40)).SceneObject.AddComponent<Text>();
        label.Value = "LEVEL 3";
        label.Outline = true;
        Element(engine, canvas, "Bar", new Vector2(200, 20)).SceneObject.AddComponent<Image>().Shape = ImageShape.Rounded;
        // A few frames let the burst go off and the components settle, so that the fills measured
        // see a steady scene.
        new HeadlessHost(engine).RunFrames(3);

        var scene = new SceneRenderer(fixture.Renderer);
        var list = new DrawList();
        scene.Fill(engine, list);
        long allocated = Allocations.Fewest(() =>
        {
            for (var i = 0; i < 10; i++)
                scene.Fill(engine, list);
        });
        Assert.Equal(0, allocated);
        // Twenty boxes and one body part. The count also shows that a fill replaces the list's
        // contents, as it would otherwise grow with every pass.
        Assert.Equal(21, list.Meshes.Length);
    }

    /// <summary>
    /// Internal because DesktopHostTests builds its scenes with it too. The object is tagged and
    /// placed before the Camera is added to it.
    /// </summary>
    internal static Camera AddCamera(Engine engine, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject(engine, "Camera") { Tag = "MainCamera" };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// Anchors and pivot are all at the middle, so each element is centred on its parent and only
    /// its size differs; several on one canvas overlap.
    /// </summary>
    private static RectTransform Element(Engine engine, Canvas canvas, string name, Vector2 size)
    {
        var rt = engine.Interface.CreateElement(name, canvas.Transform);
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        return rt;
    }

    /// <summary>
    /// No mesh is set, so the box is the renderer's default, one unit on a side. Each call makes a
    /// new material, so recolouring one box leaves the others alone.
    /// </summary>
    internal static MeshRenderer AddBox(Engine engine, string name, Vector3 position, Color color)
    {
        var obj = new SceneObject(engine, name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Material = new Material(name, color);
        return r;
    }

    /// <summary>
    /// A new SceneRenderer and list on every call mean that nothing carries over from an earlier
    /// fill, so a test may change the scene and simply fill again.
    /// </summary>
    private DrawList Fill(Engine engine)
    {
        var list = new DrawList();
        new SceneRenderer(fixture.Renderer).Fill(engine, list);
        return list;
    }
}
