using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// A small speaker on the heads-up display, at the top beside the level bar (the edges belong to the fighters'
/// arrows): sound waves while the sound is on, a red cross while muted. A click toggles the sound.
/// </summary>
public sealed class SpeakerIcon
{
    static readonly Color Badge = new(0.08f, 0.12f, 0.2f, 0.55f);
    static readonly Color Ink = Color.White;
    static readonly Color Off = Color.FromBytes(236, 96, 64);

    SceneObject waves = null!;
    SceneObject cross = null!;

    public Button Button { get; private set; } = null!;

    /// <summary>Whether the icon shows the muted state.</summary>
    public bool ShowsMuted => cross.ActiveSelf;

    public static SpeakerIcon Build(Engine engine, Transform hud)
    {
        var icon = new SpeakerIcon();
        var rect = engine.Interface.CreateElement("SpeakerIcon", hud);
        var top = new Vector2(0.5f, 1f);
        rect.Set(top, top, new Vector2(1f, 1f), new Vector2(-274f, -24f), new Vector2(64f, 64f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Badge;
        image.Shape = ImageShape.Rounded;
        image.CornerRadius = 18f;
        icon.Button = rect.SceneObject.AddComponent<Button>();
        var t = rect.Transform;
        Part(engine, t, "Magnet", new Vector2(18f, 32f), new Vector2(10f, 14f), Ink);
        // The cone: a triangle turned to point left, its wide side away from the magnet.
        Part(engine, t, "Cone", new Vector2(25f, 32f), new Vector2(16f, 30f), Ink, ImageShape.Arrow, 180f);
        var waves = engine.Interface.CreateElement("Waves", t);
        waves.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Part(engine, waves.Transform, "Near", new Vector2(39f, 32f), new Vector2(4f, 14f), Ink);
        Part(engine, waves.Transform, "Far", new Vector2(47f, 32f), new Vector2(4f, 26f), Ink);
        icon.waves = waves.SceneObject;
        var cross = engine.Interface.CreateElement("Cross", t);
        cross.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Part(engine, cross.Transform, "Stroke", new Vector2(44f, 32f), new Vector2(5f, 24f), Off, rotation: 45f);
        Part(engine, cross.Transform, "Counter", new Vector2(44f, 32f), new Vector2(5f, 24f), Off, rotation: -45f);
        icon.cross = cross.SceneObject;
        return icon;
    }

    /// <summary>Shows the sound as on or muted.</summary>
    public void Show(bool muted)
    {
        waves.SetActive(!muted);
        cross.SetActive(muted);
    }

    static void Part(Engine engine, Transform parent, string name, Vector2 centre, Vector2 size, Color color,
        ImageShape shape = ImageShape.Rectangle, float rotation = 0f)
    {
        var rect = engine.Interface.CreateElement(name, parent);
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        if (rotation != 0f) rect.Transform.LocalRotation = Maths.Euler(0f, 0f, rotation);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.RaycastTarget = false;
    }
}
