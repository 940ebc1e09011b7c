using Platform.UI;

namespace BrawlRing;

/// <summary>The start screen: a press anywhere starts the level, except on one of the menu's buttons (the shop's),
/// whose press is that button's.</summary>
public sealed class MenuPanel : BaseScreen
{
    protected override void Update()
    {
        if (!Input.PressedThisFrame) return;
        if (OverButton()) return;
        GameManager.UI.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
        GameManager.StartGame();
    }

    static bool OverButton()
    {
        for (var t = UIManager.GetObjectOverUIElement()?.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Button>() != null) return true;
        }
        return false;
    }
}
