/*
 * Checks when a routine resumes for each kind of value it yields, and what makes it stop. The
 * iterators here are small scripts that log or count around their yields; tests start them through
 * Probe.Run, advance the headless host and read the log, the counter or the handle. An iterator's
 * body moves on only when the engine steps it, so the entries present after a given frame show
 * exactly how far it got.
 */
using System.Collections;
using Platform.Core;
using Platform.Routines;

namespace Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Logs before each wait and "end" after the last, so reaching "end" takes as many resumptions
    /// as count.
    /// </summary>
    static IEnumerator Steps(List<string> log, object? wait, int count = 2)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"step{i}");
            yield return wait;
        }
        log.Add("end");
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_next_frame_resumes_later()
    {
        var (engine, host) = TestEngine.Create();
        var probe = new SceneObject(engine, "o").AddComponent<Probe>();
        var log = new List<string>();
        var h = probe.Run(Steps(log, null));
        // No frame has run yet, so step0 can only come from the start call itself.
        Assert.Equal(new[] { "step0" }, log);
        host.Frame();
        Assert.Equal(new[] { "step0", "step1" }, log);
        host.Frame();
        Assert.Equal("end", log[^1]);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Zero_second_wait_resumes_in_a_later_frame()
    {
        var (engine, host) = TestEngine.Create();
        var probe = new SceneObject(engine, "o").AddComponent<Probe>();
        var log = new List<string>();
        // Even a wait of zero seconds gives up control: "end" is missing until a frame has run.
        probe.Run(Steps(log, new WaitSeconds(0), 1));
        Assert.Equal(new[] { "step0" }, log);
        host.Frame();
        Assert.Equal(new[] { "step0", "end" }, log);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5)]   // game seconds at normal speed
    [InlineData(0.5f, 0.5f, 1.0)] // game seconds stretched by half speed
    public void Game_second_waits_follow_the_time_scale(float timeScale, float wait, double expectedReal)
    {
        var (engine, host) = TestEngine.Create();
        engine.Time.TimeScale = timeScale;
        var probe = new SceneObject(engine, "o").AddComponent<Probe>();
        var log = new List<string>();
        probe.Run(Steps(log, new WaitSeconds(wait), 1));
        host.RunUntil(() => log.Contains("end"));
        // Half a game second at half speed takes one real second. The lower bound allows only for
        // rounding, the upper one for a frame and a half, because a routine can resume only when a
        // frame runs.
        Assert.InRange(host.Seconds, expectedReal - 1e-6, expectedReal + 1.5 / 60);
    }

    [Fact]
    public void Real_second_waits_ignore_the_time_scale()
    {
        var (engine, host) = TestEngine.Create();
        engine.Time.TimeScale = 0.25f;
        var probe = new SceneObject(engine, "o").AddComponent<Probe>();
        var log = new List<string>();
        probe.Run(Steps(log, new WaitRealSeconds(1f), 1));
        host.RunUntil(() => log.Contains("end"));
        // If this wait followed the time scale of 0.25 it would take four seconds, far outside the
        // range.
        Assert.InRange(host.Seconds, 1.0 - 1e-6, 1.0 + 1.5 / 60);
    }

    [Fact]
    public void Physics_step_waits_resume_once_per_step_and_end_of_frame_after_update()
    {
        var (engine, host) = TestEngine.Create();
        engine.Time.FixedDeltaTime = 0.005f;
        var probe = new SceneObject(engine, "o").AddComponent<Probe>();
        int steps = 0;
        probe.Run(Count(() => steps++, Wait.PhysicsStep));
        host.RunFrames(60);
        // 60 frames of 1/60 second make one second, or 200 steps of 0.005; one step either way
        // allows for rounding.
        Assert.InRange(steps, 199, 201);

        var journal = new List<string>();
        // Set only now, so the journal holds nothing from the 60 frames before.
        probe.Journal = journal;
        probe.Run(Mark(journal, Wait.EndOfFrame));
        host.Frame();
        int update = journal.IndexOf("p.Update"), late = journal.IndexOf("p.LateUpdate"), end = journal.IndexOf("eof");
        Assert.True(update < late && late < end, string.Join(",", journal));
    }

    /// <summary>
    /// Never ends by itself. It waits before it ticks, so the start call adds nothing and the
    /// counter equals the number of resumptions.
    /// </summary>
    static IEnumerator Count(Action tick, object? wait)
    {
        while (true)
        {
            yield return wait;
            tick();
        }
    }

    static IEnumerator Mark(List<string> journal, object wait)
    {
        yield return wait;
        journal.Add("eof");
    }

    [Fact]
    public void Routines_stop_on_deactivation_and_destruction_but_not_on_disabling()
    {
        var (engine, host) = TestEngine.Create();
        var o = new SceneObject(engine, "o");
        var probe = o.AddComponent<Probe>();
        int ticks = 0;
        var h = probe.Run(Count(() => ticks++, null));

        // Disabling the component leaves its routine running: three frames, three ticks.
        probe.Enabled = false;
        host.RunFrames(3);
        Assert.Equal(3, ticks);
        Assert.True(h.IsRunning);

        // Switching the object off ends the routine for good; switching it on again straight away
        // does not bring it back.
        o.SetActive(false);
        o.SetActive(true);
        host.RunFrames(3);
        Assert.Equal(3, ticks);
        Assert.False(h.IsRunning);

        var h2 = probe.Run(Count(() => ticks++, null));
        engine.Destroy(o);
        host.RunFrames(3);
        Assert.False(h2.IsRunning);
        Assert.Equal(4, ticks); // the frame of the destroy request still ran it once
    }

    [Fact]
    public void Stopping_through_a_handle_ends_at_once_also_from_inside()
    {
        var (engine, host) = TestEngine.Create();
        var probe = new SceneObject(engine, "o").AddComponent<Probe>();
        int ticks = 0;
        var h = probe.Run(Count(() => ticks++, null));
        host.Frame();
        probe.StopRoutine(h);
        host.RunFrames(2);
        Assert.Equal(1, ticks);

        // The first step runs inside Run, before self is assigned, so the routine gets a function
        // that looks the handle up later.
        RoutineHandle? self = null;
        var log = new List<string>();
        self = probe.Run(StopSelf(() => self!, log));
        host.RunFrames(3);
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.False(self.IsRunning);
    }

    /// <summary>
    /// Must not call me() before the first yield, because the handle is not assigned until Run has
    /// returned.
    /// </summary>
    static IEnumerator StopSelf(Func<RoutineHandle> me, List<string> log)
    {
        log.Add("a");
        yield return null;
        log.Add("b");
        // The body carries on to its next yield after stopping itself; "never" would be logged
        // only if it were resumed again.
        me().Stop();
        yield return null;
        log.Add("never");
    }

    [Fact]
    public void A_routine_can_wait_for_another()
    {
        var (engine, host) = TestEngine.Create();
        var probe = new SceneObject(engine, "o").AddComponent<Probe>();
        var log = new List<string>();
        // Takes three frames to reach "end", so five leave time for the waiting routine to follow.
        var inner = probe.Run(Steps(log, null, 3));
        probe.Run(After(inner, log));
        host.RunFrames(5);
        // A missing "after" gives index -1 and fails the check as well.
        Assert.True(log.IndexOf("end") < log.IndexOf("after"));
    }

    /// <summary>
    /// Yielding another routine's handle waits until that routine has ended.
    /// </summary>
    static IEnumerator After(RoutineHandle other, List<string> log)
    {
        yield return other;
        log.Add("after");
    }

    [Fact]
    public void Invoke_calls_after_a_game_time_delay_and_dies_with_its_host()
    {
        var (engine, host) = TestEngine.Create();
        var o = new SceneObject(engine, "o");
        var probe = o.AddComponent<Probe>();
        int calls = 0;
        probe.Invoke(() => calls++, 0.1f);
        // Half the delay has passed here; the next run brings the total to 0.15 seconds, beyond
        // the 0.1 that was asked for.
        host.RunSeconds(0.05);
        Assert.Equal(0, calls);
        host.RunSeconds(0.1);
        Assert.Equal(1, calls);

        probe.Invoke(() => calls++, 0.1f);
        o.SetActive(false);
        o.SetActive(true);
        // Three times the delay, so a call that had survived the deactivation would have shown up.
        host.RunSeconds(0.3);
        Assert.Equal(1, calls);
    }
}
