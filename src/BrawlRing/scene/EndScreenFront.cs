using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// The title and button of an end screen: drawn whole, above the world, from the first frame their panel shows, and
/// growing to full size while the panel's backdrop fades in, instead of fading with it (a half-clear button let the
/// dancing winner show through it). They take input exactly as the panel's own group allows.
/// </summary>
public sealed class EndScreenFront : Behaviour
{
    /// <summary>The size the title and button start at, as a share of their own.</summary>
    public const float StartScale = 0.85f;

    /// <summary>The panel's group, which its fade drives.</summary>
    public CanvasGroup panel = null!;

    /// <summary>The group of the title and button, set apart from the panel's.</summary>
    public CanvasGroup front = null!;

    protected override void LateUpdate() => Follow();

    /// <summary>Takes the panel's fade as it stands.</summary>
    public void Follow()
    {
        float shown = Maths.Clamp01(panel.Alpha);
        front.Alpha = shown > 0f ? 1f : 0f;
        front.Interactable = panel.Interactable;
        front.BlocksRaycasts = panel.BlocksRaycasts;
        float s = StartScale + (1f - StartScale) * shown * (2f - shown);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
