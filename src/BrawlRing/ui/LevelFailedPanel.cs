namespace BrawlRing;

/// <summary>Shown after a loss; its button retries the level.</summary>
public sealed class LevelFailedPanel : BaseScreen
{
    /// <summary>Bound to the panel's button: reloads the level scene for another try.</summary>
    public void OnClickRetry()
    {
        // Slow motion is cancelled here (no delay) once it exists, so the retry starts at full speed.
        Engine.Scenes.Load(MainScene.Name);
    }
}
