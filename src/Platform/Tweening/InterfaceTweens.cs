using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tweening;

/// <summary>Tweens of interface elements: group and colour alphas, colours, slider values, anchored positions.</summary>
public static class InterfaceTweens
{
    /// <summary>The group's alpha.</summary>
    public static Tween DOFade(this CanvasGroup group, float endValue, float duration) =>
        group.Engine.Tweens.To(() => group.Alpha, v => group.Alpha = v, endValue, duration).SetTarget(group);

    /// <summary>The alpha of the element's colour; the colour itself stays.</summary>
    public static Tween DOFade(this Graphic graphic, float endValue, float duration) =>
        graphic.Engine.Tweens.To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, endValue, duration)
            .SetTarget(graphic);

    /// <summary>The element's colour, channel by channel.</summary>
    public static Tween DOColor(this Graphic graphic, Color endValue, float duration) =>
        graphic.Engine.Tweens.To(() => graphic.Color, v => graphic.Color = v, endValue, duration).SetTarget(graphic);

    /// <summary>The slider's value (clamped by the slider as it goes).</summary>
    public static Tween DOValue(this Slider slider, float endValue, float duration, bool snapping = false) =>
        slider.Engine.Tweens.To(() => slider.Value, v => slider.Value = v, endValue, duration)
            .SetSnapping(snapping).SetTarget(slider);

    /// <summary>
    /// The anchored position. Its target is the element's transform, as for the transform tweens, so one kill on
    /// the element stops both.
    /// </summary>
    public static Tween DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration, bool snapping = false) =>
        rect.Engine.Tweens.To(() => new Vector3(rect.AnchoredPosition, 0f), v => rect.AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(endValue, 0f), duration).SetSnapping(snapping).SetTarget(rect.Transform);

    /// <summary>Kills the tweens on the element's transform (moves, scales, rotations, anchored positions); returns how many.</summary>
    public static int DOKill(this RectTransform rect, bool complete = false) =>
        rect.Engine.Tweens.Kill(rect.Transform, complete) + rect.Engine.Tweens.Kill(rect, complete);

    /// <summary>Kills the tweens whose target is this component; returns how many.</summary>
    public static int DOKill(this Component component, bool complete = false) =>
        component.Engine.Tweens.Kill(component, complete);
}
