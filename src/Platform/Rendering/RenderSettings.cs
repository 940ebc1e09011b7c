using Platform.Core;

namespace Platform.Rendering;

/// <summary>How the scene is lit and what lies behind it; one per engine, set by the authored scene.</summary>
public sealed class RenderSettings
{
    /// <summary>Light reaching every surface regardless of direction (used when <see cref="UseSkyAmbient"/> is off).</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Blend ambient light from the sky colour above to the ground colour below.</summary>
    public bool UseSkyAmbient { get; set; }

    public Color AmbientSkyColor { get; set; } = new(0.55f, 0.65f, 0.8f);
    public Color AmbientGroundColor { get; set; } = new(0.35f, 0.3f, 0.25f);

    /// <summary>Top of the sky gradient behind the scene.</summary>
    public Color SkyTopColor { get; set; } = new(0.33f, 0.62f, 0.93f);

    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.72f, 0.86f, 0.98f);

    /// <summary>Draw the gradient; when off the main camera's background colour fills the screen.</summary>
    public bool DrawSky { get; set; } = true;

    /// <summary>Darkness of blob shadows under shadow-casting renderers, 0 to 1.</summary>
    public float ShadowStrength { get; set; } = 0.35f;

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.72f, 0.86f, 0.98f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 200f;
}
