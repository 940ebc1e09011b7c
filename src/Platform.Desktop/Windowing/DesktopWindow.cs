using System.Diagnostics;
using Platform.Desktop.Hosting;
using Raylib_cs;

namespace Platform.Desktop.Windowing;

/// <summary>
/// The game window and its frame loop. raylib keeps one window per process, so only one instance may be open.
/// The window paces frames itself and keeps polling input while it waits, so a click shorter than a frame
/// still reaches the game as a press and a release.
/// </summary>
public sealed partial class DesktopWindow : IDisposable
{
    private static int s_open;

    private int _targetFps;
    private bool _closeRequested;
    private bool _disposed;
    private long _lastFrameStart;
    private long _deadline;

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
        WindowLibraryWatch.Run(options.Title, () => Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title));
        // A display that went away after the probe leaves raylib without a window; drawing then would crash.
        if (!Raylib.IsWindowReady())
        {
            Volatile.Write(ref s_open, 0);
            throw new InvalidOperationException("No display: the window could not be created; run with --headless to play without a display.");
        }
        _buttons = X11ButtonEvents.TryOpen(Environment.GetEnvironmentVariable("DISPLAY"));
        // Escape belongs to the game, not to raylib's quit shortcut; pacing is ours (see Pace).
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        TargetFps = options.TargetFps;
        if (options.Fullscreen)
            ToggleFullscreen();
        _lastFrameStart = Stopwatch.GetTimestamp();
        _deadline = _lastFrameStart;
        SampleInput();
    }

    /// <summary>Drawable width in pixels (follows resizes and full screen).</summary>
    public int Width => Math.Max(1, Raylib.GetRenderWidth());

    /// <summary>Drawable height in pixels.</summary>
    public int Height => Math.Max(1, Raylib.GetRenderHeight());

    /// <summary>Interface scale the desktop asks for (1 on an ordinary display).</summary>
    public float DpiScale
    {
        get
        {
            var s = Raylib.GetWindowScaleDPI().X;
            return s > 0f ? s : 1f;
        }
    }

    /// <summary>True while in borderless full screen.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Frame cap; 0 or less runs uncapped.</summary>
    public int TargetFps
    {
        get => _targetFps;
        set => _targetFps = Math.Max(0, value);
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

    /// <summary>
    /// Runs one frame; returns false (without running it) once the window should close (its close button, the
    /// window manager's close request, or <see cref="RequestClose"/>). During <paramref name="update"/>,
    /// <see cref="PointerEvents"/> describe the input since the previous frame.
    /// </summary>
    public bool RunFrame(Action<float> update, Action draw)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_closeRequested || Raylib.WindowShouldClose())
            return false;

        SampleInput();
        if (_closeRequested)
            return false;
        if (_toggleRequested)
        {
            _toggleRequested = false;
            ToggleFullscreen();
        }

        var now = Stopwatch.GetTimestamp();
        var delta = (float)Stopwatch.GetElapsedTime(_lastFrameStart, now).TotalSeconds;
        _lastFrameStart = now;
        update(delta);
        _pointer.Clear();
        _keyEvents.Clear();

        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing(); // presents, then polls input
        SampleInput();
        Pace();
        return true;
    }

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _buttons?.Dispose();
        Raylib.CloseWindow();
        Volatile.Write(ref s_open, 0);
    }

    // Waits for the next frame's start time, polling input about once a millisecond meanwhile.
    private void Pace()
    {
        if (_targetFps <= 0)
            return;
        var period = Stopwatch.Frequency / _targetFps;
        var now = Stopwatch.GetTimestamp();
        _deadline += period;
        // After a stall, start counting again from now instead of racing to catch up.
        if (now - _deadline > period)
            _deadline = now;
        while (true)
        {
            var remaining = _deadline - Stopwatch.GetTimestamp();
            if (remaining <= 0)
                break;
            if (remaining > Stopwatch.Frequency / 500)
                Thread.Sleep(1);
            else
                Thread.Yield();
            Raylib.PollInputEvents();
            SampleInput();
        }
    }
}
