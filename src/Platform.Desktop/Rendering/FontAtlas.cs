using System.Reflection;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

/// <summary>
/// The interface font's glyphs rasterised and packed into an atlas image: plain CPU work, so it runs on a worker
/// while the window opens; only the texture upload waits for the window's GL context.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private const string FontResource = "Platform.Desktop.Assets.OpenSans-ExtraBold.ttf";
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private int _count;
    private int _size;

    /// <summary>Starts rasterising at <paramref name="size"/> pixels on the thread pool.</summary>
    public static Task<FontAtlas> Start(int size) => Task.Run(() => Make(size));

    /// <summary>Rasterises at <paramref name="size"/> pixels on this thread.</summary>
    public static FontAtlas Make(int size)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(FontResource)
            ?? throw new InvalidOperationException($"Font resource {FontResource} is missing.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);

        // Printable ASCII and Latin-1, plus the typographic quotes, dashes and ellipsis.
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        for (var c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        var cps = codepoints.ToArray();

        var atlas = new FontAtlas { _count = cps.Length, _size = size };
        fixed (byte* data = bytes)
        fixed (int* cp = cps)
            atlas._glyphs = Raylib.LoadFontData(data, bytes.Length, size, cp, cps.Length, FontType.Default);
        if (atlas._glyphs == null)
            throw new InvalidOperationException("The interface font did not load.");
        Rectangle* recs;
        atlas._atlas = Raylib.GenImageFontAtlas(atlas._glyphs, &recs, cps.Length, size, Padding, 0);
        atlas._recs = recs;
        // As raylib's own loader leaves them: each glyph image cut from the atlas.
        for (var i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(atlas._glyphs[i].Image);
            atlas._glyphs[i].Image = Raylib.ImageFromImage(atlas._atlas, recs[i]);
        }
        return atlas;
    }

    /// <summary>Uploads the atlas (needs the window) and hands over the glyphs: the font owns them from here.</summary>
    public Font ToFont()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        return font;
    }
}
