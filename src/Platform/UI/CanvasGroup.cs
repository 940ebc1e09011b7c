using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Fades and gates a whole subtree: alphas multiply down the tree, and a group that is not interactable or does
/// not block raycasts switches that off for every element under it (unless a lower group ignores its parents).
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;

    /// <summary>Opacity multiplier for everything under this object, 0 to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Maths.Clamp01(value);
    }

    /// <summary>Buttons and sliders under this object take input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Elements under this object are hit by pointer raycasts.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one have no say below it.</summary>
    public bool IgnoreParentGroups { get; set; }
}
