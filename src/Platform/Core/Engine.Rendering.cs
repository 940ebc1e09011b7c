using Platform.Rendering;

namespace Platform.Core;

public sealed partial class Engine
{
    RenderWorld? rendering;

    /// <summary>Renderers, cameras, lights, particles and the look of the scene.</summary>
    public RenderWorld Rendering => rendering!;

    /// <summary>The camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public Camera? MainCamera => rendering!.MainCamera;

    /// <summary>Ambient light, sky and fog of the scene.</summary>
    public RenderSettings RenderSettings => rendering!.Settings;

    partial void CreateRendering() => rendering = AddModule(new RenderWorld());
}
