namespace BrawlRing;

/// <summary>Shown when the level is won; its button goes on to the next level.</summary>
public sealed class LevelCompletePanel : BaseScreen
{
    public void OnClickNextBtn() => Engine.Scenes.Load(MainScene.Name);
}
