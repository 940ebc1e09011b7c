/*
 * Measures and draws interface text with a single raylib font, which LoadFont must have set first.
 * Strings reach the native calls through _utf8, one scratch buffer shared by the whole class:
 * measuring encodes the text into it and drawing then reads the same bytes, so no other text may
 * be encoded between those two steps.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Platform.UI;
using Raylib_cs;

namespace Platform.Desktop.Rendering;


public sealed partial class RaylibRenderer
{
    private Font _font;
    private byte[] _utf8 = new byte[512];

    /// <summary>
    /// Size in pixels of <paramref name="text"/> drawn at <paramref name="fontSize"/>: width of the longest line,
    /// height of all lines.
    /// </summary>
    public unsafe Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (text.IsEmpty)
            return Vector2.Zero;
        EncodeUtf8(text);
        fixed (byte* p = _utf8)
            return Raylib.MeasureTextEx(_font, (sbyte*)p, fontSize, 0f);
    }

    private void LoadFont(Task<FontAtlas> atlas)
    {
        // Blocks until the atlas task finishes; a failed task rethrows its own exception here, not
        // an AggregateException.
        _font = atlas.GetAwaiter().GetResult().ToFont();
        if (_font.Texture.Id == 0 || _font.GlyphCount == 0)
            throw new InvalidOperationException("The interface font did not load.");
        // Mipmaps keep small text smooth when drawn from the big atlas.
        Raylib.GenTextureMipmaps(ref _font.Texture);
        // Trilinear filtering blends between mipmap levels, so the mipmaps have to exist before it
        // is set.
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
    }

    private unsafe void DrawText(ReadOnlySpan<char> text, in CanvasItem item, int screenHeight)
    {
        var size = MeasureText(text, item.FontSize); // leaves the UTF-8 bytes in _utf8
        var box = item.Rect;
        var x = item.Anchor switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => box.X + (box.Width - size.X) * 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.X + box.Width - size.X,
            _ => box.X,
        };
        // The canvas has y upwards, so this is the text's upper edge measured from the bottom.
        // With a box at Y 100, height 40, and text 20 high, a middle anchor gives 130, which on a
        // 720-pixel screen becomes y = 590.
        var top = item.Anchor switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => box.Y + (box.Height + size.Y) * 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.Y + size.Y,
            _ => box.Y + box.Height,
        };
        // Whole pixels keep the glyph edges crisp.
        var position = new Vector2(MathF.Round(x), MathF.Round(screenHeight - top));
        fixed (byte* p = _utf8)
        {
            var glyphs = (sbyte*)p;
            // A shadow colour with zero alpha turns off the outline as well, as both use it.
            if (item.ShadowColor.W > 0f)
            {
                var shade = ToColor(item.ShadowColor);
                if (item.ShadowOffset != Vector2.Zero)
                    Raylib.DrawTextEx(_font, glyphs, position + new Vector2(item.ShadowOffset.X, -item.ShadowOffset.Y), item.FontSize, 0f, shade);
                if (item.OutlineWidth > 0f)
                {
                    // Eight copies around the glyphs read as an outline at interface sizes.
                    var w = item.OutlineWidth;
                    // Scales the diagonal copies by 1/√2, so they lie as far out as the straight
                    // ones.
                    var d = w * 0.7071f;
                    foreach (var o in (ReadOnlySpan<Vector2>)[new(w, 0), new(-w, 0), new(0, w), new(0, -w), new(d, d), new(-d, d), new(d, -d), new(-d, -d)])
                        Raylib.DrawTextEx(_font, glyphs, position + o, item.FontSize, 0f, shade);
                }
            }
            Raylib.DrawTextEx(_font, glyphs, position, item.FontSize, 0f, ToColor(item.Color));
        }
    }

    private void EncodeUtf8(ReadOnlySpan<char> text)
    {
        // Sized for the worst case plus the terminator, so GetBytes cannot run out of room.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length)
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, _utf8);
        // The buffer is reused, and without this zero the native side would read on into the tail
        // of a longer, earlier string.
        _utf8[written] = 0;
    }
}
