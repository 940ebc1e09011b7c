using System.Numerics;
using Platform.Core;
using Platform.Desktop.Hosting;
using Platform.Desktop.Windowing;
using Platform.Physics;
using Platform.Physics.Colliders;
using Raylib_cs;

namespace Platform.Tests.Desktop.Window;

/// <summary>Clicks and keys through the X server, as a user gives them, into the shared window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests(WindowFixture fixture)
{
    private static readonly WindowOptions Uncapped = new() { TargetFps = 0 };

    // Puts the pointer over the window and lets its enter and motion events land.
    private void PointInside(DesktopHost host, int x = 120, int y = 90)
    {
        for (int i = 0; i < 3; i++) host.RunFrame();
        Raylib.SetMousePosition(x, y);
        for (int i = 0; i < 3; i++) host.RunFrame();
    }

    [WindowFact]
    public void A_press_and_release_between_two_frames_both_reach_the_engine()
    {
        var engine = new Engine();
        using var host = new DesktopHost(engine, fixture.Window, fixture.Renderer, Uncapped);
        using var x = new XInput();
        PointInside(host);
        Assert.True(fixture.Window.QueuedButtons, "the server's input extension is missing");

        for (int click = 0; click < 5; click++)
        {
            // Both reach the server before the window polls again: one poll sees no change of the button.
            x.Button(1, press: true);
            x.Button(1, press: false);
            x.Sync();
            host.RunFrame();

            Assert.True(engine.Input.PressedThisFrame, $"click {click}: the press was lost");
            Assert.True(engine.Input.ReleasedThisFrame, $"click {click}: the release was lost");
            Assert.False(engine.Input.Held);
            Assert.Equal(new Vector2(120, fixture.Window.Height - 90), engine.Input.Position);
            host.RunFrame();
            Assert.False(engine.Input.PressedThisFrame || engine.Input.ReleasedThisFrame);
        }
    }

    [WindowFact]
    public void Esc_pauses_the_engine_under_the_overlay_and_a_click_resumes_without_reaching_the_game()
    {
        var engine = new Engine();
        var body = new SceneObject(engine, "Falling");
        body.AddComponent<SphereCollider>();
        var rb = body.AddComponent<Rigidbody>();
        body.Transform.Position = new Vector3(0, 100, 0);
        using var host = new DesktopHost(engine, fixture.Window, fixture.Renderer, Uncapped);
        using var x = new XInput();
        PointInside(host);
        // Keys reach only the focused window; a test run before this one may have moved the focus away.
        Raylib.SetWindowFocused();
        for (int i = 0; i < 5 && !Raylib.IsWindowFocused(); i++) host.RunFrame();
        float scale = engine.Time.TimeScale;

        x.Tap(0xff1b);
        x.Sync();
        // Keys come through the window library's own poll, at the end of a frame.
        for (int i = 0; i < 3 && !host.Paused; i++) host.RunFrame();
        Assert.True(host.Paused);
        int frames = engine.Time.FrameCount;
        float game = engine.Time.GameTime, height = rb.Position.Y;
        for (int i = 0; i < 5; i++) host.RunFrame();
        Assert.Equal((frames, game, height), (engine.Time.FrameCount, engine.Time.GameTime, rb.Position.Y));
        Assert.Equal(scale, engine.Time.TimeScale);
        Assert.Contains(PauseOverlay.Title, Texts(host.DrawList));

        x.Button(1, press: true);
        x.Button(1, press: false);
        x.Sync();
        host.RunFrame();
        Assert.False(host.Paused);
        host.RunFrame();
        Assert.True(engine.Time.FrameCount > frames);
        Assert.False(engine.Input.PressedThisFrame || engine.Input.ReleasedThisFrame, "the resuming click reached the game");
        Assert.DoesNotContain(PauseOverlay.Title, Texts(host.DrawList));
        float resumedAt = engine.Time.GameTime;
        for (int i = 0; i < 10; i++) host.RunFrame();
        Assert.True(engine.Time.GameTime > resumedAt);
        Assert.True(rb.Position.Y < height, $"still at {rb.Position.Y}");
    }

    [WindowFact]
    public void Losing_the_focus_pauses_and_a_host_for_a_driven_run_never_pauses()
    {
        var engine = new Engine();
        using (var host = new DesktopHost(engine, fixture.Window, fixture.Renderer, Uncapped))
        using (var x = new XInput())
        {
            PointInside(host);
            Raylib.SetWindowFocused();
            // X delivers focus changes asynchronously: on a loaded machine they can take more than a few frames.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!Raylib.IsWindowFocused() && waited.Elapsed < TimeSpan.FromSeconds(3)) host.RunFrame();
            Assert.True(Raylib.IsWindowFocused(), "the window never had the focus");
            host.RunFrame(); // the window sees the focus it has, so that losing it is a change

            x.FocusNothing();
            x.Sync();
            waited.Restart();
            while (!host.Paused && waited.Elapsed < TimeSpan.FromSeconds(3)) host.RunFrame();
            Assert.True(host.Paused);
            host.Resume();
        }

        using (var driven = new DesktopHost(engine, fixture.Window, fixture.Renderer, Uncapped with { Pausable = false }))
        using (var x = new XInput())
        {
            x.Tap(0xff1b);
            x.Sync();
            int frames = engine.Time.FrameCount;
            for (int i = 0; i < 5; i++) driven.RunFrame();
            Assert.False(driven.Paused);
            Assert.Equal(frames + 5, engine.Time.FrameCount);
        }
    }

    private static List<string> Texts(Platform.Desktop.Rendering.DrawList list)
    {
        var texts = new List<string>();
        foreach (var item in list.Canvas)
            if (item.Kind == Platform.Desktop.Rendering.CanvasItemKind.Text) texts.Add(list.TextOf(item).ToString());
        return texts;
    }
}
