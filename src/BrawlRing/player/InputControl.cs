/*
 * Turns pointer drags into motion of the user's fighter through two routines that share fields.
 * Control runs once a frame and writes pressed and direction; MovePlayer reads them every physics
 * step, sets the body's velocity and turn, and raises onFallEvent off the ground. Init must come
 * first, since the movement code drives the body through rb. A release also starts DoRotate, a
 * short spin that runs beside the other two.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Routines;

namespace BrawlRing;

/// <summary>Drag steering of the user's fighter: the walk-in, the drag, the spin on release and the ground watch.</summary>
public sealed class InputControl : Behaviour
{
    public bool pressed { get; private set; }
    public RoutineHandle? controlCor;
    public RoutineHandle? moveCor;
    public float minSpeed = 15f;
    public float maxSpeed = 28f;
    public float speed = 5f;
    public float dragThreshHold = 1f;
    public float rotateSpeed = 0.04f;
    public Vector3 direction;
    public Rigidbody rb = null!;
    public readonly GameEvent onMoveEvent = new();
    public readonly GameEvent onStopEvent = new();
    public readonly GameEvent onFallEvent = new();
    public bool rotating { get; private set; }
    /// <summary>
    /// While set, MovePlayer writes neither velocity nor turn, so a shove plays out; the ground
    /// test still runs.
    /// </summary>
    public bool pushed { get; set; }

    public void Init() => rb = GetComponent<Rigidbody>()!;

    /// <summary>The walk to a point; the caller starts and stops it.</summary>
    public IEnumerator AutoMove(Vector3 destination)
    {
        destination.Y = 0f;
        while (true)
        {
            float dt = Time.FixedDeltaTime;
            var v = Maths.Normalize(destination - Transform.Position);
            rb.MovePosition(rb.Position + v * dt * speed * 2f);
            rb.MoveRotation(Maths.Nlerp(Transform.Rotation, Look(v), rotateSpeed));
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>
    /// Call StopControl before starting again: the handles are overwritten, and routines whose
    /// handles are lost can no longer be stopped here.
    /// </summary>
    public void StartControl(bool autoMove)
    {
        // Counts as held from the start, so the fighter keeps running before any press is read.
        if (autoMove) pressed = true;
        controlCor = StartRoutine(Control());
        moveCor = StartRoutine(MovePlayer());
    }

    public void StopControl()
    {
        if (controlCor != null)
        {
            StopRoutine(controlCor);
            controlCor = null;
        }
        if (moveCor != null)
        {
            StopRoutine(moveCor);
            moveCor = null;
        }
    }

    /// <summary>
    /// Until this is called, speed keeps its initial 5, below minSpeed; afterwards 10 gives 15 and
    /// 40 gives 28.
    /// </summary>
    public void UpgradeSpeed(float s) => speed = Maths.Clamp(s, minSpeed, maxSpeed);

    IEnumerator Control()
    {
        Vector3 anchor = Vector3.Zero, previous = Vector3.Zero;
        while (true)
        {
            if (Input.PressedThisFrame)
            {
                anchor = Pointer();
                pressed = true;
                onMoveEvent.Invoke();
            }
            else if (Input.ReleasedThisFrame)
            {
                pressed = false;
                onStopEvent.Invoke();
                StartRoutine(DoRotate());
            }
            if (pressed)
            {
                var p = Pointer();
                var u = Maths.Normalize(p - anchor);
                // Screen up becomes world Z: a drag from (100, 100) to (103, 104) gives (0.6, 0,
                // 0.8).
                direction = new Vector3(u.X, 0f, u.Y);
                // The anchor follows the pointer only in jumps of at least dragThreshHold, so
                // direction reflects the latest stretch of the drag, not the way from the first
                // touch.
                if (Vector3.Distance(previous, p) >= dragThreshHold)
                {
                    anchor = p;
                    previous = p;
                }
            }
            yield return null;
        }
    }

    Vector3 Pointer() => new(Input.Position.X, Input.Position.Y, 0f);

    IEnumerator MovePlayer()
    {
        while (true)
        {
            float dt = Time.FixedDeltaTime;
            if (pressed && !pushed)
            {
                // Runs along the facing, not along direction, which only turns the body, so course
                // changes are curves. With a 0.02 s step and speed 15 this is 45 units a second.
                rb.Velocity = KeepFalling(Maths.Normalize(Transform.Forward) * dt * speed * 150f);
                rb.MoveRotation(Maths.Nlerp(Transform.Rotation, Look(direction), rotateSpeed));
            }
            else if (!pressed && !pushed)
            {
                rb.Velocity = KeepFalling(Vector3.Zero);
            }
            if (!GameManager.IsOnGround(Transform))
            {
                onFallEvent.Invoke();
                yield break;
            }
            yield return Wait.PhysicsStep;
        }
    }

    /// <summary>Above the floor the steered velocity keeps the fall gravity has built, so a fighter lifted onto
    /// another's head comes down instead of hovering there out of every reach.</summary>
    Vector3 KeepFalling(Vector3 v)
    {
        var engine = SceneObject.Engine;
        int mask = engine.Layers.GetMask("Ground");
        var origin = Transform.Position + Vector3.UnitY;
        // The ray starts 1 above the root, so feet 0.05 up measure 1.05 and stand, while 0.3 up
        // measures 1.3 and falls.
        bool standing = engine.Physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, mask) &&
                        hit.Distance <= 1f + StandingSlack;
        // Upward velocity is cut to 0; a fall of -3 is kept.
        return standing ? v : v with { Y = MathF.Min(rb.Velocity.Y, 0f) };
    }

    /// <summary>How far above the floor the feet may be and still stand on it.</summary>
    const float StandingSlack = 0.1f;

    IEnumerator DoRotate()
    {
        float time = 0f, duration = 0.3f, start = 0f, end = 360f;
        rotating = true;
        while (true)
        {
            if (!(time < duration))
            {
                rotating = false;
                yield break;
            }
            time += Time.FixedDeltaTime;
            // The yaw is absolute, not added to the current facing; a 0.02 s step turns about 24
            // degrees.
            float yaw = -Maths.Lerp(start, end, time / duration);
            rb.MoveRotation(Maths.Euler(0f, yaw, 0f));
            yield return Wait.PhysicsStep;
        }
    }

    static Quaternion Look(Vector3 v) => Maths.LookRotation(v, Vector3.UnitY);
}
