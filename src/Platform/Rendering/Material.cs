using Platform.Core;

namespace Platform.Rendering;

/// <summary>
/// Surface description with named colour properties. "_Color" is the main colour; games may add their own
/// (a dimmed colour, an outline colour). Renderers share a material until code asks for their own instance.
/// </summary>
public sealed class Material
{
    /// <summary>The main colour property.</summary>
    public const string MainColor = "_Color";

    readonly Dictionary<string, Color> colors;

    /// <summary>A material with a main colour.</summary>
    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        colors = new Dictionary<string, Color>(StringComparer.Ordinal) { [MainColor] = color ?? Color.White };
    }

    /// <summary>A copy with its own properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        colors = new Dictionary<string, Color>(source.colors, StringComparer.Ordinal);
        Texture = source.Texture;
        Smoothness = source.Smoothness;
        Emission = source.Emission;
        Unlit = source.Unlit;
    }

    public string Name { get; set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    /// <summary>Optional texture name the backend resolves; null draws the plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Strength of the specular highlight, 0 to 1.</summary>
    public float Smoothness { get; set; } = 0.3f;

    /// <summary>Colour added regardless of light.</summary>
    public Color Emission { get; set; } = Color.Clear;

    /// <summary>Drawn with its colour only, no shading.</summary>
    public bool Unlit { get; set; }

    /// <summary>Bumped on every change, so a backend can cache derived data.</summary>
    public int Revision { get; private set; }

    /// <summary>True when the material has a colour property of that name.</summary>
    public bool HasProperty(string name) => colors.ContainsKey(name);

    /// <summary>The colour property, or transparent black when the material has none of that name.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Clear;

    /// <summary>Sets (or adds) a colour property.</summary>
    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        Revision++;
    }

    public override string ToString() => $"Material({Name})";
}
