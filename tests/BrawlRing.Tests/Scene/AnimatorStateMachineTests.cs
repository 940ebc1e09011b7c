/*
 * Exercises the animator's state machine: the default state, transitions driven by float and
 * trigger parameters, exit times, direct jumps with Play, cross-fades, and the binding of bones by
 * name. Tests set parameters, run frames and read back the current state, because conditions are
 * evaluated during a frame and not when a parameter is set. Play differs in that it switches the
 * state at once. A state counts as current from the start of the transition into it, even while
 * the old pose is still fading out.
 */
using Platform.Animation;
using Platform.Core;

namespace BrawlRing.Tests.Scene;

public class AnimatorStateMachineTests
{
    [Fact]
    public void StartsInTheDefaultStateOnFirstEvaluation()
    {
        using var f = new AnimationFixture();
        // There is no current state until the first evaluation, so the name is null here.
        Assert.Null(f.Animator.GetCurrentStateName());
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Idle"));
        Assert.Equal(HumanoidBones.All.Count, f.Animator.BoundBoneCount);
    }

    /// <summary>
    /// The values 0.4 and 0.6 bracket the threshold, so a limit moved outside that span fails one
    /// of the rows.
    /// </summary>
    [Theory]
    [InlineData(1f, "Run")]
    [InlineData(0.4f, "Idle")]
    [InlineData(0.6f, "Run")]
    public void FloatConditionSelectsLocomotion(float value, string expected)
    {
        using var f = new AnimationFixture();
        f.Frames(3);
        f.Animator.SetFloat(AnimationFixture.Move, value);
        f.Frames(1);
        Assert.Equal(expected, f.Animator.GetCurrentStateName());
    }

    [Fact]
    public void FloatBackToZeroReturnsToIdle()
    {
        using var f = new AnimationFixture();
        f.Frames(2);
        f.Animator.SetFloat(AnimationFixture.Move, 1f);
        f.Frames(20);
        Assert.True(f.Animator.IsInState("Run"));
        Assert.Equal(1f, f.Animator.GetFloat(AnimationFixture.Move));
        f.Animator.SetFloat(AnimationFixture.Move, 0f);
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Idle"));
    }

    [Fact]
    public void TriggerStartsThePunchOnceAndIsConsumed()
    {
        using var f = new AnimationFixture();
        f.Frames(2);
        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
        // Setting a trigger only marks it as pending; the next frame takes the transition and
        // clears it.
        Assert.True(f.Animator.GetTrigger(AnimationFixture.PunchTrigger));
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Punch"));
        Assert.False(f.Animator.GetTrigger(AnimationFixture.PunchTrigger));

        // The punch plays through without restarting, then does not come back on its own.
        float last = -1f;
        // Starting last at -1 lets the entering frame pass at time 0. A restart would make the
        // time fall back and fail the check.
        while (f.Animator.IsInState("Punch"))
        {
            Assert.True(f.Animator.NormalizedTime > last);
            last = f.Animator.NormalizedTime;
            f.Frames(1);
        }
        f.Frames(60);
        Assert.True(f.Animator.IsInState("Idle"));
    }

    [Fact]
    public void ResetTriggerCancelsAPendingPunch()
    {
        using var f = new AnimationFixture();
        f.Frames(1);
        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
        // Both calls come before any frame, so the state machine must not see the trigger at all.
        f.Animator.ResetTrigger(AnimationFixture.PunchTrigger);
        f.Frames(5);
        Assert.True(f.Animator.IsInState("Idle"));
    }

