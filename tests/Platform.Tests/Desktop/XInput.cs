using System.Runtime.InteropServices;

namespace Platform.Tests.Desktop;

/// <summary>A test's own X connection that types and clicks as a user would, through the XTest extension.</summary>
internal sealed partial class XInput : IDisposable
{
    private readonly IntPtr _display;

    public XInput()
    {
        _display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        if (_display == IntPtr.Zero) throw new InvalidOperationException("cannot open the test display");
    }

    /// <summary>Presses (or releases) mouse button <paramref name="button"/> now.</summary>
    public void Button(int button, bool press) => Sent(XTestFakeButtonEvent(_display, (uint)button, press ? 1 : 0, 0));

    /// <summary>Presses and releases the key of <paramref name="keysym"/> (for example 0xff1b, Escape).</summary>
    public void Tap(uint keysym)
    {
        uint code = XKeysymToKeycode(_display, keysym);
        Sent(XTestFakeKeyEvent(_display, code, 1, 0));
        Sent(XTestFakeKeyEvent(_display, code, 0, 0));
    }

    // A fake event the server refused would leave the test waiting for input that never came.
    private static void Sent(int ok)
    {
        if (ok == 0) throw new InvalidOperationException("the X server refused a fake input event (no XTest?)");
    }

    /// <summary>Takes the keyboard focus away from every window, as switching to another program does.</summary>
    public void FocusNothing() => _ = XSetInputFocus(_display, 0, 0, 0); // always returns 1

    /// <summary>Sends everything queued and waits until the server has handled it.</summary>
    public void Sync() => _ = XSync(_display, 0); // always returns 1

    public void Dispose() => _ = XCloseDisplay(_display); // always returns 0

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int press, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, nuint delay);
}
