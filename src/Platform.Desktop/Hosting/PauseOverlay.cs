using System.Numerics;
using Platform.Desktop.Rendering;
using Platform.UI;

namespace Platform.Desktop.Hosting;

/// <summary>What the paused window shows over the frozen frame: the word and how to go on or leave.</summary>
public static class PauseOverlay
{
    /// <summary>The headline.</summary>
    public const string Title = "PAUSED";

    /// <summary>The line under it.</summary>
    public const string Hint = "Click or press Esc to resume \u2022 Q or close the window to quit";

    /// <summary>Adds the overlay on top of what <paramref name="list"/> already draws.</summary>
    public static void AddTo(DrawList list, int width, int height)
    {
        list.AddRect(new ScreenRect(0, 0, width, height), new Vector4(0.03f, 0.04f, 0.08f, 0.6f));
        float unit = Math.Min(width / 1280f, height / 720f);
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var shade = new Vector4(0f, 0f, 0f, 0.75f);
        list.AddText(Title, ScreenRect.FromCenter(centre + new Vector2(0, 40 * unit), new Vector2(width, 140 * unit)),
            120f * unit, Vector4.One, TextAnchor.MiddleCenter, shade, outlineWidth: 3f * unit);
        list.AddText(Hint, ScreenRect.FromCenter(centre - new Vector2(0, 70 * unit), new Vector2(width, 60 * unit)),
            34f * unit, new Vector4(1f, 1f, 1f, 0.9f), TextAnchor.MiddleCenter, shade, outlineWidth: 2f * unit);
    }
}
