using Platform.Core;
using Platform.Desktop.Hosting;
using Platform.Desktop.Windowing;
using Raylib_cs;

namespace Platform.Tests.Desktop.Window;

/// <summary>The pause screen's options, clicked and keyed through the X server into the shared window.</summary>
[Collection(WindowCollection.Name)]
public sealed class PauseOptionTests(WindowFixture fixture)
{
    private const uint Left = 0xff51, Return = 0xff0d;

    [WindowFact]
    public void An_option_is_chosen_by_a_click_on_it_or_by_the_arrows_and_Enter_and_the_pause_holds_until_a_click_beside()
    {
        var engine = new Engine();
        using var host = new DesktopHost(engine, fixture.Window, fixture.Renderer, new WindowOptions { TargetFps = 0 });
        int a = 0, b = 0;
        host.PauseOptions.Add(new PauseOption(() => $"FIRST {a}", () => a++));
        host.PauseOptions.Add(new PauseOption(() => $"SECOND {b}", () => b++));
        using var x = new XInput();
        for (int i = 0; i < 3; i++) host.RunFrame();
        Raylib.SetWindowFocused();
        for (int i = 0; i < 5 && !Raylib.IsWindowFocused(); i++) host.RunFrame();
        host.Pause();
        host.RunFrame();
        Assert.Contains("FIRST 0", Texts(host));
        int frames = engine.Time.FrameCount;

        // A click on the second option's button: chosen, and the engine stays paused.
        var second = PauseOverlay.OptionRect(1, 2, engine.Screen.Width, engine.Screen.Height);
        Click(host, x, second.Center.X, second.Center.Y);
        Assert.Equal((0, 1), (a, b));
        Assert.True(host.Paused);
        Assert.Contains("SECOND 1", Texts(host));

        // The arrows move from the clicked option to the first, Enter chooses it.
        x.Tap(Left);
        x.Tap(Return);
        x.Sync();
        for (int i = 0; i < 5 && a == 0; i++) host.RunFrame();
        Assert.Equal((1, 1), (a, b));
        Assert.True(host.Paused);
        Assert.Equal(frames, engine.Time.FrameCount);

        // A click beside the options resumes and chooses nothing.
        Click(host, x, 10, 10);
        Assert.False(host.Paused);
        Assert.Equal((1, 1), (a, b));
        host.RunFrame();
        Assert.True(engine.Time.FrameCount > frames);
        Assert.DoesNotContain("FIRST 1", Texts(host));
    }

    // (x, y) in platform pixels, y up; raylib's window coordinates run down.
    private void Click(DesktopHost host, XInput x, float px, float py)
    {
        Raylib.SetMousePosition((int)px, fixture.Window.Height - (int)py);
        for (int i = 0; i < 3; i++) host.RunFrame();
        x.Button(1, press: true);
        x.Button(1, press: false);
        x.Sync();
        for (int i = 0; i < 3; i++) host.RunFrame();
    }

    private static List<string> Texts(DesktopHost host)
    {
        var texts = new List<string>();
        foreach (var item in host.DrawList.Canvas)
            if (item.Kind == Platform.Desktop.Rendering.CanvasItemKind.Text) texts.Add(host.DrawList.TextOf(item).ToString());
        return texts;
    }
}
