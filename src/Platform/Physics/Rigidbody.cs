using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// A simulated body: dynamic (moved by forces, gravity and contacts) or kinematic (moved only by
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/> or by setting its pose; pushes dynamic bodies).
/// Its shape is made of the colliders on its object and its descendants (down to other bodies).
/// Every change made here wakes a sleeping body.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float bodyMass = 1f;
    private float linearDrag;
    private float angularDragValue = 0.05f;
    private bool gravity = true;
    private bool kinematic;
    private bool ccd;

    internal PhysicsBody? body;
    internal bool switchedOff;
    internal bool hasTargetPosition;
    internal bool hasTargetRotation;
    internal Vector3 targetPosition;
    internal Quaternion targetRotation;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => bodyMass;
        set
        {
            bodyMass = MathF.Max(value, 1e-4f);
            ApplyMass();
            WakeUp();
        }
    }

    /// <summary>Linear drag: each step velocity is divided by (1 + drag·dt).</summary>
    public float Drag
    {
        get => linearDrag;
        set
        {
            linearDrag = MathF.Max(0f, value);
            Engine.Physics.RefreshDamping(this);
        }
    }

    /// <summary>Angular drag: each step angular velocity is divided by (1 + angularDrag·dt).</summary>
    public float AngularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = MathF.Max(0f, value);
            Engine.Physics.RefreshDamping(this);
        }
    }

    /// <summary>Whether gravity accelerates the body.</summary>
    public bool UseGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (body != null) body.Body.AffectedByGravity = value;
            WakeUp();
        }
    }

    /// <summary>Continuous collision detection for fast bodies.</summary>
    public bool ContinuousCollision
    {
        get => ccd;
        set
        {
            ccd = value;
            if (body != null) body.Body.EnableCcd = value;
        }
    }

    /// <summary>A kinematic body ignores forces and gravity and moves only where it is put.</summary>
    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (body == null) return;
            RigidBody b = body.Body;
            b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            if (!value) ApplyMass();
            b.SetActivationState(true);
            Engine.Physics.MotionTypeChanged(body);
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => body == null ? Vector3.Zero : body.Body.Velocity;
        set
        {
            if (body == null || body.Body.MotionType != MotionType.Dynamic || Refused("velocity", value)) return;
            body.Body.Velocity = value;
            WakeUp();
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body == null ? Vector3.Zero : body.Body.AngularVelocity;
        set
        {
            if (body == null || body.Body.MotionType != MotionType.Dynamic || Refused("angular velocity", value)) return;
            body.Body.AngularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>World position of the body's transform origin as the simulation holds it; setting it teleports.</summary>
    public Vector3 Position
    {
        get => InSync ? body!.OriginPosition : Transform.Position;
        set
        {
            if (Refused("position", value)) return;
            Transform.Position = value;
            Engine.Physics.SyncBody(body);
        }
    }

    /// <summary>World rotation as the simulation holds it; setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => InSync ? body!.Body.Orientation : Transform.Rotation;
        set
        {
            if (Refused("rotation", value)) return;
            Transform.Rotation = value;
            Engine.Physics.SyncBody(body);
        }
    }

    /// <summary>Whether the simulated pose is current: not before the first step, nor after code moved the transform.</summary>
    private bool InSync => body != null && !body.ShapesDirty && body.Transform.Revision == body.Revision;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            Engine.Physics.Flush();
            return body == null ? Transform.Position : body.Body.Position;
        }
    }

    /// <summary>Whether the body is asleep.</summary>
    public bool IsSleeping() => body != null && !body.Body.IsActive;

    /// <summary>Wakes the body up.</summary>
    public void WakeUp()
    {
        if (body != null && body.Body.MotionType != MotionType.Static) body.Body.SetActivationState(true);
    }

    /// <summary>Puts the body to sleep until something touches or changes it.</summary>
    public void Sleep()
    {
        if (body != null) body.Body.SetActivationState(false);
    }

    /// <summary>
    /// Kinematic: carried to <paramref name="target"/> over the next physics step, pushing what it meets.
    /// Dynamic: placed there at the next step.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (Refused("move position", target)) return;
        targetPosition = target;
        hasTargetPosition = true;
        if (body != null) Engine.Physics.AddMover(this);
    }

    /// <summary>Like <see cref="MovePosition"/>, for the rotation.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (Refused("move rotation", target)) return;
        targetRotation = Quaternion.Normalize(target);
        hasTargetRotation = true;
        if (body != null) Engine.Physics.AddMover(this);
    }

    internal void ApplyMass()
    {
        if (body == null) return;
        body.Body.SetMassInertia(bodyMass);
    }

    internal void ApplyDamping(float dt)
    {
        if (body == null) return;
        body.Body.Damping = (DampingFor(linearDrag, dt), DampingFor(angularDragValue, dt));
    }

    /// <summary>Jitter damps by a fraction per step: v ← v·(1 − d). This d equals v ← v / (1 + drag·dt).</summary>
    internal static float DampingFor(float dragValue, float dt) => dragValue <= 0f ? 0f : Math.Clamp(1f - 1f / (1f + dragValue * dt), 0f, 1f);

    internal void Configure(RigidBody b)
    {
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = gravity;
        b.EnableCcd = ccd;
        ApplyConstraints(b);
        Engine.Physics.RefreshDamping(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        switchedOff = false;
        Engine.Physics.AddRigidbody(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        // A body switched off while its tree is torn down must not be registered again by its own colliders.
        switchedOff = true;
        if (body != null) Engine.Physics.RemoveRigidbody(this);
    }
}
