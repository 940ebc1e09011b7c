using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.Physics.Colliders;
using Platform.Physics.Joints;

namespace Platform.Physics;

/// <summary>
/// The engine's rigid-body world over Jitter2. Each fixed step it pulls code-moved transforms into the
/// simulation, steps Jitter at the fixed step length, writes simulated poses back to the transforms, then
/// reports trigger overlaps and contact begins to the components. Reach it as <c>engine.Physics</c>.
/// </summary>
public sealed partial class PhysicsWorld : EngineModule, IDisposable
{
    /// <summary>A layer mask with every layer set.</summary>
    public const int AllLayers = ~0;

    private readonly Engine engine;
    private readonly World world;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> statics = new();
    private readonly List<PhysicsBody> dirtyBodies = new();
    private readonly List<Joint> joints = new();
    private readonly List<Joint> dirtyJoints = new();
    private readonly List<Rigidbody> movers = new();
    private readonly List<Rigidbody> forced = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> childColliders = new();
    private readonly List<Collider> colliderBuffer = new();
    private readonly List<Jitter2.Collision.Shapes.RigidBodyShape> shapeBuffer = new();
    private bool orderDirty;
    private bool childListDirty;
    private int nextColliderId = 1;
    private float dampingStep = -1f;

    /// <summary>Creates the world of <paramref name="engine"/>.</summary>
    public PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World
        {
            BroadPhaseFilter = new PairFilter(),
            AllowDeactivation = true,
            // The regular solver's contact order is not repeatable from one process to the next; recorded runs
            // replay only with a fixed order.
            SolveMode = SolveMode.Deterministic,
        };
        for (int i = 0; i < 32; i++) collisionMask[i] = AllLayers;
        InstallPairRules();
        WarmNarrowPhase();
    }

    /// <summary>
    /// Jitter gives each thread its own penetration solver and fills in its buffers (about 35 KB) the first time two
    /// shapes sink into each other; one solve of two overlapping spheres here makes that happen at load, on the
    /// thread that builds the world and steps it, rather than at the first hard landing.
    /// </summary>
    private static void WarmNarrowPhase()
    {
        var sphere = new SupportPrimitives.Sphere(1f);
        JQuaternion turn = JQuaternion.Identity;
        JVector offset = new(0.5f, 0f, 0f);
        NarrowPhase.Collision(sphere, sphere, turn, offset, out _, out _, out _, out _);
    }

    /// <summary>Gravity in world units per second squared. Default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Whether resting bodies may sleep. Any change the game makes to a body wakes it.</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>Solver iterations per step (velocity, relaxation).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = value;
    }

    /// <summary>Simulated bodies (dynamic and kinematic) and static colliders.</summary>
    public int BodyCount => bodies.Count + statics.Count;

    /// <summary>Jitter constraints of all joints.</summary>
    public int ConstraintCount
    {
        get
        {
            int n = 0;
            foreach (Joint j in joints) n += j.constraints.Count;
            return n;
        }
    }

    internal World Jitter => world;

    internal void AddCollider(Collider c)
    {
        ThrowIfDisposed();
        if (c.registered) return;
        c.registered = true;
        if (c.id == 0) c.id = nextColliderId++;
        c.parentSeen = c.Transform.Parent;
        if (c.IsTrigger) ListTrigger(c, true);
        Attach(c, FindBody(c));
    }

    internal void RemoveCollider(Collider c)
    {
        if (disposed) return;
        EndTriggerPairsOf(c);
        Detach(c);
        ListTrigger(c, false);
        c.registered = false;
    }

    internal void ColliderChanged(Collider c)
    {
        if (disposed) return;
        if (!c.IsTrigger && c.listedTrigger) EndTriggerPairsOf(c);
        ListTrigger(c, c.IsTrigger);

        if (c.owner != null) MarkDirty(c.owner);
        WakePairs(c);
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        ThrowIfDisposed();
        if (rb.body != null) return;
        var pb = new PhysicsBody(world, rb.Transform, rb, OnContactBegin);
        rb.body = pb;
        rb.Configure(pb.Body);
        bodies.Add(pb);
        orderDirty = true;
        MarkDirty(pb);

        colliderBuffer.Clear();
        rb.SceneObject.GetComponentsInChildren(colliderBuffer);
        foreach (Collider c in colliderBuffer)
        {
            if (!c.registered || c.owner == pb) continue;
            PhysicsBody? target = FindBody(c);
            if (target == c.owner) continue;
            Detach(c);
            Attach(c, target);
        }

        colliderBuffer.Clear();
        foreach (Joint j in joints)
            if (j.own == rb || j.ConnectedBody == rb) MarkJoint(j);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (disposed) return;
        PhysicsBody pb = rb.body!;
        for (int i = pb.Joints.Count - 1; i >= 0; i--)
        {
            Joint j = pb.Joints[i];
            TearDown(j);
            MarkJoint(j);
        }

        // Re-attaching below can land here again (a child body disabled in the same tree), so work on a copy.
        Collider[] detached = pb.Colliders.ToArray();
        foreach (Collider c in detached) Detach(c);
        rb.body = null;
        bodies.Remove(pb);
        Unlist(pb);
        if (pb.Moving) movers.Remove(rb);
        pb.Moving = false;
        rb.hasTargetPosition = rb.hasTargetRotation = false;
        pb.Detach(world);
        orderDirty = true;
        foreach (Collider c in detached)
            if (c.registered && c.SceneObject.ActiveInHierarchy) Attach(c, FindBody(c));
    }

    internal void MotionTypeChanged(PhysicsBody pb)
    {
        orderDirty = true;
        foreach (Joint j in pb.Joints) UpdateJointActivity(j);
    }

    internal void AddMover(Rigidbody rb)
    {
        if (rb.body is not { Moving: false } pb) return;
        pb.Moving = true;
        movers.Add(rb);
    }

    internal void AddForced(Rigidbody rb) => forced.Add(rb);

    /// <summary>Sets a body's damping for the step length in use; before the first step, that step sets it.</summary>
    internal void RefreshDamping(Rigidbody rb)
    {
        if (dampingStep > 0f) rb.ApplyDamping(dampingStep);
    }

    /// <summary>Pulls a code-moved transform of one body into the simulation now.</summary>
    internal void SyncBody(PhysicsBody? pb)
    {
        if (pb == null) return;
        if (pb.ShapesDirty) pb.RebuildShapes(shapeBuffer);
        else pb.PlaceFromTransform();
    }

    private PhysicsBody? FindBody(Collider c)
    {
        Rigidbody? rb = c.GetComponentInParent<Rigidbody>();
        while (rb != null)
        {
            if (rb.body != null) return rb.body;
            if (rb.Enabled && !rb.switchedOff && !rb.IsDestroyed && rb.SceneObject.ActiveInHierarchy)
            {
                AddRigidbody(rb);
                return rb.body;
            }

            rb = rb.Transform.Parent?.SceneObject.GetComponentInParent<Rigidbody>();
        }

        return null;
    }

    private void Attach(Collider c, PhysicsBody? pb)
    {
        if (pb == null)
        {
            pb = new PhysicsBody(world, c.Transform, null, OnContactBegin) { Index = statics.Count };
            statics.Add(pb);
        }

        c.owner = pb;
        pb.Colliders.Add(c);
        MarkDirty(pb);
    }

    private void Detach(Collider c)
    {
        PhysicsBody? pb = c.owner;
        if (pb == null) return;
        pb.Colliders.Remove(c);
        c.owner = null;
        c.shape = null;
        childListDirty = true;
        if (pb.IsStatic)
        {
            RemoveStatic(pb);
            Unlist(pb);
            pb.Detach(world);
        }
        else
        {
            MarkDirty(pb);
        }
    }

    private void MarkDirty(PhysicsBody pb)
    {
        childListDirty = true;
        pb.ShapesDirty = true;
        if (pb.ListedDirty) return;
        pb.ListedDirty = true;
        dirtyBodies.Add(pb);
    }

    private void Unlist(PhysicsBody pb)
    {
        if (pb.ListedDirty) dirtyBodies.Remove(pb);
        pb.ListedDirty = false;
    }

    private void ListTrigger(Collider c, bool listed)
    {
        if (c.listedTrigger == listed) return;
        c.listedTrigger = listed;
        if (listed) triggers.Add(c);
        else triggers.Remove(c);
    }

    /// <summary>Statics come and go in any order: the last one takes the leaving one's slot.</summary>
    private void RemoveStatic(PhysicsBody pb)
    {
        int slot = pb.Index;
        if (slot < 0) return;
        PhysicsBody last = statics[^1];
        statics[slot] = last;
        last.Index = slot;
        statics.RemoveAt(statics.Count - 1);
        pb.Index = -1;
    }
}
