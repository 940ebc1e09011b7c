namespace BrawlRing;

/// <summary>Shown after a win; its button goes on to the next level.</summary>
public sealed class LevelCompletePanel : BaseScreen
{
    /// <summary>Bound to the panel's button: reloads the level scene, which now plays the next level.</summary>
    public void OnClickNextBtn()
    {
        GameManager.SlowMotion.Cancel(0f);
        Engine.Scenes.Load(MainScene.Name);
    }
}
