namespace BrawlRing;

/// <summary>Shown when the level is lost; its button retries.</summary>
public sealed class LevelFailedPanel : BaseScreen
{
    public void OnClickRetry() => Engine.Scenes.Load(MainScene.Name);
}
