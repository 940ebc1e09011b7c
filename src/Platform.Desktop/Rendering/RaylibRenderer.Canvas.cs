using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Rendering;

using Image = Raylib_cs.Image;

public sealed partial class RaylibRenderer
{
    private const int CornerSegments = 8;
    private readonly List<Texture2D> _textures = [];

    /// <summary>Loads an image file (PNG and the other formats raylib reads) as a bilinear-filtered texture.</summary>
    /// <exception cref="IOException">The file could not be loaded.</exception>
    public TextureHandle LoadTexture(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var texture = Raylib.LoadTexture(Path.GetFullPath(path));
        if (texture.Id == 0)
            throw new IOException($"Cannot load texture \"{path}\".");
        return AddTexture(texture);
    }

    /// <summary>Creates a texture from tightly packed RGBA bytes, first row at the top.</summary>
    public unsafe TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("Expected width × height × 4 bytes.", nameof(rgba));
        fixed (byte* data = rgba)
        {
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
        _textures.Clear();
    }

    private void DrawCanvas(DrawList list, int height)
    {
        Rlgl.DisableDepthTest();
        foreach (ref readonly var item in list.Canvas)
        {
            // Flip once: platform rectangles stand on their bottom edge, raylib's hang from their top.
            var r = item.Rect;
            var rect = new Rectangle(r.X, height - r.Y - r.Height, r.Width, r.Height);
            switch (item.Kind)
            {
                case CanvasItemKind.Rect:
                    Raylib.DrawRectangleRec(rect, ToColor(item.Color));
                    break;
                case CanvasItemKind.RoundedRect:
                    var shorter = Math.Min(r.Width, r.Height);
                    var roundness = shorter > 0f ? Math.Clamp(2f * item.CornerRadius / shorter, 0f, 1f) : 0f;
                    Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, ToColor(item.Color));
                    break;
                case CanvasItemKind.Image:
                    DrawImage(item, rect);
                    break;
                case CanvasItemKind.Text:
                    DrawText(list.TextOf(item), item, height);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawImage(in CanvasItem item, Rectangle rect)
    {
        if ((uint)item.Texture.Id >= (uint)_textures.Count)
            return;
        var texture = _textures[item.Texture.Id];
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var origin = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        var dest = new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.Width, rect.Height);
        // raylib turns clockwise on its y-down screen; platform angles turn counter-clockwise.
        Raylib.DrawTexturePro(texture, source, dest, origin, -item.Rotation, ToColor(item.Color));
    }
}
