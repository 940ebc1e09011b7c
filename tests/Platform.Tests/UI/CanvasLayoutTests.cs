/*
 * Checks how anchors, pivots, offsets and canvas scale turn into rectangles on the screen.
 * Elements are built through the interface fixture, then the window, the transform or a slider is
 * changed and the resulting screen rectangle is compared. Coordinates are pixels with the origin
 * at the bottom left and Y pointing up. The expected rectangles give the lower left corner and the
 * size.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Compares to three decimals, since scaling and anchoring go through floating point.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Theory]
    [InlineData(1280, 720, 800, 600)]
    [InlineData(800, 600, 1920, 1080)]
    public void Elements_keep_their_anchored_places_when_the_window_resizes(int w0, int h0, int w1, int h1)
    {
        using var f = new InterfaceFixture(w0, h0);
        // The pivot is the top right corner, set 10 left of and 20 below the window's corner. With
        // a size of 100 x 50 the rectangle therefore starts at w - 110, h - 70.
        var topRight = f.Element("coins", new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50));
        // The anchors stretch over the full width, so the size is added to the window's width: -20
        // leaves a margin of 10 on each side.
        var bottomBar = f.Element("bar", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 10), new(-20, 40));
        var centre = f.Element("title", new(0.5f), new(0.5f), new(0.5f), new(0, 100), new(300, 60));
        // Anchored to the lower left corner of the coins element, so it must follow its parent: w
        // - 110 + 5 and h - 70 + 5.
        var inCorner = f.Element("icon", new(0, 0), new(0, 0), new(0, 0), new(5, 5), new(20, 20), topRight.Transform);

        // The first pass checks the initial size and the second resizes the same elements, so a
        // layout kept from the old window would fail.
        foreach (var (w, h) in new[] { (w0, h0), (w1, h1) })
        {
            f.Engine.Screen.Width = w;
            f.Engine.Screen.Height = h;
            f.Host.Frame();
            AssertRect(new Rect(w - 110, h - 70, 100, 50), topRight.ScreenRect!.Value);
            AssertRect(new Rect(10, 10, w - 20, 40), bottomBar.ScreenRect!.Value);
            AssertRect(new Rect(w / 2f - 150, h / 2f + 70, 300, 60), centre.ScreenRect!.Value);
            AssertRect(new Rect(w - 105, h - 65, 20, 20), inCorner.ScreenRect!.Value);
            // On the overlay, world positions are screen pixels of the pivot.
            Assert.Equal(new Vector3(w - 10, h - 20, 0), topRight.Transform.Position);
            Assert.Equal(new Vector2(-10, -20), topRight.AnchoredPosition);
        }
    }

    [Fact]
    public void A_reference_resolution_scales_sizes_and_offsets_with_the_window()
    {
        using var f = new InterfaceFixture(640, 360);
        // The window is half the reference size, so lengths are halved: 100 x 50 becomes 50 x 25
        // and the offset becomes -5, -10. The left edge is then 640 - 5 - 50, and the font size of
        // 40 is drawn at 20 pixels.
        f.Canvas.ReferenceResolution = new Vector2(1280, 720);
        var topRight = f.Element("coins", new(1, 1), new(1, 1), new(1, 1), new(-10, -20), new(100, 50));
        var text = topRight.SceneObject.AddComponent<Text>();
        text.FontSize = 40;
        f.Host.Frame();
        AssertRect(new Rect(640 - 55, 360 - 35, 50, 25), topRight.ScreenRect!.Value);
        Assert.Equal(20f, f.Interface.DrawItems()[0].FontSizePixels, 3);
    }

    [Fact]
    public void A_position_set_in_pixels_and_an_anchored_position_set_later_both_land_where_asked()
    {
        using var f = new InterfaceFixture();
        var arrow = f.Image("arrow", Vector2.Zero, new(40, 20)).RectTransform;
        arrow.Transform.Position = new Vector3(50, 300, 0);
        arrow.Transform.LocalRotation = Maths.Euler(new Vector3(0, 0, 180));
        f.Host.Frame();
        // The pivot is the centre, so the 40 x 20 box at (50, 300) starts at (30, 290). A half
        // turn about that centre leaves the rectangle unchanged.
        AssertRect(new Rect(30, 290, 40, 20), arrow.ScreenRect!.Value);
        var drawn = f.Interface.DrawItems()[0];
        // The sign is dropped because 180 and -180 degrees are the same turn.
        Assert.Equal(180f, MathF.Abs(drawn.Rotation), 3);
        Assert.True(drawn.Contains(new Vector2(31, 291)));
        Assert.False(drawn.Contains(new Vector2(29, 291)));
        // The anchor is the window's centre at (640, 360), so the pixel position must read back as
        // an offset from there.
        Assert.Equal(new Vector2(50 - 640, 300 - 360), arrow.AnchoredPosition);

        arrow.AnchoredPosition = Vector2.Zero;
        Assert.Equal(new Vector3(640, 360, 0), arrow.Transform.Position);
    }

    [Fact]
    public void A_slider_fill_spans_the_value_fraction_of_its_bar()
    {
        using var f = new InterfaceFixture();
        var bar = f.Box("slider", Vector2.Zero, new(400, 20));
        var fill = f.Element("fill", new(0, 0), new(1, 1), new(0.5f), Vector2.Zero, Vector2.Zero, bar.Transform);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Value = 0.25f;
        // The bar is centred on 640 and 400 wide, so it starts at 440, and a quarter of it is 100.
        // No frame is run in between: the new value must show in the rectangle at once.
        AssertRect(new Rect(440, 350, 100, 20), fill.ScreenRect!.Value);
        slider.Value = 3f;                       // clamped to the maximum
        Assert.Equal(1f, slider.Value);
        AssertRect(new Rect(440, 350, 400, 20), fill.ScreenRect!.Value);
    }
}
