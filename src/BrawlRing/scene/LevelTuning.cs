using Platform.Core;

namespace BrawlRing;

/// <summary>The tuning the level scene was built with, kept on the controller's object for whoever reads it
/// later (tools, tests).</summary>
public sealed class LevelTuning(SceneTuning tuning) : Component
{
    public SceneTuning Tuning { get; } = tuning;
}
