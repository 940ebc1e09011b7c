/*
 * Creates the engine's animation module and exposes it; Animation stays null until CreateAnimation
 * has run.
 */
using Platform.Animation;

namespace Platform.Core;

public sealed partial class Engine
{
    /// <summary>The animator evaluation subsystem.</summary>
    public AnimationSystem Animation { get; private set; } = null!;

    partial void CreateAnimation() { Animation = AddModule(new AnimationSystem()); }
}
