/*
 * Pins down where animation sits in the frame and what it costs: poses are written between Update
 * and LateUpdate, playback follows both the engine's time scale and the animator's speed, and a
 * warmed-up animator allocates nothing. The first two tests step whole frames through the host,
 * while the last calls Evaluate directly to keep the rest of the engine out of the measurement.
 */
using System.Numerics;
using Platform.Core;

namespace BrawlRing.Tests.Scene;

public class AnimationFrameOrderTests
{
    sealed class Probe : Behaviour
    {
        public Transform Bone = null!;
        public readonly Quaternion Marker = Maths.Euler(0f, 0f, 77f);
        public Quaternion SeenInUpdate, SeenInLate;
        public readonly List<Quaternion> Late = new();

        protected override void Update()
        {
            SeenInUpdate = Bone.LocalRotation;
            // Overwrites the pose after reading it. If the animator ran before Update or not at
            // all, LateUpdate would find this marker.
            Bone.LocalRotation = Marker;
        }

        protected override void LateUpdate()
        {
            SeenInLate = Bone.LocalRotation;
            Late.Add(SeenInLate);
        }
    }

    [Fact]
    public void AnimatorPosesAfterUpdateAndBeforeLateUpdate()
    {
        using var f = new AnimationFixture();
        f.Animator.SetFloat(AnimationFixture.Move, 1f);
        var probe = f.Body.AddComponent<Probe>();
        probe.Bone = f.Bone(HumanoidBones.UpperLegR);
        // Gets the run going, so that the leg differs from one frame to the next, as the last
        // assertion in the loop needs.
        f.Frames(20);

        for (int i = 0; i < 10; i++)
        {
            var shownBefore = probe.Bone.LocalRotation;
            f.Frames(1);
            Assert.Equal(shownBefore, probe.SeenInUpdate);                // Update sees last frame's pose
            Assert.NotEqual(probe.Marker, probe.SeenInLate);               // the animator wrote after Update
            Assert.Equal(probe.Bone.LocalRotation, probe.SeenInLate);      // LateUpdate sees this frame's pose
            Assert.NotEqual(shownBefore, probe.SeenInLate);
        }
    }

    [Fact]
    public void TimeScaleAndSpeedScalePlayback()
    {
        using var f = new AnimationFixture();
        f.Frames(1);
        f.Animator.Play("Dance");
        // Uses up the frame that shows time 0, so the 30 frames below all advance playback.
        f.Frames(1);
        f.Engine.Time.TimeScale = 0.5f;
        f.Animator.Speed = 2f;
        f.Frames(30);
        // 30 frames of 1/60 s at 0.5 × 2 give 0.5 s, half of the 1 s dance.
        Assert.Equal(0.5f, f.Animator.NormalizedTime, 3);
        f.Engine.Time.TimeScale = 0f;
        f.Frames(10);
        Assert.Equal(0.5f, f.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void EvaluationAllocatesNothingOnceBound()
    {
        using var f = new AnimationFixture();
        f.Body.AddComponent<PunchReceiver>();
        f.Animator.SetFloat(AnimationFixture.Move, 1f);
        f.Frames(2);
        // Run, punch, fade and events, driving the animator directly.
        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
        // Warm-up: one second covers the whole 0.5 s punch, its event and the return to Run, so
        // anything allocated on first use is paid for before the count starts.
        for (int i = 0; i < 60; i++) f.Animator.Evaluate(1f / 60f);
        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
        // The counter is per thread, so tests running on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) f.Animator.Evaluate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
