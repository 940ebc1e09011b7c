using Platform.Core;
using Platform.Input;

namespace BrawlRing;

/// <summary>
/// Writes a run to a recording while it plays: the header once the first scene is built, then each frame's real
/// delta, screen size changes and the pointer and key events latched in it. Events are caught as they are queued, by
/// the host or by anything else, and belong to the frame that latches them.
/// </summary>
public sealed class RunRecorder : EngineModule, IDisposable
{
    readonly TextWriter writer;
    List<PointerEvent> pending = new(), latched = new();
    List<KeyEvent> pendingKeys = new(), latchedKeys = new();
    ScreenSize screen;
    bool begun, closed;
    int frames, loads;

    readonly int seed;

    RunRecorder(TextWriter writer, int seed)
    {
        this.writer = writer;
        this.seed = seed;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for writing and plugs a recorder into <paramref name="engine"/>, created with
    /// <paramref name="seed"/>.
    /// </summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be created.</exception>
    public static RunRecorder Open(Engine engine, string path, int seed)
    {
        var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
        var recorder = engine.AddModule(new RunRecorder(writer, seed));
        engine.Input.Queued += recorder.OnQueued;
        engine.Keys.Queued += recorder.OnKeyQueued;
        return recorder;
    }

    /// <summary>Writes the header; call once the first scene is loaded, before the first frame.</summary>
    public void Begin(string record)
    {
        if (begun) return;
        begun = true;
        screen = ScreenSize.Of(Engine.Screen);
        loads = Engine.Scenes.LoadCount;
        var file = new RunFile { Seed = seed, Record = record, Screen = screen };
        Put(file.Header());
    }

    /// <summary>Why the recording stopped being written (a full disk), or null while every write has landed.</summary>
    public string? Failure { get; private set; }

    // A write the disk refuses ends the recording, never the run: the failure is told once, at the end.
    void Put(string? text)
    {
        if (Failure != null) return;
        try
        {
            if (text != null) writer.Write(text);
            else writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = e.Message;
        }
    }

    void OnQueued(PointerEvent e)
    {
        if (!closed) pending.Add(e);
    }

    void OnKeyQueued(KeyEvent e)
    {
        if (!closed) pendingKeys.Add(e);
    }

    protected override void OnInput(in FrameTime time)
    {
        // Everything queued up to this latch is this frame's input; later queues go to the next frame.
        (latched, pending) = (pending, latched);
        pending.Clear();
        (latchedKeys, pendingKeys) = (pendingKeys, latchedKeys);
        pendingKeys.Clear();
    }

    protected override void OnFrameEnd(in FrameTime time)
    {
        if (!begun || closed) return;
        var now = ScreenSize.Of(Engine.Screen);
        ScreenSize? changed = now != screen ? now : null;
        screen = now;
        // Each level reads the progress file as it finds it, which only this run's saves need not explain (another
        // copy of the game, a save the disk refused): the record it started from goes with the frame that loaded it.
        string? record = null;
        if (Engine.Scenes.LoadCount != loads)
        {
            loads = Engine.Scenes.LoadCount;
            record = Replay.StartingRecord();
        }
        Put(RunFile.Line(new RunFrame(time.UnscaledDeltaTime, changed, latched, latchedKeys, record)));
        latched.Clear();
        latchedKeys.Clear();
        frames++;
        // Whole lines reach the disk regularly, so a crash loses little.
        if (frames % 120 == 0) Put(null);
    }

    /// <summary>Frames written so far.</summary>
    public int Frames => frames;

    /// <summary>Writes the closing line and closes the file.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        Engine.Input.Queued -= OnQueued;
        Engine.Keys.Queued -= OnKeyQueued;
        if (begun) Put(RunFile.End(frames));
        Put(null);
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The flush above has told why; what is left in the buffer is lost with the file.
            Failure ??= e.Message;
        }
    }
}
