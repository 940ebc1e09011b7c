using Platform.Core;

namespace Platform.UI;

/// <summary>The outline an image is drawn with when it has no sprite, or clipped to when it has one.</summary>
public enum ImageShape
{
    Rectangle,
    /// <summary>A rectangle with corners of <see cref="Image.CornerRadius"/>.</summary>
    Rounded,
    /// <summary>An ellipse filling the rectangle.</summary>
    Circle,
    /// <summary>A triangle pointing along the element's +x (for arrows).</summary>
    Arrow,
}

/// <summary>A coloured shape or named sprite filling the element's rectangle.</summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>Name of a picture the backend resolves; null draws the plain shape.</summary>
    public string? Sprite { get; set; }

    /// <summary>Outline of the plain shape, or the clip of the sprite.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for <see cref="ImageShape.Rounded"/>.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Fraction of the rectangle drawn, from the left edge, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Maths.Clamp01(value);
    }
}