    [Theory]
    [InlineData(0f, "Idle")]
    [InlineData(1f, "Run")]
    public void PunchEndReturnsToTheLocomotionState(float move, string locomotion)
    {
        using var f = new AnimationFixture();
        f.Animator.SetFloat(AnimationFixture.Move, move);
        f.Frames(10);
        Assert.True(f.Animator.IsInState(locomotion));
        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Punch"));

        // The helper throws after 600 frames, so a punch that never ends fails the test instead of
        // hanging it.
        int frames = f.FramesUntilLeaving("Punch");
        Assert.Equal(locomotion, f.Animator.GetCurrentStateName());
        // 0.5 s clip at 60 frames a second.
        Assert.InRange(frames, 29, 31);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void PlayStartsTheStateAtTheGivenTime(float start)
    {
        using var f = new AnimationFixture();
        f.Animator.SetFloat(AnimationFixture.Move, 1f);
        // Leaves the run in mid-stride, so a pose or time carried over by Play would show up
        // below.
        f.Frames(17);
        f.Animator.Play("Dance", 0, start);
        Assert.True(f.Animator.IsInState("Dance"));
        Assert.Equal(start, f.Animator.NormalizedTime);
        Assert.False(f.Animator.IsInTransition);

        // The next frame shows exactly that time, then playback advances (the dance lasts 1 s).
        f.Frames(1);
        Assert.Equal(start, f.Animator.NormalizedTime);
        var bind = new System.Numerics.Vector3(0f, 1f, 0f);
        // The dance starts with the pelvis at its rest height of 1; any leftover of the run's bob
        // would break this exact match.
        if (start == 0f) Assert.Equal(bind, f.Bone(HumanoidBones.Pelvis).LocalPosition);
        f.Frames(1);
        Assert.Equal(start + 1f / 60f, f.Animator.NormalizedTime, 4);
        Assert.True(f.Animator.IsInState("Dance"));
    }

    /// <summary>
    /// Compares two rigs, one played up to a time and one started there. The Run row uses 1.75 to
    /// cover a time beyond the first loop.
    /// </summary>
    [Theory]
    [InlineData("Dance", 0.25f)]
    [InlineData("Punch", 0.5f)]
    [InlineData("Run", 1.75f)]
    public void PlayAtATimeShowsThePoseReachedByPlayingFromTheStart(string state, float start)
    {
        // Move is held at 1 so that Run does not fall back to Idle during the comparison. The
        // caller owns the returned fixture and disposes it.
        AnimationFixture Playing()
        {
            var f = new AnimationFixture();
            f.Animator.SetFloat(AnimationFixture.Move, 1f);
            f.Frames(1);
            return f;
        }
        using var played = Playing();
        played.Animator.Play(state);
        played.Frames(1);
        // Divides the distance into ten equal frames: for Punch, 0.5 × 0.5 s / 10 = 0.025 s each.
        // The frame before this one showed time 0, so all ten advance playback.
        played.Host.FrameDelta = start * played.Animator.Controller!.GetState(state)!.Clip.Length / 10f;
        played.Frames(10);

        using var jumped = Playing();
        jumped.Animator.Play(state, 0, start);
        jumped.Frames(1);

        Assert.True(jumped.Animator.IsInState(state));
        Assert.Equal(start, jumped.Animator.NormalizedTime);
        Assert.Equal(start, played.Animator.NormalizedTime, 4);
        foreach (var bone in HumanoidBones.All)
        {
            // The small tolerances allow for rounding added up over the ten steps.
            Assert.True(Maths.Angle(played.Bone(bone).LocalRotation, jumped.Bone(bone).LocalRotation) < 0.1f, bone);
            Assert.True(System.Numerics.Vector3.Distance(played.Bone(bone).LocalPosition, jumped.Bone(bone).LocalPosition) < 1e-4f, bone);
        }
        // Guards against an empty success in which both rigs simply stayed at rest.
        Assert.NotEqual(HumanoidBones.RestOffset(HumanoidBones.Pelvis), jumped.Bone(HumanoidBones.Pelvis).LocalPosition);
    }

    [Fact]
    public void SkeletonRootLimitsWhichBonesAreDriven()
    {
        using var f = new AnimationFixture();
        // Switches off the fixture's own animator, so only the one on the body could move either
        // skeleton.
        f.Animator.Enabled = false;
        var rig = new SceneObject(f.Engine, "Rig", f.Body.Transform);
        var rigBones = HumanoidBones.BuildSkeleton(f.Engine, rig.Transform);
        var onBody = f.Body.AddComponent<Animator>();
        onBody.Controller = HumanoidClips.CreateController(AnimationFixture.Move, AnimationFixture.PunchTrigger);
        // The body now has two skeletons with the same bone names below it; the root decides which
        // one is bound.
        onBody.SkeletonRoot = rig.Transform;
        onBody.SetFloat(AnimationFixture.Move, 1f);
        f.Frames(20);

        // The run leans the spine forward throughout.
        var rigSpine = rigBones[HumanoidBones.All.ToList().IndexOf(HumanoidBones.Spine)];
        // BuildSkeleton returns the bones in the order of HumanoidBones.All, so the index of a
        // name there also finds its transform.
        Assert.Same(rigSpine, onBody.GetBone(HumanoidBones.Spine));
        Assert.True(Maths.Angle(System.Numerics.Quaternion.Identity, rigSpine.LocalRotation) > 5f);
        Assert.Equal(System.Numerics.Quaternion.Identity, f.Bone(HumanoidBones.Spine).LocalRotation);
    }

    [Fact]
    public void PlayOfAnUnknownStateOrLayerIsIgnoredWithAWarning()
    {
        using var f = new AnimationFixture();
        f.Frames(1);
        f.Animator.Play("Moonwalk");
        f.Animator.Play("Dance", 1);
        Assert.True(f.Animator.IsInState("Idle"));
        // One warning names the unknown state and the other the layer, so each ignored call
        // accounts for one line.
        Assert.Equal(2, f.Engine.Log.Lines.Count(l => l.Contains("Moonwalk") || l.Contains("layer 1")));
    }

    [Fact]
    public void CrossFadeBlendsFromTheShownPoseOverItsDuration()
    {
        using var f = new AnimationFixture();
        f.Frames(5);
        var arm = f.Bone(HumanoidBones.UpperArmR);
        var idlePose = arm.LocalRotation;

        f.Animator.CrossFade("Dance", 0.2f);
        f.Frames(1);
        Assert.True(f.Animator.IsInTransition);
        Assert.True(Maths.Angle(idlePose, arm.LocalRotation) < 0.01f, "the first blended frame still shows the old pose");

        // The fade lasts 12 frames. The first showed the old pose at zero weight, so six more
        // reach the middle and another twelve go well past the end.
        f.Frames(6);
        float mid = Maths.Angle(idlePose, arm.LocalRotation);
        f.Frames(12);
        Assert.False(f.Animator.IsInTransition);
        float end = Maths.Angle(idlePose, arm.LocalRotation);
        // The halfway pose must lie at least 20 degrees from both ends, which a sudden switch at
        // either end would fail.
        Assert.InRange(mid, 20f, end - 20f);
    }

    [Fact]
    public void ExitTimeOnALoopFiresOncePerCycle()
    {
        var c = new AnimatorController();
        var a = c.AddState("A", HumanoidClips.Idle(period: 1f));
        var b = c.AddState("B", HumanoidClips.Idle(period: 1f));
        // Zero duration makes the switch immediate, so the frame counts below measure the exit
        // time alone.
        a.AddTransition(b).AfterExitTime(0.5f).WithDuration(0f);
        b.AddTransition(a).AfterExitTime(0.5f).WithDuration(0f);
        using var f = new AnimationFixture(c);

        // The first frame enters A at time 0; from there 0.5 of a 1 s clip takes exactly 30
        // frames. B starts from 0 in turn and needs 30 as well.
        f.Frames(1);
        Assert.True(f.Animator.IsInState("A"));
        Assert.Equal(30, f.FramesUntilLeaving("A"));
        Assert.True(f.Animator.IsInState("B"));
        Assert.Equal(30, f.FramesUntilLeaving("B"));
    }

    [Fact]
    public void WrongParameterTypeOrNameChangesNothing()
    {
        using var f = new AnimationFixture();
        // PunchTrigger exists but is not a float, and Kick does not exist. Neither call may throw
        // or leave a punch pending.
        f.Animator.SetFloat(AnimationFixture.PunchTrigger, 1f);
        f.Animator.SetTrigger("Kick");
        f.Frames(2);
        Assert.True(f.Animator.IsInState("Idle"));
        Assert.False(f.Animator.GetTrigger(AnimationFixture.PunchTrigger));
    }

    [Fact]
    public void OneControllerServesManyAnimatorsIndependently()
    {
        var shared = HumanoidClips.CreateController(AnimationFixture.Move, AnimationFixture.PunchTrigger);
        using var f = new AnimationFixture(shared);
        var other = new SceneObject(f.Engine, "Other");
        // This hierarchy has a single bone, so the clips' other bones find no target and are left
        // out of the count.
        var leg = new SceneObject(f.Engine, HumanoidBones.UpperLegR, other.Transform);
        var second = other.AddComponent<Animator>();
        second.Controller = shared;

        // Parameters and current state belong to the animator, not to the shared controller, so
        // the second one must stay in Idle.
        f.Animator.SetFloat(AnimationFixture.Move, 1f);
        f.Frames(2);
        Assert.True(f.Animator.IsInState("Run"));
        Assert.True(second.IsInState("Idle"));
        Assert.Equal(1, second.BoundBoneCount);
        Assert.Equal(leg.Transform, second.GetBone(HumanoidBones.UpperLegR));
    }
}
