using System.Numerics;
using Platform.Input;
using Raylib_cs;

namespace Platform.Desktop.Windowing;

public sealed partial class DesktopWindow
{
    private readonly PointerTracker _pointer = new();
    private X11ButtonEvents? _buttons;
    private bool _toggleRequested;
    private bool _escape, _quit, _focusLost, _focused;

    /// <summary>
    /// Presses, moves and releases of the primary pointer since the previous frame, in order (consecutive moves
    /// folded into one). Valid during the frame's update.
    /// </summary>
    public ReadOnlySpan<PointerEvent> PointerEvents => _pointer.Events;

    /// <summary>Whether the primary pointer is down after the last of <see cref="PointerEvents"/>.</summary>
    public bool PointerDown => _pointer.IsDown;

    /// <summary>True when button transitions come from the window system's event queue, not from sampling.</summary>
    public bool QueuedButtons => _buttons != null;

    /// <summary>Keys and focus changes since the last call, which clears them.</summary>
    public WindowSignals TakeSignals()
    {
        var signals = new WindowSignals(_escape, _quit, _focusLost);
        _escape = _quit = _focusLost = false;
        return signals;
    }

    // Called after every poll of raylib's input. raylib keeps only the latest poll's close request and compares
    // the button between two polls, so both are latched here, and buttons come from the server's queue.
    private void SampleInput()
    {
        if (Raylib.WindowShouldClose())
            _closeRequested = true;

        if (_buttons != null)
        {
            var position = ToPlatformPixels(Raylib.GetMousePosition());
            _pointer.Move(position);
            // Pulled one at a time: a callback here would be a new closure on every poll.
            while (_buttons.TryNext(out bool down))
            {
                // A press elsewhere on the screen is not ours; a release always is, so a drag can end outside.
                if (!down) _pointer.Release(position);
                else if (Raylib.IsCursorOnScreen()) _pointer.Press(position);
            }
        }
        else if (Raylib.GetTouchPointCount() > 0)
        {
            _pointer.Sample(true, ToPlatformPixels(Raylib.GetTouchPosition(0)));
        }
        else
        {
            _pointer.Sample(Raylib.IsMouseButtonDown(MouseButton.Left), ToPlatformPixels(Raylib.GetMousePosition()));
        }

        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            KeyPressed((KeyboardKey)key);
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.F11: _toggleRequested = true; break;
                case KeyboardKey.Escape: _escape = true; break;
                case KeyboardKey.Q: _quit = true; break;
                default: LatchLetter((KeyboardKey)key); break;
            }
        }

        SampleKeyStates();

        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused)
            _focusLost = true;
        _focused = focused;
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
