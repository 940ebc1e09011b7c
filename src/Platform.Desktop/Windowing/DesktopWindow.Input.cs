using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop.Windowing;

public sealed partial class DesktopWindow
{
    private readonly List<PointerEvent> _events = new(32);
    private bool _down;
    private Vector2 _position;
    private bool _toggleRequested;

    /// <summary>The primary pointer as of the start of the current frame.</summary>
    public PointerState Pointer { get; private set; }

    /// <summary>
    /// Presses, moves and releases of the primary pointer since the previous frame, in order (consecutive moves
    /// folded into one). Valid during the frame's update.
    /// </summary>
    public ReadOnlySpan<PointerEvent> PointerEvents => CollectionsMarshal.AsSpan(_events);

    // Called after every poll of raylib's input: turns state changes into events.
    private void SampleInput()
    {
        bool down;
        Vector2 raw;
        if (Raylib.GetTouchPointCount() > 0)
        {
            down = true;
            raw = Raylib.GetTouchPosition(0);
        }
        else
        {
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
            raw = Raylib.GetMousePosition();
        }
        var position = ToPlatformPixels(raw);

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

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            _toggleRequested = true;
    }

    private void LatchPointer()
    {
        bool pressed = false, released = false;
        foreach (var e in _events)
        {
            pressed |= e.Kind == PointerEventKind.Press;
            released |= e.Kind == PointerEventKind.Release;
        }
        Pointer = new PointerState(_position, _down, pressed, released);
    }

    /// <summary>raylib's window coordinates (y down, logical size) to drawable pixels with y up.</summary>
    private static Vector2 ToPlatformPixels(Vector2 raw)
    {
        float sw = Math.Max(1, Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib.GetScreenHeight());
        float rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        var x = raw.X * rw / sw;
        var y = raw.Y * rh / sh;
        return new Vector2(x, rh - y);
    }
}
