namespace Platform;

/// <summary>An interface element under a screen point.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Canvas Canvas, int Depth)
{
    /// <summary>The hit element's object (its layer tells interface hits apart).</summary>
    public SceneObject SceneObject => Graphic.SceneObject;
}
