using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// Keeps the top bar (speaker, level bar, coins, players-left line) on one row on any window shape: on a canvas
/// too narrow for the row at full size, as in a portrait window, the whole row scales down about the top edge.
/// </summary>
public sealed class TopBarFit : Behaviour
{
    /// <summary>Half the row's width at full size, from the centre line out: half the level bar, a gap, the coin panel, the margin.</summary>
    public const float HalfRow = 250f + 12f + 200f + 24f;

    /// <summary>The smallest the row goes: below this it would no longer read.</summary>
    public const float MinScale = 0.5f;

    public Canvas canvas = null!;
    public string[] names = [];

    readonly List<(RectTransform Rect, Vector2 At, Vector3 Scale)> parts = new();
    readonly HashSet<string> found = new();
    int scanned = -1;
    float applied = float.NaN;

    /// <summary>The scale the row has now.</summary>
    public float Fit { get; private set; } = 1f;

    /// <summary>The scale for a canvas <paramref name="width"/> units wide.</summary>
    public static float FitFor(float width) => Maths.Clamp(width * 0.5f / HalfRow, MinScale, 1f);

    protected override void LateUpdate()
    {
        // Parts built later (the speaker comes with the sound) are taken in when they appear; without sound the
        // speaker never comes, so the children are looked through again only when their number changes.
        int taken = parts.Count;
        if (found.Count < names.Length && Transform.ChildCount != scanned) Collect();
        Fit = FitFor(canvas.CanvasSize.X);
        if (Fit == applied && parts.Count == taken) return;
        applied = Fit;
        foreach (var (rect, at, scale) in parts)
        {
            rect.AnchoredPosition = at * Fit;
            rect.Transform.LocalScale = scale * Fit;
        }
    }

    void Collect()
    {
        scanned = Transform.ChildCount;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (Array.IndexOf(names, child.Name) < 0 || child.GetComponent<RectTransform>() is not { } rect) continue;
            if (!found.Add(child.Name)) continue;
            parts.Add((rect, rect.AnchoredPosition, rect.Transform.LocalScale));
        }
    }

    /// <summary>The lowest screen height (pixels, y up) the row reaches, or null before it has any part.</summary>
    public float? Bottom
    {
        get
        {
            float? bottom = null;
            foreach (var (rect, _, _) in parts)
            {
                if (!rect.SceneObject.ActiveInHierarchy) continue;
                float y = rect.WorldRect.YMin;
                if (bottom == null || y < bottom) bottom = y;
            }
            return bottom;
        }
    }
}
