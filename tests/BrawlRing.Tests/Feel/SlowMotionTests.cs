/*
 * Checks how slow motion changes the engine clock and puts it back. Apply takes a duration, a
 * callback and a start delay; when the delay is over it lowers the time scale and divides the
 * physics step and the frame cap by the same factor, and its end undoes this and runs the
 * callback. Cancel drops whatever is pending and writes fixed values. Each test sets the clock
 * through Stage, runs frames and compares all three values or the count of physics steps.
 */
using Platform.Core;
using Platform.Hosting;

namespace BrawlRing.Tests.Feel;

public class SlowMotionTests
{
    static readonly float Factor = SceneTuning.Default.SlowFactor;
    const float Step = SceneTuning.FixedStep;
    const float Cap = 0.333333f;

    sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    sealed class Stage : IDisposable
    {
        public void Dispose() => Engine.Dispose();

        public readonly Engine Engine = new(2);
        public readonly HeadlessHost Host;
        public readonly SlowMotion Slow;
        public readonly StepCounter Counter;

        public Stage(float timeScale = 1f)
        {
            // The clock is set before Init, because Init works out the slowed scale from the scale
            // it finds and logs the step and the cap.
            Host = new HeadlessHost(Engine);
            Engine.Time.FixedDeltaTime = Step;
            Engine.Time.MaximumDeltaTime = Cap;
            Engine.Time.TimeScale = timeScale;
            var o = new SceneObject(Engine, "SlowMotion");
            Slow = o.AddComponent<SlowMotion>();
            Slow.slowFactor = Factor;
            Counter = o.AddComponent<StepCounter>();
            Slow.Init();
        }

        public Clock Time => Engine.Time;
    }

    static void AssertClock(Clock time, float scale, float fixedStep, float cap)
    {
        Assert.Equal(scale, time.TimeScale, 5);
        // The step is only thousandths of a second, and smaller when divided, so it is compared to
        // more decimals than the scale.
        Assert.Equal(fixedStep, time.FixedDeltaTime, 7);
        Assert.Equal(cap, time.MaximumDeltaTime, 6);
    }

    [Fact]
    public void Two_close_starts_divide_the_intervals_twice_and_the_second_end_restores_them()
    {
        using var s = new Stage();
        s.Slow.Apply(0.7f, null, 0f);
        s.Host.Frame();
        AssertClock(s.Time, 1f / Factor, Step / Factor, Cap / Factor);

        s.Host.RunSeconds(0.3);
        s.Slow.Apply(0.7f, null, 0f);
        // The second start waits its zero delay in slowed game time: the next frame.
        s.Host.Frame();
        // The scale is set to the value worked out in Init, so a second start does not lower it
        // further, while the intervals are divided from whatever they are at that moment. Each end
        // therefore has to multiply them back once.
        AssertClock(s.Time, 1f / Factor, Step / Factor / Factor, Cap / Factor / Factor);

        // The first end (0.7 real seconds after the first start) puts the scale back while the intervals stay divided once.
        s.Host.RunSeconds(0.45);
        AssertClock(s.Time, 1f, Step / Factor, Cap / Factor);

        s.Host.RunSeconds(0.35);
        AssertClock(s.Time, 1f, Step, Cap);
    }

    [Fact]
    public void The_end_waits_real_time_and_runs_the_callback()
    {
        using var s = new Stage();
        int calls = 0;
        s.Slow.Apply(0.7f, () => calls++, 0f);
        s.Host.Frame();
        // The 0.7 s end falls between the checks at about 0.65 s and 0.75 s. Counted in slowed
        // game time it would come only after 0.7 * Factor real seconds.
        s.Host.RunSeconds(0.65);
        Assert.Equal(1f / Factor, s.Time.TimeScale, 5);
        Assert.Equal(0, calls);
        s.Host.RunSeconds(0.1);
        AssertClock(s.Time, 1f, Step, Cap);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Cancel_while_slowed_waits_its_delay_then_sets_the_fixed_values_and_the_end_never_runs()
    {
        using var s = new Stage();
        // Intervals other than the fixed values, so the cancel's own values show.
        s.Time.FixedDeltaTime = 0.01f;
        s.Time.MaximumDeltaTime = 0.1f;
        int calls = 0;
        s.Slow.Apply(0.7f, () => calls++, 0f);
        s.Host.RunSeconds(0.2);
        s.Slow.Cancel(0.4f);
        s.Host.RunSeconds(0.3);
        // 0.3 s into the cancel's 0.4 s delay the clock is still slowed; at 0.45 s it is reset.
        // Both moments come before the 0.7 s at which the normal end was due.
        AssertClock(s.Time, 1f / Factor, 0.01f / Factor, 0.1f / Factor);
        s.Host.RunSeconds(0.15);
        AssertClock(s.Time, 1f, 0.005f, Cap);
        // Runs well past the 0.7 s mark. An end still pending would multiply the step and the cap
        // by Factor and raise the call count.
        s.Host.RunSeconds(2.0);
        AssertClock(s.Time, 1f, 0.005f, Cap);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Cancel_while_a_start_waits_for_its_delay_means_slow_motion_never_begins()
    {
        using var s = new Stage();
        int calls = 0;
        s.Slow.Apply(0.7f, () => calls++, 0.5f);
        s.Host.RunSeconds(0.3);
        s.Slow.Cancel(0f);
        for (int i = 0; i < 180; i++)
        {
            s.Host.Frame();
            // Checked in every frame, because a slow motion that began and ended within the loop
            // would leave correct values for the final check.
            Assert.Equal(1f, s.Time.TimeScale);
        }
        AssertClock(s.Time, 1f, Step, Cap);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Init_takes_the_scale_in_force_and_logs_the_clock()
    {
        using var s = new Stage(timeScale: 1f / Factor);
        Assert.Equal(1f / Factor / Factor, s.Slow.newTimeScale, 6);
        var lines = s.Engine.Log.Lines;
        // The last three log lines are, in order, the slowed scale, the step and the cap. The
        // scale is formatted with the invariant culture so that the decimal point matches on any
        // machine.
        Assert.Equal((1f / Factor / Factor).ToString(System.Globalization.CultureInfo.InvariantCulture), lines[^3]);
        Assert.Equal("fd:0.005", lines[^2]);
        Assert.Equal("md:0.333333", lines[^1]);
    }

    [Theory]
    // frame rate of the host
    [InlineData(60)]
    [InlineData(30)]
    public void Physics_keeps_its_steps_per_real_second_while_slowed(int fps)
    {
        using var s = new Stage();
        s.Host.FrameDelta = 1f / fps;
        s.Host.RunSeconds(0.5);
        int before = s.Counter.Steps;
        s.Host.RunSeconds(0.5);
        int normal = s.Counter.Steps - before;

        // Two seconds of slow motion outlast the two settling frames and the half second measured.
        s.Slow.Apply(2f, null, 0f);
        // The start frame and the next one catch up the part of an old step that was still owed.
        s.Host.RunFrames(2);
        before = s.Counter.Steps;
        s.Host.RunSeconds(0.5);
        int slowed = s.Counter.Steps - before;
        Assert.Equal(1f / Factor, s.Time.TimeScale, 5);

        // 0.5 s / 0.005 s = 100 steps. Slowed, both game time and the step shrink by Factor, so
        // the count stays the same; one step either way allows for a window that opens in the
        // middle of a step.
        Assert.InRange(normal, 99, 101);
        Assert.InRange(slowed, normal - 1, normal + 1);
    }
}
