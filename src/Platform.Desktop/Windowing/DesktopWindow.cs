using System.Diagnostics;
using System.Numerics;
using Platform.Desktop.Hosting;
using Raylib_cs;

namespace Platform.Desktop.Windowing;


/// <summary>
/// The game window and its frame loop. raylib keeps one window per process, so only one instance may be open.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private static int s_open;

    private int _targetFps;
    private bool _closeRequested;
    private bool _disposed;
    private long _lastTimestamp;
    private int _lastTouchCount;

    /// <summary>Opens the window. Probes the display first so a missing display is an exception, not a native crash.</summary>
    /// <exception cref="InvalidOperationException">No usable display, or a window is already open.</exception>
    public DesktopWindow(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        var display = DisplayCheck.Probe();
        if (!display.Available)
            throw new InvalidOperationException(display.Message);
        if (Interlocked.Exchange(ref s_open, 1) != 0)
            throw new InvalidOperationException("A window is already open in this process.");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        // Escape belongs to the game, not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        TargetFps = options.TargetFps;
        if (options.Fullscreen)
            ToggleFullscreen();
        _lastTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Drawable width in pixels (follows resizes and full screen).</summary>
    public int Width => Raylib.GetRenderWidth();

    /// <summary>Drawable height in pixels.</summary>
    public int Height => Raylib.GetRenderHeight();

    /// <summary>True while in borderless full screen.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The primary pointer as read at the start of the current frame.</summary>
    public PointerState Pointer { get; private set; }

    /// <summary>Frame cap; 0 or less runs uncapped.</summary>
    public int TargetFps
    {
        get => _targetFps;
        set
        {
            _targetFps = Math.Max(0, value);
            Raylib.SetTargetFPS(_targetFps);
        }
    }

    /// <summary>Switches between windowed and borderless full screen (F11 does the same).</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>
    /// Runs frames until the window is closed or <see cref="RequestClose"/> is called.
    /// <paramref name="update"/> gets the real seconds since the previous frame; <paramref name="draw"/> runs
    /// between the frame's begin and end of drawing (render and take screenshots there).
    /// </summary>
    public void Run(Action<float> update, Action draw)
    {
        while (RunFrame(update, draw)) { }
    }

    /// <summary>Runs one frame; returns false (without running it) once the window should close.</summary>
    public bool RunFrame(Action<float> update, Action draw)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_closeRequested || Raylib.WindowShouldClose())
            return false;

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            ToggleFullscreen();
        Pointer = ReadPointer();

        var now = Stopwatch.GetTimestamp();
        var delta = (float)Stopwatch.GetElapsedTime(_lastTimestamp, now).TotalSeconds;
        _lastTimestamp = now;
        update(delta);

        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        return true;
    }

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Raylib.CloseWindow();
        Volatile.Write(ref s_open, 0);
    }

    private PointerState ReadPointer()
    {
        var touches = Raylib.GetTouchPointCount();
        bool held, pressed, released;
        Vector2 raw;
        if (touches > 0 || _lastTouchCount > 0)
        {
            held = touches > 0;
            pressed = touches > 0 && _lastTouchCount == 0;
            released = touches == 0;
            raw = touches > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        }
        else
        {
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
            pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
            released = Raylib.IsMouseButtonReleased(MouseButton.Left);
            raw = Raylib.GetMousePosition();
        }
        _lastTouchCount = touches;
        return new PointerState(ToPlatformPixels(raw), held, pressed, released);
    }

    /// <summary>raylib's window coordinates (y down, logical size) to drawable pixels with y up.</summary>
    private static Vector2 ToPlatformPixels(Vector2 raw)
    {
        float sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        float rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var x = raw.X * rw / sw;
        var y = raw.Y * rh / sh;
        return new Vector2(x, rh - y);
    }
}
