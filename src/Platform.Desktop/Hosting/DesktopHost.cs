using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Desktop.Scene;
using Platform.Desktop.Windowing;
using Platform.Hosting;
using Platform.Input;

namespace Platform.Desktop.Hosting;

/// <summary>
/// Runs an engine in a window: one engine frame per drawn frame with real time deltas, paced at the engine's
/// target frame rate; mouse and touch feed <see cref="Engine.Input"/>, the window size feeds
/// <see cref="Engine.Screen"/>, and the active scene is drawn each frame. F11 toggles full screen. Esc or the loss
/// of focus pauses: the engine is not advanced (its clock, physics and routines stand still, its time scale is
/// left alone) and the frozen frame is shown under <see cref="PauseOverlay"/>; a click or Esc resumes, Q quits.
/// A close request from the window ends the run at once.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly bool _ownsWindow;
    private readonly Action<float> _update;
    private readonly Action _draw;
    private DesktopWindow? _window;
    private RaylibRenderer? _renderer;
    private SceneDrawModule? _module;
    private string? _screenshotPath;
    private Exception? _screenshotError;
    private bool _disposed;
    private bool _swallowRelease;
    private bool _resumed;
    private bool _feedEnded;

    /// <summary>A host that opens its own window with <paramref name="options"/> (see <see cref="Run"/> and <see cref="Open"/>).</summary>
    public DesktopHost(Engine engine, WindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Options = options ?? new WindowOptions();
        _ownsWindow = true;
        _update = Update;
        _draw = Draw;
    }

    /// <summary>A host on a window and renderer that stay open after it (tests and tools that keep one window).</summary>
    public DesktopHost(Engine engine, DesktopWindow window, RaylibRenderer renderer, WindowOptions? options = null)
        : this(engine, options)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(renderer);
        _ownsWindow = false;
        Attach(window, renderer);
    }

    /// <summary>The engine being run.</summary>
    public Engine Engine { get; }

    /// <summary>Window and run options.</summary>
    public WindowOptions Options { get; }

    /// <summary>The window, once open.</summary>
    public DesktopWindow? Window => _window;

    /// <summary>The scene reader, once open (settings such as the ground height for blob shadows).</summary>
    public SceneRenderer? Scene { get; private set; }

    /// <summary>The renderer, once open (its per-frame figures).</summary>
    public RaylibRenderer? Renderer => _renderer;

    /// <summary>What the last frame drew.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>
    /// Frames from a recorded run: their deltas, screen size and pointer events replace the window's; the window
    /// closes when the feed ends.
    /// </summary>
    public IFrameFeed? Feed { get; set; }

    /// <summary>Engine frames run by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True while the engine is held still by Esc or a loss of focus.</summary>
    public bool Paused { get; private set; }

    /// <summary>Pauses the engine (as Esc does) when <see cref="WindowOptions.Pausable"/>.</summary>
    public void Pause()
    {
        if (!Options.Pausable || Paused)
            return;
        Paused = true;
        PauseOverlay.AddTo(DrawList, Engine.Screen.Width, Engine.Screen.Height);
    }

    /// <summary>Lets the engine run again; the first frame after counts as one ordinary frame.</summary>
    public void Resume()
    {
        if (!Paused)
            return;
        Paused = false;
        _resumed = true;
        // A drag held into the pause ends here, so the game never waits for a release it will not get.
        if (Engine.Input.Held)
            Engine.Input.Queue(new PointerEvent(PointerEventKind.Release, Engine.Input.Position));
    }

    /// <summary>Real seconds handed to the engine by the frames run so far.</summary>
    public double SecondsRun { get; private set; }

    /// <summary>Asked before every frame of <see cref="Run"/>; the session ends once it returns true.</summary>
    public Func<bool>? StopWhen { get; set; }

    /// <summary>
    /// Runs the whole session: opens the window, runs frames until it is closed (or for
    /// <see cref="WindowOptions.Frames"/> or <see cref="WindowOptions.Seconds"/>), saves the screenshot if one was
    /// asked for, closes. Returns the process exit code: 0, or 1 after printing one line to <paramref name="error"/>
    /// (standard error by default) when there is no display or the screenshot cannot be written. Never touches the
    /// native window layer without a display. <paramref name="onOpen"/> runs once the window is open and the screen size is known, before
    /// the first frame: the place to load the first scene.
    /// </summary>
    public int Run(Action? onOpen = null, TextWriter? error = null)
    {
        error ??= Console.Error;
        if (_window == null)
        {
            var display = DisplayCheck.Probe();
            if (!display.Available)
            {
                error.WriteLine($"{Options.Title}: {display.Message}");
                return 1;
            }
            try
            {
                Open();
            }
            catch (InvalidOperationException e)
            {
                error.WriteLine($"{Options.Title}: {e.Message}");
                return 1;
            }
        }

        var frames = Options.Frames ?? (Options.ScreenshotPath != null ? WindowOptions.DefaultScreenshotFrames : (int?)null);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            onOpen?.Invoke();
            while ((frames is not { } n || FramesRun < n) && !(Options.Seconds is { } limit && SecondsRun >= limit)
                   && StopWhen?.Invoke() != true)
            {
                // Real seconds on the wall clock too, so a run left paused still ends on time.
                if (Options.Seconds is { } wall && clock.Elapsed.TotalSeconds >= wall)
                    break;
                if (Options.ScreenshotPath != null && FramesRun == frames - 1)
                    RequestScreenshot(Options.ScreenshotPath);
                if (!RunFrame() || _feedEnded)
                    break;
            }
        }
        catch (IOException e)
        {
            error.WriteLine($"{Options.Title}: {e.Message}");
            return 1;
        }
        finally
        {
            if (_ownsWindow)
                Close();
        }
        return 0;
    }

    /// <summary>Opens the window and the renderer.</summary>
    /// <exception cref="InvalidOperationException">No usable display, or another window is open in this process.</exception>
    public void Open()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_window != null)
            return;
        // The glyphs rasterise while the window and its GL context come up.
        var font = FontAtlas.Start(RaylibRenderer.DefaultFontAtlasSize);
        var window = new DesktopWindow(Options);
        try
        {
            Attach(window, new RaylibRenderer(font));
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>Saves a PNG of the next drawn frame to <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>
    /// Runs one engine frame and draws it; returns false once the window was closed.
    /// </summary>
    /// <exception cref="IOException">A requested screenshot could not be written.</exception>
    public bool RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_window == null)
            throw new InvalidOperationException("Open the host first.");
        var before = FramesRun;
        var ran = _window.RunFrame(_update, _draw);
        if (before == 0 && FramesRun == 1)
            Engine.Log.Info(ProcessClock.FirstFrameLine("window"));
        if (_screenshotError is { } e)
        {
            _screenshotError = null;
            throw new IOException(e.Message, e);
        }
        return ran;
    }

    /// <summary>Closes the window if this host opened it, and detaches from the engine.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        Close();
        _disposed = true;
    }

    private void Attach(DesktopWindow window, RaylibRenderer renderer)
    {
        _window = window;
        _renderer = renderer;
        // Keys pressed for an earlier host of a shared window are not this host's.
        window.TakeSignals();
        Scene = new SceneRenderer(renderer);
        _module = Engine.AddModule(new SceneDrawModule(Scene, DrawList));
        SyncScreen();
    }

    private void Close()
    {
        if (_module != null)
            _module.Enabled = false;
        _module = null;
        if (_ownsWindow)
        {
            _renderer?.Dispose();
            _window?.Dispose();
        }
        _renderer = null;
        _window = null;
    }

    private void SyncScreen()
    {
        var screen = Engine.Screen;
        screen.Width = _window!.Width;
        screen.Height = _window.Height;
        screen.Scale = _window.DpiScale;
        _window.TargetFps = Cap();
    }

    private int Cap()
    {
        var target = Engine.Time.TargetFrameRate;
        return Options.Uncapped ? 0 : target > 0 ? target : Options.TargetFps;
    }

    private void Update(float realDelta)
    {
        if (Feed != null)
        {
            FeedFrame();
            return;
        }
        SyncScreen();
        var signals = _window!.TakeSignals();
        if (signals.Quit && Paused)
        {
            _window.RequestClose();
            return;
        }
        if (Paused)
        {
            // The click that resumes is the overlay's, not the game's: its release is dropped too.
            bool clicked = false;
            foreach (var e in _window.PointerEvents)
                clicked |= e.Kind == PointerEventKind.Press;
            if (signals.Escape || clicked)
            {
                _swallowRelease = clicked && _window.PointerDown;
                Resume();
            }
            return;
        }
        if (signals.Escape || signals.FocusLost)
        {
            Pause();
            if (Paused)
                return;
        }

        var input = Engine.Input;
        foreach (var e in _window.PointerEvents)
        {
            if (_swallowRelease)
            {
                if (e.Kind == PointerEventKind.Release)
                    _swallowRelease = false;
                continue;
            }
            input.Queue(e);
        }
        // The first delta spans the start-up, and one after a pause spans the pause; each counts as one ordinary frame.
        if (FramesRun == 0 || _resumed)
            realDelta = 1f / (_window.TargetFps > 0 ? _window.TargetFps : 60);
        _resumed = false;
        Engine.Frame(realDelta);
        FramesRun++;
        SecondsRun += realDelta;
    }

    private void FeedFrame()
    {
        _window!.TargetFps = Cap();
        if (_feedEnded || !Feed!.Next(Engine, out float realDelta))
        {
            _feedEnded = true;
            return;
        }
        Engine.Frame(realDelta);
        FramesRun++;
        SecondsRun += realDelta;
    }

    private void Draw()
    {
        _renderer!.Render(DrawList);
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            try
            {
                Screenshot.Save(path);
            }
            catch (IOException e)
            {
                // Thrown outside raylib's begin/end pair so the frame still ends cleanly.
                _screenshotError = e;
            }
        }
    }
}
