using System.Numerics;
using Platform.Desktop.Rendering;
using Platform.UI;

namespace Platform.Desktop.Hosting;

/// <summary>What the paused window shows over the frozen frame: the word, how to go on or leave, and the options.</summary>
public static class PauseOverlay
{
    /// <summary>The headline.</summary>
    public const string Title = "PAUSED";

    /// <summary>The line under it.</summary>
    public const string Hint = "Click or press Esc to resume \u2022 Q or close the window to quit";

    /// <summary>The line under the options.</summary>
    public const string OptionsHint = "Click an option, or pick one with the arrows and press Enter";

    /// <summary>Adds the overlay on top of what <paramref name="list"/> already draws.</summary>
    public static void AddTo(DrawList list, int width, int height) => AddTo(list, width, height, [], -1);

    /// <summary>
    /// Adds the overlay with a row of option buttons (<paramref name="captions"/>), the one at
    /// <paramref name="selected"/> outlined.
    /// </summary>
    public static void AddTo(DrawList list, int width, int height, IReadOnlyList<string> captions, int selected)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(captions);
        list.AddRect(new ScreenRect(0, 0, width, height), new Vector4(0.03f, 0.04f, 0.08f, 0.6f));
        float unit = Unit(width, height);
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var shade = new Vector4(0f, 0f, 0f, 0.75f);
        float lift = captions.Count > 0 ? 90f * unit : 0f;
        // A card under the words and buttons, so a title or text of the frozen frame never shows through them.
        list.AddRoundedRect(PanelRect(captions.Count, width, height), 30f * unit, new Vector4(0.05f, 0.07f, 0.13f, 0.97f));
        list.AddText(Title, ScreenRect.FromCenter(centre + new Vector2(0, 40 * unit + lift), new Vector2(width, 140 * unit)),
            120f * unit, Vector4.One, TextAnchor.MiddleCenter, shade, outlineWidth: 3f * unit);
        list.AddText(Hint, ScreenRect.FromCenter(centre - new Vector2(0, 70 * unit - lift), new Vector2(width, 60 * unit)),
            34f * unit, new Vector4(1f, 1f, 1f, 0.9f), TextAnchor.MiddleCenter, shade, outlineWidth: 2f * unit);
        if (captions.Count == 0)
            return;
        for (int i = 0; i < captions.Count; i++)
        {
            var rect = OptionRect(i, captions.Count, width, height);
            if (i == selected)
                list.AddRoundedRect(Grow(rect, 5f * unit), 26f * unit, new Vector4(1f, 0.84f, 0.3f, 1f));
            list.AddRoundedRect(rect, 22f * unit, new Vector4(0.1f, 0.15f, 0.26f, 0.95f));
            list.AddText(captions[i], rect, 32f * unit, Vector4.One, TextAnchor.MiddleCenter, shade, outlineWidth: 1.5f * unit);
        }
        list.AddText(OptionsHint, ScreenRect.FromCenter(centre - new Vector2(0, 200 * unit - lift), new Vector2(width, 44 * unit)),
            24f * unit, new Vector4(1f, 1f, 1f, 0.75f), TextAnchor.MiddleCenter, shade, outlineWidth: 1.5f * unit);
    }

    /// <summary>Where option <paramref name="index"/> of <paramref name="count"/> sits, in pixels with y up.</summary>
    public static ScreenRect OptionRect(int index, int count, int width, int height)
    {
        float unit = Unit(width, height);
        float w = 300f * unit, h = 80f * unit, gap = 28f * unit;
        float row = count * w + (count - 1) * gap;
        float left = width * 0.5f - row * 0.5f + index * (w + gap);
        float centreY = height * 0.5f - 130f * unit + (count > 0 ? 90f * unit : 0f);
        return new ScreenRect(left, centreY - h * 0.5f, w, h);
    }

    /// <summary>The card behind the overlay's words and <paramref name="count"/> options, in pixels with y up.</summary>
    public static ScreenRect PanelRect(int count, int width, int height)
    {
        float unit = Unit(width, height);
        float w = count > 0 ? Math.Max(count * 300f + (count - 1) * 28f, 800f) + 80f : 880f;
        float bottom = count > 0 ? -160f : -115f, top = count > 0 ? 205f : 115f;
        return new ScreenRect(width * 0.5f - w * 0.5f * unit, height * 0.5f + bottom * unit, w * unit, (top - bottom) * unit);
    }

    // The layout is drawn for 1280×720 and scaled to fit the window whole.
    private static float Unit(int width, int height) => Math.Min(width / 1280f, height / 720f);

    private static ScreenRect Grow(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
