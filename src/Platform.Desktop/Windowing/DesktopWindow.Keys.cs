using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Input;
using Raylib_cs;

namespace Platform.Desktop.Windowing;

public sealed partial class DesktopWindow
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>();

    private readonly List<KeyboardKey> _letters = new();
    private readonly List<bool> _letterPressed = new();
    private readonly List<KeyEvent> _keyEvents = new(16);
    private readonly bool[] _keyDown = new bool[s_keys.Length];
    private Vector2 _stick;

    /// <summary>
    /// Key and gamepad button changes since the previous frame, in order (Esc and F11 stay the window's own). Valid
    /// during the frame's update.
    /// </summary>
    public ReadOnlySpan<KeyEvent> KeyEvents => CollectionsMarshal.AsSpan(_keyEvents);

    /// <summary>Whether a key (or gamepad button) is down after the last of <see cref="KeyEvents"/>.</summary>
    public bool IsKeyDown(Key key) => _keyDown[(int)key];

    /// <summary>The first gamepad's left stick, each axis −1…1, y up; zero without a gamepad.</summary>
    public Vector2 GamepadStick => _stick;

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

    // A press from raylib's key queue: one down, even when the key came up again before this poll.
    private void KeyPressed(KeyboardKey raw)
    {
        if (ToKey(raw) is not { } key || key is Key.Escape or Key.F11)
            return;
        if (_keyDown[(int)key])
            _keyEvents.Add(new KeyEvent(KeyEventKind.Up, key));
        _keyEvents.Add(new KeyEvent(KeyEventKind.Down, key));
        _keyDown[(int)key] = true;
    }

    // After the queue: keys that are no longer down went up; gamepad buttons and the stick are sampled.
    private void SampleKeyStates()
    {
        foreach (var key in s_keys)
        {
            if (!_keyDown[(int)key] || IsGamepadKey(key))
                continue;
            if (!AnyDown(key))
                KeyChanged(key, false);
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            SampleButton(Key.GamepadA, GamepadButton.RightFaceDown);
            SampleButton(Key.GamepadB, GamepadButton.RightFaceRight);
            SampleButton(Key.GamepadStart, GamepadButton.MiddleRight);
            _stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        }
        else
        {
            foreach (var key in (ReadOnlySpan<Key>)[Key.GamepadA, Key.GamepadB, Key.GamepadStart])
                if (_keyDown[(int)key])
                    KeyChanged(key, false);
            _stick = Vector2.Zero;
        }
    }

    private void SampleButton(Key key, GamepadButton button)
    {
        bool down = Raylib.IsGamepadButtonDown(0, button);
        if (down != _keyDown[(int)key])
            KeyChanged(key, down);
    }

    private void KeyChanged(Key key, bool down)
    {
        _keyEvents.Add(new KeyEvent(down ? KeyEventKind.Down : KeyEventKind.Up, key));
        _keyDown[(int)key] = down;
    }

    private static bool IsGamepadKey(Key key) => key is Key.GamepadA or Key.GamepadB or Key.GamepadStart;

    // Enter is also the keypad's.
    private static bool AnyDown(Key key) =>
        Raylib.IsKeyDown(ToRaylib(key)) || (key == Key.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter));

    private static Key? ToKey(KeyboardKey raw)
    {
        int k = (int)raw;
        if (k >= (int)KeyboardKey.A && k <= (int)KeyboardKey.Z)
            return Key.A + (k - (int)KeyboardKey.A);
        if (k >= (int)KeyboardKey.Zero && k <= (int)KeyboardKey.Nine)
            return Key.Digit0 + (k - (int)KeyboardKey.Zero);
        return raw switch
        {
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Tab => Key.Tab,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.F11 => Key.F11,
            _ => null,
        };
    }

    private static KeyboardKey ToRaylib(Key key)
    {
        if (key >= Key.A && key <= Key.Z)
            return KeyboardKey.A + (key - Key.A);
        if (key >= Key.Digit0 && key <= Key.Digit9)
            return KeyboardKey.Zero + (key - Key.Digit0);
        return key switch
        {
            Key.Space => KeyboardKey.Space,
            Key.Enter => KeyboardKey.Enter,
            Key.Escape => KeyboardKey.Escape,
            Key.Tab => KeyboardKey.Tab,
            Key.Backspace => KeyboardKey.Backspace,
            Key.Up => KeyboardKey.Up,
            Key.Down => KeyboardKey.Down,
            Key.Left => KeyboardKey.Left,
            Key.Right => KeyboardKey.Right,
            Key.F11 => KeyboardKey.F11,
            _ => KeyboardKey.Null,
        };
    }
}
