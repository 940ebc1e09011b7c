using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Desktop.Scene;
using Platform.Desktop.Windowing;
using Platform.Hosting;
using Platform.Input;

namespace Platform.Desktop.Hosting;

/// <summary>
/// Runs an engine in a window: one engine frame per drawn frame with real time deltas, paced at the engine's
/// target frame rate; mouse and touch feed <see cref="Engine.Input"/>, keys and gamepad buttons feed
/// <see cref="Engine.Keys"/>, held direction keys and the gamepad's stick can drive the pointer
/// (<see cref="Steering"/>), the window size feeds <see cref="Engine.Screen"/>, and the active scene is drawn each
/// frame. F11 toggles full screen. Esc, the gamepad's start button or the loss of focus pauses: the engine is not
/// advanced (its clock, physics and routines stand still, its time scale is left alone) and the frozen frame is
/// shown under <see cref="PauseOverlay"/> with the <see cref="PauseOptions"/>; a click beside them or Esc resumes,
/// Q quits. A close request from the window ends the run at once.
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
    private DisplayStatus? _display;
    private HeldDisplay? _held;
    private CanvasMark _overlayMark;
    private int _selected;
    private bool _fullscreen;
    private readonly List<string> _captions = new();
    private (int Width, int Height) _laidOutFor;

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

    /// <summary>
    /// Whether a window can open on the display: probed once, and the probe's connection to the X server is held
    /// until the window is up (or the host is disposed), so a bare X server does not reset between the check and
    /// the window.
    /// </summary>
    public DisplayStatus CheckDisplay()
    {
        if (_display is { } known) return known;
        var status = _window != null ? new DisplayStatus(true, string.Empty) : HeldDisplay.Probe(out _held);
        _display = status;
        return status;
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

    /// <summary>
    /// Direction keys (arrows, WASD) and the first gamepad's left stick drive the pointer through this, as a drag
    /// does; Space or the gamepad's A lets go at once. Null (the default): keys do not point. The mouse wins while
    /// its button is down, and is not heard while this holds the pointer.
    /// </summary>
    public DirectionPointer? Steering { get; set; }

    /// <summary>The settings the pause screen offers, as buttons in a row; none by default.</summary>
    public IList<PauseOption> PauseOptions { get; } = new List<PauseOption>();

    /// <summary>Raised after the window went into full screen (true) or out of it, by F11 or by the program.</summary>
    public event Action<bool>? FullscreenChanged;

    /// <summary>Pauses the engine (as Esc does) when <see cref="WindowOptions.Pausable"/>.</summary>
    public void Pause()
    {
        if (!Options.Pausable || Paused)
            return;
        Paused = true;
        _selected = -1;
        _laidOutFor = (Engine.Screen.Width, Engine.Screen.Height);
        _overlayMark = DrawList.MarkCanvas();
        DrawOverlay();
    }

    // A resize or full screen toggle while paused lays the frozen frame out again for the new size (the scene as it
    // stands, without advancing it), so its end screen or HUD is not cut off under the overlay.
    private void FollowWindowWhilePaused()
    {
        if ((Engine.Screen.Width, Engine.Screen.Height) == _laidOutFor || Scene == null)
            return;
        _laidOutFor = (Engine.Screen.Width, Engine.Screen.Height);
        Scene.Fill(Engine, DrawList);
        _overlayMark = DrawList.MarkCanvas();
    }

    // The frozen frame's own items stay; the overlay above them is drawn anew for the window's size and the options.
    private void DrawOverlay()
    {
        DrawList.TruncateCanvas(_overlayMark);
        _captions.Clear();
        foreach (var option in PauseOptions)
            _captions.Add(option.Caption());
        PauseOverlay.AddTo(DrawList, Engine.Screen.Width, Engine.Screen.Height, _captions, _selected);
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
        Steering?.Reset();
        // Keys let go during the pause come up for the game too.
        if (_window != null)
            foreach (var key in Enum.GetValues<Key>())
                if (Engine.Keys.IsDown(key) && !_window.IsKeyDown(key))
                    Engine.Keys.QueueUp(key);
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
            var display = CheckDisplay();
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
            finally
            {
                // The window's own connections keep the server up from here.
                ReleaseDisplay();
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
        ReleaseDisplay();
        _disposed = true;
    }

    private void ReleaseDisplay()
    {
        _held?.Dispose();
        _held = null;
    }

    private void Attach(DesktopWindow window, RaylibRenderer renderer)
    {
        _window = window;
        _renderer = renderer;
        // Keys pressed for an earlier host of a shared window are not this host's.
        window.TakeSignals();
        Scene = new SceneRenderer(renderer);
        _module = Engine.AddModule(new SceneDrawModule(Scene, DrawList));
        _fullscreen = window.IsFullscreen;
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
        WatchFullscreen();
        var signals = _window!.TakeSignals();
        bool escape = signals.Escape || WentDown(Key.GamepadStart);
        if (signals.Quit && Paused)
        {
            _window.RequestClose();
            return;
        }
        if (Paused)
        {
            FollowWindowWhilePaused();
            UpdatePaused(escape);
            return;
        }
        if (escape || signals.FocusLost)
        {
            Pause();
            // Esc and Q held back by a slow frame (the first one, loading) arrive together: Q quits the pause it
            // follows, as it would a frame later.
            if (Paused && signals.Quit)
                _window.RequestClose();
            if (Paused)
                return;
        }

        var input = Engine.Input;
        bool steered = Steering is { Holding: true };
        foreach (var e in _window.PointerEvents)
        {
            if (_swallowRelease)
            {
                if (e.Kind == PointerEventKind.Release)
                    _swallowRelease = false;
                continue;
            }
            if (!steered)
                input.Queue(e);
        }
        foreach (var k in _window.KeyEvents)
            Engine.Keys.Queue(k);
        Steer();
        // The first delta spans the start-up, and one after a pause spans the pause; each counts as one ordinary frame.
        if (FramesRun == 0 || _resumed)
            realDelta = 1f / (_window.TargetFps > 0 ? _window.TargetFps : 60);
        _resumed = false;
        Engine.Frame(realDelta);
        FramesRun++;
        SecondsRun += realDelta;
    }

    // Clicks and keys on the pause screen: an option is chosen where it is clicked or with Enter, Space or A after
    // the arrows picked it; a click anywhere else or Esc resumes. The click that resumes is the overlay's, not the
    // game's: its release is dropped too.
    private void UpdatePaused(bool escape)
    {
        var window = _window!;
        int count = PauseOptions.Count;
        foreach (var e in window.PointerEvents)
        {
            if (e.Kind != PointerEventKind.Press)
                continue;
            int hit = OptionAt(e.Position);
            if (hit < 0)
            {
                _swallowRelease = window.PointerDown;
                Resume();
                return;
            }
            _selected = hit;
            PauseOptions[hit].Choose();
        }
        if (escape)
        {
            Resume();
            return;
        }
        if (count > 0)
        {
            foreach (var k in window.KeyEvents)
            {
                if (k.Kind != KeyEventKind.Down)
                    continue;
                switch (k.Key)
                {
                    case Key.Left or Key.Up or Key.A or Key.W:
                        _selected = _selected <= 0 ? count - 1 : _selected - 1;
                        break;
                    case Key.Right or Key.Down or Key.D or Key.S or Key.Tab:
                        _selected = (_selected + 1) % count;
                        break;
                    case Key.Enter or Key.Space or Key.GamepadA:
                        if (_selected < 0)
                            _selected = 0;
                        else
                            PauseOptions[_selected].Choose();
                        break;
                }
            }
        }
        WatchFullscreen();
        DrawOverlay();
    }

    private int OptionAt(System.Numerics.Vector2 p)
    {
        int count = PauseOptions.Count;
        for (int i = 0; i < count; i++)
        {
            var r = PauseOverlay.OptionRect(i, count, Engine.Screen.Width, Engine.Screen.Height);
            if (p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Top)
                return i;
        }
        return -1;
    }

    private bool WentDown(Key key)
    {
        foreach (var k in _window!.KeyEvents)
            if (k.Key == key && k.Kind == KeyEventKind.Down)
                return true;
        return false;
    }

    // Held arrows or WASD and the stick beyond its dead zone make the direction; a key going down or the stick
    // leaving the dead zone pushes it anew; Space or A lets go. The mouse's own drag is left alone.
    private void Steer()
    {
        if (Steering is not { } steering)
            return;
        var window = _window!;
        if (window.PointerDown && !steering.Holding)
            return;
        var keys = DirectionPointer.FromKeys(
            window.IsKeyDown(Key.Up) || window.IsKeyDown(Key.W), window.IsKeyDown(Key.Down) || window.IsKeyDown(Key.S),
            window.IsKeyDown(Key.Left) || window.IsKeyDown(Key.A), window.IsKeyDown(Key.Right) || window.IsKeyDown(Key.D));
        var stick = window.GamepadStick;
        bool stickOut = stick.Length() > StickDeadZone;
        var direction = keys + (stickOut ? System.Numerics.Vector2.Normalize(stick) : System.Numerics.Vector2.Zero);
        bool renewed = stickOut && !_stickWasOut;
        _stickWasOut = stickOut;
        foreach (var k in window.KeyEvents)
            if (k.Kind == KeyEventKind.Down && k.Key is Key.Up or Key.Down or Key.Left or Key.Right or Key.W or Key.A or Key.S or Key.D)
                renewed = true;
        bool release = WentDown(Key.Space) || WentDown(Key.GamepadA);
        var start = new System.Numerics.Vector2(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);
        steering.Frame(direction, renewed, release, Engine.Input, start);
    }

    /// <summary>How far the stick must lean before it steers (of 1).</summary>
    public const float StickDeadZone = 0.3f;

    private bool _stickWasOut;

    private void WatchFullscreen()
    {
        bool now = _window!.IsFullscreen;
        if (now == _fullscreen)
            return;
        _fullscreen = now;
        FullscreenChanged?.Invoke(now);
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
