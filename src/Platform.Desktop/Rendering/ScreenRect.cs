using System.Numerics;

namespace Platform.Desktop.Rendering;

/// <summary>An axis-aligned rectangle in platform screen pixels (origin bottom-left, y up).</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">Bottom edge.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>Centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Top edge (Y + Height).</summary>
    public float Top => Y + Height;

    /// <summary>A rectangle of the given size centred on a point.</summary>
    public static ScreenRect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
}
