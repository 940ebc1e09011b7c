using Platform.Core;
using Platform.Hosting;

namespace BrawlRing;

/// <summary>Plays a recording's frames into an engine: screen size, pointer and key events, then the frame's real delta.</summary>
public sealed class RunFeed(RunFile file) : IFrameFeed
{
    int next;

    /// <summary>Frames handed out so far.</summary>
    public int Played => next;

    public bool Next(Engine engine, out float realDelta)
    {
        realDelta = 0f;
        if (next >= file.Frames.Count) return false;
        var frame = file.Frames[next++];
        frame.Screen?.ApplyTo(engine.Screen);
        var input = engine.Input;
        foreach (var e in frame.Events) input.Queue(e);
        if (frame.Keys != null)
            foreach (var k in frame.Keys) engine.Keys.Queue(k);
        realDelta = frame.Delta;
        return true;
    }
}
