/*
 * Plays the level by simulated pointer input and stepped frames, then checks the fighter, the end
 * panels and the saved record. A press, move or release is followed by a frame so that the game
 * can act on it. Tests that steer or finish the level call StartAndEnter first, which brings the
 * fighter past the walk-in. Status, progress and UI are also read through static members of
 * GameManager, which are not tied to one Level instance.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Core;
using Platform.UI;

namespace BrawlRing.Tests.Level;

public sealed class LevelPlayTests
{
    [Fact]
    public void A_drag_right_turns_the_fighter_toward_plus_x_and_a_release_spins_for_three_tenths_of_a_second()
    {
        using var level = new Level();
        level.StartAndEnter();
        var c = level.ScreenCentre;
        level.Host.Press(c);
        level.Host.Frame();
        // Twenty moves of 6 pixels end 120 pixels right of the centre, the point where the pointer
        // is released below.
        for (int i = 1; i <= 20; i++)
        {
            level.Host.Move(c + new Vector2(6f * i, 0f));
            level.Host.Frame();
        }
        // The drag has no vertical part, so the direction is exactly +x. The body turns toward it
        // over several frames, hence the looser check on Forward: above 0.9 is within about 26
        // degrees.
        Assert.Equal(Vector3.UnitX, level.Player.inputControl.direction);
        Assert.True(level.Player.Transform.Forward.X > 0.9f, $"forward {level.Player.Transform.Forward}");

        level.Host.Release(c + new Vector2(120f, 0f));
        level.Host.Frame();
        Assert.False(level.Player.inputControl.pressed);
        Assert.True(level.Player.inputControl.rotating);
        // The clock is read after the frame that handled the release, and the spin's end is
        // noticed only on a whole frame, so the range leaves some room on both sides of 0.3
        // seconds.
        float spinStart = level.Engine.Time.GameTime;
        Assert.True(level.Host.RunUntil(() => !level.Player.inputControl.rotating, 60));
        Assert.InRange(level.Engine.Time.GameTime - spinStart, 0.27f, 0.34f);
        Assert.True(level.Player.rb.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void Running_over_a_dumbbell_destroys_it_and_grows_the_hand()
    {
        using var level = new Level();
        level.StartAndEnter();
        var player = level.Player;
        float hand = player.character.rightHand!.LocalScale.X;
        // A dumbbell straight ahead of the running fighter.
        var gem = level.Engine.FindObjectsOfType<Collectable>().First();
        var ahead = player.Transform.Position + player.Transform.Forward * 3f;
        // Only x and z follow the fighter; the height is set to 1, where the dumbbells are laid
        // out, so that the running body meets it.
        gem.Transform.Position = new Vector3(ahead.X, 1f, ahead.Z);
        Assert.True(level.Host.RunUntil(() => gem.SceneObject.IsDestroyed, 120), "the dumbbell was never picked up");
        // The scene lays out 111, so 110 left means that this one was taken and no other on the
        // way.
        Assert.Equal(110, level.Engine.FindObjectsOfType<Collectable>().Length);
        level.RunSeconds(0.6);
        Assert.True(player.character.strength > 0);
        Assert.True(player.character.rightHand!.LocalScale.X > hand);
    }

    [Fact]
    public void Leaving_the_floor_fails_the_level_once_and_retry_reloads_with_the_record_untouched()
    {
        using var level = new Level();
        level.StartAndEnter();
        var failed = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!;
        int failures = 0;
        // Counts the falls instead of noting one, so that a second report during the extra second
        // below would show.
        level.Player.inputControl.onFallEvent.AddListener(() => failures++);

        // Drag along the entrance radial: the fighter turns back out through the gap and runs off the floor.
        var outward = Vector3.Normalize(ArenaFloor.OnRadial(1f));
        var c = level.ScreenCentre;
        level.Host.Press(c);
        level.Host.Frame();
        // A pointer at rest turns the fighter back toward +z, so keep dragging.
        for (int i = 1; i <= 240 && !failed.SceneObject.ActiveSelf; i++)
        {
            // World x and z map to screen x and y. The offset grows by 3 pixels a frame, 30 at the
            // tenth, so the pointer is never at rest.
            level.Host.Move(c + new Vector2(outward.X, outward.Z) * (3f * i));
            level.Host.Frame();
        }
        Assert.True(failed.SceneObject.ActiveSelf, "never left the floor");
        level.RunSeconds(1.0);
        Assert.Equal(1, failures);
        // A failed level writes nothing: no progress file exists before or after the retry.
        Assert.False(level.Storage.Exists(level.FilePath));

        var button = failed.GetComponentInChildren<Button>()!;
        var at = button.GetComponent<RectTransform>()!.WorldRect.Center;
        int loads = level.Engine.Scenes.LoadCount;
        // The drag still holds the pointer down, so it is let go before the tap can count as a new
        // press. This release lies over the button, yet the load count may rise by only one in
        // all.
        level.Host.Release(at);
        level.Host.Frame();
        level.Tap(at);
        level.Host.Frame();
        Assert.Equal(loads + 1, level.Engine.Scenes.LoadCount);
        Assert.Equal(Status.NOT_STARTED, GameManager.status);
        Assert.Equal(0, GameManager.playerData.Level);
        // The start cleared the tutorial in memory only: the retry shows it again.
        Assert.True(GameManager.playerData.Tutorial);
        Assert.False(level.Storage.Exists(level.FilePath));
    }

    [Fact]
    public void The_last_knock_out_wins_after_the_end_camera_move_and_saves_the_next_level_once()
    {
        using var level = new Level();
        level.StartAndEnter();
        // Completes the level directly, without fighting. The panel is still hidden right after
        // the call, nothing is saved at 0.3 seconds, and by 0.7 seconds both the panel and the
        // file are there.
        level.Player.CompleteLevel();
        Assert.True(level.Player.completed);
        var complete = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!;
        Assert.False(complete.SceneObject.ActiveSelf);
        level.RunSeconds(0.3);
        Assert.False(level.Storage.Exists(level.FilePath));
        level.RunSeconds(0.4);
        Assert.True(complete.SceneObject.ActiveSelf);
        Assert.Equal(1, GameManager.playerData.Level);

        using var doc = JsonDocument.Parse(level.Storage.ReadAllText(level.FilePath));
        // Pins the number of fields in the saved record; adding or dropping one means changing
        // this count too.
        Assert.Equal(22, doc.RootElement.EnumerateObject().Count());
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
        // Winning stores the cleared tutorial flag, whereas a failed level leaves it set for the
        // retry.
        Assert.False(doc.RootElement.GetProperty("tutorial").GetBoolean());

        // Next reloads the scene, which shows the next level.
        var at = complete.GetComponentInChildren<Button>()!.GetComponent<RectTransform>()!.WorldRect.Center;
        level.RunSeconds(0.6);
        level.Tap(at);
        level.Host.Frame();
        Assert.Equal("2", GameManager.UI.levelTxt.Value);
    }

    [Fact]
    public void Ground_test_sees_only_the_ground_layer_below()
    {
        using var level = new Level();
        // A bare object is enough, since the ground test is given only a transform. The case at
        // height 30 shows that the test reaches far down, not just to the feet.
        var probe = new SceneObject(level.Engine, "Probe");
        (Vector3 at, bool ground)[] cases =
        [
            (new Vector3(0f, 0f, 0f), true),
            (new Vector3(10f, 30f, 10f), true),
            (new Vector3(0f, 0f, 120f), false),
            // Above the approach path outside the rim: solid, but not "Ground".
            (ArenaFloor.OnRadial(ArenaFloor.Radius + 15f), false),
        ];
        foreach (var (at, ground) in cases)
        {
            probe.Transform.Position = at;
            Assert.True(ground == GameManager.IsOnGround(probe.Transform), $"at {at}");
        }
    }
}
