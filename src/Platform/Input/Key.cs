namespace Platform.Input;

/// <summary>
/// The keys a host reports: letters, digits, the arrows and the usual control keys, and a gamepad's face and
/// start buttons (a button is a key here: it goes down and up).
/// </summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace,
    Up, Down, Left, Right,
    F11,
    /// <summary>The gamepad's lower face button (A on most pads).</summary>
    GamepadA,
    /// <summary>The gamepad's right face button (B on most pads).</summary>
    GamepadB,
    /// <summary>The gamepad's start (menu) button.</summary>
    GamepadStart,
}
