using System.Numerics;

namespace Platform.Desktop.Rendering;

public sealed partial class DrawList
{
    /// <summary>Adds a filled rectangle to the 2D layer.</summary>
    public void AddRect(ScreenRect rect, Vector4 color) =>
        AddCanvas(new CanvasItem { Kind = CanvasItemKind.Rect, Rect = rect, Color = color });

    /// <summary>Adds a filled rectangle with corners rounded by <paramref name="cornerRadius"/> pixels.</summary>
    public void AddRoundedRect(ScreenRect rect, float cornerRadius, Vector4 color) =>
        AddCanvas(new CanvasItem { Kind = CanvasItemKind.RoundedRect, Rect = rect, Color = color, CornerRadius = cornerRadius });

    /// <summary>Adds a texture stretched over <paramref name="rect"/>, tinted (alpha included), turned counter-clockwise by degrees.</summary>
    public void AddImage(TextureHandle texture, ScreenRect rect, Vector4 tint, float rotationDegrees = 0f) =>
        AddCanvas(new CanvasItem { Kind = CanvasItemKind.Image, Rect = rect, Color = tint, Texture = texture, Rotation = rotationDegrees });

    /// <summary>Adds text placed at a point by the anchor (UpperLeft: the point is the text's top-left corner).</summary>
    public void AddText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Vector4 color,
        TextAnchor anchor = TextAnchor.UpperLeft, Vector4 shadowColor = default, Vector2 shadowOffset = default) =>
        AddText(text, new ScreenRect(position.X, position.Y, 0, 0), fontSize, color, anchor, shadowColor, shadowOffset);

    /// <summary>
    /// Adds text aligned inside a box by the anchor, with an optional drop shadow (alpha 0: none).
    /// The characters are copied, so the caller may reuse its buffer.
    /// </summary>
    public void AddText(ReadOnlySpan<char> text, ScreenRect box, float fontSize, Vector4 color,
        TextAnchor anchor = TextAnchor.UpperLeft, Vector4 shadowColor = default, Vector2 shadowOffset = default)
    {
        if (text.IsEmpty)
            return;
        Grow(ref _chars, _charCount + text.Length);
        text.CopyTo(_chars.AsSpan(_charCount));
        AddCanvas(new CanvasItem
        {
            Kind = CanvasItemKind.Text,
            Rect = box,
            Color = color,
            TextStart = _charCount,
            TextLength = text.Length,
            FontSize = fontSize,
            Anchor = anchor,
            ShadowColor = shadowColor,
            ShadowOffset = shadowOffset,
        });
        _charCount += text.Length;
    }

    private void AddCanvas(in CanvasItem item)
    {
        Grow(ref _canvas, _canvasCount + 1);
        _canvas[_canvasCount++] = item;
    }
}
