/*
 * Plays the real level scene through the headless host and checks what the player sees and feels:
 * the tutorial hand, slow motion, pickup bursts and pointer hits on the interface. Each test
 * builds its own Level, usually taps or walks in, then steps frames and reads the game's statics
 * for that engine. Tests that the tutorial would disturb pass NoTutorial, which stores a progress
 * file before the scene loads.
 */
using System.Numerics;
using Platform.Core;
using Platform.Storage;
using Platform.UI;

namespace BrawlRing.Tests.Level;

public sealed class FeelAndHudLevelTests
{
    /// <summary>
    /// Writes a full serialized record with only the tutorial switched off, at the path the game
    /// loads from. It has to run as Level's prepare callback, because later the progress has
    /// already been read.
    /// </summary>
    static void NoTutorial(DataDirectory dir) =>
        dir.WriteAllTextAtomic(dir.Path + PlayerDataFile.FileName, PlayerDataFile.Serialize(new PlayerData { Tutorial = false }));

    [Fact]
    public void A_first_level_shows_the_tutorial_once_it_starts()
    {
        using var level = new Level();
        var hand = level.Game.ui.infinityHand;
        Assert.False(hand.ActiveSelf);
        level.Tap(level.ScreenCentre);
        Assert.True(hand.ActiveInHierarchy);
        // The stored flag is already off while the hand is still showing, so it does not wait for
        // the hand to go.
        Assert.False(GameManager.playerData.Tutorial);
        Assert.Equal("DRAG & MOVE", level.Game.ui.tutorialTxt.Value);
        level.RunSeconds(5.2);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void With_the_tutorial_done_the_hand_is_never_switched_on()
    {
        using var level = new Level(prepare: NoTutorial);
        var hand = level.Game.ui.infinityHand;
        bool everOn = false;
        level.Tap(level.ScreenCentre);
        for (int i = 0; i < 400; i++)
        {
            level.Host.Frame();
            // Sampled after each frame, so a hand shown for just one frame is caught as well.
            everOn |= hand.ActiveSelf;
        }
        Assert.False(everOn);
    }

    [Fact]
    public void Scene_start_cancels_slow_motion_to_the_game_clock()
    {
        using var level = new Level();
        var time = level.Engine.Time;
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.005f, time.FixedDeltaTime);
        Assert.Equal(0.333333f, time.MaximumDeltaTime, 6);
        Assert.Equal(1f / SceneTuning.Default.SlowFactor, GameManager.SlowMotion.newTimeScale, 6);
        Assert.Equal(PickupBurst.Capacity, GameManager.FxPool.pool.Count);
    }

    /// <summary>
    /// Counts physics steps by counting the FixedUpdate calls that the engine makes on it.
    /// </summary>
    sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// Half a second at a step of 0.005 gives about 100 steps. Under slow motion less game time
    /// passes, so the step must shrink by the same factor to keep that number: at half speed, 0.25
    /// s of game time in steps of 0.0025 is again 100.
    /// </summary>
    [Fact]
    public void A_knock_out_slow_motion_keeps_the_levels_physics_steps_per_real_second()
    {
        using var level = new Level(prepare: NoTutorial);
        var counter = new SceneObject(level.Engine, "Counter").AddComponent<StepCounter>();
        level.StartAndEnter();
        int before = counter.Steps;
        level.RunSeconds(0.5);
        int normal = counter.Steps - before;

        // As the spin's knock-out does it: 0.1 s later, 0.7 real seconds slowed.
        level.Player.RunAfter(() => GameManager.SlowMotion.Apply(0.7f, null, 0f), 0.1f);
        Assert.True(level.Host.RunUntil(() => level.Engine.Time.TimeScale < 1f, 30));
        // Lets the new scale settle before counting, so that the sample holds no frames at normal
        // speed.
        level.Host.RunFrames(2);
        before = counter.Steps;
        // Together with the two frames before it, this stays inside the 0.7 s of slow motion; a
        // longer sample would mix both speeds.
        level.RunSeconds(0.5);
        int slowed = counter.Steps - before;
        Assert.Equal(1f / SceneTuning.Default.SlowFactor, level.Engine.Time.TimeScale, 5);

        Assert.InRange(normal, 99, 101);
        Assert.InRange(slowed, normal - 1, normal + 1);
        // Brings the total past 0.8 real seconds, beyond the 0.7 asked for, so scale and step must
        // both be back.
        level.RunSeconds(0.3);
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        Assert.Equal(SceneTuning.FixedStep, level.Engine.Time.FixedDeltaTime, 7);
    }

