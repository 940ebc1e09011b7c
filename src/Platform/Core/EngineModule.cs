namespace Platform;

/// <summary>
/// A subsystem plugged into the frame loop (physics, tweens, animation, rendering). Hooks run in registration order.
/// </summary>
public abstract class EngineModule
{
    /// <summary>The engine this module is registered with.</summary>
    public Engine Engine { get; internal set; } = null!;

    /// <summary>After the frame's pointer input is latched, before the per-frame calls.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>After the per-physics-step calls of one step: simulate and report.</summary>
    protected internal virtual void OnFixedStep(float dt) { }

    /// <summary>After the per-frame calls and routines: advance by the scaled frame delta.</summary>
    protected internal virtual void OnTweens(float dt) { }

    /// <summary>Before the after-update calls.</summary>
    protected internal virtual void OnAnimate() { }

    /// <summary>Drawing, on hosts that draw.</summary>
    protected internal virtual void OnRender() { }

    /// <summary>After deferred destruction and scene loads.</summary>
    protected internal virtual void OnFrameEnd() { }
}
