/*
 * Keeps the renderer's texture table and draws the 2D canvas of a draw list. Both ways of making a
 * texture end in AddTexture, whose list position becomes the handle that image items later look
 * up. DrawCanvas walks the items in list order and picks a drawing routine by kind. Item
 * coordinates have y pointing up while raylib's point down, so each shape is flipped once against
 * the screen height: most through the shared rectangle, strips and texts in their own methods.
 */
using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

using Image = Raylib_cs.Image;

public sealed partial class RaylibRenderer
{
    private const int CornerSegments = 8;
    /// <summary>
    /// A TextureHandle's Id is an index into this list, so entries are only appended; removing one
    /// would shift the handles after it.
    /// </summary>
    private readonly List<Texture2D> _textures = [];

    /// <summary>Loads an image file (PNG and the other formats raylib reads) as a bilinear-filtered texture.</summary>
    /// <exception cref="IOException">The file could not be loaded.</exception>
    public TextureHandle LoadTexture(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // raylib reports a failed load through a zero Id instead of an exception, hence the check
        // that follows.
        var texture = Raylib.LoadTexture(Path.GetFullPath(path));
        if (texture.Id == 0)
            throw new IOException($"Cannot load texture \"{path}\".");
        return AddTexture(texture);
    }

    /// <summary>Creates a texture from tightly packed RGBA bytes, first row at the top.</summary>
    public unsafe TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // raylib receives a bare pointer and trusts the dimensions, so the length must match
        // exactly: a 2×2 image needs 16 bytes.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("Expected width × height × 4 bytes.", nameof(rgba));
        fixed (byte* data = rgba)
        {
            // The image only borrows the pinned span. Its pixels are uploaded during the call
            // below, and it must not be passed to UnloadImage, which would try to free memory
            // raylib does not own.
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return AddTexture(Raylib.LoadTextureFromImage(image));
        }
    }

    /// <summary>Pixel size of a loaded texture.</summary>
    public Vector2 TextureSize(TextureHandle texture)
    {
        // An id outside the table throws here, whereas DrawImage skips the item.
        var t = _textures[texture.Id];
        return new Vector2(t.Width, t.Height);
    }

    private TextureHandle AddTexture(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures.Add(texture);
        return new TextureHandle(_textures.Count - 1);
    }

    private void UnloadTextures()
    {
        foreach (var t in _textures)
            Raylib.UnloadTexture(t);
        // With the table empty, old handles fall out of range instead of reaching unloaded
        // textures.
        _textures.Clear();
    }

    private void DrawCanvas(DrawList list, int height)
    {
        // rlgl collects vertices and draws them later with whatever state is then set, so pending
        // geometry is flushed before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Flipping y turns windings around; 2D shapes are flat, so draw both sides.
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var item in list.Canvas)
        {
            // Flip once: platform rectangles stand on their bottom edge, raylib's hang from their top.
            var r = item.Rect;
            // Fill is the visible share from the left edge. It trims Rect, RoundedRect and Image;
            // the other kinds are drawn whole once it is above zero.
            var fill = Math.Clamp(item.Fill, 0f, 1f);
            if (fill <= 0f || item.Color.W <= 0f)
                continue;
            // On a 720-pixel-high screen, a rectangle with Y 10 and height 50 gets its top at 660
            // and its bottom at 710.
            var rect = new Rectangle(r.X, height - r.Y - r.Height, r.Width, r.Height);
            var color = ToColor(item.Color);
            switch (item.Kind)
            {
                case CanvasItemKind.Rect:
                    if (item.Rotation == 0f)
                    {
                        rect.Width *= fill;
                        Raylib.DrawRectangleRec(rect, color);
                    }
                    else
                    {
                        // raylib turns about rec's position, placed at the centre; the origin puts the corner back.
                        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
                        // Only the drawn width shrinks; the origin keeps the full half width. At
                        // width 100 and fill 0.25, a 25-wide bar starts 50 left of the pivot, so a
                        // partly filled bar still turns about the centre of the full one.
                        var turned = new Rectangle(centre.X, centre.Y, rect.Width * fill, rect.Height);
                        Raylib.DrawRectanglePro(turned, new Vector2(rect.Width * 0.5f, rect.Height * 0.5f), -item.Rotation, color);
                    }
                    break;
                case CanvasItemKind.RoundedRect:
                    rect.Width *= fill;
                    var shorter = Math.Min(rect.Width, rect.Height);
                    // raylib takes roundness as a share of half the shorter side, so a radius of
                    // 10 on a 200×40 rectangle becomes 0.5. It is computed after the fill trim, so
                    // a narrow remainder caps at 1, and a zero side avoids the division.
                    var roundness = shorter > 0f ? Math.Clamp(2f * item.CornerRadius / shorter, 0f, 1f) : 0f;
                    Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, color);
                    break;
                case CanvasItemKind.Ellipse:
                    DrawEllipse(rect, color);
                    break;
                case CanvasItemKind.Arrow:
                    DrawArrow(rect, item.Rotation, color);
                    break;
                case CanvasItemKind.Image:
                    DrawImage(item, rect, fill);
                    break;
                case CanvasItemKind.Text:
                    DrawText(list.TextOf(item), item, height);
                    break;
                case CanvasItemKind.Strip:
                    DrawStrip(list.LinePoints.Slice(item.FirstPoint, item.PointCount), item, height);
                    break;
            }
        }
        // Flushes while culling is still off; otherwise the flipped shapes waiting in the batch
        // could be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // One quad per segment, each end as wide and as coloured as its place along the strip.
    private static void DrawStrip(ReadOnlySpan<Vector3> points, in CanvasItem item, int height)
    {
        var n = points.Length;
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i + 1 < n; i++)
        {
            var a = new Vector2(points[i].X, height - points[i].Y);
            var b = new Vector2(points[i + 1].X, height - points[i + 1].Y);
            var d = b - a;
            var len = d.Length();
            // A segment this short has no usable direction, and dividing by a zero length would
            // give NaN corners.
            if (len < 1e-3f)
                continue;
            var normal = new Vector2(-d.Y, d.X) / len;
            // Progress counts points, not distance: with five points the second segment runs from
            // 0.25 to 0.5 however long it is.
            float ta = i / (float)(n - 1), tb = (i + 1) / (float)(n - 1);
            // Half the width goes to each side of the centre line. From width 8 to 4, a quarter of
            // the way along is 7, so the offset is 3.5.
            var wa = normal * (0.5f * (item.StartWidth + (item.EndWidth - item.StartWidth) * ta));
            var wb = normal * (0.5f * (item.StartWidth + (item.EndWidth - item.StartWidth) * tb));
            var ca = ToColor(Vector4.Lerp(item.Color, item.EndColor, ta));
            var cb = ToColor(Vector4.Lerp(item.Color, item.EndColor, tb));
            // Two triangles share the diagonal from a + wa to b - wb.
            Vertex(a + wa, ca);
            Vertex(a - wa, ca);
            Vertex(b - wb, cb);
            Vertex(a + wa, ca);
            Vertex(b - wb, cb);
            Vertex(b + wb, cb);
        }
        Rlgl.End();

        static void Vertex(Vector2 v, Raylib_cs.Color c)
        {
            // rlgl gives each vertex the current colour, so the colour has to be set first.
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(v.X, v.Y);
        }
    }

    private static void DrawEllipse(Rectangle rect, Raylib_cs.Color color)
    {
        const int segments = 40;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float rx = rect.Width * 0.5f, ry = rect.Height * 0.5f;
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < segments; i++)
        {
            // Each fan slice spans 9 degrees, and the last one ends at a full turn, closing the
            // outline.
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / segments);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / segments);
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(centre.X + c0 * rx, centre.Y + s0 * ry);
            Rlgl.Vertex2f(centre.X + c1 * rx, centre.Y + s1 * ry);
        }
        Rlgl.End();
    }

    private static void DrawArrow(Rectangle rect, float rotation, Raylib_cs.Color color)
    {
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        // Counter-clockwise on a y-up screen is clockwise on raylib's y-down one.
        var (sin, cos) = MathF.SinCos(-rotation * (MathF.PI / 180f));
        Vector2 Turn(float x, float y) => centre + new Vector2(x * cos - y * sin, x * sin + y * cos);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Unrotated, the tip is the middle of the right edge and the base is the left edge. A
        // rotation of 90 gives sin = -1, which moves the tip to centre.Y - hw, pointing up on
        // screen.
        foreach (var v in (ReadOnlySpan<Vector2>)[Turn(hw, 0), Turn(-hw, -hh), Turn(-hw, hh)])
            Rlgl.Vertex2f(v.X, v.Y);
        Rlgl.End();
    }

    private void DrawImage(in CanvasItem item, Rectangle rect, float fill)
    {
        // The unsigned comparison rejects negative ids along with those past the end.
        if ((uint)item.Texture.Id >= (uint)_textures.Count)
            return;
        var texture = _textures[item.Texture.Id];
        // Source and destination are cut by the same share, so a partial fill reveals the image
        // from the left without squashing it.
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        var origin = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        var dest = new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.Width * fill, rect.Height);
        // raylib turns clockwise on its y-down screen; platform angles turn counter-clockwise.
        Raylib.DrawTexturePro(texture, source, dest, origin, -item.Rotation, ToColor(item.Color));
    }
}
