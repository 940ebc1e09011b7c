/*
 * Checks the fighter's body from set-up to victory: what it collects, the label that follows it,
 * and who drives it, the animator or physics. A body starts animator-driven on its first frame,
 * and Walk hands it to physics. The player's punch switches the animator back on, while the
 * computer fighter's punch runs as a routine with the animator off. Tests that walk, punch or
 * dance therefore run one frame first.
 */
using System.Numerics;
using Platform.Physics.Colliders;
using Platform.Rendering;
using Platform.UI;

namespace BrawlRing.Tests.Fighters.Behaviours;

public class BodyTests
{
    [Fact]
    public void Init_bulks_the_skin_makes_a_hidden_label_at_the_top_of_the_scene_and_collects_colliders_and_skins()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Enemy, Vector3.Zero);
        var skin = (SkinnedMeshRenderer)f.Body.skin;

        Assert.Equal(100f, skin.GetBlendShapeWeight(0));
        Assert.Equal(1f, f.Body.minStrength);
        // The label has no parent, so it does not move with the body by itself; the body has to
        // place it each frame.
        Assert.Null(f.Body.canvas.Transform.Parent);
        Assert.False(f.Body.canvas.SceneObject.ActiveSelf);
        Assert.False(f.Body.fieldOfView.SceneObject.ActiveSelf);
        Assert.NotNull(f.Body.canvas.Transform.GetChild(0).SceneObject.GetComponent<Text>());
        Assert.Equal(f.Body.SceneObject.GetComponentsInChildren<Collider>(), f.Body.colliders);
        Assert.Equal([skin], f.Body.skins);
        // The root's own capsule is not the body's.
        Assert.DoesNotContain(f.Root.GetComponent<Collider>(), f.Body.colliders);
    }

    [Fact]
    public void Before_its_first_frame_the_body_takes_its_tree_and_becomes_animator_driven()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Enemy, Vector3.Zero);
        // Switched off by hand, so that finding it on after the frame proves the body did it.
        f.Body.animator.Enabled = false;
        Assert.Empty(f.Body.children);

        stage.Host.Frame();
        Assert.True(f.Body.animator.Enabled);
        // The list starts with the body's own transform and goes on to its limbs. `_anchor` has
        // one entry for each entry here, so the two must stay the same length.
        Assert.Equal(f.Body.Transform, f.Body.children[0]);
        Assert.Contains(f.Body.rightHand!, f.Body.children);
        Assert.Equal(f.Body.children.Length, f.Body._anchor.Length);
    }

    [Fact]
    public void The_label_follows_the_body_every_frame_shown_or_hidden_and_rises_with_size()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Enemy, new Vector3(3f, 0f, 4f));
        stage.Host.Frame();
        var body = f.Body.Transform.Position;
        // r = 0.2 / 2.5 before any growth.
        Assert.Equal(body + new Vector3(0f, -0.3f + 2.95f * (0.08f - 0.5f), 0f), f.Body.canvas.Transform.Position);

        f.Body.UpdateSize(1f, true);
        f.Root.Transform.Position = new Vector3(-5f, 0f, 1f);
        stage.Host.Frame();
        // Read again after the frame, since moving the root carried the body along. Full size
        // gives r = 0.8 and a height of -0.3 + 0.885 = 0.585, which is 2.124 higher than before.
        body = f.Body.Transform.Position;
        var expected = body + new Vector3(0f, -0.3f + 2.95f * (0.8f - 0.5f), 0f);
        Assert.True(Vector3.Distance(expected, f.Body.canvas.Transform.Position) < 1e-4f);
        Assert.False(f.Body.canvas.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Name_and_visibility_of_the_label_go_with_the_field_of_view_marker()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Enemy, Vector3.Zero);
        f.Body.SetName("Rocky");
        f.Body.EnableCanvas(true);
        Assert.Equal("Rocky", f.Body.canvas.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Value);
        Assert.True(f.Body.canvas.SceneObject.ActiveSelf && f.Body.fieldOfView.SceneObject.ActiveSelf);

        f.Body.EnableCanvas(false);
        // The negated "or" demands that both are off; one left on fails the test.
        Assert.False(f.Body.canvas.SceneObject.ActiveSelf || f.Body.fieldOfView.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Walk_hands_the_body_to_physics_and_Stop_only_stops_the_run()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Enemy, Vector3.Zero);
        stage.Host.Frame();

        f.Body.Walk();
        Assert.False(f.Body.animator.Enabled);
        Assert.False(f.Rb.IsKinematic);
        Assert.Equal(1f, f.Body.animator.GetFloat("State"));

        // Stop only puts the run parameter back to 0. It does not undo Walk's handover, so the
        // body stays with physics and the animator stays off.
        f.Body.Stop();
        Assert.Equal(0f, f.Body.animator.GetFloat("State"));
        Assert.False(f.Body.animator.Enabled);
        Assert.False(f.Rb.IsKinematic);
    }

    [Fact]
    public void The_users_punch_plays_on_the_animator_and_its_end_reports_to_the_listeners_in_order()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Player, Vector3.Zero);
        stage.Host.Frame();
        f.Body.Walk();
        stage.Host.Frame();
        var order = new List<int>();
        f.Body.onPunchCompleteEvent.AddListener(() => order.Add(1));
        f.Body.onPunchCompleteEvent.AddListener(() => order.Add(2));

        f.Body.HitBlocks();
        // Walk had switched the animator off; the punch needs it on to play, and clears the run
        // parameter as well.
        Assert.True(f.Body.animator.Enabled);
        Assert.Equal(0f, f.Body.animator.GetFloat("State"));
        // The animator changes state when a frame advances it, so the state name is read only
        // after one.
        stage.Host.Frame();
        Assert.Equal("Punch", f.Body.animator.GetCurrentStateName());
        stage.Host.RunSeconds(0.7);
        // Comparing the whole list shows that each listener ran exactly once, as well as in the
        // order of adding.
        Assert.Equal([1, 2], order);
    }

    [Fact]
    public void The_computer_fighters_punch_triggers_the_animation_and_lasts_a_third_of_a_second()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Enemy, Vector3.Zero);
        stage.Host.Frame();
        f.Body.Walk();
        var punch = f.Body.StartRoutine(f.Body.Punch());
        // The trigger is already set when StartRoutine returns, before any frame has run, and the
        // animator stays off, unlike in the player's punch.
        Assert.True(f.Body.animator.GetTrigger("Punch"));
        Assert.False(f.Body.animator.Enabled);

        stage.Host.RunSeconds(0.3);
        // Still running at 0.3 s and over at 0.4 s, which brackets a third of a second.
        Assert.True(punch.IsRunning);
        stage.Host.RunSeconds(0.1);
        Assert.False(punch.IsRunning);
    }

    [Fact]
    public void Victory_plays_the_dance()
    {
        using var stage = new FighterStage();
        var f = stage.Add(FighterRole.Player, Vector3.Zero);
        stage.Host.Frame();
        f.Body.PlayVictory();
        stage.Host.Frame();
        Assert.Equal("Dance", f.Body.animator.GetCurrentStateName());
    }
}
