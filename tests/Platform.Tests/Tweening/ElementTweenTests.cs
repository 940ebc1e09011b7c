/*
 * Runs tweens on UI elements and a camera through a headless host at 1/8 s per frame and checks
 * where the values land. The interface fixture supplies the engine and the boxes, and the host
 * must be built on that same engine, because its frames are what advance the tweens. One test
 * follows fades, a slider and a field of view to their end; the other stops an element's tweens
 * part way.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;
using Platform.Tests.UI;
using Platform.Tweening;
using Platform.UI;

namespace Platform.Tests.Tweening;

public class ElementTweenTests
{
    [Fact]
    public void Fades_slider_values_and_the_field_of_view_move_the_right_property_with_the_default_ease()
    {
        using var f = new InterfaceFixture();
        var host = new HeadlessHost(f.Engine, TweenFixture.Step);
        var text = f.Box("compliment", Vector2.Zero, new(300, 60)).SceneObject.AddComponent<Text>();
        text.Color = new Color(1f, 0.5f, 0f, 1f);
        var group = f.Box("panel", Vector2.Zero, new(10, 10)).SceneObject.AddComponent<CanvasGroup>();
        var bar = f.Box("bar", Vector2.Zero, new(400, 20));
        // The fill is anchored across the whole bar, so its right anchor can show that the tween
        // goes through the slider and not just into a number.
        var fill = f.Element("fill", new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero, bar.Transform);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        var cam = new SceneObject(f.Engine, "cam").AddComponent<Camera>();
        cam.FieldOfView = 54f;

        text.DOFade(0f, 1f);
        group.DOFade(0f, 1f);
        slider.DOValue(0.8f, 1f);
        cam.DOFieldOfView(64f, 1f);
        host.RunFrames(4);                               // half way: out-quad gives 3/4 of the change

        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), text.Color);
        Assert.Equal(0.25f, group.Alpha, 5);
        // The slider starts at 0, so three quarters of the way to 0.8 is 0.6. The camera likewise
        // covers 7.5 of its 10 degrees, from 54 to 61.5.
        Assert.Equal(0.6f, slider.Value, 5);
        Assert.Equal(0.6f, fill.AnchorMax.X, 5);
        Assert.Equal(61.5f, cam.FieldOfView, 4);
        host.RunFrames(4);
        Assert.Equal(64f, cam.FieldOfView);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void One_kill_on_an_element_stops_its_transform_tweens_where_they_are()
    {
        using var f = new InterfaceFixture();
        var host = new HeadlessHost(f.Engine, TweenFixture.Step);
        var label = f.Box("tapTap", Vector2.Zero, new(200, 50));
        label.Transform.DOScale(2f, 1f).SetLoops(-1, LoopType.Yoyo);
        label.DOAnchorPos(new Vector2(0, 100), 1f);
        host.RunFrames(2);

        // Written by hand between frames, so that a surviving scale tween would overwrite it and a
        // kill that restored or completed the scale would show.
        label.Transform.LocalScale = new Vector3(1.3423f);
        // The count of 2 covers the scale tween started on the Transform and the anchor tween
        // started on the element itself.
        Assert.Equal(2, label.DOKill());
        var pos = label.AnchoredPosition;
        host.RunFrames(4);
        Assert.Equal(new Vector3(1.3423f), label.Transform.LocalScale);
        Assert.Equal(pos, label.AnchoredPosition);
        Assert.False(f.Engine.Tweens.IsTweening(label.Transform));
    }
}
