using System.Numerics;
using System.Runtime.InteropServices;
using BrawlRing;

namespace RealPointerPlayer;

/// <summary>
/// The bot's hand on the real X pointer: XTest moves it and presses its left button on the X server, and the window
/// reads it back like any mouse. Game pixels have y upwards from the window's bottom-left corner; X's go down from
/// the screen's top-left.
/// </summary>
internal sealed partial class XTestPointer : IBotPointer, IDisposable
{
    private readonly IntPtr display;
    private readonly Func<(int X, int Y, int Width, int Height)> window;

    public XTestPointer(Func<(int X, int Y, int Width, int Height)> window)
    {
        display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
        this.window = window;
    }

    /// <summary>Pointer actions sent to the X server.</summary>
    public int Events { get; private set; }

    public void Press(Vector2 at)
    {
        Move(at);
        _ = XTestFakeButtonEvent(display, 1, 1, 0);
        _ = XFlush(display);
        Events++;
    }

    public void Move(Vector2 to)
    {
        var w = window();
        int x = w.X + (int)MathF.Round(to.X);
        int y = w.Y + w.Height - (int)MathF.Round(to.Y);
        _ = XTestFakeMotionEvent(display, -1, x, y, 0);
        _ = XFlush(display);
        Events++;
    }

    public void Release(Vector2 at)
    {
        Move(at);
        _ = XTestFakeButtonEvent(display, 1, 0, 0);
        _ = XFlush(display);
        Events++;
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int press, nuint delay);
}
