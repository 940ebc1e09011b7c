using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BrawlRing.Tests.Program;

/// <summary>
/// A test's own X connection: finds the game's window by its title, asks it to close as a window manager does,
/// and types, points and clicks into it through the XTest extension.
/// </summary>
internal sealed unsafe partial class XClient : IDisposable
{
    private readonly IntPtr _display;

    public XClient(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"cannot open {display}");
    }

    /// <summary>The top-level window titled <paramref name="title"/>, waiting up to <paramref name="timeout"/> for it.</summary>
    public nuint WaitForWindow(string title, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        // A zero or negative timeout throws without looking even once.
        while (watch.Elapsed < timeout)
        {
            // Depth 2 covers the root, its children and their children, so a window is still found
            // when a window manager has put it inside a frame.
            if (Find(XDefaultRootWindow(_display), title, depth: 2) is { } w) return w;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window titled {title}");
    }

    private nuint? Find(nuint window, string title, int depth)
    {
        if (XFetchName(_display, window, out IntPtr name) != 0 && name != IntPtr.Zero)
        {
            string? text = Marshal.PtrToStringUTF8(name);
            _ = XFree(name);
            if (text == title) return window;
        }
        if (depth == 0 || XQueryTree(_display, window, out _, out _, out nuint* children, out uint count) == 0) return null;
        try
        {
            for (uint i = 0; i < count; i++)
                if (Find(children[i], title, depth - 1) is { } w) return w;
            return null;
        }
        finally
        {
            if (children != null) _ = XFree((IntPtr)children);
        }
    }

    /// <summary>Sends the window manager's close request (WM_DELETE_WINDOW) to <paramref name="window"/>.</summary>
    public void RequestClose(nuint window)
    {
        byte* ev = stackalloc byte[192];
        new Span<byte>(ev, 192).Clear();
        *(int*)ev = 33; // ClientMessage
        *(nuint*)(ev + 32) = window;
        *(nuint*)(ev + 40) = XInternAtom(_display, "WM_PROTOCOLS", 0);
        *(int*)(ev + 48) = 32;
        *(nuint*)(ev + 56) = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        if (XSendEvent(_display, window, 0, 0, ev) == 0) throw new InvalidOperationException("the close request was not sent");
        _ = XSync(_display, 0);
    }

    /// <summary>Moves the pointer over <paramref name="window"/> and taps the key of <paramref name="keysym"/>.</summary>
    public void TapInside(nuint window, uint keysym)
    {
        _ = XWarpPointer(_display, 0, window, 0, 0, 0, 0, 50, 50); // always returns 1
        _ = XSync(_display, 0);
        Thread.Sleep(100);
        Tap(keysym);
    }

    /// <summary>Moves the real pointer to (<paramref name="x"/>, <paramref name="y"/>) inside <paramref name="window"/>, as a user's hand does.</summary>
    public void MoveTo(nuint window, int x, int y)
    {
        _ = XWarpPointer(_display, 0, window, 0, 0, 0, 0, x, y); // always returns 1
        _ = XSync(_display, 0);
    }

    /// <summary>Presses (or releases) the first mouse button through XTest, where the pointer is.</summary>
    public void Button(bool down)
    {
        if (XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0) == 0)
            throw new InvalidOperationException("the X server refused a fake button event (no XTest?)");
        _ = XSync(_display, 0);
    }

    /// <summary>Gives the keyboard focus to <paramref name="window"/>, or to the root window (the game loses it) with 0.</summary>
    public void Focus(nuint window)
    {
        _ = XSetInputFocus(_display, window == 0 ? XDefaultRootWindow(_display) : window, 2 /* RevertToParent */, 0);
        _ = XSync(_display, 0);
    }

    /// <summary>Resizes <paramref name="window"/> as a window manager would on a user's drag of its border.</summary>
    public void Resize(nuint window, uint width, uint height)
    {
        _ = XResizeWindow(_display, window, width, height);
        _ = XSync(_display, 0);
    }

    /// <summary>Presses or lets go of the key of <paramref name="keysym"/> (the pointer stays where it is).</summary>
    public void Key(uint keysym, bool press)
    {
        byte code = XKeysymToKeycode(_display, keysym);
        if (XTestFakeKeyEvent(_display, code, press ? 1 : 0, 0) == 0)
            throw new InvalidOperationException("the X server refused a fake key event (no XTest?)");
        _ = XSync(_display, 0);
    }

    /// <summary>Taps the key of <paramref name="keysym"/> where the pointer is; names no window, so it is safe when
    /// the window may already be gone.</summary>
    public void Tap(uint keysym)
    {
        Key(keysym, true);
        Key(keysym, false);
    }

    public void Dispose() => _ = XCloseDisplay(_display); // always returns 0

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XResizeWindow(IntPtr display, nuint window, uint width, uint height);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int press, nuint delay);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent,
        out nuint* children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint mask, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XWarpPointer(IntPtr display, nuint from, nuint to, int fromX, int fromY, uint fromW,
        uint fromH, int toX, int toY);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, nuint delay);
}
