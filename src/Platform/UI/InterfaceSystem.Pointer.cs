using System.Numerics;
using Platform.Core;

namespace Platform.UI;

public sealed partial class InterfaceSystem
{
    Button? pressedButton;

    /// <summary>
    /// Adds the elements under a screen point (pixels, origin bottom-left) to <paramref name="results"/>, top-most
    /// first, and returns how many were added. Only enabled raycast targets count, and none under a group that lets
    /// raycasts through; transparent elements still count.
    /// </summary>
    public int Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Refresh();
        int n = 0;
        for (int i = hitCount - 1; i >= 0; i--)
        {
            ref readonly var item = ref hitItems[i];
            if (!item.Contains(screenPoint)) continue;
            results.Add(new RaycastResult(item.Graphic, item.Canvas, i));
            n++;
        }
        return n;
    }

    /// <summary>The elements under a screen point, top-most first, in a new list.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        Raycast(screenPoint, results);
        return results;
    }

    /// <summary>The top-most element under a screen point, or null.</summary>
    public Graphic? TopElementAt(Vector2 screenPoint)
    {
        Refresh();
        for (int i = hitCount - 1; i >= 0; i--)
            if (hitItems[i].Contains(screenPoint)) return hitItems[i].Graphic;
        return null;
    }

    /// <summary>The button held down by the pointer since a press over it, or null.</summary>
    public Button? PressedButton => pressedButton;

    // A press and a release seen in one frame: the final held state tells which came first.
    void HandlePointer()
    {
        var input = Engine.Input;
        bool down = input.PressedThisFrame, up = input.ReleasedThisFrame;
        if (!down && !up) return;
        var p = input.Position;
        if (down && up && input.Held)
        {
            Release(p);
            Press(p);
            return;
        }
        if (down) Press(p);
        if (up) Release(p);
    }

    void Press(Vector2 p)
    {
        ClearPress();
        var button = ButtonOf(TopElementAt(p));
        if (button == null) return;
        pressedButton = button;
        button.IsPressed = button.IsInteractable();
    }

    void Release(Vector2 p)
    {
        var pressed = pressedButton;
        ClearPress();
        if (pressed == null) return;
        // A click needs the release over the same button, and the button still taking input.
        if (ButtonOf(TopElementAt(p)) == pressed && pressed.IsInteractable()) pressed.OnClick.Invoke();
    }

    void ClearPress()
    {
        if (pressedButton != null) pressedButton.IsPressed = false;
        pressedButton = null;
    }

    // The first enabled button on the hit element's object or above it takes the press, as the nearest handler.
    static Button? ButtonOf(Graphic? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Button b && b.IsActiveAndEnabled) return b;
        }
        return null;
    }
}
