using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace BrawlRing;

/// <summary>
/// Enter, Space and the gamepad's A answer the screens that wait for the user: on the menu they start the level as
/// its press does, on an end screen they press its button once it takes clicks.
/// </summary>
public sealed class ConfirmKeys : Behaviour
{
    /// <summary>The keys that confirm.</summary>
    public static readonly Key[] Confirm = [Key.Enter, Key.Space, Key.GamepadA];

    protected override void Update()
    {
        if (!Pressed()) return;
        var ui = GameManager.UI;
        var menu = ui.FindByScreen(UIManager.Screen.MENU_PANEL);
        if (menu != null && menu.SceneObject.ActiveInHierarchy)
        {
            ui.SwitchScreen(UIManager.Screen.GAME_PLAY_PANEL);
            GameManager.StartGame();
            return;
        }
        foreach (var screen in (ReadOnlySpan<UIManager.Screen>)[UIManager.Screen.LEVEL_COMPLETE_PANEL, UIManager.Screen.LEVEL_FAILED_PANEL])
        {
            var panel = ui.FindByScreen(screen);
            if (panel == null || !panel.SceneObject.ActiveInHierarchy) continue;
            var button = panel.SceneObject.GetComponentInChildren<Button>();
            // The same click the pointer gives, so its sound and its binding follow.
            if (button != null && button.IsInteractable()) button.OnClick.Invoke();
            return;
        }
    }

    bool Pressed()
    {
        foreach (var key in Confirm)
            if (Keys.WentDown(key)) return true;
        return false;
    }
}
