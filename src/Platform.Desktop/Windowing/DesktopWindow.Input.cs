using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Windowing;

public sealed partial class DesktopWindow
{
    private readonly PointerTracker _pointer = new();
    private bool _toggleRequested;

    /// <summary>The primary pointer as of the start of the current frame.</summary>
    public PointerState Pointer { get; private set; }

    /// <summary>
    /// Presses, moves and releases of the primary pointer since the previous frame, in order (consecutive moves
    /// folded into one). Valid during the frame's update.
    /// </summary>
    public ReadOnlySpan<PointerEvent> PointerEvents => _pointer.Events;

    // Called after every poll of raylib's input, whose pressed/released flags only compare two polls.
    private void SampleInput()
    {
        if (Raylib.GetTouchPointCount() > 0)
            _pointer.Sample(true, ToPlatformPixels(Raylib.GetTouchPosition(0)));
        else
            _pointer.Sample(Raylib.IsMouseButtonDown(MouseButton.Left), ToPlatformPixels(Raylib.GetMousePosition()));
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            _toggleRequested = true;
        SampleLetters();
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
