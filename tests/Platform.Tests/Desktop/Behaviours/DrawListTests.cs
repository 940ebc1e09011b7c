/*
 * Checks the data side of drawing: that a draw list can be refilled without allocating, that it
 * drops items with nothing to show, how the camera maps world points to the screen, and that a
 * display which cannot be used is reported clearly. The allocation test depends on Fill adding the
 * same items each time, so that the second round needs no more room than the first.
 */
using System.Numerics;
using Platform.Desktop.Hosting;
using Platform.Desktop.Rendering;

namespace Platform.Tests.Desktop.Behaviours;

public sealed class DrawListTests
{
    [Fact]
    public void A_refilled_list_allocates_nothing_and_keeps_its_own_copy_of_text()
    {
        var list = new DrawList();
        // Both buffers are on the stack, so the caller adds nothing to the heap bytes measured
        // below.
        Span<char> label = stackalloc char[8];
        Span<Vector3> trail = stackalloc Vector3[3];
        // The first fill grows the list's storage; Clear has to keep that storage for the second
        // fill to cost nothing.
        Fill(list, label, trail);
        list.Clear();

        // Counted per thread, so tests running on other threads do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fill(list, label, trail);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(300, list.Meshes.Length);
        Assert.Equal(2, list.Canvas.Length);
        // Overwrites the caller's buffer after the text was added; the list still reads "score 42"
        // only if it copied the characters.
        label.Fill('x');
        Assert.Equal("score 42", list.TextOf(list.Canvas[1]).ToString());
        // A line stores the index of its first point in a shared array, so its third point is at
        // FirstPoint + 2.
        Assert.Equal(new Vector3(0, 0, 2), list.LinePoints[list.Lines[0].FirstPoint + 2]);
    }

    [Fact]
    public void Lines_need_two_points_and_empty_text_is_dropped()
    {
        var list = new DrawList();
        list.AddLine([Vector3.Zero], 1f, Vector4.One);
        list.AddText("", Vector2.Zero, 20, Vector4.One);
        Assert.True(list.Lines.IsEmpty);
        Assert.True(list.Canvas.IsEmpty);
    }

    [Theory]
    [InlineData(3f, 0f, 10f, true, null)]    // +x: right half
    [InlineData(-3f, 0f, 10f, false, null)]  // -x: left half
    [InlineData(0f, 3f, 10f, null, true)]    // +y: top half
    [InlineData(0f, -3f, 10f, null, false)]  // -y: bottom half
    public void Identity_camera_sees_x_right_and_y_up(float x, float y, float z, bool? rightHalf, bool? topHalf)
    {
        var s = DrawCamera.Default.WorldToScreen(new Vector3(x, y, z), 1280, 720);
        Assert.Equal(z, s.Z, 1e-4f);
        if (rightHalf is { } r)
            Assert.Equal(r, s.X > 640);
        if (topHalf is { } t)
            Assert.Equal(t, s.Y > 360);
    }

    [Fact]
    public void World_to_screen_reports_points_behind_the_camera_with_negative_depth()
    {
        var camera = DrawCamera.Default;
        camera.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0); // now looking along +x
        Assert.True(camera.WorldToScreen(new Vector3(-5, 0, 0), 1280, 720).Z < 0);
        var ahead = camera.WorldToScreen(new Vector3(5, 0, 0), 1280, 720);
        // A point straight ahead lands in the middle of the screen, with its distance of 5 as
        // depth.
        Assert.Equal(new Vector3(640, 360, 5), ahead, new Vector3Comparer(1e-3f));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":4711")]
    public void Display_probe_fails_with_one_line_naming_headless(string? display)
    {
        var status = DisplayCheck.Probe(display);
        Assert.False(status.Available);
        Assert.Contains("--headless", status.Message);
        Assert.DoesNotContain('\n', status.Message);
    }

    /// <summary>
    /// The rectangle goes in before the text, which makes the text canvas item 1. The label buffer
    /// must hold at least the 8 characters of "score 42".
    /// </summary>
    private static void Fill(DrawList list, Span<char> label, Span<Vector3> trail)
    {
        for (var i = 0; i < 300; i++)
            list.AddMesh(PrimitiveKind.Capsule, Matrix4x4.CreateTranslation(i, 0, 0), Vector4.One);
        for (var i = 0; i < 3; i++)
            trail[i] = new Vector3(0, 0, i);
        list.AddLine(trail, 0.2f, Vector4.One);
        list.AddParticle(Vector3.One, 0.1f, Vector4.One);
        list.AddBlobShadow(Vector3.Zero, 1f);
        list.AddRoundedRect(new ScreenRect(0, 0, 100, 40), 10, Vector4.One);
        "score 42".AsSpan().CopyTo(label);
        list.AddText(label, new Vector2(10, 10), 20, Vector4.One);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, so it is the
        /// same for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
