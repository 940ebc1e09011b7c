/*
 * Runs DesktopHost against a real window and checks what comes out: pixels of a saved screenshot,
 * the engine's screen size and pointer, and the items left in the host's draw list. Each test
 * builds its own Engine and host but borrows the window and renderer from the fixture, so a test
 * that changes the window's size must put it back before it ends. The usual path is to build a
 * scene, call RunFrame one or more times, then read the engine, the window or the DrawList.
 */
using System.Numerics;
using Platform.Core;
using Platform.Desktop.Hosting;
using Platform.Desktop.Rendering;
using Platform.Desktop.Windowing;
using Platform.Hosting;
using Platform.Rendering;
using Platform.UI;
using Raylib_cs;
using Color = Platform.Core.Color;

namespace Platform.Tests.Desktop.Window;

using Image = Raylib_cs.Image;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they move the
/// pointer and resize a window they share with other classes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopHostTests(WindowFixture fixture)
{
    private static readonly WindowOptions Uncapped = new() { TargetFps = 0 };

    [WindowFact]
    public void Screenshot_of_a_lit_scene_shows_red_at_plus_x_blue_at_minus_x_and_the_label_at_top_left()
    {
        var engine = new Engine();
        var camera = SceneRendererTests.AddCamera(engine, new Vector3(0, 2, -7), Maths.Euler(new Vector3(10, 0, 0)));
        var sun = new SceneObject(engine, "Sun").AddComponent<Light>();
        sun.Transform.Rotation = Maths.Euler(new Vector3(50, -30, 0));
        var red = SceneRendererTests.AddBox(engine, "Red", new Vector3(2, 0.5f, 0), Color.Red);
        var blue = SceneRendererTests.AddBox(engine, "Blue", new Vector3(-2, 0.5f, 0), Color.Blue);
        var floor = SceneRendererTests.AddBox(engine, "Floor", new Vector3(0, -0.05f, 0), new Color(0.9f, 0.8f, 0.6f));
        floor.Transform.LocalScale = new Vector3(30, 0.1f, 30);
        var canvas = engine.Interface.CreateCanvas("Hud");
        var corner = engine.Interface.CreateElement("Title", canvas.Transform);
        // Anchors and pivot at (0, 1) pin the element to the canvas's top left corner; y runs up,
        // so the offset (16, -12) moves it right and down into the picture.
        corner.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -12), new Vector2(400, 60));
        var title = corner.SceneObject.AddComponent<Text>();
        title.Value = "BRAWL RING";
        title.FontSize = 48f;
        title.Alignment = TextAnchor.UpperLeft;
        title.Outline = true;

        var path = Path.Combine(Path.GetTempPath(), "brawlring-tests", "host-scene.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A picture left by an earlier run would let the test pass without a new screenshot. The
        // directory is made first because File.Delete throws when the path's directory is missing,
        // though not when only the file is.
        File.Delete(path);
        using (var host = new DesktopHost(engine, fixture.Window, fixture.Renderer, Uncapped))
        {
            host.RunFrame();
            // The request is served by a later frame, so RunFrame must follow it before the file
            // can be read.
            host.RequestScreenshot(path);
            host.RunFrame();
            Assert.Equal(2, host.FramesRun);
        }

        var image = Raylib.LoadImage(path);
        try
        {
            int width = image.Width, height = image.Height;
            Assert.Equal(fixture.Window.Width, width);
            // The cubes' places are projected through the same camera that drew them, so the
            // sampled pixels follow the window's size rather than fixed coordinates.
            var redAt = camera.WorldToScreenPoint(red.Transform.Position);
            var blueAt = camera.WorldToScreenPoint(blue.Transform.Position);
            Assert.True(redAt.X > width / 2f && blueAt.X < width / 2f);
            var r = Pixel(image, redAt);
            var b = Pixel(image, blueAt);
            Assert.True(r.R > 150 && r.G < 60 && r.B < 60, $"red cube pixel {r.R},{r.G},{r.B}");
            Assert.True(b.B > 150 && b.R < 60 && b.G < 60, $"blue cube pixel {b.R},{b.G},{b.B}");
            // The sky fills the top of the picture; white letters with a dark outline sit at its left.
            var sky = Raylib.GetImageColor(image, width / 2, 5);
            Assert.True(sky.B > sky.R && sky.B > 200, $"sky pixel {sky.R},{sky.G},{sky.B}");
            int white = 0, dark = 0, whiteFarRight = 0;
            for (var y = 0; y < 80; y++)
                for (var x = 0; x < width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var isWhite = c.R > 235 && c.G > 235 && c.B > 235;
                    // The title must fall wholly in the left 340 columns of the top 80 rows. White
                    // to the right of that would mean it was misplaced or stretched, or that the
                    // sky was washed out.
                    if (x < 340)
                    {
                        white += isWhite ? 1 : 0;
                        dark += c.R < 60 && c.G < 60 && c.B < 60 ? 1 : 0;
                    }
                    else if (isWhite)
                        whiteFarRight++;
                }
            Assert.True(white > 800 && dark > 400, $"{white} white and {dark} dark pixels at the top left");
            Assert.Equal(0, whiteFarRight);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void Host_sets_the_screen_and_frame_rate_and_feeds_the_pointer_in_platform_pixels()
    {
        var engine = new Engine();
        engine.Time.TargetFrameRate = 200;
        using var host = new DesktopHost(engine, fixture.Window, fixture.Renderer, Uncapped);
        for (var i = 0; i < 3; i++)
            host.RunFrame();
        // raylib counts y down from the top and the platform counts it up from the bottom, so 40
        // here becomes Height - 40 below, 680 in a window 720 high.
        Raylib.SetMousePosition(120, 40);
        host.RunFrame();

        Assert.Equal(fixture.Window.Width, engine.Screen.Width);
        Assert.Equal(fixture.Window.Height, engine.Screen.Height);
        Assert.Equal(200, fixture.Window.TargetFps);
        Assert.Equal(new Vector2(120, fixture.Window.Height - 40), engine.Input.Position);
        Assert.False(engine.Input.Held);
        // Three frames before the pointer moved and one after it: each RunFrame advances the
        // engine by exactly one frame.
        Assert.Equal(4, engine.Time.FrameCount);
        // The engine's rate is carried to the window again on a later frame, not just when the
        // host is built; -1 arrives there as 0.
        engine.Time.TargetFrameRate = -1;
        host.RunFrame();
        Assert.Equal(0, fixture.Window.TargetFps);
    }

    [WindowFact]
    public void A_resized_window_resizes_the_engine_screen_and_its_overlay_layout()
    {
        var engine = new Engine();
        var canvas = engine.Interface.CreateCanvas("Hud");
        var corner = engine.Interface.CreateElement("Corner", canvas.Transform);
        corner.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(50, 20));
        corner.SceneObject.AddComponent<Platform.UI.Image>();
        using var host = new DesktopHost(engine, fixture.Window, fixture.Renderer, Uncapped);
        try
        {
            Raylib.SetWindowSize(800, 600);
            // The window system may take several frames to deliver the new size, so the loop polls
            // for it and gives up after 50. The extra frame after it lets the interface be laid
            // out and drawn at that size.
            for (var i = 0; i < 50 && engine.Screen.Width != 800; i++)
                host.RunFrame();
            host.RunFrame();

            Assert.Equal((800, 600), (engine.Screen.Width, engine.Screen.Height));
            // The corner is at (800, 600); the offset of -10 puts the element's top right at (790,
            // 590), and taking off its size of 50 by 20 gives (740, 570).
            Assert.Equal(new ScreenRect(740, 570, 50, 20), host.DrawList.Canvas[0].Rect);
        }
        finally
        {
            // The other tests share this window, so its size is restored even when an assertion
            // throws, and frames are run until the change has arrived.
            Raylib.SetWindowSize(1280, 720);
            for (var i = 0; i < 50 && fixture.Window.Width != 1280; i++)
                fixture.Window.RunFrame(_ => { }, () => { });
        }
    }

    [WindowFact]
    public void A_window_resized_while_paused_is_dimmed_whole_and_its_interface_laid_out_for_the_new_size()
    {
        var engine = new Engine();
        var canvas = engine.Interface.CreateCanvas("Hud");
        var corner = engine.Interface.CreateElement("Corner", canvas.Transform);
        corner.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(50, 20));
        corner.SceneObject.AddComponent<Platform.UI.Image>();
        using var host = new DesktopHost(engine, fixture.Window, fixture.Renderer, Uncapped);
        try
        {
            host.RunFrame();
            host.Pause();
            int frames = engine.Time.FrameCount;
            Raylib.SetWindowSize(800, 600);
            for (var i = 0; i < 50 && engine.Screen.Width != 800; i++)
                host.RunFrame();
            host.RunFrame();

            Assert.True(host.Paused);
            // The host goes on running frames while paused, yet the engine's own count stands
            // still.
            Assert.Equal(frames, engine.Time.FrameCount);
            var items = host.DrawList.Canvas.ToArray();
            // The frozen interface comes first in the list and is laid out anew; the overlay's
            // dimming rectangle and its full-width text must match the new size too.
            Assert.Equal(new ScreenRect(740, 570, 50, 20), items[0].Rect);
            Assert.Contains(items, item => item.Kind == CanvasItemKind.Rect && item.Rect == new ScreenRect(0, 0, 800, 600));
            Assert.Contains(items, item => item.Kind == CanvasItemKind.Text && item.Rect.Width == 800);
        }
        finally
        {
            Raylib.SetWindowSize(1280, 720);
            for (var i = 0; i < 50 && fixture.Window.Width != 1280; i++)
                fixture.Window.RunFrame(_ => { }, () => { });
        }
    }

    [WindowFact]
    public void A_closed_host_no_longer_draws_its_engine()
    {
        var engine = new Engine();
        SceneRendererTests.AddCamera(engine, new Vector3(0, 0, -5), Quaternion.Identity);
        SceneRendererTests.AddBox(engine, "Box", Vector3.Zero, Color.Red);
        var host = new DesktopHost(engine, fixture.Window, fixture.Renderer, Uncapped);
        host.RunFrame();
        Assert.Equal(1, host.DrawList.Meshes.Length);
        host.Dispose();

        new HeadlessHost(engine).Frame();
        // Clearing drops whatever the earlier frames left, so a mesh found after the next engine
        // frame could only come from a host still listening to its engine.
        host.DrawList.Clear();
        new HeadlessHost(engine).Frame();
        Assert.True(host.DrawList.Meshes.IsEmpty);
        // Disposing the host must leave the borrowed window open and able to run frames.
        Assert.True(fixture.Window.RunFrame(_ => { }, () => { }));
    }

    /// <summary>
    /// Platform y runs up while image rows run down, so the row is flipped: y = 0 reads the last
    /// row, 719 in a picture 720 high.
    /// </summary>
    private static Raylib_cs.Color Pixel(Image image, Vector3 platformPoint) =>
        Raylib.GetImageColor(image, (int)platformPoint.X, image.Height - 1 - (int)platformPoint.Y);
}
