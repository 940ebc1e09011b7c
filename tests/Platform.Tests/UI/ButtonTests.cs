/*
 * Checks when a UI button counts a click, using pointer events scheduled on the fixture's headless
 * host. A test books presses, moves and releases for numbered frames and then runs the host past
 * them; nothing reaches the button until those frames run. The shared scene puts a button inside a
 * panel with a canvas group and can add one obstacle. Clicks are counted by a listener on the
 * button.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The ways in which the scene can hinder the button, or, for the last overlay case, only
    /// appear to.
    /// </summary>
    public enum Cover { None, GroupNotInteractable, GroupLetsRaycastsThrough, PanelOnTop, PanelOnTopLettingRaycastsThrough, ButtonDisabled }

    static readonly Vector2 Over = new(640, 360);      // the button: 200 x 80 at the screen centre
    static readonly Vector2 Outside = new(100, 100);

    /// <summary>
    /// Hands back a function instead of a number, because the count changes only later, while
    /// frames run.
    /// </summary>
    static (InterfaceFixture f, Func<int> clicks) Scene(Cover cover)
    {
        var f = new InterfaceFixture();
        var panel = f.Box("panel", Vector2.Zero, new(600, 400));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var button = f.Button("button", Vector2.Zero, new(200, 80), panel.Transform);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (cover)
        {
            case Cover.GroupNotInteractable: group.Interactable = false; break;
            case Cover.GroupLetsRaycastsThrough: group.BlocksRaycasts = false; break;
            // The overlay is added after the panel and covers the whole 1280 x 720 screen, so it
            // is hit before the button. The two cases share it and differ only in whether its
            // group lets the pointer through.
            case Cover.PanelOnTop:
            case Cover.PanelOnTopLettingRaycastsThrough:
                var top = f.Image("dim", Vector2.Zero, new(1280, 720));
                top.Color = Color.Clear;                    // invisible, still in the way
                if (cover == Cover.PanelOnTopLettingRaycastsThrough)
                    top.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case Cover.ButtonDisabled: button.Interactable = false; break;
        }
        return (f, () => clicks);
    }

    [Theory]
    [InlineData(Cover.None, 1)]
    [InlineData(Cover.GroupNotInteractable, 0)]
    [InlineData(Cover.GroupLetsRaycastsThrough, 0)]
    [InlineData(Cover.PanelOnTop, 0)]
    [InlineData(Cover.PanelOnTopLettingRaycastsThrough, 1)]
    [InlineData(Cover.ButtonDisabled, 0)]
    public void Press_and_release_over_the_button_clicks_unless_something_is_in_the_way(Cover cover, int expected)
    {
        var (f, clicks) = Scene(cover);
        f.Host.PressAt(2, Over);
        f.Host.ReleaseAt(4, Over);
        // Three frames include the press in frame 2 but not the release in frame 4; the next three
        // take in the release.
        f.Host.RunFrames(3);
        Assert.Equal(0, clicks());                          // held: no click yet
        f.Host.RunFrames(3);
        Assert.Equal(expected, clicks());
    }

    [Theory]
    [InlineData(600, 350, 660, 370, 1)]       // moved but released still over it
    [InlineData(640, 360, 100, 100, 0)]       // dragged off before the release
    [InlineData(100, 100, 640, 360, 0)]       // pressed elsewhere, released over it
    public void Only_a_press_and_a_release_both_over_it_click(float px, float py, float rx, float ry, int expected)
    {
        var (f, clicks) = Scene(Cover.None);
        f.Host.PressAt(1, new(px, py));
        // The pointer leaves the button between press and release in each row. The first row still
        // expects a click, so leaving and coming back does not cancel the press.
        f.Host.MoveAt(2, Outside);
        f.Host.ReleaseAt(3, new(rx, ry));
        f.Host.RunFrames(4);
        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void A_press_and_release_within_one_frame_click_once()
    {
        var (f, clicks) = Scene(Cover.None);
        f.Host.PressAt(2, Over);
        // Press and release share a frame, so the button is never seen held between frames; the
        // click must neither get lost nor count twice.
        f.Host.ReleaseAt(2, Over);
        f.Host.RunFrames(3);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_click_fires_in_the_frame_of_the_release_before_the_per_frame_calls()
    {
        var (f, clicks) = Scene(Cover.None);
        var probe = new SceneObject(f.Engine, "probe").AddComponent<ClickProbe>();
        probe.Read = clicks;
        f.Host.PressAt(1, Over);
        f.Host.ReleaseAt(2, Over);
        f.Host.RunFrames(2);
        // The probe notes the count in its Update, once per frame. The 1 in the second entry means
        // that the click had already been raised when Update ran in the frame of the release.
        Assert.Equal(new[] { 0, 1 }, probe.Seen);
    }

    [Fact]
    public void A_child_graphic_forwards_the_press_to_its_button_and_the_label_does_not_steal_it()
    {
        using var f = new InterfaceFixture();
        var button = f.Button("next", Vector2.Zero, new(200, 80));
        var label = f.Box("label", Vector2.Zero, new(180, 60), button.Transform).SceneObject.AddComponent<Text>();
        label.Value = "NEXT";
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Confirms that the label really is the topmost hit. Without this the test could pass just
        // because the pointer had reached the button directly.
        Assert.Same(label, f.Interface.TopElementAt(Over));
        f.Host.PressAt(1, Over);
        f.Host.ReleaseAt(2, Over);
        f.Host.RunFrames(2);
        Assert.Equal(1, clicks);
    }

    sealed class ClickProbe : Behaviour
    {
        /// <summary>
        /// The default of -1 cannot be mistaken for a click count, so a probe that was not
        /// connected would stand out.
        /// </summary>
        public Func<int> Read = () => -1;
        public readonly List<int> Seen = new();
        protected internal override void Update() => Seen.Add(Read());
    }
}
