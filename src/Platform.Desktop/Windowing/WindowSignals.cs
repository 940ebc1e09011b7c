namespace Platform.Desktop.Windowing;

/// <summary>What the user asked of the window since the host last looked, besides pointing.</summary>
/// <param name="Escape">Esc was pressed.</param>
/// <param name="Quit">Q was pressed.</param>
/// <param name="FocusLost">The window lost the keyboard focus.</param>
public readonly record struct WindowSignals(bool Escape, bool Quit, bool FocusLost);
