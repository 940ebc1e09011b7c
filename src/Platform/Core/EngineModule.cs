namespace Platform.Core;

/// <summary>
/// A subsystem plugged into the frame loop (physics, tweens, animation, rendering). Each hook is named after the
/// phase of the frame it runs in and gets that moment's <see cref="FrameTime"/>; hooks run in registration order.
/// </summary>
public abstract class EngineModule
{
    /// <summary>The engine this module is registered with.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>At the start of each frame, once the clock has advanced, before the before-first-frame calls.</summary>
    protected internal virtual void OnFrameBegin(in FrameTime time) { }

    /// <summary>In each physics step, after the per-physics-step calls: simulate and report.</summary>
    protected internal virtual void OnFixedStep(in FrameTime time) { }

    /// <summary>After the frame's pointer input is latched, before the per-frame calls.</summary>
    protected internal virtual void OnInput(in FrameTime time) { }

    /// <summary>After the per-frame calls, routines and delayed calls.</summary>
    protected internal virtual void OnAfterUpdate(in FrameTime time) { }

    /// <summary>Before the after-update calls.</summary>
    protected internal virtual void OnBeforeLateUpdate(in FrameTime time) { }

    /// <summary>Drawing, on hosts that draw; before the end-of-frame routines.</summary>
    protected internal virtual void OnRender(in FrameTime time) { }

    /// <summary>After deferred destruction and scene loads.</summary>
    protected internal virtual void OnFrameEnd(in FrameTime time) { }
}
