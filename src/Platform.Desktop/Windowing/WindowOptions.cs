namespace Platform.Desktop.Windowing;

/// <summary>How the desktop window opens and how long the desktop host runs it.</summary>
public sealed record WindowOptions
{
    /// <summary>Window title, also the prefix of the host's error lines; by default the running program's name.</summary>
    public string Title { get; init; } = AppDomain.CurrentDomain.FriendlyName;

    /// <summary>Client width in pixels when windowed.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Client height in pixels when windowed.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Start in (borderless) full screen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// Frame cap when the engine asks for none (its target frame rate is not positive); 0 or less runs uncapped.
    /// </summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Draw frames as fast as they come, whatever rate the engine asks for (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>Ask for 4x multisampling (cheap on a GPU, costly on a software rasteriser).</summary>
    public bool Msaa { get; init; }

    /// <summary>Stop after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Esc and the loss of focus pause the engine (off for runs a program drives by itself).</summary>
    public bool Pausable { get; init; } = true;

    /// <summary>Stop after this many real seconds; null runs until the window is closed.</summary>
    public double? Seconds { get; init; }

    /// <summary>
    /// Save a PNG of the last frame here before exiting. Without <see cref="Frames"/> the host runs
    /// <see cref="DefaultScreenshotFrames"/> frames.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames run before a screenshot when <see cref="Frames"/> is not given.</summary>
    public const int DefaultScreenshotFrames = 60;
}
