using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Platform;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<PhysicsBody> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly List<PhysicsBody> nudged = new();

    /// <inheritdoc />
    protected internal override void OnFixedStep(in FrameTime time) => Simulate(time.FixedDeltaTime);

    /// <summary>One physics step of <paramref name="dt"/> seconds: sync in, simulate, sync out, report.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        PrepareStep(dt);
        CapAngularSpeeds();
        world.Step(dt, false);
        nudged.Clear();
        FinishStep();
        FindTriggerOverlaps();
        DispatchTriggers();
        DispatchContacts();
    }

    /// <summary>Brings pending structure changes and code-moved transforms into the simulation.</summary>
    internal void Flush()
    {
        SyncFromTransforms();
        if (dirtyBodies.Count > 0) RebuildDirty();
        if (dirtyJoints.Count > 0) BuildDirtyJoints();
        if (pairRulesDirty || flippedPairs.Count > 0) InstallPairRules();
    }

    /// <summary>Like <see cref="Flush"/>, and the tree's boxes exact, for queries between steps.</summary>
    internal void FlushForQuery()
    {
        Flush();
        if (nudged.Count == 0) return;
        foreach (PhysicsBody pb in nudged)
            if (pb.Body.IsValid) pb.RefreshBounds(world.DynamicTree);
        nudged.Clear();
    }

    private void PrepareStep(float dt)
    {
        Flush();
        if (dt != dampingStep)
        {
            dampingStep = dt;
            foreach (PhysicsBody pb in bodies) pb.Component!.ApplyDamping(dt);
        }

        for (int i = 0; i < movers.Count; i++) ApplyMove(movers[i], dt);
    }

    private void FinishStep()
    {
        if (orderDirty) SortBodies();
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody pb = bodies[i];
            RigidBody b = pb.Body;
            if (!b.IsActive || b.MotionType == MotionType.Static) continue;
            // A kinematic body at rest is where its transform put it: writing back would only dirty its subtree.
            if (b.MotionType == MotionType.Kinematic && b.Velocity.LengthSquared() == 0f && b.AngularVelocity.LengthSquared() == 0f) continue;
            pb.WriteTransform();
        }

        for (int i = 0; i < movers.Count; i++)
        {
            Rigidbody rb = movers[i];
            if (rb.body != null && rb.IsKinematic)
            {
                rb.body.Body.Velocity = JVector.Zero;
                rb.body.Body.AngularVelocity = JVector.Zero;
            }

            rb.hasTargetPosition = rb.hasTargetRotation = false;
        }

        movers.Clear();
        for (int i = 0; i < bodies.Count; i++) bodies[i].Revision = Settled(bodies[i].Transform);
        for (int i = 0; i < childColliders.Count; i++) childColliders[i].revision = Settled(childColliders[i].Transform);
    }

    private void SyncFromTransforms()
    {
        if (childListDirty) RebuildChildList();
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody pb = bodies[i];
            if (pb.ShapesDirty || pb.Transform.Revision == pb.Revision) continue;
            if (pb.Transform.LossyScale != pb.Scale)
            {
                MarkDirty(pb);
                foreach (Joint j in pb.Joints) j.anchorsDirty = true;
                foreach (Joint j in pb.Joints) MarkJoint(j);
            }
            else
            {
                if (pb.PlaceFromTransform(true)) nudged.Add(pb);
            }

            if (pb.Transform.Parent != pb.ParentSeen)
            {
                pb.ParentSeen = pb.Transform.Parent;
                orderDirty = true;
            }
        }

        for (int i = 0; i < statics.Count; i++)
        {
            PhysicsBody pb = statics[i];
            if (pb.ShapesDirty || pb.Transform.Revision == pb.Revision) continue;
            if (pb.Transform.LossyScale != pb.Scale) MarkDirty(pb);
            else pb.PlaceFromTransform();
        }

        for (int i = 0; i < childColliders.Count; i++)
        {
            Collider c = childColliders[i];
            if (c.Transform.Revision == c.revision) continue;
            c.revision = Settled(c.Transform);
            PhysicsBody? pb = c.owner;
            if (pb == null || pb.ShapesDirty) continue;
            if (c.Transform.Parent != c.parentSeen)
            {
                c.parentSeen = c.Transform.Parent;
                PhysicsBody? target = FindBody(c);
                if (target != pb)
                {
                    Detach(c);
                    Attach(c, target);
                    continue;
                }
            }

            if (!SamePose(RelativePose(c, pb), c.relativePose)) MarkDirty(pb);
        }
    }

    private void RebuildDirty()
    {
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            PhysicsBody pb = dirtyBodies[i];
            if (!pb.ShapesDirty) continue;
            pb.RebuildShapes(shapeBuffer);
            pb.Depth = DepthOf(pb.Transform);
            pb.ParentSeen = pb.Transform.Parent;
            foreach (Collider c in pb.Colliders) c.revision = Settled(c.Transform);
        }

        dirtyBodies.Clear();
        orderDirty = true;
        childListDirty = true;
        RebuildChildList();
    }

    private void RebuildChildList()
    {
        childListDirty = false;
        childColliders.Clear();
        foreach (PhysicsBody pb in bodies)
            if (pb.HasChildColliders)
                foreach (Collider c in pb.Colliders)
                    if (c.Transform != pb.Transform) childColliders.Add(c);
    }

    private void SortBodies()
    {
        orderDirty = false;
        foreach (PhysicsBody pb in bodies) pb.Depth = DepthOf(pb.Transform);
        bodies.Sort(ByDepth);
    }

    /// <summary>
    /// The transform's revision with its world pose computed: a transform whose cached pose is stale does not pass
    /// later ancestor moves down, so it must be brought up to date before its revision is remembered.
    /// </summary>
    internal static long Settled(Transform t)
    {
        _ = t.LocalToWorld;
        return t.Revision;
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    private static Matrix4x4 RelativePose(Collider c, PhysicsBody pb)
    {
        Matrix4x4 world = c.Transform.LocalToWorld;
        Vector3 origin = pb.Transform.Position;
        world.M41 -= origin.X;
        world.M42 -= origin.Y;
        world.M43 -= origin.Z;
        return world * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(pb.Transform.Rotation)));
    }

    private static bool SamePose(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float eps = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps
            && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M23 - b.M23) < eps
            && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps && MathF.Abs(a.M33 - b.M33) < eps
            && MathF.Abs(a.M41 - b.M41) < eps && MathF.Abs(a.M42 - b.M42) < eps && MathF.Abs(a.M43 - b.M43) < eps;
    }

    private void ApplyMove(Rigidbody rb, float dt)
    {
        PhysicsBody? pb = rb.body;
        if (pb == null) return;
        RigidBody b = pb.Body;
        Quaternion current = b.Orientation;
        Quaternion target = rb.hasTargetRotation ? rb.targetRotation : current;
        Vector3 origin = rb.hasTargetPosition ? rb.targetPosition : pb.OriginPosition;
        Vector3 com = origin + Vector3.Transform(pb.Com, target);
        if (b.MotionType != MotionType.Kinematic)
        {
            b.Position = com;
            b.Orientation = target;
            return;
        }

        b.Velocity = (com - (Vector3)b.Position) / dt;
        Quaternion delta = Quaternion.Normalize(target * Quaternion.Conjugate(current));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        b.AngularVelocity = sin > 1e-7f ? axis / sin * (2f * MathF.Atan2(sin, delta.W) / dt) : Vector3.Zero;
        b.SetActivationState(true);
    }

    private void BuildDirtyJoints()
    {
        for (int i = dirtyJoints.Count - 1; i >= 0; i--)
        {
            Joint j = dirtyJoints[i];
            if (j.dirty || !j.LockedPosition || j.socket is not { IsValid: true })
            {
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
        if (own != null && connected != null && j.noCollideBuilt) KeepApart(own, connected, false);

        if (own != null && own.Body.IsValid) own.Body.SetActivationState(true);
        if (connected != null && connected.Body.IsValid) connected.Body.SetActivationState(true);
        j.builtOwn = j.builtConnected = null;
        j.noCollideBuilt = false;
    }
}
