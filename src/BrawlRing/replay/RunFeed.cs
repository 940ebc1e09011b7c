using Platform.Core;
using Platform.Hosting;

namespace BrawlRing;

/// <summary>Plays a recording's frames into an engine: screen size, pointer events, then the frame's real delta.</summary>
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
        realDelta = frame.Delta;
        return true;
    }
}
