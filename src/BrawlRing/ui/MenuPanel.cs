namespace BrawlRing;

/// <summary>The start screen: a press anywhere starts the level.</summary>
public sealed class MenuPanel : BaseScreen
{
    protected override void Update()
    {
        if (!Input.PressedThisFrame) return;
        GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        GameManager.StartGame();
    }
}
