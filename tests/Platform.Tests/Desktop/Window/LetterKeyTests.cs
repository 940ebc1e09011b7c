using Platform.Desktop.Windowing;
using Raylib_cs;

namespace Platform.Tests.Desktop.Window;

/// <summary>Letter keys typed on the X server reach the game once each, whenever between frames they come.</summary>
[Collection(WindowCollection.Name)]
public sealed class LetterKeyTests(WindowFixture fixture)
{
    [WindowFact]
    public void A_typed_letter_is_taken_once_and_other_letters_stay_apart()
    {
        var window = fixture.Window;
        Assert.False(window.TakeLetterPress('m'));
        Assert.False(window.TakeLetterPress('k'));
        Assert.False(window.TakeLetterPress('?'));

        using var x = new XInput();
        // Without a window manager the keyboard follows the pointer (or a test left it nowhere): take it.
        Frames(window, 3);
        Raylib.SetMousePosition(120, 90);
        Raylib.SetWindowFocused();
        for (int i = 0; i < 10 && !Raylib.IsWindowFocused(); i++) Frames(window, 1);
        Assert.True(Raylib.IsWindowFocused(), "the window never had the focus");
        // Down and up before the window polls again: one poll sees no key held.
        x.Tap('m');
        x.Sync();
        Frames(window, 3);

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
}
