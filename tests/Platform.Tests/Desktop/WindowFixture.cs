using Platform.Desktop.Hosting;
using Platform.Desktop.Rendering;
using Platform.Desktop.Windowing;

namespace Platform.Tests.Desktop;

/// <summary>
/// raylib allows one window per process: every test that draws shares this one, on a private Xvfb when
/// there is no display.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        Display = VirtualDisplay.StartIfNeeded();
        Window = new DesktopWindow(new WindowOptions { TargetFps = 0 });
        Renderer = new RaylibRenderer();
    }

    public VirtualDisplay? Display { get; }

    public DesktopWindow Window { get; }

    public RaylibRenderer Renderer { get; }

    public void Dispose()
    {
        Renderer.Dispose();
        Window.Dispose();
        Display?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
