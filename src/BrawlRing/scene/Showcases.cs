using System.Numerics;
using Platform.Core;
using Platform.Physics.Colliders;
using Platform.Rendering;
using Platform.UI;

namespace BrawlRing;

/// <summary>The showcase scenes <c>--showcase</c> plays instead of the level, and the parts they share.</summary>
public static class Showcases
{
    // Each showcase once: the name --showcase takes, its scene, and how it is registered.
    static readonly (string Name, string Scene, Action<Engine> Register)[] All =
    [
        ("fighter", FighterShowcase.Name, FighterShowcase.Register),
        ("rope", RopeShowcase.Name, RopeShowcase.Register),
        ("extras", ExtrasShowcase.Name, ExtrasShowcase.Register),
    ];

    /// <summary>The names <c>--showcase</c> accepts.</summary>
    public static readonly IReadOnlyList<string> Names = Array.ConvertAll(All, s => s.Name);

    static readonly Color StageFloor = Color.FromBytes(92, 168, 162), StageRim = Color.FromBytes(52, 108, 108);

    /// <summary>Registers the showcase <paramref name="name"/>'s scene (and the physics rate it runs at).</summary>
    public static void Register(Engine engine, string name) => Find(name).Register(engine);

    /// <summary>The scene the showcase <paramref name="name"/> plays.</summary>
    public static string SceneName(string name) => Find(name).Scene;

    static (string Name, string Scene, Action<Engine> Register) Find(string name) =>
        Array.Find(All, s => s.Name == name) is { Name: not null } found
            ? found
            : throw new ArgumentException($"No showcase named \"{name}\".", nameof(name));

    /// <summary>The soft sky light, a round stage on the "Ground" layer with its rim, and the sun.</summary>
    internal static void Stage(Engine engine, float radius)
    {
        var look = engine.RenderSettings;
        look.UseSkyAmbient = true;
        look.AmbientSkyColor = new Color(0.62f, 0.7f, 0.86f);
        look.AmbientGroundColor = new Color(0.42f, 0.36f, 0.3f);

        var stage = new SceneObject(engine, "Stage");
        stage.Layer = engine.Layers.NameToLayer("Ground");
        stage.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var solid = stage.AddComponent<CylinderCollider>();
        solid.Radius = radius;
        solid.Height = 1f;
        SceneParts.Visual(stage, Mesh.Cylinder, new Vector3(2f * radius, 1f, 2f * radius), StageRim).CastShadows = false;
        var top = SceneParts.Node(engine, "StageTop", stage.Transform, new Vector3(0f, 0.01f, 0f));
        SceneParts.Visual(top, Mesh.Cylinder, new Vector3(2f * radius - 3f, 1f, 2f * radius - 3f), StageFloor).CastShadows = false;
        SceneParts.Sun(engine);
    }

    /// <summary>The main camera at <paramref name="position"/>, looking at <paramref name="target"/>.</summary>
    internal static Camera Camera(Engine engine, Vector3 position, Vector3 target, float fieldOfView = 55f)
    {
        var cam = new SceneObject(engine, "Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = position;
        cam.Transform.Rotation = Maths.LookRotation(target - position, Vector3.UnitY);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.FarClipPlane = 400f;
        return camera;
    }

    /// <summary>A letter or word floating at a world point, drawn facing the screen in bold white with an outline.</summary>
    internal static Text Label(Engine engine, string name, Transform parent, Vector3 localPosition, string text, float size = 96f)
    {
        var label = new SceneObject(engine, name, parent);
        label.Layer = engine.Layers.NameToLayer("UI");
        label.Transform.LocalPosition = localPosition;
        label.Transform.LocalScale = new Vector3(FighterTemplate.LabelScale);
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(300f, 140f);

        var line = new SceneObject(engine, "Text", label.Transform);
        line.Layer = label.Layer;
        var t = line.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Bold = true;
        t.Outline = true;
        t.OutlineWidth = 4f;
        t.Color = Color.White;
        t.RectTransform.SizeDelta = new Vector2(300f, 140f);
        return t;
    }

    /// <summary>A child found by name anywhere under <paramref name="t"/>, or null.</summary>
    internal static Transform? FindDeep(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindDeep(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
