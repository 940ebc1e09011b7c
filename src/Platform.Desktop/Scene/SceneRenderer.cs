using System.Numerics;
using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Rendering;

namespace Platform.Desktop.Scene;

/// <summary>
/// Turns an engine's scene into a frame's <see cref="DrawList"/>: the main camera, the sun and ambient light,
/// every visible renderer, particle system, line and trail, blob shadows under bodies, and the interface
/// canvases. Holds its scratch storage between frames, so a steady scene adds nothing to the managed heap.
/// </summary>
public sealed partial class SceneRenderer
{
    private readonly RaylibRenderer _renderer;
    private readonly Plane[] _planes = new Plane[6];
    private int _cullingMask;
    private Vector3 _eye;
    private float _nearFade;

    /// <summary>Creates a scene renderer that uploads custom meshes to and measures text with <paramref name="renderer"/>.</summary>
    public SceneRenderer(RaylibRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        _renderer = renderer;
    }

    /// <summary>
    /// Fills <paramref name="list"/> (cleared first) from the engine's active scene as it stands now, for a
    /// drawing surface of <see cref="Engine.Screen"/>'s size. Without a camera only the sky and the overlay
    /// canvases are drawn.
    /// </summary>
    public void Fill(Engine engine, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        var camera = engine.MainCamera;
        SetSky(engine.RenderSettings, camera, list);
        SetLight(engine, list);
        if (camera != null)
        {
            SetCamera(camera, list);
            _cullingMask = camera.CullingMask;
            _eye = camera.Transform.Position;
            _nearFade = camera.NearFadeDistance;
            camera.CalculateFrustumPlanes(_planes);
            BeginShadows();
            AddRenderers(engine, list);
            AddParticles(engine, list);
            EndShadows(engine, list);
        }
        AddCanvases(engine, list);
    }

    private static void SetCamera(Camera camera, DrawList list)
    {
        var t = camera.Transform;
        list.Camera = new DrawCamera
        {
            Position = t.Position,
            Rotation = t.Rotation,
            FieldOfView = camera.FieldOfView,
            Near = camera.NearClipPlane,
            Far = camera.FarClipPlane,
        };
    }

    private static void SetSky(RenderSettings settings, Camera? camera, DrawList list)
    {
        if (settings.DrawSky)
        {
            list.SkyTop = settings.SkyTopColor.ToVector4();
            list.SkyBottom = settings.SkyHorizonColor.ToVector4();
        }
        else
        {
            var flat = camera?.BackgroundColor.ToVector4() ?? new Vector4(0, 0, 0, 1);
            list.SkyTop = list.SkyBottom = flat;
        }
    }

    private static void SetLight(Engine engine, DrawList list)
    {
        var settings = engine.RenderSettings;
        var sun = engine.Rendering.Sun;
        var light = new SceneLight { Specular = 0.25f, Direction = -Vector3.UnitY };
        if (sun != null)
        {
            light.Direction = sun.Transform.Forward;
            light.Color = Rgb(sun.Color) * sun.Intensity;
        }
        if (settings.UseSkyAmbient)
        {
            light.SkyAmbient = Rgb(settings.AmbientSkyColor);
            light.GroundAmbient = Rgb(settings.AmbientGroundColor);
        }
        else
        {
            light.SkyAmbient = light.GroundAmbient = Rgb(settings.AmbientColor);
        }
        if (settings.FogEnabled)
        {
            light.FogStart = settings.FogStart;
            light.FogEnd = settings.FogEnd;
            light.FogColor = Rgb(settings.FogColor);
        }
        list.Light = light;
    }

    private bool InCameraLayers(SceneObject obj) => (_cullingMask & (1 << (obj.Layer & 31))) != 0;

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
