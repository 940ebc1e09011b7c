/*
 * Loads the embedded interface font and measures and draws text with it. LoadFont has to run
 * before anything is measured or drawn. MeasureText encodes non-empty text into a shared byte
 * buffer, and DrawText measures first, then draws from those same bytes, so nothing may encode
 * other text in between. Layout is worked out with y up and flipped to raylib's y-down screen at
 * the end.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Platform.UI;
using Raylib_cs;

namespace Platform.Desktop.Rendering;


public sealed partial class RaylibRenderer
{
    private const string FontResource = "Platform.Desktop.Assets.OpenSans-ExtraBold.ttf";
    private Font _font;
    /// <summary>
    /// Scratch buffer for the NUL-terminated text passed to raylib; it grows as needed and is
    /// reused between calls.
    /// </summary>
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

    private unsafe void LoadFont(int atlasSize)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(FontResource)
            ?? throw new InvalidOperationException($"Font resource {FontResource} is missing.");
        // ReadExactly fills the whole array or throws, while a single Read may return fewer bytes.
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);

        // Printable ASCII and Latin-1, plus the typographic quotes, dashes and ellipsis.
        var codepoints = new List<int>();
        // The gap from 127 to 159 holds control codes, which have no glyphs.
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        for (var c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        var cps = codepoints.ToArray();

        var ext = ".ttf"u8;
        fixed (byte* data = bytes)
        fixed (byte* type = ext)
        fixed (int* cp = cps)
        {
            // The length of a u8 literal leaves out its terminator, so one extra byte is reserved
            // and zeroed for the C string.
            Span<sbyte> fileType = stackalloc sbyte[ext.Length + 1];
            for (var i = 0; i < ext.Length; i++) fileType[i] = (sbyte)type[i];
            fileType[^1] = 0;
            fixed (sbyte* ft = fileType)
                _font = Raylib.LoadFontFromMemory(ft, data, bytes.Length, atlasSize, cp, cps.Length);
        }
        if (_font.Texture.Id == 0 || _font.GlyphCount == 0)
            throw new InvalidOperationException("The interface font did not load.");
        // Mipmaps keep small text smooth when drawn from the big atlas.
        Raylib.GenTextureMipmaps(ref _font.Texture);
        // Trilinear filtering blends between mipmap levels, so it is set after they exist.
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
    }

    private unsafe void DrawText(ReadOnlySpan<char> text, in CanvasItem item, int screenHeight)
    {
        var size = MeasureText(text, item.FontSize); // leaves the UTF-8 bytes in _utf8
        var box = item.Rect;
        // For a box at X 100 with width 200 and text 80 wide, centred text starts at 160 and
        // right-aligned text at 220.
        var x = item.Anchor switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => box.X + (box.Width - size.X) * 0.5f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.X + box.Width - size.X,
            _ => box.X,
        };
        // This is the text's top edge with y up. For a box at Y 20 with height 40 and text 16
        // high, upper gives 60, middle 48 and lower 36.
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
            // The shadow colour's alpha switches both the offset shadow and the outline, and both
            // are drawn before the main text so that it stays on top.
            if (item.ShadowColor.W > 0f)
            {
                var shade = ToColor(item.ShadowColor);
                if (item.ShadowOffset != Vector2.Zero)
                    Raylib.DrawTextEx(_font, glyphs, position + new Vector2(item.ShadowOffset.X, -item.ShadowOffset.Y), item.FontSize, 0f, shade);
                if (item.OutlineWidth > 0f)
                {
                    // Eight copies around the glyphs read as an outline at interface sizes.
                    var w = item.OutlineWidth;
                    // 0.7071 is about 1/√2, which puts the diagonal copies as far out as the
                    // straight ones.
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
        // Sized for the worst case plus the terminator: 200 chars need up to 604 bytes, so a
        // 512-byte buffer becomes 1024. Old contents need no copying because they are overwritten
        // next.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length)
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var written = Encoding.UTF8.GetBytes(text, _utf8);
        // Ends the string here, so bytes left from a longer earlier text are not read.
        _utf8[written] = 0;
    }
}
