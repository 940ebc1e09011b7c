/*
 * Checks the renderer and the window below the level of the engine: a DrawList is filled by hand,
 * rendered in one window frame and read back from a saved picture. The other tests measure text,
 * follow a warped pointer through the window's event queue and probe the display. RunFrame takes
 * two callbacks, the first of which can read the frame's pointer events while the second draws.
 * Expected positions come from the list's own camera, so picture and projection have to agree.
 */
using System.Numerics;
using Platform.Desktop.Hosting;
using Platform.Desktop.Rendering;
using Platform.Input;
using Platform.UI;
using Raylib_cs;

namespace Platform.Tests.Desktop.Window;

using Image = Raylib_cs.Image;

/// <summary>
/// Takes its window and renderer from the shared fixture and must leave both usable for the next
/// test.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RenderingTests(WindowFixture fixture)
{
    private static readonly Vector4 Red = new(1, 0, 0, 1);
    private static readonly Vector4 Blue = new(0, 0, 1, 1);
    private static readonly Vector4 Yellow = new(1, 1, 0, 1);
    private static readonly Vector4 White = new(1, 1, 1, 1);

    [WindowFact]
    public void Screenshot_shows_world_unmirrored_with_front_faces_lit_and_text_at_top_left()
    {
        var list = new DrawList();
        list.Camera.Position = new Vector3(0, 1, -6);
        // Light travelling along +z: faces turned to the camera are lit, faces turned away only get ambient,
        // so a wrong cull side shows up as dark cubes.
        list.Light = new SceneLight
        {
            Direction = Vector3.UnitZ,
            Color = Vector3.One,
            SkyAmbient = new Vector3(0.15f),
            GroundAmbient = new Vector3(0.15f),
            Specular = 0f,
        };
        // The three shapes differ in both place and colour, so a picture flipped left to right or
        // upside down puts the wrong colour under a sampled point.
        var right = new Vector3(2, 1, 0);
        var left = new Vector3(-2, 1, 0);
        var top = new Vector3(0, 3, 0);
        list.AddMesh(PrimitiveKind.Box, Matrix4x4.CreateTranslation(right), Red);
        list.AddMesh(PrimitiveKind.Box, Matrix4x4.CreateTranslation(left), Blue);
        list.AddMesh(PrimitiveKind.Sphere, Matrix4x4.CreateTranslation(top), Yellow);
        // System.Numerics applies the left matrix first, so the box is scaled and then moved. In
        // the other order the offset would be scaled too, and z = 4 would become 80. With a height
        // of 0.1 and its centre at -0.05, the slab has its top at y = 0.
        list.AddMesh(PrimitiveKind.Box, Matrix4x4.CreateScale(20, 0.1f, 20) * Matrix4x4.CreateTranslation(0, -0.05f, 4),
            new Vector4(0.9f, 0.8f, 0.6f, 1));
        list.AddBlobShadow(new Vector3(2, 0, 0), 0.9f);
        int width = fixture.Window.Width, height = fixture.Window.Height;
        // The y axis points up, so height - 12 lies 12 pixels below the top edge.
        list.AddText("BRAWL RING", new Vector2(16, height - 12), 48, White, TextAnchor.UpperLeft,
            new Vector4(0, 0, 0, 0.6f), new Vector2(3, -3));

        var path = Path.Combine(Path.GetTempPath(), "brawlring-tests", "screenshot.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        // Saving happens inside the draw callback, straight after Render, so the file holds the
        // picture of this very frame.
        fixture.Window.RunFrame(_ => { }, () =>
        {
            fixture.Renderer.Render(list);
            Screenshot.Save(path);
        });

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(width, image.Width);
            Assert.Equal(height, image.Height);

            var redAt = list.Camera.WorldToScreen(right, width, height);
            var blueAt = list.Camera.WorldToScreen(left, width, height);
            var yellowAt = list.Camera.WorldToScreen(top, width, height);
            // The camera's projection has to place the shapes correctly before its points are used
            // to pick pixels.
            Assert.True(redAt.X > width / 2f && blueAt.X < width / 2f && yellowAt.Y > height / 2f);

            var red = Pixel(image, redAt, height);
            Assert.True(red.R > 200 && red.G < 80 && red.B < 80, $"red cube pixel {red.R},{red.G},{red.B}");
            var blue = Pixel(image, blueAt, height);
            Assert.True(blue.B > 200 && blue.R < 80 && blue.G < 80, $"blue cube pixel {blue.R},{blue.G},{blue.B}");
            var yellow = Pixel(image, yellowAt, height);
            Assert.True(yellow.R > 200 && yellow.G > 200 && yellow.B < 80, $"yellow sphere pixel {yellow.R},{yellow.G},{yellow.B}");

            // Counts near-white pixels in a corner of 320 by 70. The sum has to pass 500 of 22400,
            // so a few stray bright pixels are not taken for the title.
            var light = 0;
            for (var y = 0; y < 70; y++)
                for (var x = 0; x < 320; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 235 && c.G > 235 && c.B > 235)
                        light++;
                }
            Assert.True(light > 500, $"{light} light text pixels near the top left");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowTheory]
    [InlineData(24f)]
    [InlineData(96f)]
    public void Text_measure_grows_with_length_and_size(float size)
    {
        var one = fixture.Renderer.MeasureText("W", size);
        var two = fixture.Renderer.MeasureText("WW", size);
        var bigger = fixture.Renderer.MeasureText("W", size * 2);
        Assert.Equal(size, one.Y, 0.5f);
        // Two letters need not be exactly twice as wide as one, because spacing may differ, so a
        // ratio between 1.8 and 2.2 is accepted.
        Assert.True(two.X > one.X * 1.8f && two.X < one.X * 2.2f);
        // Doubling the size must double the width, give or take 2 pixels.
        Assert.Equal(one.X * 2, bigger.X, 2f);
        Assert.Equal(Vector2.Zero, fixture.Renderer.MeasureText("", size));
        // Latin-1 glyphs are in the atlas, so they measure like letters rather than the fallback glyph.
        Assert.Equal(fixture.Renderer.MeasureText("E", size).X, fixture.Renderer.MeasureText("É", size).X, 0.5f);
    }

    [WindowFact]
    public void Pointer_reports_pixels_from_the_bottom_left()
    {
        var height = fixture.Window.Height;
        // Let the window's pending enter/motion events land first: they would overwrite the warp.
        for (var i = 0; i < 3; i++)
            fixture.Window.RunFrame(_ => { }, () => { });
        Raylib.SetMousePosition(100, 50);
        var seen = new List<PointerEvent>();
        // The events are copied out while the frame's callback runs, and the test looks only at
        // the last one, so earlier motion does no harm. For a height of 720, the y of 50 from the
        // top arrives as 670.
        fixture.Window.RunFrame(_ => seen.AddRange(fixture.Window.PointerEvents.ToArray()), () => { });
        Assert.Equal(new PointerEvent(PointerEventKind.Move, new Vector2(100, height - 50)), seen[^1]);
        Assert.False(fixture.Window.PointerDown);
    }

    [WindowFact]
    public void Display_probe_succeeds_with_the_window_display()
    {
        Assert.True(DisplayCheck.Probe().Available);
    }

    /// <summary>
    /// Flips y, because image rows start at the top: y = 0 is read from row height - 1, and y =
    /// height - 1 from row 0.
    /// </summary>
    private static Raylib_cs.Color Pixel(Image image, Vector3 platformPoint, int height) =>
        Raylib.GetImageColor(image, (int)platformPoint.X, height - 1 - (int)platformPoint.Y);
}
