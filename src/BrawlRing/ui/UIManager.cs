using System.Globalization;
using Platform;

namespace BrawlRing;

/// <summary>The interface: switches between the four panels and drives the heads-up display.</summary>
public sealed class UIManager : Behaviour
{
    public enum Screen
    {
        MENU_PANEL = 0,
        GAME_PLAY_PANEL = 1,
        LEVEL_COMPLETE_PANEL = 2,
        LEVEL_FAILED_PANEL = 3,
    }

    public BaseScreen[] screens = [];
    public Text levelTxt = null!;
    public Text coinsTxt = null!;
    public Text? toLevelTxt;

    /// <summary>Registers the panels under this object (active ones, hierarchy order) and hides them at once.</summary>
    public void Init()
    {
        screens = SceneObject.GetComponentsInChildren<BaseScreen>();
        foreach (var s in screens)
        {
            s.Init();
            s.Hide(true);
        }
    }

    public BaseScreen? FindByScreen(Screen screen)
    {
        foreach (var s in screens)
            if (s.Screen == screen) return s;
        return null;
    }

    /// <summary>Hides every shown panel at once, then shows the requested one (nothing when it has no panel).</summary>
    public void SwitchScreen(Screen screen)
    {
        foreach (var s in screens)
            if (s.SceneObject.ActiveSelf) s.Hide(true);
        FindByScreen(screen)?.Show();
    }

    public void SetLevel(int level)
    {
        levelTxt.Value = level.ToString(CultureInfo.InvariantCulture);
        if (toLevelTxt != null) toLevelTxt.Value = (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshCoins(float coins) => coinsTxt.Value = coins.ToString("0000", CultureInfo.InvariantCulture);
}
