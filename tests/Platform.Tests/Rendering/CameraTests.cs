using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var engine = new Engine(1);
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        var o = new SceneObject(engine, "Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = position;
        o.Transform.Rotation = Maths.Euler(euler);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.FarClipPlane = 100f;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 135f, 0f)]
    [InlineData(-35f, -60f, 10f)]
    public void Straight_ahead_is_the_screen_centre_right_is_plus_x_and_up_is_plus_y(float pitch, float yaw, float roll)
    {
        var cam = MakeCamera(new Vector3(3, 9, -11), new Vector3(pitch, yaw, roll));
        var t = cam.Transform;
        var ahead = t.Position + t.Forward * 10f;

        var s = cam.WorldToScreenPoint(ahead);
        Assert.Equal(640f, s.X, 2);
        Assert.Equal(360f, s.Y, 2);
        Assert.Equal(10f, s.Z, 3);
        var right = cam.WorldToScreenPoint(ahead + t.Right);
        Assert.True(right.X > 640.5f);
        Assert.Equal(360f, right.Y, 2);
        var up = cam.WorldToScreenPoint(ahead + t.Up);
        Assert.True(up.Y > 360.5f);
        Assert.Equal(640f, up.X, 2);
        Assert.True(cam.WorldToScreenPoint(t.Position - t.Forward * 5f).Z < 0f);   // behind: negative depth
        // The top edge of the view at depth 10 lies tan(30°)·10 above the axis.
        var top = cam.WorldToViewportPoint(ahead + t.Up * (10f * MathF.Tan(30f * Maths.Deg2Rad)));
        Assert.Equal(1f, top.Y, 3);
    }

    [Theory]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-40f, 0.5f, 60f)]
    [InlineData(7f, -3f, -2f)]
    public void World_screen_and_viewport_points_round_trip(float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(0, 10, -12), new Vector3(25, 15, 0));
        var p = new Vector3(x, y, z);

        var s = cam.WorldToScreenPoint(p);
        AssertNear(p, cam.ScreenToWorldPoint(s));
        var v = cam.WorldToViewportPoint(p);
        AssertNear(p, cam.ViewportToWorldPoint(v));
        AssertNear(s, cam.ViewportToScreenPoint(v));
        AssertNear(v, cam.ScreenToViewportPoint(s));
        // The screen ray through the point's pixel passes through the point.
        var ray = cam.ScreenPointToRay(s);
        var toP = p - ray.Origin;
        Assert.True(Vector3.Cross(Vector3.Normalize(ray.Direction), toP).Length() < 1e-3f * toP.Length());
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f * MathF.Max(1f, expected.Length()), $"{expected} vs {actual}");
    }

    [Theory]
    // camera yaw, box centre, box size, expected
    [InlineData(0f, 0f, 0f, 10f, 1f, true)]           // well inside
    [InlineData(0f, 0f, 0f, -10f, 1f, false)]         // behind
    [InlineData(0f, 0f, 0f, 150f, 1f, false)]         // beyond the far plane
    [InlineData(0f, 0f, 0f, 100f, 4f, true)]          // across the far plane
    [InlineData(0f, 0f, 0f, 0.2f, 0.3f, true)]        // across the near plane
    [InlineData(0f, 14f, 0f, 10f, 2f, false)]         // off the right side
    [InlineData(0f, 10.264f, 0f, 10f, 2f, true)]      // across the right side (x = 10.264 at depth 10)
    [InlineData(0f, 0f, -8f, 10f, 2f, false)]         // below the bottom (y = -6.351 at depth 11)
    [InlineData(0f, 0f, -5.774f, 10f, 2f, true)]      // across the bottom
    [InlineData(90f, 10f, 0f, 0f, 1f, true)]          // turned to +x: ahead
    [InlineData(90f, 0f, 0f, 10f, 1f, false)]         // turned to +x: +z is now to the left, out of view
    public void Frustum_test_on_boxes_inside_outside_and_across(float yaw, float x, float y, float z, float size, bool expected)
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, yaw, 0));
        var box = new Bounds(new Vector3(x, y, z), new Vector3(size));
        Assert.Equal(expected, cam.IsVisible(box));
        Span<Plane> planes = stackalloc Plane[6];
        cam.CalculateFrustumPlanes(planes);
        Assert.Equal(expected, Camera.TestPlanesAABB(planes, box));
    }
}
