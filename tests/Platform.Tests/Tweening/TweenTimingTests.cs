using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class TweenTimingTests
{
    [Theory]
    // ease (null: left at the default), value of a 0 -> 10 tween at half its duration
    [InlineData(null, 7.5f)]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    [InlineData(Ease.InOutQuad, 5f)]
    [InlineData(Ease.OutCubic, 8.75f)]
    [InlineData(Ease.InOutSine, 5f)]
    public void Value_at_half_time_follows_the_ease(Ease? ease, float expected)
    {
        using var f = new TweenFixture();
        var t = f.ValueTo(10f, 1f);
        if (ease is { } e) t.SetEase(e);
        f.Run(0.5f);
        Assert.Equal(expected, f.Value, 4);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InCubic)]
    public void Every_ease_ends_exactly_on_the_end_value(Ease ease)
    {
        using var f = new TweenFixture(2f);
        f.ValueTo(-3f, 0.5f).SetEase(ease);
        f.Run(0.5f);
        Assert.Equal(-3f, f.Value);
        Assert.Equal(1, f.Completions);
    }

    [Fact]
    public void Delay_holds_the_value_and_reads_the_start_when_it_ends()
    {
        using var f = new TweenFixture(3f);
        f.ValueTo(13f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        f.Run(0.25f);
        Assert.Equal(3f, f.Value);
        f.Value = 5f;                    // moved by someone else while the tween waits
        f.Run(0.25f + 0.5f);
        Assert.Equal(9f, f.Value, 4);    // halfway from 5, not from 3
        f.Run(0.5f);
        Assert.Equal(13f, f.Value);
        Assert.Equal(1, f.Completions);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // paused game time: the first update still lands
    public void Zero_duration_lands_on_the_first_update(float timeScale)
    {
        using var f = new TweenFixture(1f);
        f.Engine.Time.TimeScale = timeScale;
        var t = f.ValueTo(4f, 0f);
        Assert.Equal(1f, f.Value);       // nothing happens before the tween phase of a frame
        f.Host.Frame();
        Assert.Equal(4f, f.Value);
        Assert.Equal(1, f.Completions);
        Assert.False(t.IsActive);
    }

    [Theory]
    // time scale, real time, frames of 1/8 s before the 1 s tween completes
    [InlineData(1f, false, 8)]
    [InlineData(0.5f, false, 16)]
    [InlineData(0.5f, true, 8)]
    [InlineData(0f, true, 8)]
    public void Scaled_tweens_follow_the_time_scale_and_real_time_tweens_ignore_it(float scale, bool realTime, int frames)
    {
        using var f = new TweenFixture();
        f.Engine.Time.TimeScale = scale;
        f.ValueTo(1f, 1f).SetUpdate(realTime);
        f.Host.RunFrames(frames - 1);
        Assert.Equal(0, f.Completions);
        Assert.True(f.Value < 1f);
        f.Host.Frame();
        Assert.Equal(1, f.Completions);
        Assert.Equal(1f, f.Value);
    }

    [Fact]
    public void Completion_runs_after_the_final_value_is_set()
    {
        using var f = new TweenFixture();
        float seen = float.NaN;
        f.Tweens.To(() => f.Value, v => f.Value = v, 6f, 0.25f).OnComplete(() => seen = f.Value);
        f.Run(0.25f);
        Assert.Equal(6f, seen);
    }

    [Theory]
    // relative, from: a 2 -> (end 5) tween, value right after creation and at its end
    [InlineData(false, false, 2f, 5f)]
    [InlineData(true, false, 2f, 7f)]
    [InlineData(false, true, 5f, 2f)]
    public void Relative_and_from_pick_the_ends(bool relative, bool from, float atCreation, float atEnd)
    {
        using var f = new TweenFixture(2f);
        var t = f.ValueTo(5f, 0.5f);
        if (relative) t.SetRelative();
        if (from) t.From();
        Assert.Equal(atCreation, f.Value);
        f.Run(0.5f);
        Assert.Equal(atEnd, f.Value);
    }
}
