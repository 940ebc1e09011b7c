using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>What an interface element is, for a backend choosing how to draw it.</summary>
public enum InterfaceElementKind
{
    /// <summary>An <see cref="Platform.UI.Image"/>: a shape or sprite.</summary>
    Image,
    /// <summary>A <see cref="Platform.UI.Text"/>.</summary>
    Text,
}

/// <summary>
/// One visible interface element of this frame, placed on the screen. Screen coordinates are pixels from the
/// bottom-left with y up. The element is the rectangle <see cref="Rect"/> turned by <see cref="Rotation"/> about its
/// centre; lengths given in canvas units (font size, outline width, corner radius) become pixels times
/// <see cref="Scale"/>.
/// </summary>
public readonly struct InterfaceDrawItem
{
    internal InterfaceDrawItem(Graphic graphic, InterfaceElementKind kind, Canvas canvas, Rect rect, float rotation,
        float scale, float alpha, float depth)
    {
        Graphic = graphic;
        Kind = kind;
        Canvas = canvas;
        Rect = rect;
        Rotation = rotation;
        Scale = scale;
        Alpha = alpha;
        Depth = depth;
    }

    /// <summary>The element (cast to <see cref="Platform.UI.Image"/> or <see cref="Platform.UI.Text"/> by <see cref="Kind"/>
    /// for shape, sprite, fill, alignment and the text flags).</summary>
    public Graphic Graphic { get; }

    public InterfaceElementKind Kind { get; }

    /// <summary>The root canvas the element belongs to.</summary>
    public Canvas Canvas { get; }

    /// <summary>The element's rectangle in screen pixels before its rotation.</summary>
    public Rect Rect { get; }

    /// <summary>Counter-clockwise turn about the rectangle's centre, in degrees.</summary>
    public float Rotation { get; }

    /// <summary>Screen pixels per canvas unit of the element (canvas scale, element scale and distance included).</summary>
    public float Scale { get; }

    /// <summary>Opacity to draw with: the enclosing groups' alphas times the colour's alpha.</summary>
    public float Alpha { get; }

    /// <summary>Distance from the camera along its view for a world-space canvas; 0 on the overlay.</summary>
    public float Depth { get; }

    /// <summary>The element's colour with <see cref="Alpha"/> as its alpha.</summary>
    public Color Color => Graphic.Color with { A = Alpha };

    /// <summary>The text of a text element, else null.</summary>
    public string? Text => Graphic is Text t ? t.Value : null;

    /// <summary>The font size in screen pixels of a text element, else 0.</summary>
    public float FontSizePixels => Graphic is Text t ? t.FontSize * Scale : 0f;

    /// <summary>The centre of the element on the screen.</summary>
    public Vector2 Center => Rect.Center;

    /// <summary>True when the screen point lies inside the turned rectangle.</summary>
    public bool Contains(Vector2 point)
    {
        var c = Rect.Center;
        var d = point - c;
        if (Rotation != 0f)
        {
            float a = -Rotation * Maths.Deg2Rad;
            float cos = MathF.Cos(a), sin = MathF.Sin(a);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return MathF.Abs(d.X) <= Rect.Width * 0.5f && MathF.Abs(d.Y) <= Rect.Height * 0.5f;
    }

    public override string ToString() => $"{Kind} {Graphic.SceneObject.Name} {Rect} a={Alpha}";
}
