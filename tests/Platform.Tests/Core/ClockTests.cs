/*
 * Checks how the engine clock turns frame deltas into game time and fixed steps, including time
 * scale, clamping of long frames and refusal of non-finite deltas. Tests either drive whole frames
 * through the host or pass a delta straight to engine.Frame, then count the calls a probe
 * component received.
 */
using Platform.Core;

namespace Platform.Tests.Core;

public class ClockTests
{
    [Theory]
    // timeScale, fixedDeltaTime, frames at 1/60 s, expected fixed steps in total
    [InlineData(1f, 0.02f, 60, 50)]
    [InlineData(0.5f, 0.005f, 60, 100)]
    [InlineData(1f, 0.005f, 60, 200)]
    [InlineData(0f, 0.02f, 60, 0)]
    public void Fixed_steps_follow_game_time(float timeScale, float fixedDt, int frames, int expectedSteps)
    {
        var (engine, host) = TestEngine.Create();
        engine.Time.TimeScale = timeScale;
        engine.Time.FixedDeltaTime = fixedDt;
        var probe = new SceneObject(engine, "o").AddComponent<Probe>();
        host.RunFrames(frames);
        // One step fewer is accepted because float rounding can leave the last step just short of
        // due. Half speed for 60 frames is 0.5 s of game time, or 100 steps of 0.005 s. Updates
        // are not scaled: they run once a frame even at scale 0.
        Assert.InRange(probe.FixedUpdates, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames, probe.Updates);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_frame_delta_is_refused_and_the_clock_goes_on(float delta)
    {
        var (engine, _) = TestEngine.Create();
        var probe = new SceneObject(engine, "o").AddComponent<Probe>();
        engine.Frame(1f / 60f);
        double before = engine.Time.GameTime;
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Frame(delta));
        Assert.Equal(before, engine.Time.GameTime);
        engine.Frame(1f / 60f);
        // Two good frames, two updates: the refused one threw before reaching the components.
        Assert.Equal(2, probe.Updates);
        Assert.True(double.IsFinite(engine.Time.GameTime));
    }

    [Fact]
    public void Half_time_scale_with_small_step_alternates_one_and_two_steps()
    {
        var (engine, host) = TestEngine.Create();
        engine.Time.TimeScale = 0.5f;
        engine.Time.FixedDeltaTime = 0.005f;
        var probe = new SceneObject(engine, "o").AddComponent<Probe>();
        // This frame is left out of the counts, which begin with the clock already running.
        host.Frame();
        var perFrame = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            int before = probe.FixedUpdates;
            host.Frame();
            perFrame.Add(probe.FixedUpdates - before);
        }
        // A frame brings 1/120 s of game time, about 1.67 steps of 0.005 s; the remainder carries
        // over, so the count varies between 1 and 2.
        Assert.All(perFrame, n => Assert.InRange(n, 1, 2));
        Assert.Equal(10, perFrame.Sum());  // 6 frames x 1/120 s of game time = 0.05 s
    }

    [Fact]
    public void Long_frame_is_clamped_to_the_maximum_delta()
    {
        var (engine, _) = TestEngine.Create();
        var probe = new SceneObject(engine, "o").AddComponent<Probe>();
        engine.Frame(2f);
        // Only the scaled delta is cut to a third of a second, while the unscaled one keeps the
        // full 2 s.
        Assert.Equal(0.3333333f, engine.Time.DeltaTime, 5);
        Assert.Equal(2f, engine.Time.UnscaledDeltaTime);
        Assert.Equal(16, probe.FixedUpdates); // 0.333 s at 0.02 s
    }

    [Fact]
    public void Delta_time_reads_the_fixed_step_inside_a_physics_step()
    {
        var (engine, host) = TestEngine.Create();
        engine.Time.FixedDeltaTime = 0.005f;
        var seen = new List<float>();
        var o = new SceneObject(engine, "o");
        o.AddComponent(new DeltaProbe(seen));
        host.Frame();
        Assert.All(seen, d => Assert.Equal(0.005f, d));
        // Once the steps are done the property gives the frame's own delta again.
        Assert.Equal(1f / 60f, engine.Time.DeltaTime, 5);
    }

    sealed class DeltaProbe(List<float> seen) : Behaviour
    {
        public DeltaProbe() : this(new List<float>()) { }
        protected internal override void FixedUpdate() => seen.Add(Time.DeltaTime);
    }
}
