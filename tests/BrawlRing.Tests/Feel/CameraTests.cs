/*
 * Tests RacerCamera's switches between camera locations, its hand-over to a new focus and its
 * following of that focus. Each test builds a Rig, a headless engine with a 0.01 s physics step
 * and the camera as a child of the moving rig object, sets the racer's flags, then runs frames and
 * compares poses. Location switches move the camera inside the rig, while following moves the rig
 * itself, so the tests read CameraAt for the one and the racer's own transform for the other.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Rendering;

namespace BrawlRing.Tests.Feel;

public class CameraTests
{
    static readonly Vector3 Start = new(0f, 5f, -5f);
    static readonly Vector3 Fight = new(0f, 9f, -11f);

    sealed class Rig : IDisposable
    {
        public void Dispose() => Engine.Dispose();

        public readonly Engine Engine = new(1);
        public readonly HeadlessHost Host;
        public readonly RacerCamera Racer;
        public readonly Camera Camera;
        public readonly Transform Focus;

        public Rig(params CameraLocation[] locations)
        {
            Engine.Time.FixedDeltaTime = 0.01f;
            Host = new HeadlessHost(Engine);
            var rig = new SceneObject(Engine, "Rig");
            Racer = rig.AddComponent<RacerCamera>();
            Racer.cameraLocations = locations;
            var cam = new SceneObject(Engine, "Main Camera", rig.Transform) { Tag = "MainCamera" };
            cam.Transform.LocalPosition = Start;
            Camera = cam.AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            Focus = new SceneObject(Engine, "Focus").Transform;
            Racer.playerBody = Focus;
        }

        /// <summary>
        /// Local to the rig, the same space as a location's position, so the two compare directly
        /// even when the rig has moved.
        /// </summary>
        public Vector3 CameraAt => Camera.Transform.LocalPosition;
    }

    /// <summary>
    /// With fov left at 0 a location keeps the camera's current field of view, which is 60 in a
    /// fresh Rig.
    /// </summary>
    static CameraLocation At(CameraType type, Vector3 position, float fov = 0f) =>
        new() { cameraType = type, position = position, rotation = new Vector3(30f, 0f, 0f), fov = fov };

    /// <summary>
    /// A switch is instant when tween is off, whatever the duration (the 2 s case), or when the
    /// duration is zero or less. A negative duration with tween on still makes the callback but
    /// leaves the pose at Start.
    /// </summary>
    [Theory]
    // tween, duration, fov, whether the pose moves, the field of view a frame later
    [InlineData(false, 0f, 40f, true, 40f)]
    [InlineData(false, 2f, 40f, true, 40f)]
    [InlineData(false, 0f, 0f, true, 60f)]
    [InlineData(true, 0f, 40f, true, 40f)]
    [InlineData(true, 0f, 0f, true, 60f)]
    [InlineData(true, -1f, 0f, false, 60f)]
    public void Instant_switches_finish_inside_the_call(bool tween, float duration, float fov, bool moves, float fovAfter)
    {
        using var rig = new Rig(At(CameraType.FIGHT, Fight, fov));
        bool called = false;
        rig.Racer.SwitchCamera(CameraType.FIGHT, tween, duration, () => called = true);

        Assert.True(called);
        Assert.False(rig.Racer.transition);
        Assert.Equal(moves ? Fight : Start, rig.CameraAt);
        rig.Host.Frame();
        Assert.Equal(fovAfter, rig.Camera.FieldOfView, 4);
    }

    [Fact]
    public void Only_the_first_location_of_a_kind_is_used_and_a_missing_kind_is_ignored()
    {
        // The second END location differs in both position and field of view, so picking it by
        // mistake would show in either value.
        using var rig = new Rig(At(CameraType.END, Fight, 45f), At(CameraType.END, -Fight, 70f));
        bool called = false;
        rig.Racer.SwitchCamera(CameraType.FIGHT, false, 0f, () => called = true);
        // A kind with no location does nothing at all: the callback is not made, and pose and
        // field of view stay as they were.
        Assert.False(called);
        Assert.Equal((Start, 60f), (rig.CameraAt, rig.Camera.FieldOfView));

        rig.Racer.SwitchCamera(CameraType.END, false, 0f, null);
        Assert.Equal((Fight, 45f), (rig.CameraAt, rig.Camera.FieldOfView));
    }

    [Fact]
    public void A_timed_switch_blends_pose_and_offset_step_by_step_and_aims_with_the_blended_offset()
    {
        using var rig = new Rig(At(CameraType.FIGHT, Fight, 50f));
        rig.Racer.lookAt = true;
        rig.Racer.targetOffset = new Vector3(0f, 0f, 20f);
        rig.Focus.Position = new Vector3(0f, 0f, 10f);
        int calls = 0;
        rig.Racer.SwitchCamera(CameraType.FIGHT, true, 0.5f, () => calls++);

        // The first pass runs in the call: one physics step of the half second.
        Assert.True(rig.Racer.transition);
        // One 0.01 s step of a 0.5 s switch is a fraction of 0.02, so the offset, going from 0 to
        // 20 along z, is already 20 * 0.02 = 0.4.
        Assert.Equal(Vector3.Lerp(Start, Fight, 0.02f), rig.CameraAt, new Near(1e-4f));
        Assert.Equal(new Vector3(0f, 0f, 0.4f), rig.Racer.offset, new Near(1e-4f));

        rig.Host.RunSeconds(0.25);
        Assert.Equal(0, calls);
        // The aim is taken from the offset as blended so far, not from targetOffset, so the camera
        // must look at the moving point halfway through too.
        var aim = rig.Focus.Position + rig.Racer.offset - rig.Camera.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(aim), rig.Camera.Transform.Forward) > 0.99999f);

        // Brings the total to 0.55 s, just past the 0.5 s switch. The end pose is compared
        // exactly, so the last step must land on the target rather than near it, and the callback
        // must have come just once.
        rig.Host.RunSeconds(0.3);
        Assert.Equal(1, calls);
        Assert.False(rig.Racer.transition);
        Assert.Equal(Fight, rig.CameraAt);
        Assert.Equal(rig.Racer.targetOffset, rig.Racer.offset);
        Assert.Equal(50f, rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void A_hand_over_turn_holds_the_rig_and_then_follows_the_new_focus()
    {
        using var rig = new Rig();
        rig.Racer.rotate = true;
        rig.Racer.revolve = true;
        var next = new SceneObject(rig.Engine, "Next").Transform;
        next.Position = new Vector3(10f, 0f, 0f);
        rig.Racer.SwitchPlayer(next);
        Assert.True(rig.Racer.transition);
        // The focus is empty for the length of the turn and becomes the new one only when the
        // transition ends.
        Assert.Null(rig.Racer.PlayerBody);

        // With no focus the rig neither turns nor revolves during the turn.
        rig.Host.RunSeconds(0.25);
        Assert.Equal(Quaternion.Identity, rig.Racer.Transform.Rotation);
        Assert.True(rig.Host.RunUntil(() => !rig.Racer.transition, 10));
        // The turn moves only the camera's aim: the rig is still at the origin when it ends, and
        // only then does following carry it to x = 10.
        Assert.Equal(Vector3.Zero, rig.Racer.Transform.Position);
        Assert.Same(next, rig.Racer.PlayerBody);
        Assert.True(rig.Racer.follow);
        var look = Vector3.Normalize(next.Position - rig.Camera.Transform.Position);
        Assert.True(Vector3.Dot(look, rig.Camera.Transform.Forward) > 0.9999f);

        rig.Host.RunSeconds(0.5);
        Assert.Equal(10f, rig.Racer.Transform.Position.X, 2);
    }

    [Fact]
    public void A_locked_height_is_kept_while_following_and_a_destroyed_focus_stops_the_rig()
    {
        using var rig = new Rig();
        rig.Racer.follow = true;
        rig.Racer.lockYPosition = true;
        rig.Racer.Transform.Position = new Vector3(0f, 1.5f, 0f);
        rig.Focus.Position = new Vector3(20f, 7f, -30f);
        rig.Host.RunSeconds(1.0);
        Assert.Equal(new Vector3(20f, 1.5f, -30f), rig.Racer.Transform.Position, new Near(1e-3f));

        // Moving the focus away first gives the rig somewhere to go, so if it still followed after
        // the destruction the position would change.
        rig.Focus.Position = Vector3.Zero;
        rig.Engine.Destroy(rig.Focus.SceneObject);
        // One frame lets the destruction take effect before the resting position is read.
        rig.Host.Frame();
        var held = rig.Racer.Transform.Position;
        rig.Host.RunSeconds(0.5);
        Assert.Equal(held, rig.Racer.Transform.Position);
    }

    sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance is not transitive, so no finer hash would agree with Equals;
        /// a constant gives equal vectors equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
