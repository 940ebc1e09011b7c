/*
 * Checks which interface elements are drawn and which ones a pointer hit reports, in which order
 * and with what alpha. Each test builds its own engine and canvas through InterfaceFixture, stacks
 * centred elements on it, then changes a flag or sorting order and queries the interface system
 * again. The queries run straight after a change with no engine frame stepped between them, so the
 * tests also require results to reflect the current state at once. The last test repeats the same
 * queries and measures managed allocation.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public class RaycastAndDrawTests
{
    [Fact]
    public void Raycast_lists_hits_top_most_first_across_canvases_and_siblings()
    {
        using var f = new InterfaceFixture();
        var back = f.Image("back", Vector2.Zero, new(400, 400));
        var front = f.Image("front", Vector2.Zero, new(100, 100));
        var child = f.Image("child", Vector2.Zero, new(50, 50), back.Transform);   // drawn after back, before front
        var notTarget = f.Image("deco", Vector2.Zero, new(500, 500));
        notTarget.RaycastTarget = false;
        var hidden = f.Image("hidden", Vector2.Zero, new(500, 500));
        hidden.SceneObject.SetActive(false);
        var popup = f.Interface.CreateCanvas("Popup");
        popup.SortingOrder = 5;
        var onPopup = f.Image("onPopup", Vector2.Zero, new(60, 60), popup.Transform);
        f.Canvas.SortingOrder = 1;

        var hits = f.Interface.RaycastAll(f.Centre);
        // All six images cover the centre, so deco and hidden are missing only because of their
        // flags. The popup's order 5 beats the main canvas's 1; within a canvas, a later sibling
        // comes before an earlier one and its children.
        Assert.Equal(new Graphic[] { onPopup, front, child, back }, hits.Select(h => h.Graphic));
        Assert.All(hits, h => Assert.Equal(f.Interface.Layer, h.SceneObject.Layer));
        Assert.Equal("UI", f.Engine.Layers.LayerToName(f.Interface.Layer));

        popup.SortingOrder = 0;            // now under the main canvas
        Assert.Equal(new Graphic[] { front, child, back, onPopup }, f.Interface.RaycastAll(f.Centre).Select(h => h.Graphic));
        // At 150 pixels off centre on both axes only back (half size 200) is hit; front, child and
        // onPopup reach 50, 25 and 30.
        Assert.Equal(new Graphic[] { back }, f.Interface.RaycastAll(f.Centre + new Vector2(150, 150)).Select(h => h.Graphic));
        Assert.Empty(f.Interface.RaycastAll(new Vector2(10, 10)));
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_and_a_group_ignoring_its_parents_starts_over()
    {
        using var f = new InterfaceFixture();
        var outer = f.Box("outer", Vector2.Zero, new(400, 400));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = f.Box("inner", Vector2.Zero, new(300, 300), outer.Transform);
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = f.Image("image", Vector2.Zero, new(100, 100), inner.Transform);
        image.Color = new Color(1, 0, 0, 0.8f);
        var text = f.Box("label", Vector2.Zero, new(100, 40), image.Transform).SceneObject.AddComponent<Text>();
        text.Value = "7";

        var items = f.Interface.DrawItems();
        Assert.Equal(2, items.Length);
        // Both groups and the image's own colour count: 0.5 * 0.5 * 0.8 = 0.2. The label below
        // gets 0.25, the groups' share alone, because the parent image's colour alpha is not
        // passed down.
        Assert.Equal(0.2f, items[0].Alpha, 5);
        Assert.Equal(new Color(1, 0, 0, 0.2f), items[0].Color);
        Assert.Equal(0.25f, items[1].Alpha, 5);
        Assert.Equal("7", items[1].Text);
        Assert.Equal(InterfaceElementKind.Text, items[1].Kind);
        Assert.Equal(0.2f, image.EffectiveAlpha, 5);

        innerGroup.IgnoreParentGroups = true;
        // The outer group drops out, leaving 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, f.Interface.DrawItems()[0].Alpha, 5);

        innerGroup.Alpha = 0f;             // invisible: not drawn, but still in the way of the pointer
        Assert.Equal(0, f.Interface.DrawItems().Length);
        Assert.Same(text, f.Interface.TopElementAt(f.Centre));
        innerGroup.Enabled = false;        // a disabled group has no say
        // Disabling also cancels IgnoreParentGroups, so the outer group applies again: 0.5 * 0.8 =
        // 0.4. Were the flag still honoured, this would be 0.8.
        Assert.Equal(0.4f, f.Interface.DrawItems()[0].Alpha, 5);
    }

    [Fact]
    public void Visibility_follows_the_active_flags_and_the_enabled_flags()
    {
        using var f = new InterfaceFixture();
        var panel = f.Box("panel", Vector2.Zero, new(400, 400));
        var image = f.Image("image", Vector2.Zero, new(100, 100), panel.Transform);
        int Drawn() => f.Interface.DrawItems().Length;

        Assert.Equal(1, Drawn());
        Assert.True(image.IsVisible);
        panel.SceneObject.SetActive(false);
        Assert.Equal(0, Drawn());
        Assert.False(image.IsVisible);
        Assert.Null(image.RectTransform.ScreenRect);
        panel.SceneObject.SetActive(true);
        image.Enabled = false;
        Assert.Equal(0, Drawn());
        image.Enabled = true;
        f.Canvas.Enabled = false;
        Assert.Equal(0, Drawn());
        Assert.False(image.IsVisible);
        f.Canvas.Enabled = true;
        Assert.Equal(1, Drawn());
    }

    [Fact]
    public void Draw_items_and_raycasts_allocate_nothing_in_a_steady_frame()
    {
        using var f = new InterfaceFixture();
        var results = new List<RaycastResult>();
        for (int i = 0; i < 30; i++)
        {
            var g = f.Image("e" + i, new(i * 10 - 150, 0), new(40, 40));
            if (i % 3 == 0) g.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        }
        // Unmeasured passes let buffers grow and code compile first; clearing the list keeps its
        // capacity for reuse.
        for (int i = 0; i < 5; i++)
        {
            f.Interface.DrawItems();
            f.Interface.Raycast(f.Centre, results);
            results.Clear();
        }

        int drawn = 0;
        long allocated = Allocations.Fewest(() =>
        {
            // Fewest runs this lambda several times, so the count restarts each round and ends at
            // 30 elements * 100 passes = 3000.
            drawn = 0;
            for (int i = 0; i < 100; i++)
            {
                drawn += f.Interface.DrawItems().Length;
                f.Interface.Raycast(f.Centre, results);
                results.Clear();
            }
        });
        Assert.Equal(0, allocated);
        Assert.Equal(3000, drawn);
    }
}
