/*
 * Tests Character.UpdateSize, whose sign grows or shrinks the fighter and whose flag tells a
 * knock-out from a pickup. Both kinds change strength and the hand, but only a knock-out scales
 * the fighter's root. For the user's fighter a change also raises an event and moves the camera.
 * Started runs one frame first, so that the body has recorded its joints' anchors before anything
 * grows. Scales and strength are checked right after the call, while the camera and hand target
 * need host time to settle.
 */
using System.Numerics;
using Platform.Physics.Joints;

namespace BrawlRing.Tests.Fighters.Behaviours;

public class GrowthTests
{
    static (FighterStage Stage, FighterStage.Fighter Fighter) Started(FighterRole role)
    {
        var stage = new FighterStage();
        var fighter = stage.Add(role, Vector3.Zero);
        stage.Host.Frame();
        return (stage, fighter);
    }

    /// <summary>
    /// Pickups come first because the first growth of either kind lifts the scale factor to 2,
    /// which changes where the knock-outs start from.
    /// </summary>
    static void Grow(Character body, int pickups, int knockOuts)
    {
        for (int i = 0; i < pickups; i++) body.UpdateSize(1f, false);
        for (int i = 0; i < knockOuts; i++) body.UpdateSize(1f, true);
    }

    [Fact]
    public void First_pickup_lifts_strength_to_one_and_the_hand_to_one_and_a_half_but_never_scales_the_root()
    {
        var (stage, f) = Started(FighterRole.Enemy);
        f.Body.UpdateSize(1f, false);

        Assert.Equal(1f, f.Body.strength);
        // The hand ends half a unit above strength, here and at the cap: 1 + 0.5, and later 40 +
        // 0.5.
        Assert.Equal(new Vector3(1.5f), f.Body.rightHand!.LocalScale);
        // The factor is already 2, but the root keeps its authored scale until a knock-out applies
        // it.
        Assert.Equal(2f, f.Body.bodyScaleFactor);
        Assert.Equal(new Vector3(FighterTemplate.AuthoredScale), f.Root.Transform.LocalScale);
        // The hand target's height follows strength, held within [0.8, 1.2].
        stage.Host.RunSeconds(0.4);
        Assert.Equal(0.8f, f.Body.rightHandTarget.LocalPosition.Y, 4);
    }

    [Fact]
    public void At_the_strength_cap_the_hand_still_grows_by_the_increment()
    {
        var (_, f) = Started(FighterRole.Enemy);
        // The first pickup gives 1 and each later one adds 0.5, so 79 pickups give 1 + 78 * 0.5 =
        // 40, exactly the cap.
        Grow(f.Body, 79, 0);
        Assert.Equal(40f, f.Body.strength);

        f.Body.UpdateSize(1f, false);
        Assert.Equal(40f, f.Body.strength);
        Assert.Equal(new Vector3(40.5f), f.Body.rightHand!.LocalScale);
    }

    /// <summary>
    /// The first growth gives 2, then each knock-out adds 0.2 up to 2.5, so 2.4 goes to 2.5 and not
    /// 2.6. A pickup beforehand uses up the first step, which is why the second row starts at 2.2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2f, 2.2f, 2.4f, 2.5f, 2.5f })]
    [InlineData(1, new[] { 2.2f, 2.4f, 2.5f, 2.5f })]
    public void Knock_outs_scale_the_root_in_steps_up_to_the_cap(int pickupsFirst, float[] steps)
    {
        var (_, f) = Started(FighterRole.Enemy);
        Grow(f.Body, pickupsFirst, 0);
        foreach (float expected in steps)
        {
            f.Body.UpdateSize(1f, true);
            Assert.Equal(expected, f.Body.bodyScaleFactor, 5);
            Assert.Equal(new Vector3(expected), f.Root.Transform.LocalScale);
        }
    }

    [Fact]
    public void A_negative_step_shrinks_strength_and_a_knocked_out_negative_step_the_body()
    {
        var (_, f) = Started(FighterRole.Enemy);
        Grow(f.Body, 2, 3);
        // Knock-outs add strength too: five steps give 1 + 4 * 0.5 = 3, while the scale factor
        // stops at its cap.
        Assert.Equal((3f, 2.5f), (f.Body.strength, f.Body.bodyScaleFactor));

        f.Body.UpdateSize(-1f, false);
        // A negative pickup takes 0.5 from strength and leaves the scale factor alone; the
        // negative knock-out below also takes 0.2 off the scale.
        Assert.Equal((2.5f, 2.5f), (f.Body.strength, f.Body.bodyScaleFactor));
        f.Body.UpdateSize(-1f, true);
        Assert.Equal(2f, f.Body.strength);
        Assert.Equal(2.3f, f.Body.bodyScaleFactor, 5);
        Assert.Equal(new Vector3(2.3f), f.Root.Transform.LocalScale);
    }

