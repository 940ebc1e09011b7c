using System.Numerics;

namespace Platform.Desktop.Windowing;

/// <summary>
/// The primary pointer (left mouse button or first touch) for one frame, in platform screen pixels:
/// origin bottom-left, y up.
/// </summary>
/// <param name="Position">Pointer position in pixels, origin bottom-left.</param>
/// <param name="Held">Button or touch is down at the start of the frame.</param>
/// <param name="Pressed">Went down since the previous frame.</param>
/// <param name="Released">Went up since the previous frame (both are set for a click shorter than a frame).</param>
public readonly record struct PointerState(Vector2 Position, bool Held, bool Pressed, bool Released);

/// <summary>What happened to the primary pointer.</summary>
public enum PointerEventKind
{
    /// <summary>Button or touch went down.</summary>
    Press,
    /// <summary>The pointer moved.</summary>
    Move,
    /// <summary>Button or touch went up.</summary>
    Release,
}

/// <summary>One change of the primary pointer, in platform screen pixels (origin bottom-left, y up).</summary>
/// <param name="Kind">Press, move or release.</param>
/// <param name="Position">Where it happened.</param>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
