using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Input;

namespace Platform.Desktop.Windowing;

/// <summary>
/// Collects the primary pointer's presses, moves and releases between two frames, in order, either from button
/// transitions as the window system reports them or from samples of its state (several per frame), so a click
/// that starts and ends between two frames is still seen.
/// </summary>
internal sealed class PointerTracker
{
    private readonly List<PointerEvent> _events = new(32);
    private bool _down;
    private Vector2 _position;

    /// <summary>Events since the last <see cref="Clear"/>, in order; consecutive moves are folded into one.</summary>
    public ReadOnlySpan<PointerEvent> Events => CollectionsMarshal.AsSpan(_events);

    /// <summary>Whether the button (or touch) is down after the last event.</summary>
    public bool IsDown => _down;

    /// <summary>Records the pointer's state now: a change of the button becomes a press or release.</summary>
    public void Sample(bool down, Vector2 position)
    {
        if (down != _down)
        {
            if (down) Press(position);
            else Release(position);
        }
        else
        {
            Move(position);
        }
    }

    /// <summary>The button went down (ignored while it is down).</summary>
    public void Press(Vector2 position)
    {
        if (_down) return;
        _events.Add(new PointerEvent(PointerEventKind.Press, position));
        _down = true;
        _position = position;
    }

    /// <summary>The button went up (ignored while it is up).</summary>
    public void Release(Vector2 position)
    {
        if (!_down) return;
        _events.Add(new PointerEvent(PointerEventKind.Release, position));
        _down = false;
        _position = position;
    }

    /// <summary>The pointer is at <paramref name="position"/>; a change is a move.</summary>
    public void Move(Vector2 position)
    {
        if (position == _position) return;
        var move = new PointerEvent(PointerEventKind.Move, position);
        if (_events.Count > 0 && _events[^1].Kind == PointerEventKind.Move)
            _events[^1] = move;
        else
            _events.Add(move);
        _position = position;
    }

    /// <summary>Forgets the events once the frame has read them.</summary>
    public void Clear() => _events.Clear();
}
