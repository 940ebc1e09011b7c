using System.Numerics;
using Platform.UI;

namespace Platform.Desktop.Rendering;

public sealed partial class DrawList
{
    /// <summary>
    /// Adds a filled rectangle to the 2D layer, turned counter-clockwise about its centre and cut to the part
    /// <paramref name="fill"/> from its left edge.
    /// </summary>
    public void AddRect(ScreenRect rect, Vector4 color, float rotationDegrees = 0f, float fill = 1f) =>
        AddCanvas(new CanvasItem { Kind = CanvasItemKind.Rect, Rect = rect, Color = color, Rotation = rotationDegrees, Fill = fill });

    /// <summary>Adds a filled rectangle with corners rounded by <paramref name="cornerRadius"/> pixels, cut to <paramref name="fill"/> from the left.</summary>
    public void AddRoundedRect(ScreenRect rect, float cornerRadius, Vector4 color, float fill = 1f) =>
        AddCanvas(new CanvasItem { Kind = CanvasItemKind.RoundedRect, Rect = rect, Color = color, CornerRadius = cornerRadius, Fill = fill });

    /// <summary>Adds a filled ellipse inside <paramref name="rect"/>.</summary>
    public void AddEllipse(ScreenRect rect, Vector4 color) =>
        AddCanvas(new CanvasItem { Kind = CanvasItemKind.Ellipse, Rect = rect, Color = color, Fill = 1f });

    /// <summary>Adds a triangle filling <paramref name="rect"/> and pointing right, then turned counter-clockwise about the centre.</summary>
    public void AddArrow(ScreenRect rect, Vector4 color, float rotationDegrees = 0f) =>
        AddCanvas(new CanvasItem { Kind = CanvasItemKind.Arrow, Rect = rect, Color = color, Rotation = rotationDegrees, Fill = 1f });

    /// <summary>
    /// Adds a texture stretched over <paramref name="rect"/>, tinted (alpha included), turned counter-clockwise
    /// by degrees and cut to <paramref name="fill"/> from the left.
    /// </summary>
    public void AddImage(TextureHandle texture, ScreenRect rect, Vector4 tint, float rotationDegrees = 0f, float fill = 1f) =>
        AddCanvas(new CanvasItem { Kind = CanvasItemKind.Image, Rect = rect, Color = tint, Texture = texture, Rotation = rotationDegrees, Fill = fill });

    /// <summary>Adds text placed at a point by the anchor (UpperLeft: the point is the text's top-left corner).</summary>
    public void AddText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Vector4 color,
        TextAnchor anchor = TextAnchor.UpperLeft, Vector4 shadowColor = default, Vector2 shadowOffset = default,
        float outlineWidth = 0f) =>
        AddText(text, new ScreenRect(position.X, position.Y, 0, 0), fontSize, color, anchor, shadowColor, shadowOffset, outlineWidth);

    /// <summary>
    /// Adds text aligned inside a box by the anchor, with an optional drop shadow and outline in
    /// <paramref name="shadowColor"/> (alpha 0: neither). The characters are copied, so the caller may reuse its buffer.
    /// </summary>
    public void AddText(ReadOnlySpan<char> text, ScreenRect box, float fontSize, Vector4 color,
        TextAnchor anchor = TextAnchor.UpperLeft, Vector4 shadowColor = default, Vector2 shadowOffset = default,
        float outlineWidth = 0f)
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
            OutlineWidth = outlineWidth,
            Fill = 1f,
        });
        _charCount += text.Length;
    }

    /// <summary>
    /// Adds a strip through screen points (pixels, y up) to the 2D layer, its width and colour blending from the
    /// first point to the last. The points are copied.
    /// </summary>
    public void AddStrip(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Vector4 startColor, Vector4 endColor)
    {
        if (points.Length < 2)
            return;
        Grow(ref _linePoints, _linePointCount + points.Length);
        for (var i = 0; i < points.Length; i++)
            _linePoints[_linePointCount + i] = new Vector3(points[i], 0f);
        AddCanvas(new CanvasItem
        {
            Kind = CanvasItemKind.Strip,
            Color = startColor,
            EndColor = endColor,
            StartWidth = startWidth,
            EndWidth = endWidth,
            FirstPoint = _linePointCount,
            PointCount = points.Length,
            Fill = 1f,
        });
        _linePointCount += points.Length;
    }

    /// <summary>Where the 2D layer ends now; <see cref="TruncateCanvas"/> takes back what is added after it.</summary>
    public CanvasMark MarkCanvas() => new(_canvasCount, _charCount);

    /// <summary>Drops the 2D items (and their text) added since <paramref name="mark"/>, so an overlay can be drawn anew.</summary>
    public void TruncateCanvas(CanvasMark mark)
    {
        _canvasCount = Math.Min(_canvasCount, mark.Items);
        _charCount = Math.Min(_charCount, mark.Chars);
    }

    private void AddCanvas(in CanvasItem item)
    {
        Grow(ref _canvas, _canvasCount + 1);
        _canvas[_canvasCount++] = item;
    }
}

/// <summary>A point in a draw list's 2D layer, from <see cref="DrawList.MarkCanvas"/>.</summary>
/// <param name="Items">2D items before it.</param>
/// <param name="Chars">Text characters before it.</param>
public readonly record struct CanvasMark(int Items, int Chars);
