/*
 * Turns joints into solver constraints, lazily. Adding or changing a joint only queues it in
 * dirtyJoints, and Flush later works through that queue with BuildDirtyJoints, once dirty bodies
 * have their new shapes. Build starts with TearDown, so a rebuild and a removal release
 * constraints, body links and the no-collide claim in the same way. builtOwn and builtConnected
 * hold the bodies the joint was last built against, which may differ from those it asks for now.
 */
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Joint = Platform.Physics.Joints.Joint;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddJoint(Joint j)
    {
        if (j.registered) return;
        j.registered = true;
        joints.Add(j);
        MarkJoint(j);
    }

    internal void RemoveJoint(Joint j)
    {
        TearDown(j);
        j.registered = false;
        joints.Remove(j);
        if (j.listedDirty) dirtyJoints.Remove(j);
        j.listedDirty = false;
    }

    internal void JointChanged(Joint j) => MarkJoint(j);

    /// <summary>A joint between two bodies that are not simulated (kinematic, static, the world) is left out of the solver.</summary>
    private static void UpdateJointActivity(Joint j)
    {
        // A joint to the world has a null builtConnected, which counts as not dynamic, so its own
        // body alone decides.
        bool active = j.builtOwn is { IsDynamic: true } || j.builtConnected is { IsDynamic: true };
        foreach (var c in j.constraints)
            if (c.IsValid && c.IsEnabled != active) c.IsEnabled = active;
    }

    private void BuildDirtyJoints()
    {
        // Runs backwards because entries are removed by index on the way.
        for (int i = dirtyJoints.Count - 1; i >= 0; i--)
        {
            Joint j = dirtyJoints[i];
            if (j.dirty || !j.LockedPosition || j.socket is not { IsValid: true })
            {
                // A joint that cannot be built yet stays listed, so the next flush tries it again.
                if (!Build(j)) continue;
            }
            else if (j.anchorsDirty)
            {
                j.socket.Anchor2 = j.WorldAnchor;
                j.socket.Anchor1 = j.WorldConnectedAnchor(j.builtConnected);
                j.anchorsDirty = false;
                j.own?.WakeUp();
                j.ConnectedBody?.WakeUp();
            }

            dirtyJoints.RemoveAt(i);
            j.listedDirty = false;
        }
    }

    private bool Build(Joint j)
    {
        TearDown(j);
        PhysicsBody? own = j.Body.body;
        Rigidbody? other = j.ConnectedBody;
        if (other is { IsDestroyed: true }) other = null;
        PhysicsBody? connected = other?.body;
        if (own == null || (other != null && connected == null) || connected == own) return false;

        // The connected body is the constraint's first body and the joint's own body the second,
        // so Anchor2 belongs to the own side here and in BuildDirtyJoints.
        RigidBody b1 = connected?.Body ?? world.NullBody;
        RigidBody b2 = own.Body;
        j.builtOwn = own;
        j.builtConnected = connected;
        if (j.LockedPosition)
        {
            BallSocket socket = j.Add<BallSocket>(world, b1, b2);
            socket.Initialize(j.WorldAnchor);
            socket.Anchor1 = j.WorldConnectedAnchor(connected);
            j.socket = socket;
        }

        j.BuildAngular(world, b1, b2);
        own.Joints.Add(j);
        if (connected != null)
        {
            connected.Joints.Add(j);
            if (!j.EnableCollision)
            {
                j.noCollideBuilt = true;
                KeepApart(own, connected, true);
                DropArbiters(own, connected);
            }
        }

        j.dirty = false;
        j.anchorsDirty = false;
        UpdateJointActivity(j);
        b2.SetActivationState(true);
        if (connected != null) b1.SetActivationState(true);
        return true;
    }

    private void TearDown(Joint j)
    {
        foreach (Constraint c in j.constraints)
            if (c.IsValid) world.Remove(c);
        j.constraints.Clear();
        j.socket = null;
        PhysicsBody? own = j.builtOwn, connected = j.builtConnected;
        own?.Joints.Remove(j);
        connected?.Joints.Remove(j);
        // The flag records that Build made a claim, so it is given back once even if
        // EnableCollision has changed since.
        if (own != null && connected != null && j.noCollideBuilt) KeepApart(own, connected, false);

        if (own != null && own.Body.IsValid) own.Body.SetActivationState(true);
        if (connected != null && connected.Body.IsValid) connected.Body.SetActivationState(true);
        j.builtOwn = j.builtConnected = null;
        j.noCollideBuilt = false;
    }

    private void MarkJoint(Joint j)
    {
        if (!j.registered || j.listedDirty) return;
        j.listedDirty = true;
        dirtyJoints.Add(j);
    }
}
