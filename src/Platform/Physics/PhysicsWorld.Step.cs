using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.Physics.Colliders;
using Platform.Physics.Joints;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<PhysicsBody> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly List<PhysicsBody> nudged = new();

    /// <summary>The stages of <see cref="Simulate"/>, in their order, as <see cref="DebugTimings"/> counts them.</summary>
    public enum Timings
    {
        /// <summary>Structure changes, code-moved transforms and body moves brought into the simulation.</summary>
        PreStep,

        /// <summary>Jitter's own step: contacts found, constraints solved, bodies integrated.</summary>
        Solve,

        /// <summary>Simulated poses written back to the transforms.</summary>
        SyncBack,

        /// <summary>Trigger overlaps found and trigger and contact reports delivered.</summary>
        ContactsOut,

        /// <summary>Number of stages; not a stage.</summary>
        Last,
    }

    private readonly double[] timings = new double[(int)Timings.Last];

    /// <summary>Milliseconds each stage of the last <see cref="Simulate"/> took; index with <c>(int)Timings.X</c>.</summary>
    public ReadOnlySpan<double> DebugTimings => timings;

    private readonly long[] allocations = new long[(int)Timings.Last];

    /// <summary>
    /// Managed bytes the stepping thread allocated in each stage of the last <see cref="Simulate"/> (the game's
    /// report handlers included); index with <c>(int)Timings.X</c>.
    /// </summary>
    public ReadOnlySpan<long> DebugAllocatedBytes => allocations;

    /// <inheritdoc />
    protected internal override void OnFixedStep(in FrameTime time) => Simulate(time.FixedDeltaTime);

    /// <summary>One physics step of <paramref name="dt"/> seconds: sync in, simulate, sync out, report. A zero step does nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="dt"/> is negative, infinite or not a number.</exception>
    public void Simulate(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) throw new ArgumentOutOfRangeException(nameof(dt), dt, "The step must be a finite length of zero or more seconds.");
        if (dt == 0f) return;
        ThrowIfDisposed();
        long t0 = Stopwatch.GetTimestamp(), b0 = GC.GetAllocatedBytesForCurrentThread();
        PrepareStep(dt);
        CapAngularSpeeds();
        long t1 = Stopwatch.GetTimestamp(), b1 = GC.GetAllocatedBytesForCurrentThread();
        world.Step(dt, false);
        nudged.Clear();
        long t2 = Stopwatch.GetTimestamp(), b2 = GC.GetAllocatedBytesForCurrentThread();
        FinishStep();
        long t3 = Stopwatch.GetTimestamp(), b3 = GC.GetAllocatedBytesForCurrentThread();
        FindTriggerOverlaps();
        DispatchTriggers();
        DispatchContacts();
        long t4 = Stopwatch.GetTimestamp(), b4 = GC.GetAllocatedBytesForCurrentThread();
        Record(Timings.PreStep, t0, t1, b0, b1);
        Record(Timings.Solve, t1, t2, b1, b2);
        Record(Timings.SyncBack, t2, t3, b2, b3);
        Record(Timings.ContactsOut, t3, t4, b3, b4);
    }

    private void Record(Timings stage, long from, long to, long bytesFrom, long bytesTo)
    {
        timings[(int)stage] = (to - from) * 1000.0 / Stopwatch.Frequency;
        allocations[(int)stage] = bytesTo - bytesFrom;
    }

    /// <summary>Brings pending structure changes and code-moved transforms into the simulation.</summary>
    internal void Flush()
    {
        ThrowIfDisposed();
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

        for (int i = 0; i < forced.Count; i++) forced[i].ApplyPendingForces(dt);
        forced.Clear();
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
            if (rb.body != null) rb.body.Moving = false;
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

        foreach (PhysicsBody pb in dirtyBodies) pb.ListedDirty = false;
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
            // Placed like a small code move: a steered body keeps its contacts and stays where it is in the tree.
            if (pb.Place(com, target, nudge: true)) nudged.Add(pb);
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
}
