/*
 * Checks labels on world space canvases: how they project to the screen, and how they sort among
 * themselves and against the overlay. Scene sets up the main camera and one label canvas at the
 * origin, and each test must move that canvas in front of the camera before expecting it to be
 * drawn. Results are read straight from the draw items without running frames.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public class WorldLabelTests
{
    // A camera at the origin looking along +z with a 90° vertical view on a 1280 x 720 screen: at depth d one world
    // unit covers 360 / d pixels.
    static (InterfaceFixture f, Canvas label, Text text) Scene()
    {
        var f = new InterfaceFixture();
        var cam = new SceneObject(f.Engine, "Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.FieldOfView = 90f;
        var label = f.Interface.CreateCanvas("Name", CanvasRenderMode.WorldSpace);
        Assert.Equal(Vector3.Zero, label.Transform.Position);        // not placed over the screen
        label.RectTransform.SizeDelta = new Vector2(200, 50);
        // Canvas units become world units through this scale: 200 * 0.01 = 2 wide and 50 * 0.01 =
        // 0.5 high.
        label.Transform.LocalScale = new Vector3(0.01f);            // 2 x 0.5 world units
        var text = f.Box("name", Vector2.Zero, new(200, 50), label.Transform).SceneObject.AddComponent<Text>();
        text.Value = "RED";
        text.FontSize = 40f;
        return (f, label, text);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f, 72f)]
    [InlineData(0f, 0f, 5f, 640f, 360f, 144f)]      // nearer: bigger
    [InlineData(5f, 0f, 10f, 820f, 360f, 72f)]      // +x: right of the centre
    [InlineData(0f, 5f, 10f, 640f, 540f, 72f)]      // +y: above the centre
    public void A_label_faces_the_camera_at_its_world_position_and_shrinks_with_distance(
        float x, float y, float z, float cx, float cy, float width)
    {
        var (f, label, text) = Scene();
        label.Transform.Position = new Vector3(x, y, z);
        label.Transform.Rotation = Maths.Euler(new Vector3(30, 70, 0));   // ignored: always facing the camera

        var item = Assert.Single(f.Interface.DrawItems().ToArray());
        Assert.Same(text, item.Graphic);
        Assert.Equal(cx, item.Rect.Center.X, 2);
        Assert.Equal(cy, item.Rect.Center.Y, 2);
        Assert.Equal(width, item.Rect.Width, 2);
        Assert.Equal(width / 4f, item.Rect.Height, 2);
        Assert.Equal(0f, item.Rotation, 3);
        // The font shrinks by the same factor as the box: at 72 pixels for 200 units, size 40
        // becomes 14.4.
        Assert.Equal(40f * width / 200f, item.FontSizePixels, 2);
        // Depth is the distance along the view axis, which equals z for this camera.
        Assert.Equal(z, item.Depth, 3);
    }

    [Fact]
    public void Labels_behind_the_camera_are_not_drawn_and_nearer_ones_draw_later_under_the_overlay()
    {
        var (f, far, _) = Scene();
        far.Transform.Position = new Vector3(0, 0, 20);
        var near = f.Interface.CreateCanvas("Near", CanvasRenderMode.WorldSpace);
        near.Transform.Position = new Vector3(0, 0, 4);
        near.Transform.LocalScale = new Vector3(0.01f);
        f.Image("nearImage", Vector2.Zero, new(100, 100), near.Transform);
        var hud = f.Image("hud", Vector2.Zero, new(10, 10));

        var order = f.Interface.DrawItems().ToArray().Select(i => i.Graphic.SceneObject.Name);
        // World labels go from far to near, 20 before 4, so nearer ones paint over farther ones;
        // the overlay comes last.
        Assert.Equal(new[] { "name", "nearImage", "hud" }, order);

        far.Transform.Position = new Vector3(0, 0, -5);
        Assert.Equal(new[] { "nearImage", "hud" }, f.Interface.DrawItems().ToArray().Select(i => i.Graphic.SceneObject.Name));
        // Behind the camera there is no projection, so the rectangle is null even though the label
        // is still active.
        Assert.Null(far.GetComponentInChildren<Text>()!.RectTransform.ScreenRect);
        Assert.Equal(hud, f.Interface.TopElementAt(f.Centre));
    }
}
