using Platform.Core;
using Platform.Input;

namespace Platform.Tests.Input;

/// <summary>Keys are latched with the pointer, once a frame, and read the same way all frame long.</summary>
public class KeyInputTests
{
    sealed class KeyProbe : Behaviour
    {
        public readonly List<(bool down, bool up, bool held)> Seen = new();

        protected internal override void Update() => Seen.Add((Keys.WentDown(Key.Space), Keys.WentUp(Key.Space), Keys.IsDown(Key.Space)));
    }

    [Theory]
    // One row per frame: what was queued before it, then what the frame read.
    [InlineData("d", true, false, true)]
    [InlineData("du", true, true, false)]
    [InlineData("udu", true, true, false)]
    [InlineData("dud", true, true, true)]
    [InlineData("", false, false, false)]
    public void A_frame_reads_the_edges_and_the_final_state_of_what_was_queued_before_it(string queued, bool down, bool up, bool held)
    {
        var engine = new Engine();
        var probe = new SceneObject(engine, "probe").AddComponent<KeyProbe>();
        engine.Frame(1f / 60f);
        foreach (char c in queued)
            engine.Keys.Queue(new KeyEvent(c == 'd' ? KeyEventKind.Down : KeyEventKind.Up, Key.Space));
        engine.Frame(1f / 60f);
        Assert.Equal((down, up, held), probe.Seen[^1]);
        // The next frame keeps the state and drops the edges.
        engine.Frame(1f / 60f);
        Assert.Equal((false, false, held), probe.Seen[^1]);
    }

    [Fact]
    public void A_key_queued_during_a_frame_belongs_to_the_next_and_other_keys_are_untouched()
    {
        var engine = new Engine();
        var probe = new SceneObject(engine, "probe").AddComponent<KeyProbe>();
        var seen = new List<KeyEvent>();
        engine.Keys.Queued += seen.Add;
        engine.Keys.QueueDown(Key.M);
        engine.Frame(1f / 60f);
        Assert.True(engine.Keys.WentDown(Key.M));
        Assert.False(engine.Keys.WentDown(Key.Space));

        // Queued from inside the frame (after the latch): read only by the frame after.
        var late = new SceneObject(engine, "late").AddComponent<LateQueue>();
        engine.Frame(1f / 60f);
        Assert.False(probe.Seen[^1].down);
        engine.Frame(1f / 60f);
        Assert.True(probe.Seen[^1].down);
        Assert.True(engine.Keys.IsDown(Key.M));
        Assert.Equal([new KeyEvent(KeyEventKind.Down, Key.M), new KeyEvent(KeyEventKind.Down, Key.Space)], seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Keys.WentDown((Key)999));
        GC.KeepAlive(late);
    }

    sealed class LateQueue : Behaviour
    {
        bool done;

        protected internal override void Update()
        {
            if (done) return;
            done = true;
            Keys.QueueDown(Key.Space);
        }
    }
}
