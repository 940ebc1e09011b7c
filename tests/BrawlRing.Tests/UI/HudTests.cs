/*
 * Builds the game's screens on a headless engine and checks them by calling UIManager, letting
 * time pass and reading back texts, colours, positions and rectangles. Stage sets up the engine, a
 * camera and the interface, switches to the game-play panel and runs one frame, so a test begins
 * with a screen that has been laid out. Its Run method advances tweens and waits, and its Routines
 * behaviour runs the interface's coroutines. Two groups of cases call ArrowSafeArea directly, as
 * it works on plain numbers.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;

namespace BrawlRing.Tests.UI;

/// <summary>The authored interface on its own engine: the HUD, tutorial prompts and reward labels.</summary>
public class HudTests
{
    /// <summary>
    /// An empty behaviour that serves only to start routines on. Inside Stage the same name is also
    /// a field holding the HeadlessHost: where a type is expected it means this class, in an
    /// expression the field.
    /// </summary>
    sealed class Host : Behaviour { }

    sealed class Stage : IDisposable
    {
        public void Dispose() => Engine.Dispose();

        public readonly Engine Engine = new(6);
        public readonly HeadlessHost Host;
        public readonly UIManager UI;
        public readonly Host Routines;

        public Stage(int width = 1280, int height = 720)
        {
            Host = new HeadlessHost(Engine);
            // The window size is set before the screens are built, so the first layout already
            // uses it.
            Engine.Screen.Width = width;
            Engine.Screen.Height = height;
            // The tag lets tests reach this camera as Engine.MainCamera, which they use to turn
            // world points into screen points.
            var cam = new SceneObject(Engine, "Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 10f, -20f);
            cam.Transform.Rotation = Maths.Euler(20f, 0f, 0f);
            UI = Screens.Build(Engine);
            UI.Init();
            UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
            Routines = new SceneObject(Engine, "Routines").AddComponent<Host>();
            Host.Frame();
        }

        public void Run(double seconds) => Host.RunSeconds(seconds);
    }

    [Fact]
    public void Level_one_shows_one_and_two()
    {
        using var s = new Stage();
        s.UI.SetLevel(1);
        Assert.Equal("1", s.UI.levelTxt.Value);
        Assert.Equal("2", s.UI.toLevelTxt.Value);
        s.UI.UpdatePlayersLeft(7);
        Assert.Equal("7 PLAYERS LEFT", s.UI.playersLeftTxt.Value);
    }

    /// <summary>
    /// 12.6 rounds up to 13 and is padded to "0013"; 12345 is longer than four digits and is shown
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(0f, "0000")]
    [InlineData(7f, "0007")]
    [InlineData(12.6f, "0013")]
    [InlineData(12345f, "12345")]
    public void Coins_round_and_pad_to_four_digits(float coins, string shown)
    {
        using var s = new Stage();
        s.UI.RefreshCoins(coins);
        Assert.Equal(shown, s.UI.coinsTxt.Value);
    }

    [Fact]
    public void Two_progress_updates_within_the_tween_time_end_on_the_later_value()
    {
        using var s = new Stage();
        s.UI.UpdateProgress(0.8f);
        s.Run(0.1);
        float mid = s.UI.slider.Value;
        // At least 0.05 after 0.1 s shows that the first tween is under way when the second update
        // arrives.
        Assert.InRange(mid, 0.05f, 0.8f);
        s.UI.UpdateProgress(0.25f);
        // The first tween ends at 0.3 s, writing 0.8 as it goes; the later one ends last.
        s.Run(0.6);
        Assert.Equal(0.25f, s.UI.slider.Value, 5);
        Assert.Equal(0.25f, s.UI.slider.NormalizedValue, 5);
    }

    /// <summary>
    /// Hiding works through the text colour's alpha and leaves the string in place, so the two are
    /// checked separately. The first call's hide is not cancelled by the second call, which comes
    /// about 1 s later and is therefore seen for only about half a second.
    /// </summary>
    [Fact]
    public void A_second_compliment_replaces_the_text_and_is_hidden_early_by_the_first_ones_schedule()
    {
        using var s = new Stage();
        var text = s.UI.complimentTxt;
        Assert.Equal(0f, text.Color.A);
        s.UI.SetCompliment("NICE!");
        s.Host.Frame();
        Assert.Equal(1f, text.Color.A);
        s.Run(1.0);
        s.UI.SetCompliment("AWESOME!");
        Assert.Equal("AWESOME!", text.Value);
        s.Host.Frame();
        Assert.Equal(1f, text.Color.A);
        // 1.5 s after the first call the first sequence hides the newer line.
        s.Run(0.55);
        Assert.Equal(0f, text.Color.A);
        Assert.Equal("AWESOME!", text.Value);
        // The second call's own hide falls due in this stretch and must leave the line hidden.
        s.Run(1.5);
        Assert.Equal(0f, text.Color.A);
    }

    [Fact]
    public void Arrows_turn_for_left_and_right_keep_their_turn_for_up_and_down_and_ignore_unknown_indices()
    {
        using var s = new Stage();
        var arrow = s.UI.arrows[2].Transform;
        s.UI.EnableArrow(2, true);
        Assert.True(arrow.SceneObject.ActiveSelf);

        // LEFT turns the arrow by 180 degrees and RIGHT back to 0. UP and DOWN only move it, so
        // each shows the turn of the call before.
        s.UI.PositionArrow(2, new Vector3(30f, 200f, 0f), ArrowDirection.LEFT);
        Assert.Equal(180f, Angle(arrow), 2);
        s.UI.PositionArrow(2, new Vector3(600f, 0f, 0f), ArrowDirection.UP);
        Assert.Equal(180f, Angle(arrow), 2);
        Assert.Equal(new Vector3(600f, 0f, 0f), arrow.Position);
        s.UI.PositionArrow(2, new Vector3(1230f, 300f, 0f), ArrowDirection.RIGHT);
        Assert.Equal(0f, Angle(arrow), 2);
        s.UI.PositionArrow(2, new Vector3(600f, 720f, 0f), ArrowDirection.DOWN);
        Assert.Equal(0f, Angle(arrow), 2);

        // Both ends just outside the array are tried, -1 and Length; the calls must return without
        // throwing.
        s.UI.PositionArrow(-1, Vector3.Zero, ArrowDirection.LEFT);
        s.UI.PositionArrow(s.UI.arrows.Length, Vector3.Zero, ArrowDirection.LEFT);
        s.UI.EnableArrow(s.UI.arrows.Length, true);
        s.UI.EnableArrow(2, false);
        Assert.False(arrow.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(360, 640)]
    [InlineData(1080, 1920)]
    [InlineData(1024, 768)]
    public void The_top_bar_stays_on_screen_without_overlaps_at_any_window_shape(int width, int height)
    {
        using var s = new Stage(width, height);
        s.Host.Frame();
        var game = s.UI.FindByScreen(UIManager.Screen.GAME_PLAY_PANEL)!.Transform;
        // World rectangles are in window pixels with y growing upward, so they compare directly
        // with the width and height, and a part lying below another has the smaller y.
        Rect Of(string path) => Find(game, path).SceneObject.GetComponent<RectTransform>()!.WorldRect;
        var parts = new[] { Of("LevelBar/Current"), Of("LevelBar/Progress"), Of("LevelBar/Next"), Of("Coins"), Of("PlayersLeft") };
        foreach (var r in parts)
        {
            Assert.InRange(r.XMin, 0f, width);
            Assert.InRange(r.XMax, 0f, width);
            Assert.InRange(r.YMin, 0f, height);
            Assert.InRange(r.YMax, 0f, height);
        }
        // The coin panel ends left of nothing it could cover: the next-level badge is wholly to its left.
        Assert.True(parts[2].XMax <= parts[3].XMin, $"badge ends at {parts[2].XMax}, coins start at {parts[3].XMin}");
        // The players-left line sits under the level bar.
        Assert.True(parts[4].YMax <= parts[1].YMin + 1f);
    }

    [Theory]
    [InlineData(1280, 720, 640f, 720f, ArrowDirection.RIGHT)]
    [InlineData(1280, 720, 1230f, 720f, ArrowDirection.RIGHT)]
    [InlineData(1280, 720, 0f, 720f, ArrowDirection.LEFT)]
    [InlineData(720, 1280, 670f, 1280f, ArrowDirection.RIGHT)]
    [InlineData(640, 360, 320f, 360f, ArrowDirection.RIGHT)]
    public void An_arrow_for_a_fighter_above_the_view_draws_under_the_top_bar_while_placed_where_asked(int width,
        int height, float x, float y, ArrowDirection direction)
    {
        using var s = new Stage(width, height);
        s.Host.Frame();
        var game = s.UI.FindByScreen(UIManager.Screen.GAME_PLAY_PANEL)!.Transform;
        s.UI.EnableArrow(4, true);
        s.UI.PositionArrow(4, new Vector3(x, y, 0f), direction);
        s.Host.Frame();
        var carrier = s.UI.arrows[4].Transform;
        // The arrow object stays exactly where it was asked to be; only its child "Art" is shifted
        // to remain visible.
        Assert.Equal(new Vector3(x, y, 0f), carrier.Position);
        var art = Find(carrier, "Art").SceneObject.GetComponent<RectTransform>()!.WorldRect;
        // The lowest bottom edge of the three top parts is the limit, so the art clears whichever
        // of them hangs down furthest.
        float barBottom = new[] { "LevelBar", "Coins", "PlayersLeft" }
            .Min(n => Find(game, n).SceneObject.GetComponent<RectTransform>()!.WorldRect.YMin);
        Assert.True(art.YMax <= barBottom, $"arrow top {art.YMax}, bar bottom {barBottom}");
        Assert.InRange(art.XMin, 0f, width);
        Assert.InRange(art.XMax, 0f, width);
        // Still the arrow's own screen column where that fits on screen.
        Assert.Equal(Math.Clamp(x, art.Width / 2f, width - art.Width / 2f), (art.XMin + art.XMax) / 2f, 1);
    }

    [Theory]
    [InlineData(50f, 300f, 50f, 300f)]
    [InlineData(600f, 720f, 600f, 575f)]
    [InlineData(1300f, -20f, 1252f, 25f)]
    [InlineData(-10f, 900f, 28f, 575f)]
    public void Arrow_art_moves_the_least_to_stay_inside_the_safe_rectangle(float x, float y, float ex, float ey)
    {
        // The art's half size is 28 by 25, so its centre may lie between 28 and 1252 across and
        // between 25 and 575 up, below the limit of 600. The point (1300, -20) is clamped on both
        // axes to (1252, 25), and z passes through unchanged.
        var at = ArrowSafeArea.Place(new Vector3(x, y, 3f), new Vector2(28f, 25f), 1280f, 600f);
        Assert.Equal(new Vector3(ex, ey, 3f), at);
    }

    /// <summary>
    /// The arrow lies on the line from the screen's centre (640, 360) towards the fighter, where
    /// that line meets the allowed rectangle: x from 40 to 1240, y from 40 to 560. The angle is
    /// counted from pointing right, positive upward.
    /// </summary>
    [Theory]
    [InlineData(2000f, 360f, 10f, 1240f, 360f, 0f)]
    [InlineData(-500f, 360f, 10f, 40f, 360f, 180f)]
    [InlineData(640f, 3000f, 10f, 640f, 560f, 90f)]
    [InlineData(640f, -900f, 10f, 640f, 40f, -90f)]
    // Behind the camera the projection is mirrored: a point projected up and right lies down and left.
    [InlineData(740f, 460f, -5f, 320f, 40f, -135f)]
    [InlineData(640f, 360f, -5f, 640f, 40f, -90f)]
    public void Arrow_art_sits_on_the_edge_towards_its_fighter_and_points_at_it(float x, float y, float z, float ex,
        float ey, float angle)
    {
        // For (740, 460, -5) the offset from the centre is (100, 100), reversed to (-100, -100) as
        // z is negative. It can grow 6 times before reaching x 40 but only 3.2 times before y 40,
        // so the smaller factor gives (320, 40) and -135 degrees. A point at the very centre
        // behind the camera has no direction and goes straight down.
        var (at, turn) = ArrowSafeArea.AtEdge(new Vector3(x, y, z), 1280f, 720f, 40f, 600f);
        Assert.Equal(ex, at.X, 1);
        Assert.Equal(ey, at.Y, 1);
        Assert.Equal(angle, turn, 1);
    }

    [Theory]
    [InlineData(UIManager.Screen.LEVEL_COMPLETE_PANEL, "NextButton")]
    [InlineData(UIManager.Screen.LEVEL_FAILED_PANEL, "RetryButton")]
    public void An_end_screen_s_title_and_button_are_drawn_whole_while_its_backdrop_fades_in(UIManager.Screen screen, string button)
    {
        var s = new Stage();
        s.UI.SwitchScreen(screen);
        var panel = s.UI.FindByScreen(screen)!;
        var group = panel.SceneObject.GetComponent<CanvasGroup>()!;
        // Gives the alpha with which the graphic is really drawn, taken from the draw list, or 0
        // if it is not in the list. The graphic's own colour would not show the effect of the
        // groups above it.
        float Drawn(string path)
        {
            var g = Find(panel.Transform, path).SceneObject.GetComponent<Graphic>()!;
            foreach (var item in s.Engine.Interface.DrawItems())
                if (item.Graphic == g) return item.Alpha;
            return 0f;
        }
        for (int frame = 0; frame < 4; frame++)
        {
            s.Host.Frame();
            // The group must be partly faded in each of these frames; otherwise a fully drawn
            // title would prove nothing about being exempt from the fade.
            Assert.InRange(group.Alpha, 0.01f, 0.99f);
            Assert.Equal(1f, Drawn("Front/Title"));
            Assert.Equal(1f, Drawn("Front/" + button));
            Assert.True(Drawn("Backdrop") < Drawn("Front/" + button) * 0.55f, "the backdrop should still be fading in");
        }
        s.Run(1.0);
        // Once the fade is over, the front must also be back at its normal scale.
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, Find(panel.Transform, "Front").LocalScale);
    }

    /// <summary>
    /// Follows the path one name at a time through direct children, taking the first match and
    /// including inactive ones. A missing step throws with its name, so a renamed object is easy to
    /// trace.
    /// </summary>
    static Transform Find(Transform root, string path)
    {
        var t = root;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount && next == null; i++)
                if (t.GetChild(i).SceneObject.Name == name) next = t.GetChild(i);
            t = next ?? throw new InvalidOperationException($"no {name} under {t.SceneObject.Name}");
        }
        return t;
    }

    /// <summary>
    /// Measures where the local x axis points, as a size from 0 to 180 degrees. The sign is dropped
    /// because a half turn may come out as 180 or -180.
    /// </summary>
    static float Angle(Transform t)
    {
        var right = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
        float a = MathF.Atan2(right.Y, right.X) * Maths.Rad2Deg;
        return MathF.Abs(a);
    }

    /// <summary>
    /// The label and the colour treat progress differently: 1.5 is written as "150%", while the
    /// colour blend stops at 1. Small values are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(0.05f, "05%", 0.05f)]
    [InlineData(1f, "100%", 1f)]
    [InlineData(1.5f, "150%", 1f)]
    public void The_tap_tap_slider_colours_by_progress_clamped_and_counts_past_one_hundred(float progress, string label, float blend)
    {
        using var s = new Stage();
        var power = s.UI.tapTapSlider.GetComponent<TapTapSlider>()!;
        power.UpdateColor(progress);
        Assert.Equal(label, power.powerTxt.Value);
        Assert.Equal(Color.Lerp(power.startColor, power.endColor, blend), power.fillImg.Color);
    }

    [Fact]
    public void The_tap_tap_label_pulses_while_shown_and_rests_at_its_odd_scale_when_hidden()
    {
        using var s = new Stage();
        var label = s.UI.tapTapTxt.Transform;
        s.UI.EnableTapTapTxt(true);
        // Enabled twice and later disabled once: that one call must end the pulse completely.
        s.UI.EnableTapTapTxt(true);
        Assert.True(s.Engine.Tweens.IsTweening(label));
        s.Run(0.05);
        Assert.True(label.LocalScale.X > 1f);
        s.UI.EnableTapTapTxt(false);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1.3423f), label.LocalScale);
        Assert.False(s.Engine.Tweens.IsTweening(label));
        // A tween left running would change the scale during this time, so it is compared again
        // afterwards.
        s.Run(0.3);
        Assert.Equal(new Vector3(1.3423f), label.LocalScale);
    }

    [Fact]
    public void The_tutorial_waits_stretch_under_slow_motion()
    {
        // The waits count game time, which runs at half speed here. The text changes between 3.9
        // and 4.1 s of running, a wait of 2 s, and the hand goes between 9.9 and 10.2 s, about 3 s
        // of game time later.
        using var s = new Stage();
        s.Engine.Time.TimeScale = 0.5f;
        var hand = s.UI.infinityHand;
        Assert.False(hand.ActiveSelf);
        s.Routines.StartRoutine(s.UI.ShowTutorial());
        Assert.True(hand.ActiveSelf);
        Assert.Equal("DRAG & MOVE", s.UI.tutorialTxt.Value);

        s.Run(3.9);
        Assert.Equal("DRAG & MOVE", s.UI.tutorialTxt.Value);
        Assert.True(hand.GetComponent<Image>()!.Enabled);
        s.Run(0.2);
        Assert.Equal("RELEASE TO HIT", s.UI.tutorialTxt.Value);
        Assert.False(hand.GetComponent<Image>()!.Enabled);
        Assert.True(hand.ActiveSelf);
        // The hand itself keeps drawing once the pad's own image is off.
        Assert.True(hand.GetComponent<InfinityHand>()!.handT.SceneObject.ActiveInHierarchy);

        s.Run(5.8);
        Assert.True(hand.ActiveSelf);
        s.Run(0.3);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void The_hand_traces_a_figure_eight_and_a_later_appear_wins_over_a_leave()
    {
        using var s = new Stage();
        s.UI.infinityHand.SetActive(true);
        var hand = s.UI.infinityHand.GetComponent<InfinityHand>()!;
        var group = hand.GetComponent<CanvasGroup>()!;
        float r = hand.radius;
        // Authored to come in whenever it is switched on.
        Assert.True(hand.moving);

        // The hand starts at the origin and runs round a circle centred at (r, 0): at the bottom
        // after 0.5 s, on the far side after 1 s and back after about 2 s. It then changes to the
        // left circle, where x is negative. Frames do not land exactly on these points, hence the
        // tolerance of 3 % of the radius.
        s.Run(0.5);
        Assert.Equal(new Vector2(r, -r), hand.handT.AnchoredPosition, new Near(r * 0.03f));
        s.Run(0.5);
        Assert.Equal(new Vector2(2f * r, 0f), hand.handT.AnchoredPosition, new Near(r * 0.03f));
        s.Run(1.05);
        Assert.False(hand.rightCircle);
        s.Run(0.5);
        Assert.True(hand.handT.AnchoredPosition.X < -0.5f * r, $"{hand.handT.AnchoredPosition}");
        Assert.True(hand.trail.PointCount > 0);

        float alpha = group.Alpha;
        Assert.True(alpha > 0.9f);
        // Leave and Appear come with no frame between them. Appear must start the figure afresh,
        // with the hand at the origin, the right circle chosen and the trail empty, and the
        // fade-out must not go on afterwards.
        hand.Leave(0f);
        hand.Appear(0f);
        Assert.True(hand.moving);
        Assert.True(hand.rightCircle);
        Assert.Equal(Vector2.Zero, hand.handT.AnchoredPosition);
        Assert.Equal(0, hand.trail.PointCount);
        s.Run(0.2);
        Assert.True(group.Alpha >= alpha);

        hand.Leave(0f);
        // Read after Leave: from then on the hand stays in place while it fades.
        var stopped = hand.handT.AnchoredPosition;
        s.Run(0.3);
        Assert.False(hand.moving);
        Assert.Equal(stopped, hand.handT.AnchoredPosition);
        Assert.True(group.Alpha < alpha);
    }

    sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Being within a tolerance is not transitive, so no finer hash could give equal codes to
        /// every pair that counts as equal. One constant keeps the contract.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Theory]
    // reward value, index of the image shown (-1: none)
    [InlineData(1, 0)]
    [InlineData(-1, 1)]
    [InlineData(20, 2)]
    [InlineData(30, 3)]
    [InlineData(5, -1)]
    public void A_reward_label_rises_fades_and_returns_showing_only_its_image(int value, int shown)
    {
        using var s = new Stage();
        var pool = s.UI.plusOnePool;
        int free = pool.queue.Count;
        // Peek shows the label that the pool will hand out next without taking it, so the test can
        // follow that same object through the animation.
        var label = pool.queue.Peek();
        var anchor = new Vector3(0f, 1f, 5f);
        // The label starts at the screen point 0.3 above the anchor in the world. Only x and y are
        // taken over; its z is 0.
        var start = s.Engine.MainCamera!.WorldToScreenPoint(anchor + Vector3.UnitY * 0.3f);

        s.Routines.StartRoutine(s.UI.PlayPlusOneAnimation(anchor, value, 0f));
        // The label comes out on the next frame.
        Assert.Equal(free, pool.queue.Count);
        s.Host.Frame();
        Assert.Equal(free - 1, pool.queue.Count);
        Assert.True(label.ActiveSelf);
        var images = label.GetComponent<PlusOne>()!.images;
        // For the value 5 the expected index is -1, which matches no image, so all of them must be
        // off.
        for (int i = 0; i < images.Length; i++) Assert.Equal(i == shown, images[i].SceneObject.ActiveSelf);
        Assert.Equal(start.X, label.Transform.Position.X, 2);
        Assert.Equal(0f, label.Transform.Position.Z);

        s.Run(0.5);
        var group = label.GetComponent<CanvasGroup>()!;
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        float targetY = s.UI.levelTxt.Transform.Position.Y;
        Assert.True(label.Transform.Position.Y > start.Y && label.Transform.Position.Y < targetY);

        // By now the label is back in the pool. Alpha, scale and parent must be restored as well,
        // or its next use would start faded, resized or in the wrong place.
        s.Run(0.35);
        Assert.False(label.ActiveSelf);
        Assert.Equal(free, pool.queue.Count);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
        Assert.Same(pool.Transform, label.Transform.Parent);
    }

    [Fact]
    public void The_moving_form_reads_its_anchor_when_the_routine_starts()
    {
        using var s = new Stage();
        var anchor = new SceneObject(s.Engine, "Anchor").Transform;
        anchor.Position = new Vector3(-3f, 0f, 4f);
        // Calling an iterator method runs none of its body until the routine is started, so the
        // anchor moved on the next line is the one it reads.
        var routine = s.UI.PlayPlusOneAnimation(anchor, 1, 0f);
        anchor.Position = new Vector3(3f, 0f, 4f);
        var label = s.UI.plusOnePool.queue.Peek();
        s.Routines.StartRoutine(routine);
        s.Host.Frame();
        var expected = s.Engine.MainCamera!.WorldToScreenPoint(new Vector3(3f, 0.3f, 4f));
        // The label rises straight up from there, so its x tells which anchor it took.
        Assert.Equal(expected.X, label.Transform.Position.X, 2);
    }

    [Fact]
    public void An_empty_label_pool_skips_the_reward()
    {
        using var s = new Stage();
        var pool = s.UI.plusOnePool;
        // Take returns null once the pool is empty, which ends the draining. The routine started
        // next must then finish by itself and not wait for a label.
        while (pool.Take() != null) { }
        var routine = s.Routines.StartRoutine(s.UI.PlayPlusOneAnimation(s.UI.Transform, 1, 0f));
        s.Run(0.2);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void The_coin_point_lies_in_front_of_the_camera_under_the_coin_counter()
    {
        using var s = new Stage();
        var cam = s.Engine.MainCamera!;
        var target = s.UI.cashTarget.Transform.Position;
        // Projects the world point back to the screen, where it must match the coin target in x, y
        // and depth. The target's z serves as the distance from the camera, so it has to be
        // clearly positive.
        var world = s.UI.JewelWorldPoint();
        var back = cam.WorldToScreenPoint(world);
        Assert.True(target.Z > 1f);
        Assert.Equal(target.X, back.X, 1);
        Assert.Equal(target.Y, back.Y, 1);
        Assert.Equal(target.Z, back.Z, 2);
    }
}
