namespace Platform.Desktop.Windowing;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>Window title.</summary>
    public string Title { get; init; } = "BrawlRing";

    /// <summary>Client width in pixels when windowed.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Client height in pixels when windowed.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start in (borderless) full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Frame cap; 0 or less runs uncapped.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Ask for 4x multisampling (cheap on a GPU, costly on a software rasteriser).</summary>
    public bool Msaa { get; init; }
}
