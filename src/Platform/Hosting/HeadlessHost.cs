using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.Hosting;

/// <summary>
/// Runs an engine on a virtual clock with scripted pointer input; deterministic for a given seed.
/// </summary>
public sealed class HeadlessHost
{
    readonly List<(int frame, Action<PointerInput> act)> script = new();
    int deltaIndex;

    public HeadlessHost(Engine engine, float frameDelta = 1f / 60f)
    {
        Engine = engine;
        FrameDelta = frameDelta;
    }

    public Engine Engine { get; }

    /// <summary>Real seconds per frame when no delta list is set.</summary>
    public float FrameDelta { get; set; }

    /// <summary>Optional real deltas used in turn, cycling.</summary>
    public IReadOnlyList<float>? Deltas { get; set; }

    /// <summary>Frames from a recorded run, used by <see cref="RunFeed"/> in place of the deltas and the script.</summary>
    public IFrameFeed? Feed { get; set; }

    /// <summary>Frames run by this host.</summary>
    public int Frames { get; private set; }

    /// <summary>Virtual real seconds run by this host.</summary>
    public double Seconds { get; private set; }

    /// <summary>Press the pointer before frame number <paramref name="frame"/> (1-based, as counted by this host).</summary>
    public void PressAt(int frame, Vector2 position) => QueueAt(frame, new PointerEvent(PointerEventKind.Press, position));
    public void MoveAt(int frame, Vector2 position) => QueueAt(frame, new PointerEvent(PointerEventKind.Move, position));
    public void ReleaseAt(int frame, Vector2 position) => QueueAt(frame, new PointerEvent(PointerEventKind.Release, position));

    /// <summary>Queue <paramref name="e"/> before frame number <paramref name="frame"/>.</summary>
    public void QueueAt(int frame, PointerEvent e) => script.Add((frame, p => p.Queue(e)));

    /// <summary>Queue input for the next frame.</summary>
    public void Press(Vector2 position) => Engine.Input.Queue(new PointerEvent(PointerEventKind.Press, position));
    public void Move(Vector2 position) => Engine.Input.Queue(new PointerEvent(PointerEventKind.Move, position));
    public void Release(Vector2 position) => Engine.Input.Queue(new PointerEvent(PointerEventKind.Release, position));

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        int next = Frames + 1;
        foreach (var (frame, act) in script)
            if (frame == next) act(Engine.Input);
        float dt = Deltas is { Count: > 0 } d ? d[deltaIndex++ % d.Count] : FrameDelta;
        Step(dt);
    }

    void Step(float dt)
    {
        Engine.Frame(dt);
        Frames++;
        Seconds += dt;
        if (Frames == 1) Engine.Log.Info(ProcessClock.FirstFrameLine("headless"));
    }

    /// <summary>Runs the frames of <see cref="Feed"/> until it ends; returns how many ran.</summary>
    public int RunFeed()
    {
        var feed = Feed ?? throw new InvalidOperationException("Set a feed first.");
        int start = Frames;
        while (feed.Next(Engine, out float dt)) Step(dt);
        return Frames - start;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of virtual real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Seconds + seconds - 1e-9;
        while (Seconds < end) Frame();
    }

    /// <summary>Runs frames until the condition holds or the frame budget is spent; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}
