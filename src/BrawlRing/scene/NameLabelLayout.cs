using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// Makes the fighters' names give way. Each frame it places every name over its head, keeps each whole inside the
/// window's sides, and then, the user's name first and the others nearest first, keeps a name only where it covers
/// neither the top bar nor a name already kept and is not cut by the window's top or bottom; the others fade out
/// until they are clear again. So the names of near fighters stay readable and none lies over the HUD.
/// </summary>
public sealed class NameLabelLayout : Behaviour
{
    /// <summary>Alpha a name gains or loses in a second of real time.</summary>
    public const float FadeSpeed = 6f;

    /// <summary>Screen pixels kept between a name and the window's sides.</summary>
    public const float Margin = 4f;

    public TopBarFit? topBar;

    readonly List<NameLabelPlacement> labels = new();
    readonly List<NameLabelPlacement> shown = new();
    readonly List<Rect> kept = new();

    static readonly Comparison<NameLabelPlacement> ByPriority = (a, b) =>
        a.ForPlayer != b.ForPlayer ? (a.ForPlayer ? -1 : 1) : a.Depth.CompareTo(b.Depth);
    static readonly Predicate<NameLabelPlacement> Gone = p => p.IsDestroyed;

    /// <summary>Takes <paramref name="label"/> into the layout; it no longer places itself.</summary>
    public void Add(NameLabelPlacement label)
    {
        if (!labels.Contains(label)) labels.Add(label);
    }

    protected override void LateUpdate()
    {
        labels.RemoveAll(Gone);
        shown.Clear();
        foreach (var label in labels)
        {
            label.Place();
            if (label.Shown) shown.Add(label);
        }
        shown.Sort(ByPriority);
        var screen = Engine.Screen;
        float band = topBar?.Bottom is { } bottom ? MathF.Min(bottom, screen.Height) : screen.Height;
        float step = FadeSpeed * Time.UnscaledDeltaTime;
        kept.Clear();
        foreach (var label in shown)
        {
            float shift = InsideSides(label.ScreenBox, screen.Width);
            if (shift != 0f) label.Shift(shift);
            var box = label.ScreenBox;
            bool clear = Clear(box, band, kept);
            if (clear) kept.Add(box);
            label.FadeTo(clear ? 1f : 0f, step);
        }
    }

    /// <summary>
    /// The sideways move in pixels that brings a name's <paramref name="box"/> whole inside a window
    /// <paramref name="width"/> wide, <see cref="Margin"/> from its sides (a name wider than that keeps its start in view).
    /// </summary>
    public static float InsideSides(Rect box, float width)
    {
        if (box.Width > width - 2f * Margin || box.XMin < Margin) return Margin - box.XMin;
        return box.XMax > width - Margin ? width - Margin - box.XMax : 0f;
    }

    /// <summary>
    /// Whether a name's <paramref name="box"/> may show: below the top bar's <paramref name="band"/>, not cut by the
    /// window's bottom, and over none of the names <paramref name="kept"/> before it.
    /// </summary>
    public static bool Clear(Rect box, float band, List<Rect> kept)
    {
        if (box.YMax > band || box.YMin < 0f) return false;
        foreach (var k in kept)
            if (box.XMin < k.XMax && k.XMin < box.XMax && box.YMin < k.YMax && k.YMin < box.YMax) return false;
        return true;
    }
}
