using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

public static partial class FighterTemplate
{
    /// <summary>World units per canvas unit of the name label.</summary>
    public const float LabelScale = 0.01f;

    /// <summary>Height of the name above the label's origin, in world units, until its placement puts it over the head
    /// on the first frame. Before its first growth step the body holds the origin some 1.5 below its feet.</summary>
    public const float LabelLift = 4.8f;

    /// <summary>
    /// The name label: a world-space canvas at its root, facing the camera, whose first child is the name in bold white
    /// with a dark outline. The body makes one from it at the top of the scene.
    /// </summary>
    public static Template NameLabel(string name = "") => new("NameLabel", engine =>
    {
        var label = new SceneObject(engine, "NameLabel");
        label.Layer = engine.Layers.NameToLayer("UI");
        var canvas = label.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(400f, 80f);
        label.Transform.LocalScale = new Vector3(LabelScale);

        var line = new SceneObject(engine, "Name", label.Transform);
        line.Layer = label.Layer;
        var text = line.AddComponent<Text>();
        text.Value = name;
        text.FontSize = 72f;
        text.Bold = true;
        text.Outline = true;
        text.OutlineWidth = 4f;
        text.Color = Color.White;
        text.RectTransform.SizeDelta = new Vector2(400f, 80f);
        text.RectTransform.Pivot = new Vector2(0.5f, 0f);
        text.RectTransform.AnchoredPosition = new Vector2(0f, LabelLift / LabelScale);
        label.AddComponent<NameLabelPlacement>().text = text.RectTransform;
        return label;
    });
}
