using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Base of drawn interface elements. The element's place is its object's <see cref="RectTransform"/>; what the
/// backend draws is its colour with <see cref="EffectiveAlpha"/> (group alphas times the colour's alpha).
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Tint; its alpha is multiplied by the enclosing groups' alphas.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer raycasts can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's layout (added when missing).</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The root canvas this element belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;

    /// <summary>Product of the alphas of the enabled groups above (and on) this object.</summary>
    public float GroupAlpha => InterfaceSystem.GroupAlpha(Transform);

    /// <summary>Opacity to draw with: group alphas times the colour's alpha.</summary>
    public float EffectiveAlpha => GroupAlpha * Color.A;

    /// <summary>Drawn: enabled on an active object under an enabled canvas.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var c = Canvas;
            return c != null && c.IsActiveAndEnabled;
        }
    }

    protected internal override void Awake() => _ = RectTransform;
}
