using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>A short line on the level-complete screen telling the player that the win did not reach the disk.</summary>
public static class SaveFailedNotice
{
    /// <summary>The line shown.</summary>
    public const string Message = "Progress could not be saved";

    /// <summary>Name of the line's interface element under the level-complete panel.</summary>
    public const string ElementName = "SaveFailedNotice";

    /// <summary>Shows the line on the level-complete panel (once, however often it is asked); returns it.</summary>
    public static Text? Show(UIManager ui)
    {
        var panel = ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL);
        if (panel == null) return null;
        var existing = panel.Transform.Find(ElementName);
        if (existing != null) return existing.SceneObject.GetComponent<Text>();

        var rect = ui.Engine.Interface.CreateElement(ElementName, panel.Transform);
        var anchor = new Vector2(0.5f, 0.56f);
        rect.Set(anchor, anchor, new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 60f));
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = Message;
        text.FontSize = 40f;
        text.Bold = true;
        text.Outline = true;
        text.Color = Color.FromBytes(255, 120, 96);
        text.RaycastTarget = false;
        return text;
    }
}
