using Platform.Core;
using Platform.Hosting;

namespace BrawlRing;

/// <summary>
/// Plays a recording's frames into an engine: screen size, pointer and key events, the progress record of a level the
/// frame loads, then the frame's real delta.
/// </summary>
public sealed class RunFeed : IFrameFeed
{
    readonly IEnumerator<RunFrame> frames;
    int next;

    /// <summary>Plays the frames of a recording read whole.</summary>
    public RunFeed(RunFile file) : this(file.Frames) { }

    /// <summary>Plays frames as they are read (from a <see cref="RunReader"/>).</summary>
    public RunFeed(IEnumerable<RunFrame> frames) => this.frames = frames.GetEnumerator();

    /// <summary>Frames handed out so far.</summary>
    public int Played => next;

    public bool Next(Engine engine, out float realDelta)
    {
        realDelta = 0f;
        if (!frames.MoveNext()) return false;
        var frame = frames.Current;
        next++;
        frame.Screen?.ApplyTo(engine.Screen);
        var input = engine.Input;
        foreach (var e in frame.Events) input.Queue(e);
        // The level this frame loads starts from the record the recorded one found.
        if (frame.Record != null && engine.Storage is { } storage)
            storage.WriteAllTextAtomic(storage.Path + PlayerDataFile.FileName, frame.Record);
        if (frame.Keys != null)
            foreach (var k in frame.Keys) engine.Keys.Queue(k);
        realDelta = frame.Delta;
        return true;
    }
}
