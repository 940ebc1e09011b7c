using Raylib_cs;

namespace Platform.Desktop.Windowing;

public sealed partial class DesktopWindow
{
    private readonly List<KeyboardKey> _letters = new();
    private readonly List<bool> _letterPressed = new();

    /// <summary>
    /// Whether the letter key went down since the last call for that letter; the window watches a letter from the
    /// first call on. Taken from the key queue at every input poll, so a press between two frames is not lost.
    /// </summary>
    public bool TakeLetterPress(char letter)
    {
        if (!char.IsAsciiLetter(letter))
            return false;
        var key = (KeyboardKey)char.ToUpperInvariant(letter);
        int i = _letters.IndexOf(key);
        if (i < 0)
        {
            _letters.Add(key);
            _letterPressed.Add(false);
            return false;
        }
        bool pressed = _letterPressed[i];
        _letterPressed[i] = false;
        return pressed;
    }

    private void LatchLetter(KeyboardKey key)
    {
        int i = _letters.IndexOf(key);
        if (i >= 0)
            _letterPressed[i] = true;
    }
}
