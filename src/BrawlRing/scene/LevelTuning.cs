using Platform.Core;

namespace BrawlRing;

/// <summary>The tuning the level scene was built with, kept on the controller's object for what reads it later
/// (the HUD's boss line, the threat warnings, tests).</summary>
public sealed class LevelTuning(SceneTuning tuning) : Component
{
    public SceneTuning Tuning { get; } = tuning;

    /// <summary>The tuning of the scene now loaded, or the defaults when there is no level scene.</summary>
    public static SceneTuning Of(Engine engine) =>
        GameManager.Instance is { IsDestroyed: false } gm && gm.Engine == engine && gm.GetComponent<LevelTuning>() is { } t
            ? t.Tuning
            : SceneTuning.Default;
}
