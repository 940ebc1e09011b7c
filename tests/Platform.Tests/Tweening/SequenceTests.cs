/*
 * Checks how a sequence places its children in time and how it loops, completes and dies. Each
 * test adds unstarted tweens to a sequence, then advances the fixture's host and reads the tweened
 * value and the callbacks. With the fixture's 1/8 s steps the sampled times are exact binary
 * fractions, so a check can sit right on a child's boundary. One test sets its own frame length
 * instead and keeps a clock beside it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Insert_starts_the_tween_at_the_given_time()
    {
        // Starting at 1 shows that the value is left alone until 0.5 s. At 1.0 s the child is half
        // way from 1 to 3, which gives 2, and the length is 0.5 + 1 = 1.5 s.
        using var f = new TweenFixture(1f);
        var seq = f.Tweens.Sequence().Insert(0.5f, f.ValueTo(3f, 1f).SetEase(Ease.Linear));
        f.Run(0.5f);
        Assert.Equal(1f, f.Value);
        f.Run(0.5f);
        Assert.Equal(2f, f.Value, 4);
        Assert.Equal(1.5f, seq.Duration);
    }

    [Fact]
    public void Append_join_and_intervals_lay_the_children_out_in_time()
    {
        using var f = new TweenFixture();
        float b = 0f;
        var log = new List<string>();
        // Before the last call the first tween fills 0 to 0.5, the interval runs to 0.75, and the
        // callback, b and the joined tween share the start 0.75. Prepending then shifts them all
        // by 0.25, so they start at 1.0 and the sequence ends at 1.5.
        var seq = f.Tweens.Sequence()
            .Append(f.ValueTo(1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"cb {f.Value}"))
            .Append(f.Tweens.To(() => b, v => b = v, 2f, 0.5f).SetEase(Ease.Linear))
            .Join(f.ValueTo(0f, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.25f);
        seq.OnComplete(() => log.Add($"done {f.Value} {b}"));

        Assert.Equal(1.5f, seq.Duration);
        f.Run(0.25f);
        Assert.Equal(0f, f.Value, 4);
        f.Run(0.25f);
        Assert.Equal(0.5f, f.Value, 4);
        f.Run(0.5f);                      // 1.0: the interval is over, b and the join both start
        Assert.Equal(new[] { "cb 1" }, log);
        Assert.Equal(0f, b, 4);
        f.Run(0.25f);
        Assert.Equal(1f, b, 4);
        Assert.Equal(0.5f, f.Value, 4);   // the joined tween started from where the first one ended
        f.Run(0.25f);
        Assert.Equal(new[] { "cb 1", "done 0 2" }, log);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void Children_keep_their_own_ease_delay_and_completion()
    {
        using var f = new TweenFixture(1f);
        var label = new SceneObject(f.Engine, "label").Transform;
        var doneAt = new List<float>();
        float clock = 0f;
        // The second child ends at its delay plus its duration, 0.1 + 0.7 = 0.8 s, while the 3.5 s
        // move decides when the sequence completes.
        var seq = f.Tweens.Sequence()
            .Insert(0f, label.DOMove(new Vector3(4, 4, 0), 3.5f))
            .Insert(0f, f.Tweens.To(() => f.Value, v => f.Value = v, 0f, 0.7f).SetDelay(0.1f)
                .OnComplete(() => doneAt.Add(clock)));
        seq.OnComplete(() => doneAt.Add(clock));
        // Forty frames of 0.1 s run 4 s, past the end at 3.5, so a second completion would be
        // caught by the count below.
        for (int i = 0; i < 40; i++)
        {
            // Advanced before the frame, so a callback raised inside it records the time at which
            // that frame ends.
            clock += 0.1f;
            f.Host.FrameDelta = 0.1f;
            f.Host.Frame();
            // After five frames 0.5 s have passed, of which 0.1 went to the delay, leaving 0.4 of
            // the child's 0.7 s. The value runs from 1 to 0, hence one minus the ease.
            if (i == 4) Assert.Equal(1f - Easing.Evaluate(Ease.OutQuad, 0.4f / 0.7f), f.Value, 3);
        }
        Assert.Equal(2, doneAt.Count);
        Assert.Equal(0.8f, doneAt[0], 3);
        Assert.Equal(3.5f, doneAt[1], 3);
        Assert.Equal(new Vector3(4, 4, 0), label.Position);
    }

    [Fact]
    public void Zero_length_steps_around_a_pause_show_and_hide_at_once()
    {
        using var f = new TweenFixture();
        f.Tweens.Sequence()
            .Append(f.ValueTo(1f, 0f))
            .AppendInterval(1.5f)
            .Append(f.ValueTo(0f, 0f));
        f.Host.Frame();
        Assert.Equal(1f, f.Value);
        // This brings the time to 1.375 s, still inside the 1.5 s pause. The next run reaches
        // 1.625 s and passes the hiding step.
        f.Run(1.25f);
        Assert.Equal(1f, f.Value);
        f.Run(0.25f);
        Assert.Equal(0f, f.Value);
        Assert.Equal(2, f.Completions);
    }

    [Theory]
    // loop type, seconds, value of a linear 0 -> 10 child of 1 s, sequence completions
    [InlineData(LoopType.Restart, 1.5f, 5f, 0)]
    [InlineData(LoopType.Restart, 2f, 10f, 1)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f, 0)]
    [InlineData(LoopType.Yoyo, 2f, 0f, 1)]
    public void Sequences_loop(LoopType type, float seconds, float expected, int completions)
    {
        using var f = new TweenFixture();
        int done = 0;
        f.Tweens.Sequence().Append(f.ValueTo(10f, 1f).SetEase(Ease.Linear)).SetLoops(2, type).OnComplete(() => done++);
        // For Yoyo at 1.25 s the second pass is a quarter of the way back from 10, which gives
        // 7.5. The completion belongs to the whole sequence, so it is raised after both passes and
        // not after each.
        f.Run(seconds);
        Assert.Equal(expected, f.Value, 4);
        Assert.Equal(completions, done);
    }

    [Fact]
    public void Killing_a_sequence_leaves_its_children_where_they_are()
    {
        using var f = new TweenFixture();
        var child = f.ValueTo(10f, 1f).SetEase(Ease.Linear);
        var seq = f.Tweens.Sequence().Append(child);
        f.Run(0.5f);
        // Half way through, the linear child stands at 5. Killing the parent must also end the
        // child, without moving it to 10 or raising its completion.
        seq.Kill();
        f.Run(1f);
        Assert.Equal(5f, f.Value, 4);
        Assert.False(child.IsActive);
        Assert.Equal(0, f.Completions);
    }

    [Fact]
    public void A_started_tween_cannot_join_a_sequence()
    {
        using var f = new TweenFixture();
        var t = f.ValueTo(1f, 1f);
        // One frame is enough to start the tween; from then on Append must refuse it with an
        // exception.
        f.Host.Frame();
        Assert.Throws<ArgumentException>(() => f.Tweens.Sequence().Append(t));
    }
}
