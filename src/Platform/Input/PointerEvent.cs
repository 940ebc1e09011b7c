using System.Numerics;

namespace Platform.Input;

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

/// <summary>
/// One change of the primary pointer, in platform screen pixels (origin bottom-left, y up): what every host
/// hands to <see cref="PointerInput.Queue"/>.
/// </summary>
/// <param name="Kind">Press, move or release.</param>
/// <param name="Position">Where it happened.</param>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
