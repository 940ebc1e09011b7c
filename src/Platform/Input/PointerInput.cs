using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The primary pointer (left mouse button or first touch). Hosts queue raw events between frames; the engine
/// latches them once per frame. Positions are pixels with the origin at the bottom-left and y up.
/// </summary>
public sealed class PointerInput
{
    bool queuedDown, queuedUp, queuedHeld;
    Vector2 queuedPosition;

    /// <summary>The pointer went down during this frame.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>The pointer went up during this frame (a press and release in one frame set both).</summary>
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>The pointer is down.</summary>
    public bool Held { get; private set; }

    /// <summary>Pointer position in pixels; the last known position while no pointer is down.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Queues one press, move or release for the next frame, in the order they happened.</summary>
    public void Queue(in PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Press: QueuePress(e.Position); break;
            case PointerEventKind.Move: QueueMove(e.Position); break;
            default: QueueRelease(e.Position); break;
        }
    }

    /// <summary>Raised for every queued press, move and release, in order (a run recorder listens here).</summary>
    public event Action<PointerEvent>? Queued;

    public void QueuePress(Vector2 position)
    {
        Queued?.Invoke(new PointerEvent(PointerEventKind.Press, position));
        queuedDown = true;
        queuedHeld = true;
        queuedPosition = position;
    }

    public void QueueMove(Vector2 position)
    {
        Queued?.Invoke(new PointerEvent(PointerEventKind.Move, position));
        queuedPosition = position;
    }

    public void QueueRelease(Vector2 position)
    {
        Queued?.Invoke(new PointerEvent(PointerEventKind.Release, position));
        queuedUp = true;
        queuedHeld = false;
        queuedPosition = position;
    }

    internal void Latch()
    {
        PressedThisFrame = queuedDown;
        ReleasedThisFrame = queuedUp;
        Held = queuedHeld;
        Position = queuedPosition;
        queuedDown = queuedUp = false;
    }
}
