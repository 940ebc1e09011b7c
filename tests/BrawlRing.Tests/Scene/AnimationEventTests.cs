/*
 * Checks when clip events fire and who receives them: methods found by name on components, actions
 * added to a clip, and actions bound on the animator. Each test builds its own AnimationFixture,
 * attaches receivers or counters, steps frames through the headless host and compares counts. A
 * state change made by a trigger or by Play is played out by the frames that follow, so a test
 * must run at least one frame before it reads a count. NormalizedTime is measured in clip lengths
 * and keeps growing over loops, so 1.25 means a quarter into the second pass.
 */
using Platform.Animation;

namespace BrawlRing.Tests.Scene;

public class AnimationEventTests
{
    [Theory]
    [InlineData(true)]   // receiver on the animator's own object
    [InlineData(false)]  // receiver on the body above the skeleton
    public void PunchEndCallsTheBoundMethodOncePerPunch(bool onAnimatorObject)
    {
        using var f = new AnimationFixture();
        // The skeleton carries the animator and the body is its parent, so the false case passes
        // only if the search for the method climbs the hierarchy.
        var receiver = (onAnimatorObject ? f.Skeleton : f.Body).AddComponent<PunchReceiver>();
        f.Frames(2);

        for (int punch = 1; punch <= 2; punch++)
        {
            f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
            // This frame consumes the trigger and enters Punch; without it the loop below would be
            // skipped.
            f.Frames(1);
            int frames = 0;
            while (f.Animator.IsInState("Punch"))
            {
                // While Punch is current only earlier punches are counted: 0 during the first, 1
                // during the second. The call must therefore come in the very frame that leaves
                // the state.
                Assert.Equal(punch - 1, receiver.Calls);
                f.Frames(1);
                frames++;
            }
            Assert.Equal(punch, receiver.Calls);
            // Another 40 frames without a trigger would expose a late or repeated call.
            f.Frames(40);
            Assert.Equal(punch, receiver.Calls);
        }
    }

    /// <summary>
    /// The search stops at the first object that has the method, here the skeleton, yet calls both
    /// components on it. The receiver on the body stays at 0.
    /// </summary>
    [Fact]
    public void NearestObjectWithTheMethodWinsAndGetsEveryReceiverThere()
    {
        using var f = new AnimationFixture();
        var a = f.Skeleton.AddComponent<PunchReceiver>();
        var b = f.Skeleton.AddComponent<PunchReceiver>();
        var above = f.Body.AddComponent<PunchReceiver>();
        f.Frames(1);
        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
        f.Frames(40);
        Assert.Equal((1, 1, 0), (a.Calls, b.Calls, above.Calls));
    }

