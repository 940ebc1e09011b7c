namespace BrawlRing;

/// <summary>Shown after a loss; its button retries the level.</summary>
public sealed class LevelFailedPanel : BaseScreen
{
    /// <summary>Bound to the panel's button: reloads the level scene for another try.</summary>
    public void OnClickRetry()
    {
        GameManager.SlowMotion.Cancel(0f);
        Engine.Scenes.Load(MainScene.Name);
    }
}
