using System.Runtime.InteropServices;
using Platform.Desktop.Windowing;
using Raylib_cs;

namespace Platform.Tests.Desktop;

/// <summary>Letter keys typed on the X server reach the game once each, whenever between frames they come.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class LetterKeyTests(WindowFixture fixture)
{
    [Fact]
    public void A_typed_letter_is_taken_once_and_other_letters_stay_apart()
    {
        var window = fixture.Window;
        Assert.False(window.TakeLetterPress('m'));
        Assert.False(window.TakeLetterPress('k'));
        Assert.False(window.TakeLetterPress('?'));

        var display = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY"));
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            // Without a window manager the keyboard follows the pointer: put it over the window first.
            Frames(window, 3);
            Raylib.SetMousePosition(120, 90);
            Frames(window, 3);
            // A press as a hand gives it: down for a few frames, then up.
            uint m = XKeysymToKeycode(display, 'm');
            XTestFakeKeyEvent(display, m, 1, 0);
            XSync(display, 0);
            Frames(window, 4);
            XTestFakeKeyEvent(display, m, 0, 0);
            XSync(display, 0);
            Frames(window, 4);
        }
        finally
        {
            XCloseDisplay(display);
        }

        Assert.True(window.TakeLetterPress('M'));
        Assert.False(window.TakeLetterPress('m'));
        Assert.False(window.TakeLetterPress('k'));
    }

    private static void Frames(DesktopWindow window, int n)
    {
        for (int i = 0; i < n; i++)
        {
            window.RunFrame(_ => { }, () => { });
            Thread.Sleep(10);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, nuint delay);

}
