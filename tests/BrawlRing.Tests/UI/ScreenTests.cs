/*
 * Checks how UI panels and canvas groups fade in and out, when they accept input and which panel
 * the manager shows. A test builds a Stage, adds panels to it, calls UI.Init, then shows, hides or
 * switches panels and steps the host by simulated time. Init has to follow the creation of the
 * panels, because it registers those active at that moment and deactivates them. Expected alphas
 * are worked out from the frame length and the panel's own duration.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace BrawlRing.Tests.UI;

public class ScreenTests
{
    /// <summary>
    /// The host steps by this length and the expected alphas use it too, so the two must stay
    /// equal. RunSeconds(0.25) is 15 such frames.
    /// </summary>
    const float Frame = 1f / 60f;

    sealed class Stage : IDisposable
    {
        public void Dispose() => Engine.Dispose();

        public readonly Engine Engine = new(1);
        public readonly HeadlessHost Host;
        public readonly UIManager UI;

        public Stage()
        {
            Host = new HeadlessHost(Engine, Frame);
            var canvas = Engine.Interface.CreateCanvas("Interface");
            UI = canvas.SceneObject.AddComponent<UIManager>();
            // One frame passes while there are no panels yet, so the manager is already running
            // when a test adds its panels and calls Init.
            Host.Frame();
        }

        /// <summary>A panel with its canvas group as authored; input off until a fade-in ends.</summary>
        public T Panel<T>(UIManager.Screen screen, float alpha, Transform? parent = null) where T : BaseScreen, new()
        {
            var rect = Engine.Interface.CreateElement(typeof(T).Name, parent ?? UI.Transform);
            // The group is added and set before the panel, since AddComponent on an active object
            // runs the creation calls at once and a panel that looks for its group there must find
            // it.
            var group = rect.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = alpha;
            group.Interactable = group.BlocksRaycasts = false;
            var panel = rect.SceneObject.AddComponent<T>();
            // Set only after the panel's creation calls have run, but in time for Init and for
            // lookups by kind.
            panel.screen = screen;
            return panel;
        }
    }

    static CanvasGroup Group(Component c) => c.GetComponent<CanvasGroup>()!;

    [Theory]
    // authored alpha, how it is shown: 0 Show(), 1 with no data, 2 with data
    [InlineData(1f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0f, 1)]
    [InlineData(0f, 2)]
    public void Showing_fades_from_the_authored_alpha_and_takes_input_only_when_the_fade_ends(float alpha, int how)
    {
        using var stage = new Stage();
        var panel = stage.Panel<GamePanel>(UIManager.Screen.GAME_PLAY_PANEL, alpha);
        var rect = panel.GetComponent<RectTransform>()!;
        stage.UI.Init();
        // Moved off centre after Init, so the zero position checked below can only come from Show.
        rect.AnchoredPosition = new Vector2(300f, -40f);
        Assert.False(panel.SceneObject.ActiveSelf);

        if (how == 0) panel.Show();
        else panel.Show(how == 1 ? null : new Dictionary<string, string> { ["level"] = "3" });
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        // The first pass runs in the call.
        Assert.Equal(alpha + (1f - alpha) * Frame / panel.duration, Group(panel).Alpha, 4);

        stage.Host.RunSeconds(0.25);
        // A quarter second adds 0.5 to an alpha that began at 0, so a full fade lasts half a
        // second: 1/30 from the call plus 15/30 gives about 0.533. From an authored 1 the alpha
        // has nowhere to go, yet the fade still takes its full time and input stays off meanwhile.
        Assert.Equal(alpha == 1f ? 1f : 0.5f + Frame / panel.duration, Group(panel).Alpha, 3);
        Assert.False(Group(panel).Interactable || Group(panel).BlocksRaycasts);
        stage.Host.RunSeconds(0.25);
        Assert.Equal(1f, Group(panel).Alpha);
        Assert.True(Group(panel).Interactable && Group(panel).BlocksRaycasts);
    }

    [Fact]
    public void Hiding_at_once_stops_a_fade_part_way_and_the_next_show_fades_on_from_there()
    {
        using var stage = new Stage();
        var panel = stage.Panel<LevelFailedPanel>(UIManager.Screen.LEVEL_FAILED_PANEL, 0f);
        stage.UI.Init();
        panel.Show();
        stage.Host.RunSeconds(0.2);
        float partWay = Group(panel).Alpha;
        // With a half-second duration, the pass inside Show and 12 frames give 13/30, about 0.43.
        Assert.InRange(partWay, 0.3f, 0.5f);

        panel.Hide(true);
        // Twice the length of a fade, so one that was still running would have changed the alpha
        // by now.
        stage.Host.RunSeconds(1.0);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(partWay, Group(panel).Alpha);
        Assert.False(Group(panel).Interactable || Group(panel).BlocksRaycasts);

        panel.Show();
        // The remaining distance is spread over the whole duration again: from 0.433 the first
        // pass adds 0.567 / 30 and reaches about 0.452.
        Assert.Equal(partWay + (1f - partWay) * Frame / panel.duration, Group(panel).Alpha, 4);
    }

    [Fact]
    public void Switching_to_the_shown_panel_restarts_its_fade_from_where_it_is()
    {
        using var stage = new Stage();
        var game = stage.Panel<GamePanel>(UIManager.Screen.GAME_PLAY_PANEL, 0f);
        stage.Panel<LevelCompletePanel>(UIManager.Screen.LEVEL_COMPLETE_PANEL, 0f);
        stage.UI.Init();
        stage.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        stage.Host.RunSeconds(0.3);
        float partWay = Group(game).Alpha;

        stage.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        Assert.True(game.SceneObject.ActiveSelf);
        Assert.Equal(partWay + (1f - partWay) * Frame / game.duration, Group(game).Alpha, 4);
        // Half a second after the first switch the restarted fade is still running.
        stage.Host.RunSeconds(0.3);
        // Without a restart the first fade would have reached 1 by now, 0.6 s after it began, and
        // broken the upper bound.
        Assert.InRange(Group(game).Alpha, partWay, 0.999f);
        Assert.False(Group(game).Interactable);
        // Together 0.55 s since the restart, just over one full fade.
        stage.Host.RunSeconds(0.25);
        Assert.Equal(1f, Group(game).Alpha);
    }

    [Fact]
    public void A_fade_out_drops_input_at_its_end_and_deactivates_the_panel()
    {
        using var stage = new Stage();
        var panel = stage.Panel<GamePanel>(UIManager.Screen.GAME_PLAY_PANEL, 1f);
        stage.UI.Init();
        panel.Show();
        // Lets the fade-in finish, as input must be on before the fade-out can be seen to drop it.
        stage.Host.RunSeconds(0.6);

        panel.Hide(false);
        stage.Host.RunSeconds(0.25);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.True(Group(panel).Interactable && Group(panel).BlocksRaycasts);
        // One pass in the call and 15 frames take 16/30 off, leaving about 0.467, and the panel
        // still takes input at that point.
        Assert.InRange(Group(panel).Alpha, 0.4f, 0.5f);
        stage.Host.RunSeconds(0.3);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(0f, Group(panel).Alpha);
        Assert.False(Group(panel).Interactable || Group(panel).BlocksRaycasts);
    }

    [Fact]
    public void Only_panels_active_at_set_up_are_registered_in_hierarchy_order_and_an_unknown_kind_shows_nothing()
    {
        using var stage = new Stage();
        var menu = stage.Panel<MenuPanel>(UIManager.Screen.MENU_PANEL, 1f);
        var inner = stage.Panel<LevelCompletePanel>(UIManager.Screen.LEVEL_COMPLETE_PANEL, 1f, menu.Transform);
        var game = stage.Panel<GamePanel>(UIManager.Screen.GAME_PLAY_PANEL, 1f);
        var failed = stage.Panel<LevelFailedPanel>(UIManager.Screen.LEVEL_FAILED_PANEL, 1f);
        failed.SceneObject.SetActive(false);

        stage.UI.Init();
        // A nested panel is registered in its own right, after its parent and before the parent's
        // next sibling. The inactive one is left out, so looking it up gives null.
        Assert.Equal(new BaseScreen[] { menu, inner, game }, stage.UI.screens);
        Assert.All(stage.UI.screens, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Null(stage.UI.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL));

        stage.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        // The game panel is showing here. Asking for a kind that was not registered still hides
        // it, and does so at once, since no frame runs before the check.
        stage.UI.SwitchScreen(UIManager.Screen.LEVEL_FAILED_PANEL);
        Assert.All(new BaseScreen[] { menu, inner, game, failed }, s => Assert.False(s.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Opens the protected group and target alpha of the base class to the assertions.
    /// </summary>
    sealed class ProbedGroup : FadeableCGroup
    {
        public CanvasGroup Group => cGroup;
        public float Target => targetAlpha;
    }

    [Fact]
    public void A_fadeable_group_starts_hidden_is_visible_only_at_full_alpha_and_freezes_at_speed_zero()
    {
        using var stage = new Stage();
        var o = stage.Engine.Interface.CreateElement("Hand", stage.UI.Transform).SceneObject;
        o.AddComponent<CanvasGroup>();
        var hand = o.AddComponent<ProbedGroup>();
        Assert.Equal((0f, false, false), (hand.Group.Alpha, hand.Group.Interactable, hand.Group.BlocksRaycasts));

        // The first argument asks for the end state at once: alpha is 1 and input is on without a
        // frame being run.
        hand.FadeIn(true, null);
        Assert.True(hand.IsVisible());
        Assert.True(hand.Group.Interactable && hand.Group.BlocksRaycasts);

        // Speed 0 turns input off and aims at 0 but leaves the alpha where it is.
        hand.FadeOut(false, 0f);
        Assert.Equal(0f, hand.Target);
        Assert.False(hand.Group.Interactable || hand.Group.BlocksRaycasts);
        stage.Host.RunSeconds(0.5);
        Assert.Equal(1f, hand.Group.Alpha);

        hand.FadeOut(false, 2f);
        stage.Host.RunSeconds(0.1);
        hand.FadeIn(false, null);
        stage.Host.RunSeconds(0.1);
        // If speed is alpha per second, the fade-out leaves about 0.8, and the range allows a rise
        // of 0.05 to 0.15 in the next 0.1 s. Staying below 1 matters, as IsVisible must still be
        // false.
        Assert.InRange(hand.Group.Alpha, 0.85f, 0.95f);
        Assert.False(hand.IsVisible());
        Assert.True(stage.Host.RunUntil(hand.IsVisible, 20));
        Assert.Equal(1f, hand.Group.Alpha);
    }
}