    [Fact]
    public void An_end_panel_button_cancels_a_running_slow_motion_before_the_reload()
    {
        using var level = new Level();
        // Five seconds is far longer than the rest of the test, so the effect cannot simply run
        // out and hide a missing cancel.
        GameManager.SlowMotion.Apply(5f, null, 0f);
        level.RunSeconds(0.1);
        Assert.True(level.Engine.Time.TimeScale < 1f);
        level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!.SceneObject.GetComponent<LevelFailedPanel>()!.OnClickRetry();
        level.Host.Frame();
        level.Host.Frame();
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        Assert.Equal(0.005f, level.Engine.Time.FixedDeltaTime);
    }

    [Fact]
    public void A_dumbbell_pickup_plays_a_burst_from_the_pool_where_the_dumbbell_was()
    {
        using var level = new Level(prepare: NoTutorial);
        level.StartAndEnter();
        var dumbbell = level.Engine.FindObjectsOfType<Collectable>()
            .OrderBy(d => Vector3.Distance(d.Transform.Position, level.Player.Transform.Position)).First();
        // Read before the pickup, because the dumbbell is destroyed by it and the burst must
        // appear at this spot.
        var at = dumbbell.Transform.Position;
        // Moves the player only across the floor and keeps its own height, so it neither sinks to
        // nor is lifted to the dumbbell's.
        level.Player.rb.Position = at with { Y = level.Player.rb.Position.Y };
        var pool = GameManager.FxPool;
        Assert.True(level.Host.RunUntil(() => dumbbell.SceneObject.IsDestroyed, 30), "the dumbbell was never picked up");
        var playing = pool.GetComponentsInChildren<PooledParticle>();
        // The pool starts with Capacity particles, yet just one is found here, so the search must
        // not return the idle ones.
        var burst = Assert.Single(playing);
        Assert.Equal(at, burst.Transform.Position, new Vector3Near(1e-3f));
        Assert.Equal(burst.originalScale, burst.Transform.LocalScale);
        // The burst has to go back by itself; otherwise the pool would shrink with each pickup.
        Assert.True(level.Host.RunUntil(() => pool.pool.Count == PickupBurst.Capacity, 90));
    }

    [Fact]
    public void Only_elements_on_the_interface_layer_count_as_under_the_pointer()
    {
        using var level = new Level();
        var e = level.Engine;
        var canvas = level.Game.ui.Transform;
        var onUi = Target(e, canvas, "OnUi", new Vector2(0.25f, 0.5f));
        var other = Target(e, canvas, "Other", new Vector2(0.75f, 0.5f));
        // Both targets are built alike and differ in place and layer, so the layer alone can
        // explain the different answers.
        other.Layer = e.Layers.NameToLayer("Default");

        level.Host.Move(new Vector2(e.Screen.Width * 0.25f, e.Screen.Height * 0.5f));
        level.Host.Frame();
        Assert.True(UIManager.IsPointerOverUIElement());
        Assert.Same(onUi, UIManager.GetObjectOverUIElement());

        level.Host.Move(new Vector2(e.Screen.Width * 0.75f, e.Screen.Height * 0.5f));
        level.Host.Frame();
        // Shows that the raycast does reach the second target, so the refusals below come from the
        // layer filter and not from a missed hit.
        var hits = e.Interface.RaycastAll(e.Input.Position);
        Assert.Contains(hits, h => h.SceneObject == other);
        Assert.False(UIManager.IsPointerOverUIElement(hits));
        Assert.False(UIManager.IsPointerOverUIElement());
        Assert.Null(UIManager.GetObjectOverUIElement());
    }

    /// <summary>
    /// Adds an 80 by 80 image centred on the given fraction of the canvas, so a pointer at the same
    /// fraction of the screen lands in its middle.
    /// </summary>
    static SceneObject Target(Engine e, Transform canvas, string name, Vector2 anchor)
    {
        var rect = e.Interface.CreateElement(name, canvas);
        rect.Set(anchor, anchor, new Vector2(0.5f), Vector2.Zero, new Vector2(80f, 80f));
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject;
    }
}
