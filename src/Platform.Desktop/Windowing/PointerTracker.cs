using System.Numerics;
using System.Runtime.InteropServices;

namespace Platform.Desktop.Windowing;

/// <summary>
/// Turns samples of the primary pointer (taken after every input poll, several per frame) into the frame's
/// presses, moves and releases, so a click that starts and ends between two frames is still seen.
/// </summary>
internal sealed class PointerTracker
{
    private readonly List<PointerEvent> _events = new(32);
    private bool _down;
    private Vector2 _position;

    /// <summary>Events since the last <see cref="Clear"/>, in order; consecutive moves are folded into one.</summary>
    public ReadOnlySpan<PointerEvent> Events => CollectionsMarshal.AsSpan(_events);

    /// <summary>Records the pointer's state now.</summary>
    public void Sample(bool down, Vector2 position)
    {
        if (down != _down)
        {
            _events.Add(new PointerEvent(down ? PointerEventKind.Press : PointerEventKind.Release, position));
            _down = down;
        }
        else if (position != _position)
        {
            var move = new PointerEvent(PointerEventKind.Move, position);
            if (_events.Count > 0 && _events[^1].Kind == PointerEventKind.Move)
                _events[^1] = move;
            else
                _events.Add(move);
        }
        _position = position;
    }

    /// <summary>The state to report for the frame: where it is, whether it is down, and what happened since the last clear.</summary>
    public PointerState State
    {
        get
        {
            bool pressed = false, released = false;
            foreach (var e in _events)
            {
                pressed |= e.Kind == PointerEventKind.Press;
                released |= e.Kind == PointerEventKind.Release;
            }
            return new PointerState(_position, _down, pressed, released);
        }
    }

    /// <summary>Forgets the events once the frame has read them.</summary>
    public void Clear() => _events.Clear();
}
