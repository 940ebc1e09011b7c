/*
 * Checks that the built-in humanoid clips look right by measuring the posed skeleton, and that
 * keyframed curves interpolate, hold and wrap. The clip tests play a state through an
 * AnimationFixture and sample limb swing, pelvis height or hand position after each frame; the
 * curve tests evaluate a clip without an engine. Windows are whole cycles at 60 frames a second,
 * such as 36 frames for the run, so the extremes found do not depend on the phase in which
 * sampling begins.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;

namespace BrawlRing.Tests.Scene;

public class HumanoidClipTests
{
    // Signed forward swing of a bone hanging down, in degrees (positive = end of the bone forward).
    static float ForwardSwing(Quaternion q)
    {
        // Turns the straight-down direction by q and measures its angle in the YZ plane: (0, -1,
        // 0) gives 0, and an end pointing along +Z gives 90. Sideways lean in X is ignored.
        var d = Vector3.Transform(-Vector3.UnitY, q);
        return MathF.Atan2(d.Z, -d.Y) * Maths.Rad2Deg;
    }

    static float Swing(AnimationFixture f, string bone) => ForwardSwing(f.Bone(bone).LocalRotation);

    /// <summary>Runs <paramref name="frames"/> frames one at a time, recording <paramref name="measure"/> after each.</summary>
    static float[] Record(AnimationFixture f, int frames, Func<float> measure)
    {
        var values = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            f.Frames(1);
            values[i] = measure();
        }
        return values;
    }

    static float Range(float[] v) => v.Max() - v.Min();

    /// <summary>
    /// Height relative to the rest pose, so 0 means the pelvis is neither raised nor lowered.
    /// </summary>
    static float PelvisLift(AnimationFixture f) =>
        f.Bone(HumanoidBones.Pelvis).LocalPosition.Y - HumanoidBones.RestOffset(HumanoidBones.Pelvis).Y;

    static AnimationFixture Running()
    {
        var f = new AnimationFixture();
        f.Animator.SetFloat(AnimationFixture.Move, 1f);
        // Lets the fade from Idle finish, as the assertions below confirm; otherwise the first
        // samples would mix both poses. The caller disposes the fixture.
        f.Frames(30);
        Assert.True(f.Animator.IsInState("Run"));
        Assert.False(f.Animator.IsInTransition);
        return f;
    }

    [Fact]
    public void RunSwingsTheLegsInOppositePhaseAndPumpsTheArmsAgainstThem()
    {
        using var f = Running();
        // One 0.6 s cycle at 60 frames a second.
        for (int i = 0; i < 36; i++)
        {
            f.Frames(1);
            float right = Swing(f, HumanoidBones.UpperLegR), left = Swing(f, HumanoidBones.UpperLegL);
            Assert.Equal(-right, left, 0.5f);
            // Near the crossing point the swings are close to 0 and their signs mean little, so
            // arms and legs are compared only in wide strides.
            if (MathF.Abs(right) > 20f)
            {
                Assert.NotEqual(MathF.Sign(right), MathF.Sign(Swing(f, HumanoidBones.UpperArmR)));
                Assert.NotEqual(MathF.Sign(left), MathF.Sign(Swing(f, HumanoidBones.UpperArmL)));
            }
        }
        // Each recording carries on where the previous one stopped, which is harmless because
        // every one spans a full cycle.
        var hip = Record(f, 36, () => Swing(f, HumanoidBones.UpperLegR));
        Assert.InRange(hip.Max(), 40f, 50f);
        Assert.InRange(hip.Min(), -50f, -40f);
        var knee = Record(f, 36, () => Swing(f, HumanoidBones.LowerLegL));
        Assert.True(knee.Min() < -60f, $"knee folds back by {knee.Min()}");
        Assert.True(knee.Max() <= 0f, "a knee never bends forward");
        Assert.True(Range(Record(f, 36, () => Swing(f, HumanoidBones.UpperArmL))) > 60f);
        Assert.True(Range(Record(f, 36, () => Swing(f, HumanoidBones.FootR))) > 30f, "the feet roll through the stride");
    }

    [Fact]
    public void RunBobsThePelvisSlightlyTwiceACycle()
    {
        using var f = Running();
        var lift = Record(f, 36, () => PelvisLift(f));
        Assert.InRange(lift.Min(), 0f, 0.005f);
        Assert.InRange(lift.Max(), 0.055f, 0.06f);
        int peaks = 0;
        // The samples form a ring, so index 0 is compared with 35 and 1. Using > on one side and
        // >= on the other counts a top shared by two equal samples once.
        for (int i = 0; i < lift.Length; i++)
            if (lift[i] > lift[(i + 35) % 36] && lift[i] >= lift[(i + 1) % 36]) peaks++;
        Assert.Equal(2, peaks);
    }

    [Fact]
    public void IdleBarelyMoves()
    {
        using var f = new AnimationFixture();
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Idle"));
        // One 2 s breathing cycle.
        var legs = Record(f, 120, () => Swing(f, HumanoidBones.UpperLegR));
        var knees = Record(f, 120, () => Swing(f, HumanoidBones.LowerLegL));
        var lift = Record(f, 120, () => PelvisLift(f));
        Assert.True(Range(legs) < 1f && Range(knees) < 5f, $"legs {Range(legs)}, knees {Range(knees)}");
        // The lower bound matters too: an idle that stands perfectly still fails.
        Assert.InRange(Range(lift), 0.005f, 0.02f);
    }

    [Fact]
    public void PunchDrawsTheRightFistBackThenThrowsItForwardAtShoulderHeight()
    {
        using var f = new AnimationFixture();
        f.Frames(2);
        var shoulder = f.Bone(HumanoidBones.UpperArmR);
        var fist = f.Bone(HumanoidBones.HandR);
        // The length of the straight arm from shoulder to hand, since each rest offset is the
        // distance from the parent joint.
        float reach = HumanoidBones.RestOffset(HumanoidBones.LowerArmR).Length() + HumanoidBones.RestOffset(HumanoidBones.HandR).Length();
        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);

        float best = float.MinValue, heightAtBest = 0f, fistSideAtBest = 0f, least = float.MaxValue, leftBest = float.MinValue;
        int frame = 0, bestFrame = 0, leastFrame = 0;
        // The initialiser runs the frame that enters Punch, and each later frame runs after the
        // measurements, so frame 0 is the first pose of the punch.
        for (f.Frames(1); f.Animator.IsInState("Punch"); f.Frames(1), frame++)
        {
            float forward = fist.Position.Z - shoulder.Position.Z;
            // Height and side are taken in the same frame as the farthest reach, because they are
            // judged only at the moment of the strike.
            if (forward > best)
                (best, heightAtBest, fistSideAtBest, bestFrame) = (forward, fist.Position.Y - shoulder.Position.Y, fist.Position.X - shoulder.Position.X, frame);
            if (forward < least) (least, leastFrame) = (forward, frame);
            // The guard arm stays folded.
            var left = Vector3.Distance(f.Bone(HumanoidBones.HandL).Position, f.Bone(HumanoidBones.UpperArmL).Position);
            leftBest = MathF.Max(leftBest, left);
        }
        Assert.InRange(fistSideAtBest, -0.35f, 0.05f);
        Assert.True(best > 0.9f * reach, $"fist reaches {best} in front of the shoulder (arm {reach}), {fistSideAtBest} to the side, {heightAtBest} up");
        Assert.InRange(heightAtBest, -0.15f, 0.15f);
        Assert.True(leastFrame < bestFrame, "the wind-up comes before the strike");
        Assert.True(leftBest < 0.8f * reach, $"only the right arm strikes (left stretches to {leftBest})");
    }

    [Fact]
    public void DanceRaisesBothHandsOverTheHeadAndHops()
    {
        var f = new AnimationFixture();
        f.Frames(1);
        f.Animator.Play("Dance");
        // The callback also asserts, so the hands are checked in all 60 frames of the 1 s dance
        // and not just at the top of the hop.
        var lift = Record(f, 60, () =>
        {
            float head = f.Bone(HumanoidBones.Head).Position.Y;
            foreach (var hand in new[] { HumanoidBones.HandL, HumanoidBones.HandR })
                Assert.True(f.Bone(hand).Position.Y > head, $"{hand} above the head");
            return PelvisLift(f);
        });
        Assert.InRange(lift.Max(), 0.1f, 0.13f);
        Assert.InRange(lift.Min(), -0.001f, 0.01f);
    }

    /// <summary>
    /// The smooth rows follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, and times 90
    /// degrees it gives 14.0625. At 0.5 both modes meet at 45.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0.25f, 22.5f)]
    [InlineData(Interpolation.Linear, 0.5f, 45f)]
    [InlineData(Interpolation.Smooth, 0.25f, 14.0625f)]
    [InlineData(Interpolation.Smooth, 0.5f, 45f)]
    [InlineData(Interpolation.Linear, 2f, 90f)]    // past the last key: hold
    public void KeyframedCurvesInterpolate(Interpolation mode, float time, float expectedDegrees)
    {
        var clip = new KeyframedClip("K", 1f);
        var curve = clip.Rotate("bone", mode).Key(0f, 0f, 0f, 0f).Key(1f, 90f, 0f, 0f);
        Assert.Equal(expectedDegrees, Maths.Angle(Quaternion.Identity, curve.Evaluate(time)), 2);
    }

    [Fact]
    public void LoopingCurveWrapsFromItsLastKeyToItsFirst()
    {
        var clip = new KeyframedClip("K", 1f, loop: true);
        var curve = clip.Move("bone", Interpolation.Linear).Key(0f, 0f, 0f, 0f).Key(0.5f, 1f, 0f, 0f);
        // From the last key at 0.5 the curve heads back to the first key at 1.0, the end of the
        // clip. 0.75 is halfway, so X has fallen from 1 to 0.5.
        Assert.Equal(0.5f, curve.Evaluate(0.75f).X, 4);
        Assert.True(clip.MovesPosition(0));
    }
}
