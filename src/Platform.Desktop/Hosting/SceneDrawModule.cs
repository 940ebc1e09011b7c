using Platform.Core;
using Platform.Desktop.Rendering;
using Platform.Desktop.Scene;

namespace Platform.Desktop.Hosting;

/// <summary>
/// Captures the scene into the host's draw list in the engine's rendering phase, after particles have moved
/// and before end-of-frame routines and deferred destruction run.
/// </summary>
internal sealed class SceneDrawModule(SceneRenderer scene, DrawList list) : EngineModule
{
    /// <summary>Off once the host is gone; an engine keeps its modules.</summary>
    public bool Enabled { get; set; } = true;

    protected internal override void OnRender(in FrameTime time)
    {
        if (Enabled)
            scene.Fill(Engine, list);
    }
}