    [Fact]
    public void ActionEventsFireAtTheirTimeAndEachLoop()
    {
        var clip = HumanoidClips.Idle(period: 1f);
        var fired = new List<(float Time, Animator By)>();
        Animator? animator = null;
        // Stores the animator's time at the moment of the call along with the animator passed in,
        // so both can be checked after the run.
        clip.AddEvent(0.25f, a => fired.Add((a.NormalizedTime, a)));
        var c = new AnimatorController();
        c.AddState("Loop", clip);
        using var f = new AnimationFixture(c);
        animator = f.Animator;

        // 2.1 s of a 1 s loop passes 0.25 and 1.25 but stops short of 2.25, hence two calls.
        f.Host.RunSeconds(2.1);
        Assert.Equal(2, fired.Count);
        Assert.All(fired, e => Assert.Same(animator, e.By));
        // An event fires in the first frame at or past its time, so it may be up to one frame
        // late, which is 1/60 of this 1 s clip. The extra 1e-4 absorbs float rounding.
        Assert.InRange(fired[0].Time, 0.25f, 0.25f + 1f / 60f + 1e-4f);
        Assert.InRange(fired[1].Time, 1.25f, 1.25f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void EventAtTheStartFiresWhenTheStateIsPlayed()
    {
        var clip = HumanoidClips.Dance();
        int calls = 0;
        clip.AddEvent(new AnimationEvent(0f, () => calls++));
        var c = new AnimatorController();
        c.AddState("Idle", HumanoidClips.Idle());
        c.AddState("Dance", clip);
        using var f = new AnimationFixture(c);
        f.Frames(3);
        f.Animator.Play("Dance");
        // Play changes the state at once but fires nothing itself; the event at time 0 waits for
        // the next frame.
        Assert.Equal(0, calls);
        f.Frames(1);
        Assert.Equal(1, calls);
        // Thirty more frames reach only the middle of the 1 s dance, so the start is not passed
        // again.
        f.Frames(30);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The punch lasts 0.5 s, so 0.25 s frames hit the end on the second step, while 0.3 s frames
    /// go from 0.3 to 0.6.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]   // lands exactly on the end
    [InlineData(0.3f)]    // jumps past it
    public void PunchEndFiresOnceInTheFrameThatReachesTheEnd(float frameDelta)
    {
        using var f = new AnimationFixture();
        f.Host.FrameDelta = frameDelta;
        var receiver = f.Body.AddComponent<PunchReceiver>();
        f.Frames(1);
        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
        f.Frames(1);
        // The entering frame shows the start of the clip whatever its length, so even a 0.3 s
        // frame leaves Punch current here.
        Assert.True(f.Animator.IsInState("Punch"));
        while (f.Animator.IsInState("Punch"))
        {
            Assert.Equal(0, receiver.Calls);
            f.Frames(1);
        }
        Assert.Equal(1, receiver.Calls);
        f.Frames(10);
        Assert.Equal(1, receiver.Calls);
    }

    [Fact]
    public void PunchPlayedAtItsEndShowsOnceAndReportsItsEndOnce()
    {
        using var f = new AnimationFixture();
        var receiver = f.Body.AddComponent<PunchReceiver>();
        f.Frames(3);
        f.Animator.Play("Punch", 0, 1f);
        // The frame after Play shows the requested time without advancing. At time 1 that is the
        // last pose, so the end event fires while Punch is still current, and the exit follows one
        // frame later.
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Punch"));
        Assert.Equal(1, receiver.Calls);
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Idle"));
        f.Frames(30);
        Assert.Equal(1, receiver.Calls);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void LoopEventsFireOncePerPassWhateverTheFrameLength(float frameDelta)
    {
        // Covers the start, the inside and the end of the clip; the end of one pass is the same
        // instant as the start of the next.
        float[] times = { 0f, 0.25f, 1f };
        var counts = new int[times.Length];
        var clip = HumanoidClips.Idle(period: 1f);
        for (int i = 0; i < times.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each action
            // would read i after the loop, when it is 3, and index past the array.
            int k = i;
            clip.AddEvent(new AnimationEvent(times[i], () => counts[k]++));
        }
        var c = new AnimatorController();
        c.AddState("Loop", clip);
        using var f = new AnimationFixture(c);
        f.Host.FrameDelta = frameDelta;

        while (f.Animator.NormalizedTime < 3.3f)
        {
            f.Frames(1);
            // At t = 1.3, for example, time 0 gives floor(1.3) + 1 = 2, time 0.25 gives
            // floor(1.05) + 1 = 2 and time 1 gives floor(0.3) + 1 = 1.
            float t = f.Animator.NormalizedTime;
            // Passes of each time so far; time 0 also fires on entering the state, time 1 only at the end of a cycle.
            for (int i = 0; i < times.Length; i++)
                Assert.Equal(t >= times[i] ? (int)MathF.Floor(t - times[i]) + 1 : 0, counts[i]);
        }
        Assert.Equal(new[] { 4, 4, 3 }, counts);
    }

    [Fact]
    public void BoundActionTakesThePlaceOfTheMethodFoundByName()
    {
        using var f = new AnimationFixture();
        var receiver = f.Body.AddComponent<PunchReceiver>();
        int bound = 0;
        f.Animator.BindEvent("OnPunchComplete", () => bound++);

        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
        // 45 frames outlast the 30-frame punch, so its end event has fired by the check.
        f.Frames(45);
        Assert.Equal((1, 0), (bound, receiver.Calls));

        // Binding null removes the action, and the lookup by name applies again. The counts are
        // running totals: bound stays at 1 while the receiver goes from 0 to 1.
        f.Animator.BindEvent("OnPunchComplete", null);
        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
        f.Frames(45);
        Assert.Equal((1, 1), (bound, receiver.Calls));
    }

    [Fact]
    public void MissingEventTargetWarnsOnceAndOnlyWhenItsClipPlays()
    {
        using var f = new AnimationFixture(punchCompleteMethod: "NoSuchMethod");
        f.Animator.SetFloat(AnimationFixture.Move, 1f);
        // A second of running must log nothing, because the missing method belongs to the punch
        // clip alone.
        f.Frames(60);
        Assert.DoesNotContain(f.Engine.Log.Lines, l => l.Contains("NoSuchMethod"));
        for (int i = 0; i < 2; i++)
        {
            f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
            f.Frames(40);
        }
        Assert.Single(f.Engine.Log.Lines, l => l.Contains("NoSuchMethod"));
    }

    [Theory]
    [InlineData(true)]   // animator component disabled
    [InlineData(false)]  // animator's object deactivated
    public void SwitchedOffAnimatorNeitherPosesNorFiresEvents(bool disableComponent)
    {
        using var f = new AnimationFixture();
        var receiver = f.Body.AddComponent<PunchReceiver>();
        f.Frames(3);
        var leg = f.Bone(HumanoidBones.UpperLegR);
        var pelvis = f.Bone(HumanoidBones.Pelvis);
        // Idle breathing moves the pelvis a little, so a pose written while the animator is off
        // would break the exact comparison below.
        var before = (leg.LocalRotation, pelvis.LocalPosition);
        float time = f.Animator.NormalizedTime;

        if (disableComponent) f.Animator.Enabled = false;
        else f.Skeleton.SetActive(false);
        f.Animator.SetFloat(AnimationFixture.Move, 1f);
        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
        f.Frames(60);

        Assert.Equal(before, (leg.LocalRotation, pelvis.LocalPosition));
        Assert.Equal(0, receiver.Calls);
        Assert.Equal(time, f.Animator.NormalizedTime);
        Assert.Equal(0, f.Engine.Animation.Count);

        // Parameters set while off take effect once it is back on.
        if (disableComponent) f.Animator.Enabled = true;
        else f.Skeleton.SetActive(true);
        f.Frames(1);
        // Punch wins although Move also asks for Run: the trigger survived the pause and is served
        // first.
        Assert.True(f.Animator.IsInState("Punch"));
        f.Frames(40);
        Assert.Equal(1, receiver.Calls);
        Assert.True(f.Animator.IsInState("Run"));
    }

    [Fact]
    public void EventThatDisablesTheAnimatorStopsItThatFrame()
    {
        var clip = HumanoidClips.Punch();
        var c = new AnimatorController();
        c.AddState("Punch", clip);
        using var f = new AnimationFixture(c);
        clip.AddEvent(0.5f, a => a.Enabled = false);
        // 100 frames would carry the 0.5 s clip far past its middle if the event did not stop it.
        f.Frames(100);
        Assert.False(f.Animator.Enabled);
        // One 1/60 s frame is 2/60 of this 0.5 s clip, so the time may overshoot the event by a
        // single frame only.
        Assert.InRange(f.Animator.NormalizedTime, 0.5f, 0.5f + 2f / 60f);
    }
}
