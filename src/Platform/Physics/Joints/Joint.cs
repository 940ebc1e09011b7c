using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Platform.Core;

namespace Platform.Physics.Joints;

/// <summary>
/// Base of the joints: ties this object's rigid body to <see cref="ConnectedBody"/>, or to the world when none is set.
/// <see cref="Anchor"/> is a point in this object's local space; <see cref="ConnectedAnchor"/> one in the connected
/// body's local space (a world point without a connected body). Every change applies at the next physics step.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connected;
    private Vector3 anchorPoint;
    private Vector3 connectedPoint;
    private bool autoConfigure = true;
    private bool collide;

    internal readonly List<Constraint> constraints = new(3);
    internal BallSocket? socket;
    internal Rigidbody? own;
    internal PhysicsBody? builtOwn;
    internal PhysicsBody? builtConnected;
    internal bool registered;
    internal bool listedDirty;
    internal bool dirty = true;
    internal bool anchorsDirty;
    internal bool noCollideBuilt;

    /// <summary>The body this joint ties to; null ties it to the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connected;
        set
        {
            if (connected == value) return;
            connected = value;
            Rebuild();
        }
    }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchorPoint;
        set
        {
            anchorPoint = value;
            AnchorsChanged();
        }
    }

    /// <summary>The joint point in the connected body's local space, or in the world without one.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedPoint;
        set
        {
            connectedPoint = value;
            AnchorsChanged();
        }
    }

    /// <summary>When on, the connected anchor is computed so that the joint holds the pose it has when (re)built.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set
        {
            autoConfigure = value;
            AnchorsChanged();
        }
    }

    /// <summary>Whether the two jointed bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => collide;
        set
        {
            if (collide == value) return;
            collide = value;
            Rebuild();
        }
    }

    /// <summary>The rigid body this joint moves.</summary>
    public Rigidbody Body => own ??= GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();

    /// <summary>Builds the angular part (and any non-socket linear part) between the two bodies at their current pose.</summary>
    internal abstract void BuildAngular(World world, RigidBody b1, RigidBody b2);

    /// <summary>Whether the linear part is a ball socket at the anchors.</summary>
    internal virtual bool LockedPosition => true;

    /// <summary>Marks the whole joint for rebuilding at the next step.</summary>
    protected void Rebuild()
    {
        dirty = true;
        if (registered) Engine.Physics.JointChanged(this);
    }

    private void AnchorsChanged()
    {
        anchorsDirty = true;
        if (registered) Engine.Physics.JointChanged(this);
    }

    internal Vector3 WorldAnchor => Transform.TransformPoint(anchorPoint);

    internal Vector3 WorldConnectedAnchor(PhysicsBody? other)
    {
        if (autoConfigure)
        {
            Vector3 p = WorldAnchor;
            connectedPoint = other != null ? other.Transform.InverseTransformPoint(p) : p;
            return p;
        }

        return other != null ? other.Transform.TransformPoint(connectedPoint) : connectedPoint;
    }

    internal T Add<T>(World world, RigidBody b1, RigidBody b2) where T : Constraint, new()
    {
        T c = world.CreateConstraint<T>(b1, b2);
        constraints.Add(c);
        return c;
    }

    /// <inheritdoc />
    protected internal override void Awake() => _ = Body;

    /// <inheritdoc />
    protected internal override void OnEnable() => Engine.Physics.AddJoint(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (registered) Engine.Physics.RemoveJoint(this);
    }
}
