/*
 * Checks through real engines which material a renderer draws with, and when it counts as visible.
 * Two tests assign shared materials, edit the instances that Materials returns, and compare what
 * GetMaterialForDrawing gives with the shared originals. The third switches a parent, a child and
 * the renderer itself off and on, comparing IsVisible with the engine's renderer list after each
 * step. Each test builds its own Engine, so nothing carries over between them.
 */
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class MaterialAndVisibilityTests
{
    static readonly Color Grey = Color.FromBytes(61, 61, 61);
    static readonly Color DimGrey = Color.FromBytes(40, 40, 40);

    [Fact]
    public void A_renderer_own_material_changes_only_that_renderer_while_shared_changes_reach_the_rest()
    {
        var engine = new Engine(1);
        var skin = new Material("Skin", Color.Red);
        skin.SetColor("_ColorDim", Color.Blue);
        var a = new SceneObject(engine, "a").AddComponent<SkinnedMeshRenderer>();
        var b = new SceneObject(engine, "b").AddComponent<SkinnedMeshRenderer>();
        a.SharedMaterial = skin;
        b.SharedMaterial = skin;

        // Reading Materials gives this renderer its own instances, so the writes below land on
        // those and leave skin as it was.
        foreach (var m in a.Materials)
        {
            m.SetColor("_Color", Grey);
            m.SetColor("_ColorDim", DimGrey);
        }
        Assert.Same(a.Material, a.Materials[0]);               // made once, then kept
        Assert.Equal(Grey, a.GetMaterialForDrawing(0)!.Color);
        Assert.Equal(DimGrey, a.GetMaterialForDrawing(0)!.GetColor("_ColorDim"));
        Assert.Equal(Color.Red, b.GetMaterialForDrawing(0)!.Color);
        Assert.Equal(Color.Red, skin.Color);
        Assert.Equal(Color.Blue, skin.GetColor("_ColorDim"));

        // Once a has its own instance, changes to skin no longer reach it, whereas b still draws
        // with skin itself and turns green.
        skin.Color = Color.Green;                              // the shared one: b follows, a keeps its own
        Assert.Equal(Color.Green, b.GetMaterialForDrawing(0)!.Color);
        Assert.Equal(Grey, a.GetMaterialForDrawing(0)!.Color);
        Assert.True(a.HasOwnMaterial(0));
        Assert.False(b.HasOwnMaterial(0));
    }

    [Fact]
    public void Each_slot_gets_its_own_instance()
    {
        var engine = new Engine(1);
        var body = new Material("Body", Color.Red);
        var eyes = new Material("Eyes", Color.White);
        var r = new SceneObject(engine, "r").AddComponent<MeshRenderer>();
        r.SharedMaterials = new[] { body, eyes };
        var own = r.Materials;
        Assert.Equal(2, own.Length);
        Assert.NotSame(body, own[0]);
        Assert.NotSame(eyes, own[1]);
        // An instance starts as a copy of its slot's shared material, so slot 1 begins white like
        // eyes.
        Assert.Equal(Color.White, own[1].Color);
        own[1].Color = Color.Black;
        Assert.Equal(Color.White, eyes.Color);
        Assert.Same(own[1], r.GetMaterialForDrawing(1));
    }

    [Fact]
    public void Visibility_follows_the_active_flags()
    {
        var engine = new Engine(1);
        var root = new SceneObject(engine, "fighter");
        var limb = new SceneObject(engine, "arm", root.Transform);
        var r = limb.AddComponent<MeshRenderer>();
        var fx = limb.AddComponent<ParticleSystem>();
        // Looks the list up again on each call, so it reflects the state after the latest switch.
        bool Listed() => engine.Rendering.Renderers.Contains(r);

        Assert.True(r.IsVisible && Listed());
        root.SetActive(false);
        Assert.False(r.IsVisible || Listed());
        Assert.DoesNotContain(fx, engine.Rendering.ParticleSystems);
        Assert.False(fx.IsAlive());
        root.SetActive(true);
        Assert.True(r.IsVisible && Listed());
        r.Enabled = false;
        Assert.False(r.IsVisible || Listed());
        r.Enabled = true;
        limb.SetActive(false);
        Assert.False(r.IsVisible);
        limb.SetActive(true);
        // Destroying the root takes the arm and its renderer with it; the result is checked after
        // one frame has run.
        engine.Destroy(root);
        new HeadlessHost(engine).Frame();
        Assert.False(r.IsVisible || Listed());
    }
}
