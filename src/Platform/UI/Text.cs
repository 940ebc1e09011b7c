using Platform.Core;

namespace Platform.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line (or lines) of text in the game's font, fitted into the element's rectangle by the backend.</summary>
public sealed class Text : Graphic
{
    string text = "";

    /// <summary>The text shown; null reads back as empty.</summary>
    public string Value
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Where the text sits in the element's rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Drawn in the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Draw a dark outline (or shadow) around the glyphs.</summary>
    public bool Outline { get; set; }

    /// <summary>Colour of the outline; its alpha is multiplied by the element's alpha.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.75f);

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Shrink the font until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }

    public override string ToString() => $"Text({SceneObject.Name}: \"{text}\")";
}
