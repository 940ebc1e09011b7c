/*
 * Plays the humanoid clips through an AnimationFixture and measures the resulting bones, so the
 * checks describe the motion seen and not the clip's keys. The run, punch and dance tests bring
 * the animator into a state, then step it frame by frame and collect extremes or check every pose.
 * ForwardSwing turns a bone's rotation into a signed angle and SwingRange records its limits over
 * a window. The last two tests evaluate keyframed curves directly, without an animator.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Animation;

public class HumanoidClipTests
{
    /// <summary>
    /// Steps the fixture before each reading, so every call moves the animation on: calls in a row
    /// measure successive windows, not the same frames. The rotation is local, so a knee is
    /// measured against its thigh.
    /// </summary>
    static (float Min, float Max) SwingRange(AnimationFixture f, string bone, int frames, Func<Quaternion, float> measure)
    {
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < frames; i++)
        {
            f.Frames(1);
            float v = measure(f.Bone(bone).LocalRotation);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        return (min, max);
    }

    // Signed forward swing of a bone hanging down, in degrees (positive = end of the bone forward).
    static float ForwardSwing(Quaternion q)
    {
        // A bone at rest points along -y and gives atan2(0, 1) = 0; one pointing along +z gives
        // 90, and one folded back is negative. Sideways lean is ignored.
        var d = Vector3.Transform(-Vector3.UnitY, q);
        return MathF.Atan2(d.Z, -d.Y) * Maths.Rad2Deg;
    }

    [Fact]
    public void RunSwingsTheLegsAndBendsTheKneesWidely()
    {
        var f = new AnimationFixture();
        f.Animator.SetFloat(AnimationFixture.Move, 1f);
        // Gives the animator half a second to settle into Run before the ranges are taken.
        f.Frames(30);
        Assert.True(f.Animator.IsInState("Run"));

        var hip = SwingRange(f, HumanoidBones.UpperLegR, 36, ForwardSwing);
        Assert.InRange(hip.Max, 40f, 50f);
        Assert.InRange(hip.Min, -50f, -40f);
        var knee = SwingRange(f, HumanoidBones.LowerLegL, 36, ForwardSwing);
        Assert.True(knee.Min < -60f, $"knee folds back by {knee.Min}");
        Assert.True(knee.Max <= 0f, "a knee never bends forward");
        var arm = SwingRange(f, HumanoidBones.UpperArmL, 36, ForwardSwing);
        Assert.True(arm.Max - arm.Min > 60f);
    }

    [Fact]
    public void RunArmsPumpAgainstTheLegs()
    {
        var f = new AnimationFixture();
        f.Animator.SetFloat(AnimationFixture.Move, 1f);
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1);
            // During a transition the pose is a mix of two states, so its arms and legs need not
            // oppose each other.
            if (f.Animator.IsInTransition) continue;
            float leg = ForwardSwing(f.Bone(HumanoidBones.UpperLegR).LocalRotation);
            float arm = ForwardSwing(f.Bone(HumanoidBones.UpperArmR).LocalRotation);
            // Near the middle of the swing both angles pass through zero and their signs say
            // little, so only clear strides count.
            if (MathF.Abs(leg) > 20f) Assert.True(MathF.Sign(leg) != MathF.Sign(arm), $"leg {leg}, arm {arm}");
        }
    }

    [Fact]
    public void PunchThrowsTheRightFistForwardAtShoulderHeight()
    {
        var f = new AnimationFixture();
        f.Frames(2);
        f.Animator.SetTrigger(AnimationFixture.PunchTrigger);
        float best = float.MinValue;
        float heightAtBest = 0f;
        // The state is read after each step. If the trigger did not start the punch on the first
        // frame, the loop would not run and the reach check would fail.
        for (f.Frames(1); f.Animator.IsInState("Punch"); f.Frames(1))
        {
            var shoulder = f.Bone(HumanoidBones.UpperArmR).Position;
            var elbow = f.Bone(HumanoidBones.LowerArmR);
            // The fist has no bone of its own here; it is taken as the point 0.3 below the elbow
            // in the forearm's own space.
            var fist = elbow.TransformPoint(new Vector3(0f, -0.3f, 0f));
            if (fist.Z - shoulder.Z > best)
            {
                best = fist.Z - shoulder.Z;
                heightAtBest = fist.Y - shoulder.Y;
            }
        }
        Assert.True(best > 0.5f, $"fist reaches {best} in front of the shoulder (arm length 0.6)");
        Assert.InRange(heightAtBest, -0.2f, 0.2f);
    }

    [Fact]
    public void DanceRaisesBothArmsAndHops()
    {
        var f = new AnimationFixture();
        f.Frames(1);
        f.Animator.Play("Dance");
        float top = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1);
            var chest = f.Bone(HumanoidBones.Chest).Position;
            foreach (var side in new[] { HumanoidBones.LowerArmL, HumanoidBones.LowerArmR })
                Assert.True(f.Bone(side).Position.Y > chest.Y, "elbows stay above the shoulders' base");
            // Subtracts the pelvis rest height of 1, leaving the height of the hop.
            top = MathF.Max(top, f.Bone(HumanoidBones.Pelvis).LocalPosition.Y - 1f);
        }
        Assert.InRange(top, 0.1f, 0.13f);
    }

    /// <summary>
    /// Smooth eases the fraction with 3t² - 2t³: at 0.25 that is 0.15625, and 90 degrees times that
    /// is 14.0625. At 0.5 both modes meet at 45.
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
        // The wrap segment runs from the last key at 0.5 to the first key again at 1, so 0.75 is
        // half way from 1 back to 0. Without looping the curve would hold 1.
        Assert.Equal(0.5f, curve.Evaluate(0.75f).X, 4);
        Assert.True(clip.MovesPosition(0));
    }
}
