using System.Numerics;

namespace Platform.Desktop.Windowing;

/// <summary>
/// The primary pointer (left mouse button or first touch) for one frame, in platform screen pixels:
/// origin bottom-left, y up.
/// </summary>
/// <param name="Position">Pointer position in pixels, origin bottom-left.</param>
/// <param name="Held">Button or touch is down this frame.</param>
/// <param name="Pressed">Went down this frame.</param>
/// <param name="Released">Went up this frame.</param>
public readonly record struct PointerState(Vector2 Position, bool Held, bool Pressed, bool Released);