    /// <summary>
    /// The opening pickup sets the factor to 2, the first row. Four knock-outs then give 2.2, 2.4,
    /// 2.5 and 2.5, so the second row shows the camera at the cap.
    /// </summary>
    [Theory]
    [InlineData(0, 62f, 9.48f, -11.48f)]
    [InlineData(4, 64f, 11.0f, -15.08f)]
    public void The_users_fighter_pulls_the_camera_back_as_it_grows(int knockOuts, float fov, float y, float z)
    {
        var (stage, f) = Started(FighterRole.Player);
        f.Body.UpdateSize(1f, false);
        Grow(f.Body, 0, knockOuts);
        stage.Host.RunSeconds(0.6);

        Assert.Equal(fov, stage.Camera.FieldOfView, 3);
        var at = stage.Camera.Transform.LocalPosition;
        Assert.Equal(0f, at.X, 3);
        Assert.Equal(y, at.Y, 3);
        Assert.Equal(z, at.Z, 3);
    }

    [Fact]
    public void Once_the_level_is_won_growth_widens_the_view_but_leaves_the_camera_where_it_is()
    {
        var (stage, f) = Started(FighterRole.Player);
        // Reflection sets the won state directly, without playing a level to its end.
        typeof(Player).GetProperty(nameof(Player.completed))!.SetValue(f.Player, true);
        var before = stage.Camera.Transform.LocalPosition;
        // Growth places the camera at X = 0, so this sideways shift would be lost if the camera
        // were still moved.
        stage.Camera.Transform.LocalPosition = before + Vector3.UnitX;

        Grow(f.Body, 0, 4);
        stage.Host.RunSeconds(0.6);
        Assert.Equal(64f, stage.Camera.FieldOfView, 3);
        Assert.Equal(before + Vector3.UnitX, stage.Camera.Transform.LocalPosition);
    }

    /// <summary>
    /// One pickup and two knock-outs make three reports for the user's fighter, one for each call
    /// whatever its kind.
    /// </summary>
    [Theory]
    [InlineData(FighterRole.Player, 3)]
    [InlineData(FighterRole.Enemy, 0)]
    public void Only_the_users_fighter_reports_growth_and_moves_the_camera(FighterRole role, int reports)
    {
        var (stage, f) = Started(role);
        int scaled = 0;
        f.Body.onScaledEvent.AddListener(() => scaled++);
        var camera = stage.Camera.Transform.LocalPosition;

        Grow(f.Body, 1, 2);
        stage.Host.RunSeconds(0.6);
        Assert.Equal(reports, scaled);
        if (role == FighterRole.Enemy)
        {
            Assert.Equal(60f, stage.Camera.FieldOfView);
            Assert.Equal(camera, stage.Camera.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Growth_hands_every_joint_back_the_anchors_it_had_before_the_first_frame()
    {
        var (stage, f) = Started(FighterRole.Enemy);
        // Kept in the order of children, with null where a transform has no joint, so index i
        // matches _anchor[i].
        var joints = f.Body.children.Select(t => t.SceneObject.GetComponent<Joint>()).ToArray();
        Assert.Equal(12, joints.Count(j => j != null));
        for (int i = 0; i < joints.Length; i++)
        {
            if (joints[i] is not { } j) continue;
            Assert.Equal((j.Anchor, j.ConnectedAnchor), (f.Body._anchor[i], f.Body._connectedAnchor[i]));
            // Both anchors are pushed off their recorded values, so matching them again afterwards
            // shows that growth wrote them back.
            j.Anchor += new Vector3(0.1f, 0f, 0f);
            j.ConnectedAnchor *= 1.1f;
        }

        f.Body.UpdateSize(1f, true);
        stage.Host.RunFrames(3);
        for (int i = 0; i < joints.Length; i++)
        {
            if (joints[i] is not { } j) continue;
            Assert.Equal((f.Body._anchor[i], f.Body._connectedAnchor[i]), (j.Anchor, j.ConnectedAnchor));
        }
    }

    [Fact]
    public void Marker_growth_is_worked_out_but_the_markers_keep_their_size()
    {
        var (_, f) = Started(FighterRole.Player);
        var outline = f.Body.outline.LocalScale;
        var fieldOfView = f.Body.fieldOfView.LocalScale;

        Grow(f.Body, 1, 2);
        Assert.Equal(2.4f, f.Body.OutlineScale, 5);
        // Three growth steps reach 0.39, and one step back takes off 0.03, leaving 0.36. The
        // negative pickup moves this value although it leaves the body's scale factor alone.
        Assert.Equal(0.39f, f.Body.FieldOfViewScale, 5);
        f.Body.UpdateSize(-1f, false);
        Assert.Equal(0.36f, f.Body.FieldOfViewScale, 5);
        Assert.Equal((outline, fieldOfView), (f.Body.outline.LocalScale, f.Body.fieldOfView.LocalScale));
    }
}
