using Raylib_cs;

namespace Platform.Desktop.Windowing;

/// <summary>Keys pressed since the window's last input poll.</summary>
public static class KeyPresses
{
    /// <summary>Whether the letter key went down this frame; false while no window is open.</summary>
    public static bool Letter(char letter)
    {
        if (!char.IsAsciiLetter(letter) || !Raylib.IsWindowReady())
            return false;
        return Raylib.IsKeyPressed((KeyboardKey)char.ToUpperInvariant(letter));
    }
}
