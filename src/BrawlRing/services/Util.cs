using Platform.Core;
using Platform.UI;

namespace BrawlRing;

/// <summary>Device helpers: the on-screen keyboard's height in an interface element's units, and a haptic hook.</summary>
public static class Util
{
    /// <summary>The keyboard's height in the units of <paramref name="rectTransform"/>; 915 inside an editor.</summary>
    public static int GetRelativeKeyboardHeight(RectTransform rectTransform, bool includeInput)
    {
        var engine = rectTransform.Engine;
        if (engine.Application.IsEditor) return 915;
        int k = GetKeyboardHeight(engine, includeInput);
        float height = rectTransform.Rect.Height;
        // A collapsed element has no units to convert into.
        if (height == 0f || float.IsNaN(height)) return 0;
        float ratio = engine.Screen.Height / height;
        return (int)(k / ratio);
    }

    /// <summary>
    /// The keyboard's height in screen pixels: 0 without a text input open (and on a desktop, which has no
    /// on-screen keyboard); otherwise the part of the screen the visible frame leaves out, plus the text input's
    /// own window when <paramref name="includeInput"/> is set.
    /// </summary>
    static int GetKeyboardHeight(Engine engine, bool includeInput)
    {
        var keyboard = engine.Keyboard;
        if (keyboard == null || !keyboard.HasTextInput) return 0;
        int h = includeInput ? keyboard.InputHeight : 0;
        return h + engine.Screen.Height - keyboard.VisibleHeight;
    }

    /// <summary>The hook for a vibration of <paramref name="duration"/> seconds; it makes none.</summary>
    public static void RunningHaptic(float duration)
    {
    }
}
