/*
 * Drives the user's fighter with touches, pushes and a second entrance volume, and checks when
 * steering moves its body and when it keeps off. Each test builds its own level, goes through the
 * entrance, then steps the host and reads the input flags beside the body's velocity or rotation.
 * The waits matter: they are chosen to fall just before or after the end of a spin or of the push
 * lock.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics.Colliders;

namespace BrawlRing.Tests.Level;

public sealed class SteeringTests
{
    [Fact]
    public void A_tap_in_one_frame_is_a_press_only_and_a_second_release_during_a_spin_spins_again()
    {
        using var level = new Level();
        level.StartAndEnter();
        var input = level.Player.inputControl;
        var c = level.ScreenCentre;

        // Stop the run the entrance started.
        level.Tap(c);
        Assert.False(input.pressed);
        Assert.True(level.Host.RunUntil(() => !input.rotating, 60));

        // Down and up in the same frame: pressed, and no spin.
        level.Host.Press(c);
        level.Host.Release(c);
        level.Host.Frame();
        // The release that came in the press's own frame is not acted on, so the fighter goes on
        // running at about 12 m/s with no finger down.
        Assert.True(input.pressed);
        Assert.False(input.rotating);
        level.RunSeconds(0.2);
        Assert.True(input.pressed);
        Assert.InRange(level.Player.rb.Velocity.Length(), 11f, 13f);

        // A release, and another about 0.1 s later: the first spin to end clears the flag, the second still turns.
        level.Host.Release(c);
        level.Host.Frame();
        Assert.True(input.rotating);
        level.RunSeconds(0.05);
        level.Tap(c);
        Assert.True(input.rotating);
        Assert.True(level.Host.RunUntil(() => !input.rotating, 60));
        // The flag is already down here, so a turn of more than 5 degrees within one frame can
        // only come from the second spin.
        var settled = level.Player.Transform.Rotation;
        level.Host.Frame();
        Assert.True(Maths.Angle(settled, level.Player.Transform.Rotation) > 5f, "the second spin stopped with the first");
        level.RunSeconds(0.3);
        Assert.False(input.rotating);
        Assert.True(Vector3.Dot(level.Player.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void A_push_holds_steering_off_for_one_real_second_counted_again_from_a_second_push()
    {
        using var level = new Level();
        level.StartAndEnter();
        var player = level.Player;
        var input = player.inputControl;
        // At half speed a lock counted in game time would last two real seconds and still hold at
        // the last check.
        level.Engine.Time.TimeScale = 0.5f;

        var inward = Vector3.Normalize(-player.Transform.Position with { Y = 0f }) * 0.1f;
        player.Push(inward);
        Assert.True(input.pushed);
        level.Host.Frame();
        // Steering leaves the pushed body alone: it slides inward, not forward at the run's 12 m/s.
        Assert.True(Vector3.Dot(player.rb.Velocity, inward) > 0f);
        Assert.False(player.rb.Velocity.Length() is > 11f and < 13f);

        // 0.6 + 0.7 puts the check 1.3 s after the first push but 0.7 s after the second; 0.35
        // more makes 1.05 s, just past the second lock.
        level.RunSeconds(0.6);
        player.Push(inward);
        level.RunSeconds(0.7);
        Assert.True(input.pushed, "the first push's second ended the second push's lock");
        level.RunSeconds(0.35);
        Assert.False(input.pushed);
        level.Host.Frame();
        Assert.InRange(player.rb.Velocity.Length(), 11f, 13f);
    }

    [Theory]
    // the push's direction: mostly up (a blow from below), up and in, flat
    [InlineData(0.2f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0f)]
    public void A_push_slides_the_fighter_along_the_floor_and_never_leaves_it_hanging_in_the_air(float inward, float up)
    {
        using var level = new Level();
        level.StartAndEnter();
        level.Tap(level.ScreenCentre);
        level.RunSeconds(0.6);
        var player = level.Player;
        var towardCentre = Vector3.Normalize(-player.Transform.Position with { Y = 0f });
        var direction = Vector3.Normalize(towardCentre * inward + Vector3.UnitY * up);

        player.Push(direction);
        level.Host.Frame();
        var v = player.rb.Velocity;
        Assert.True(Vector3.Dot(v with { Y = 0f }, towardCentre) > 0f, $"not pushed inward: {v}");
        // The first row's direction is about 0.98 up and 0.2 inward once normalised, yet hardly
        // any of it may show as upward speed.
        Assert.True(v.Y <= 0.5f, $"thrown upward: {v}");
        // Past the one-second lock, the fighter stands on the floor again (the floor's top is at 0).
        level.RunSeconds(1.6);
        Assert.False(player.inputControl.pushed);
        Assert.InRange(player.Transform.Position.Y, -0.05f, 0.2f);
        Assert.False(player.lost);
    }

    [Fact]
    public void The_entrance_counts_once_even_for_another_entrance_volume()
    {
        using var level = new Level();
        level.StartAndEnter();
        var player = level.Player;
        var control = player.inputControl.controlCor;

        // The box reaches 3 units each way from a centre 2 units ahead, so the fighter is inside
        // it at once.
        var ahead = player.Transform.Position + player.Transform.Forward * 2f;
        var second = new SceneObject(level.Engine, "Second entrance") { Tag = "Entrance" };
        second.Transform.Position = ahead;
        var box = second.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 4f, 6f);
        box.IsTrigger = true;
        level.RunSeconds(0.5);

        // An entrance that counts is disabled and starts the control routine; an enabled box and
        // the same handle show that neither happened.
        Assert.True(box.Enabled);
        Assert.Same(control, player.inputControl.controlCor);
    }
}
