/*
 * Checks the two kinds of limb that are kept in line by code: one copies its pose from a reference
 * skeleton each frame, the other is pinned to its starting place but free to turn. Both are
 * checked after each frame, since the correction has to hold all the time and not just at the end.
 */
using System.Numerics;

namespace BrawlRing.Tests.Fighters.Behaviours;

public class LimbTests
{
    [Fact]
    public void A_copied_limb_shows_the_reference_pose_of_the_same_frame_in_either_drive_mode()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Enemy, Vector3.Zero);
        var reference = FighterTemplate.ReferenceOf(f.Root);
        reference.SetFloat("State", 1f);
        var knee = f.Body.GetComponentsInChildren<CopyLimb>().Single(c => c.Name == HumanoidBones.LowerLegL);

        // The animator-driven pass comes first, because Walk then hands the body to physics for
        // the second.
        foreach (bool ragdoll in new[] { false, true })
        {
            if (ragdoll) f.Body.Walk();
            for (int i = 0; i < 20; i++)
            {
                stage.Host.Frame();
                Assert.True(Quaternion.Dot(knee.target.LocalRotation, knee.Transform.LocalRotation) > 0.999999f);
                Assert.Equal(knee.target.LocalPosition, knee.Transform.LocalPosition);
            }
        }
        // The run cycle bends the knee.
        Assert.NotEqual(Quaternion.Identity, knee.Transform.LocalRotation);
    }

    [Fact]
    public void A_pinned_limb_is_put_back_in_place_every_physics_step_and_keeps_turning()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Enemy, Vector3.Zero);
        var hand = f.Body.rightHand!.SceneObject.GetComponent<NonStickyLimb>()!;
        stage.Host.Frame();
        // Read after the first frame; it must equal the bone's rest offset at the fighter's
        // height.
        var start = hand.startPosition;
        Assert.Equal(HumanoidBones.RestOffset(HumanoidBones.HandR, FighterTemplate.Height), start);

        f.Body.Walk();
        var turned = 0;
        var before = hand.Transform.LocalRotation;
        for (int i = 0; i < 30; i++)
        {
            hand.Transform.LocalPosition = start + new Vector3(0.3f, 0f, 0f);
            // Without the correction the hand would stay about 0.3 out, far beyond the 0.02
            // allowed.
            stage.Host.Frame();
            // The frame's physics steps put it back before the simulation moves it on.
            Assert.True(Vector3.Distance(start, hand.Transform.LocalPosition) < 0.02f);
            // Counts changes of rotation, to show that the pin holds position only.
            if (hand.Transform.LocalRotation != before) turned++;
        }
        Assert.True(turned > 0);
    }
}
