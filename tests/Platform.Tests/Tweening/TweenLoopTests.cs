/*
 * Checks where looping tweens stand after a given time, and whether they have completed. The
 * theory samples a linear tween so that the expected values can be worked out by hand, while the
 * second test follows an endless Yoyo frame by frame.
 */
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class TweenLoopTests
{
    [Theory]
    // loops, type, seconds run, expected value of a linear 0 -> 10 tween of 1 s, completed yet
    [InlineData(-1, LoopType.Yoyo, 1.5f, 5f, false)]
    [InlineData(-1, LoopType.Yoyo, 1.75f, 2.5f, false)]
    [InlineData(-1, LoopType.Yoyo, 2f, 0f, false)]
    [InlineData(-1, LoopType.Yoyo, 2.25f, 2.5f, false)]
    [InlineData(-1, LoopType.Yoyo, 9.5f, 5f, false)]
    [InlineData(-1, LoopType.Restart, 3.25f, 2.5f, false)]
    [InlineData(2, LoopType.Restart, 1.25f, 2.5f, false)]
    [InlineData(2, LoopType.Restart, 2f, 10f, true)]
    [InlineData(2, LoopType.Yoyo, 2f, 0f, true)]
    [InlineData(3, LoopType.Yoyo, 5f, 10f, true)]
    public void Loops_restart_or_go_back_and_forth(int loops, LoopType type, float seconds, float expected, bool complete)
    {
        using var f = new TweenFixture();
        var t = f.ValueTo(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // At 9.5 s an endless Yoyo has finished nine runs and is half way through the tenth, which
        // goes back, so it stands at 5. Three Yoyo runs end on a forward one, so the value stays
        // at 10 long after the end at 3 s.
        f.Run(seconds);
        Assert.Equal(expected, f.Value, 4);
        Assert.Equal(complete ? 1 : 0, f.Completions);
        Assert.Equal(!complete, t.IsActive);
    }

    [Fact]
    public void Endless_back_and_forth_heads_back_toward_the_start_after_each_forward_run()
    {
        using var f = new TweenFixture(1f);
        f.ValueTo(2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        f.Run(0.5f);
        Assert.Equal(2f, f.Value);
        float previous = f.Value;
        // Four frames make up the 0.5 s of the backward run, so the value has to fall in each and
        // finish on the start value.
        for (int i = 0; i < 4; i++)
        {
            f.Host.Frame();
            Assert.True(f.Value < previous, $"frame {i}: {f.Value} should be below {previous}");
            previous = f.Value;
        }
        Assert.Equal(1f, f.Value, 4);
    }
}
