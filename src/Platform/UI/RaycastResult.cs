using Platform.Core;

namespace Platform.UI;

/// <summary>An interface element under a screen point.</summary>
/// <param name="Graphic">The element hit.</param>
/// <param name="Canvas">The root canvas it belongs to.</param>
/// <param name="DrawIndex">Its place in the frame's draw order among raycast targets (higher is nearer the top).</param>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, int DrawIndex)
{
    /// <summary>The hit element's object (its layer tells interface hits apart).</summary>
    public SceneObject SceneObject => Graphic.SceneObject;
}
