using System.Numerics;
using Platform;

namespace BrawlRing;

/// <summary>
/// A small speaker on the heads-up display, top left: sound waves while the sound is on, a cross while muted. A click
/// toggles the sound.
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
        var corner = new Vector2(0f, 1f);
        rect.Set(corner, corner, corner, new Vector2(24f, -24f), new Vector2(64f, 64f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Badge;
        image.Shape = ImageShape.Rounded;
        image.CornerRadius = 18f;
        icon.Button = rect.SceneObject.AddComponent<Button>();
        var t = rect.Transform;
        Part(engine, t, "Magnet", new Vector2(17f, 32f), new Vector2(10f, 14f), Ink);
        Part(engine, t, "Cone", new Vector2(26f, 32f), new Vector2(8f, 28f), Ink);
        var waves = engine.Interface.CreateElement("Waves", t);
        waves.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Part(engine, waves.Transform, "Near", new Vector2(38f, 32f), new Vector2(4f, 16f), Ink);
        Part(engine, waves.Transform, "Far", new Vector2(46f, 32f), new Vector2(4f, 28f), Ink);
        icon.waves = waves.SceneObject;
        var cross = engine.Interface.CreateElement("Cross", t);
        cross.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(45f, 32f), new Vector2(28f, 40f));
        var text = cross.SceneObject.AddComponent<Text>();
        text.Value = "×";
        text.FontSize = 36f;
        text.Bold = true;
        text.Color = Off;
        text.RaycastTarget = false;
        icon.cross = cross.SceneObject;
        return icon;
    }

    /// <summary>Shows the sound as on or muted.</summary>
    public void Show(bool muted)
    {
        waves.SetActive(!muted);
        cross.SetActive(muted);
    }

    static void Part(Engine engine, Transform parent, string name, Vector2 centre, Vector2 size, Color color)
    {
        var rect = engine.Interface.CreateElement(name, parent);
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), centre, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
    }
}
