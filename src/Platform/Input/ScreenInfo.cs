namespace Platform.Input;

/// <summary>Size of the drawing surface in pixels, set by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Interface scale for high-density displays.</summary>
    public float Scale { get; set; } = 1f;
}
