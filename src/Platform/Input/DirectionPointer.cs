using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Turns a held direction (keys, a stick) into the primary pointer, so code that reads drags needs nothing else: a
/// direction pressed from rest presses the pointer at the start point, every frame it is held moves the pointer along
/// it by <see cref="Step"/> pixels, and letting it go releases the pointer. A release asked for while it is held (a
/// button) lets go at once; the pointer then stays up until the direction is let go or pushed anew.
/// Everything goes through <see cref="PointerInput.Queue"/>, so a recorder sees plain pointer input.
/// </summary>
public sealed class DirectionPointer
{
    Vector2 position;
    bool waitForRest;

    /// <summary>Pixels the pointer moves per frame while a direction is held (above a drag's one-pixel threshold).</summary>
    public float Step { get; set; } = 6f;

    /// <summary>True while this source holds the pointer down.</summary>
    public bool Holding { get; private set; }

    /// <summary>Where this source last put the pointer.</summary>
    public Vector2 Position => position;

    /// <summary>
    /// Feeds one frame to <paramref name="input"/>: <paramref name="direction"/> is what is held (zero: nothing;
    /// any other length is made unit), <paramref name="renewed"/> says a direction was pushed from rest this frame
    /// (a key went down, the stick left its dead zone), <paramref name="release"/> asks to let go now;
    /// <paramref name="start"/> is where a press lands.
    /// </summary>
    public void Frame(Vector2 direction, bool renewed, bool release, PointerInput input, Vector2 start)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool held = direction != Vector2.Zero && float.IsFinite(direction.X) && float.IsFinite(direction.Y);
        if (release && Holding)
        {
            input.Queue(new PointerEvent(PointerEventKind.Release, position));
            Holding = false;
            waitForRest = true;
            return;
        }
        if (waitForRest && (!held || renewed) && !release) waitForRest = false;
        if (!held)
        {
            if (Holding) input.Queue(new PointerEvent(PointerEventKind.Release, position));
            Holding = false;
            return;
        }
        if (waitForRest) return;
        if (!Holding)
        {
            // The press frame holds still, as a finger does when it lands; the drag starts with the next frame.
            position = start;
            input.Queue(new PointerEvent(PointerEventKind.Press, position));
            Holding = true;
            return;
        }
        position += Vector2.Normalize(direction) * Step;
        input.Queue(new PointerEvent(PointerEventKind.Move, position));
    }

    /// <summary>Forgets a held pointer without releasing it (its owner released it), waiting for the direction to rest.</summary>
    public void Reset()
    {
        if (Holding) waitForRest = true;
        Holding = false;
    }

    /// <summary>The direction of held keys: up is +y, right is +x; opposite keys cancel.</summary>
    public static Vector2 FromKeys(bool up, bool down, bool left, bool right) =>
        new((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
}
