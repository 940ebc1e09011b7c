/*
 * Moves the rig (this object's own Transform) after playerBody and, separately, turns or carries
 * the engine's main camera. FixedUpdate does the steady following, while SwitchCamera runs a
 * routine that takes the camera to a stored location. The transition flag stops FixedUpdate from
 * aiming the camera while a move or turn is under way, and a null playerBody halts all of its
 * work. SwitchFocusedObject and SwitchPlayer replace the focus; SwitchTarget moves the focus
 * object itself.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Routines;
using Platform.Tweening;

namespace BrawlRing;

/// <summary>
/// The arena camera rig: follows and looks at its focus every physics step, and carries the main camera between
/// authored locations.
/// </summary>
public sealed class RacerCamera : Behaviour
{
    /// <summary>
    /// The rotation locks zero one component of the rig's quaternion, not an angle in degrees, and
    /// count only while rotate is set.
    /// </summary>
    public bool lockYRotation;
    public bool lockZRotation;
    public bool lockXRotation;
    public bool lockYPosition;
    public bool lockZPosition;
    public bool lockXPosition;
    public Transform? playerBody;
    public float cameraSmoothTime = 0.05f;
    /// <summary>
    /// SmoothDamp reads and rewrites this on every step, so it must persist between steps for the
    /// motion to stay smooth.
    /// </summary>
    public Vector3 cameraVelocity;
    public bool lookAt;
    public Vector3 offset;
    /// <summary>
    /// The value offset blends to during a timed SwitchCamera; an instant switch leaves offset as
    /// it was.
    /// </summary>
    public Vector3 targetOffset;
    public bool follow;
    public bool rotate;
    bool _detached;
    public readonly GameEvent onSlowmoEvent = new();
    bool _revolve;
    public CameraLocation[] cameraLocations = [];
    public bool transition;

    public bool LockYPosition { get => lockYPosition; set => lockYPosition = value; }
    public bool LockZPosition { get => lockZPosition; set => lockZPosition = value; }
    public bool LockXPosition { get => lockXPosition; set => lockXPosition = value; }
    public bool LookAt { get => lookAt; set => lookAt = value; }
    public Vector3 Offset { get => offset; set => offset = value; }
    public Vector3 TargetOffset { get => targetOffset; set => targetOffset = value; }
    public bool Follow { get => follow; set => follow = value; }
    public bool Rotate { get => rotate; set => rotate = value; }
    public bool detached { get => _detached; set => _detached = value; }
    public bool revolve { get => _revolve; set => _revolve = value; }
    public Transform? PlayerBody => playerBody;

    Camera MainCamera => Engine.MainCamera!;

    /// <summary>
    /// Uses the first location of the given type. With no match it returns without calling the
    /// callback. A tween with zero duration moves the camera at once, like no tween.
    /// </summary>
    public void SwitchCamera(CameraType type, bool tween, float tweenDuration, Action? callback)
    {
        CameraLocation? location = null;
        foreach (var l in cameraLocations)
        {
            if (l.cameraType == type)
            {
                location = l;
                break;
            }
        }
        if (location == null) return;
        StartRoutine(LocalTransition(location, tween ? tweenDuration : 0f, callback));
        // A location with fov of zero or less keeps the current field of view.
        if (location.fov <= 0f) return;
        if (tween) MainCamera.DOFieldOfView(location.fov, tweenDuration);
        else MainCamera.FieldOfView = location.fov;
    }

    public void SwitchFocusedObject(Transform objectToFocus) => playerBody = objectToFocus;

    /// <summary>
    /// Reparents the focus object under the target, then brings its local position to zero, so the
    /// rig follows it there. Needs a non-null playerBody.
    /// </summary>
    public void SwitchTarget(Transform target, float seconds)
    {
        var focus = playerBody!;
        focus.SetParent(target, true);
        if (seconds > 0f) focus.DOLocalMove(Vector3.Zero, seconds, false);
        else focus.LocalPosition = Vector3.Zero;
    }

    public void SwitchPlayer(Transform newTransform)
    {
        transition = true;
        // Without a focus FixedUpdate returns early, so the rig stands still until the turn
        // completes and the new focus is set.
        playerBody = null;
        // The look point is taken once; the turn's end rotation is fixed when the tween starts.
        var point = newTransform.Position + offset;
        MainCamera.Transform.DOLookAt(point, 0.3f).OnComplete(() =>
        {
            transition = false;
            playerBody = newTransform;
            follow = true;
        });
    }

    protected override void FixedUpdate()
    {
        if (playerBody == null || playerBody.SceneObject.IsDestroyed) return;
        var focus = playerBody.Position;
        if (lookAt && !transition) Aim(focus + offset);
        if (follow)
        {
            var rig = Transform.Position;
            // A locked axis takes the rig's own coordinate as its goal, so the follow does not
            // pull it along that axis.
            var target = new Vector3(lockXPosition ? rig.X : focus.X, lockYPosition ? rig.Y : focus.Y,
                lockZPosition ? rig.Z : focus.Z);
            Transform.Position = Maths.SmoothDamp(rig, target, ref cameraVelocity, cameraSmoothTime,
                float.PositiveInfinity, Time.DeltaTime);
        }
        if (rotate)
        {
            // Closes 12% of the remaining angle per physics step, not per second: towards a still
            // target, about 28% is left after ten steps (0.88 to the tenth).
            var q = Quaternion.Slerp(Transform.Rotation, playerBody.Rotation, 0.12f);
            if (lockXRotation) q.X = 0f;
            if (lockYRotation) q.Y = 0f;
            if (lockZRotation) q.Z = 0f;
            // Zeroed components leave a non-unit quaternion; the transform normalises it.
            Transform.Rotation = q;
        }
        if (_revolve)
        {
            // Multiplying on the right turns the rig about its own Y axis at 10 degrees per
            // second, or 0.05 degrees for a DeltaTime of 0.005.
            Transform.Rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * Time.DeltaTime * Maths.Deg2Rad);
        }
    }

    void Aim(Vector3 point)
    {
        var cam = MainCamera.Transform;
        cam.Rotation = Maths.LookRotation(point - cam.Position, Vector3.UnitY);
    }

    IEnumerator LocalTransition(CameraLocation location, float duration, Action? callback)
    {
        transition = true;
        var cam = MainCamera.Transform;
        var endRotation = Maths.Euler(location.rotation);
        if (duration == 0f)
        {
            cam.LocalPosition = location.position;
            cam.LocalRotation = endRotation;
            callback?.Invoke();
            transition = false;
            yield break;
        }
        float elapsed = 0f;
        var startPosition = cam.LocalPosition;
        var startRotation = cam.LocalRotation;
        var startOffset = offset;
        while (elapsed < duration)
        {
            elapsed += Time.FixedDeltaTime;
            // The clamp makes the last step land exactly on the end pose: a duration of 0.012 with
            // steps of 0.005 gives about 0.42, 0.83, then 1 instead of 1.25.
            float k = Maths.Clamp01(elapsed / duration);
            cam.LocalPosition = startPosition + (location.position - startPosition) * k;
            // With lookAt on and a live focus, Aim replaces this rotation later in the same step.
            cam.LocalRotation = Maths.Nlerp(startRotation, endRotation, k);
            offset = startOffset + (targetOffset - startOffset) * k;
            // With no focus (during a hand-over turn) there is nothing to aim at; skip the look-at.
            if (lookAt && playerBody != null && !playerBody.SceneObject.IsDestroyed) Aim(playerBody.Position + offset);
            yield return Wait.PhysicsStep;
        }
        // The callback runs while transition is still true, and any value it gives the flag is
        // overwritten by the next line.
        callback?.Invoke();
        transition = false;
    }
}
