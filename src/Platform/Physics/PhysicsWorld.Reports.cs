/*
 * Collects contacts and trigger overlaps and reports them to the scene's receivers. OnContactBegin
 * only stores records while the solver steps; Simulate delivers them after the poses are written
 * back, so handlers see the finished step. FindTriggerOverlaps then compares this step's
 * overlapping pairs with the last step's and queues the differences, DispatchTriggers sends those,
 * and DispatchContacts comes last. The lists and the Collision object are reused from step to step
 * to avoid garbage.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.Physics.Colliders;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<ContactRecord> contacts = new();
    private readonly List<TriggerEvent> triggerEvents = new();
    /// <summary>
    /// Pairs known to overlap after the last search. The search fills overlapsNext and then swaps
    /// the two, so neither is allocated again.
    /// </summary>
    private Dictionary<ulong, TriggerPair> overlaps = new();
    private Dictionary<ulong, TriggerPair> overlapsNext = new();
    private readonly List<ulong> keyBuffer = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    /// <summary>
    /// One instance serves every delivery and is cleared after the handlers return, so its contents
    /// hold only during the call.
    /// </summary>
    private readonly Collision collision = new();
    private readonly List<ICollisionReceiver> collisionReceivers = new();
    private readonly List<ITriggerReceiver> triggerReceivers = new();

    private struct ContactRecord
    {
        public Collider A, B;
        public Vector3 VelocityA, VelocityB;
        public Vector3 Normal;
        public int Count;
        public ContactPoints Points;
    }

    /// <summary>
    /// Four points stored inside the struct, one for each contact slot of ContactData, so a record
    /// needs no array of its own.
    /// </summary>
    [System.Runtime.CompilerServices.InlineArray(4)]
    private struct ContactPoints
    {
        private (Vector3 Point, float Separation) item;
    }

    private readonly record struct TriggerPair(Collider Trigger, Collider Other);

    /// <summary>
    /// The body objects are captured when the event is queued, so an exit still reaches the old
    /// body after the collider has been detached from it.
    /// </summary>
    private readonly record struct TriggerEvent(Collider Trigger, SceneObject? TriggerBody, Collider Other, SceneObject? OtherBody, bool Enter);

    /// <summary>Called by Jitter on the main thread for each new contact pair; raised on both bodies, handled once.</summary>
    private void OnContactBegin(PhysicsBody self, Arbiter arbiter)
    {
        if (arbiter.Body1 != self.Body) return;
        if (arbiter.Body1.MotionType != MotionType.Dynamic && arbiter.Body2.MotionType != MotionType.Dynamic) return;
        ref ContactData cd = ref arbiter.Handle.Data;
        // Either key may belong to either body, so both are offered to ShapeOwner, which picks the
        // one found among that body's shapes.
        Collider? a = ShapeOwner(arbiter.Body1, cd.Key.Key1, cd.Key.Key2);
        Collider? b = ShapeOwner(arbiter.Body2, cd.Key.Key1, cd.Key.Key2);
        if (a == null || b == null) return;

        var record = new ContactRecord { A = a, B = b };
        RigidBody b1 = arbiter.Body1, b2 = arbiter.Body2;
        bool first = true;
        for (int i = 0; i < 4; i++)
        {
            uint mask = i switch { 0 => ContactData.MaskContact0, 1 => ContactData.MaskContact1, 2 => ContactData.MaskContact2, _ => ContactData.MaskContact3 };
            // Slots in use need not be adjacent. Skipping the others packs the points: with slots
            // 0 and 2 in use, Count ends at 2 and Points fills 0 and 1.
            if ((cd.UsageMask & mask) == 0) continue;
            ref ContactData.Contact c = ref Contact(ref cd, i);
            Vector3 r1 = c.RelativePosition1, r2 = c.RelativePosition2;
            Vector3 p1 = (Vector3)b1.Position + r1, p2 = (Vector3)b2.Position + r2;
            Vector3 n = c.Normal;
            if (first)
            {
                first = false;
                record.Normal = n;
                // Velocity of the body at the contact point, spin included: a spin of (0,0,2) with
                // an arm of (1,0,0) adds (0,2,0). Only the first used slot sets the velocities and
                // the normal for the whole record.
                record.VelocityA = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, r1);
                record.VelocityB = (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, r2);
            }

            // Stores the midpoint of the two surface points and their signed gap along the normal:
            // p1 at height 1.0 and p2 at 0.9 with an upward normal give 0.1.
            record.Points[record.Count++] = ((p1 + p2) * 0.5f, Vector3.Dot(p1 - p2, n));
        }

        if (record.Count > 0) contacts.Add(record);
    }

    private static ref ContactData.Contact Contact(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static Collider? ShapeOwner(RigidBody body, ulong key1, ulong key2)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            RigidBodyShape s = shapes[i];
            if ((s.ShapeId == key1 || s.ShapeId == key2) && s is IColliderShape cs) return cs.Owner;
        }

        return null;
    }

    private void DispatchContacts()
    {
        // Jitter raises contact begins in an order that changes from one process to the next; the receivers hear
        // them by collider ids, so a run repeats exactly.
        if (contacts.Count > 1) contacts.Sort(ByPair);
        for (int i = 0; i < contacts.Count; i++)
        {
            ContactRecord r = contacts[i];
            // Each side gets the other's velocity as seen from itself, and its own sign of the
            // normal. If A rests and B moves at (0,-3,0), A is told (0,-3,0) and B (0,3,0).
            Deliver(r.A, r.B, r.VelocityB - r.VelocityA, -r.Normal, in r);
            Deliver(r.B, r.A, r.VelocityA - r.VelocityB, r.Normal, in r);
        }

        contacts.Clear();
    }

    private void Deliver(Collider self, Collider other, Vector3 relative, Vector3 normal, in ContactRecord r)
    {
        SceneObject target = self.AttachedRigidbody?.SceneObject ?? self.SceneObject;
        // A handler run earlier in this dispatch may have destroyed the target.
        if (target.IsDestroyed) return;
        collisionReceivers.Clear();
        target.GetComponents(collisionReceivers);
        if (collisionReceivers.Count == 0) return;
        collision.Set(other, relative, r.Count);
        for (int i = 0; i < r.Count; i++)
            collision.SetPoint(i, new ContactPoint(r.Points[i].Point, normal, r.Points[i].Separation, self, other));
        for (int i = 0; i < collisionReceivers.Count; i++) collisionReceivers[i].OnCollisionEnter(collision);
        collisionReceivers.Clear();
        collision.Clear();
    }

    // A sort by comparer object wraps it in a new delegate on every call; one delegate made once does not.
    private static readonly Comparison<ContactRecord> ByPair = (x, y) =>
    {
        // The key ignores which collider is A, so records of the same pair with swapped sides are
        // told apart by A's id.
        int c = PairKey(x.A, x.B).CompareTo(PairKey(y.A, y.B));
        return c != 0 ? c : x.A.id.CompareTo(y.A.id);
    };

    /// <summary>
    /// Puts the lower id in the upper 32 bits, so the order of the arguments does not matter: ids 3
    /// and 7 give 12884901895 either way round.
    /// </summary>
    private static ulong PairKey(Collider a, Collider b) =>
        a.id < b.id ? ((ulong)(uint)a.id << 32) | (uint)b.id : ((ulong)(uint)b.id << 32) | (uint)a.id;

    private void FindTriggerOverlaps()
    {
        overlapsNext.Clear();
        var sink = new CollectionSink<IDynamicTreeProxy>(candidates);
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            if (trigger.shape is not { } shape || trigger.owner == null) continue;
            candidates.Clear();
            JBoundingBox box = shape.WorldBoundingBox;
            world.DynamicTree.Query(ref sink, in box);
            for (int i = 0; i < candidates.Count; i++)
            {
                if (candidates[i] is not IColliderShape cs) continue;
                Collider other = cs.Owner;
                if (other == trigger || other.owner == null || other.owner == trigger.owner || other.shape == null) continue;
                if (trigger.owner.IsStatic && other.owner.IsStatic) continue;
                // Only the layer mask is checked, not MayTouch, so pairs set apart by
                // IgnoreCollision or by a joint still report their triggers.
                if ((collisionMask[trigger.SceneObject.Layer & 31] & (1 << (other.SceneObject.Layer & 31))) == 0) continue;
                ulong key = PairKey(trigger, other);
                // Two triggers that overlap find each other twice. The shared key keeps the first
                // find and saves the second narrow test.
                if (overlapsNext.ContainsKey(key)) continue;
                if (!Overlaps(shape, trigger.owner.Body, other.shape, other.owner.Body)) continue;
                overlapsNext.Add(key, new TriggerPair(trigger, other));
            }
        }

        candidates.Clear();
        // A pair only in the old set has ended, and one only in the new set has begun. With old
        // keys {1,2} and new keys {2,3}, 1 exits, 3 enters and 2 stays silent.
        foreach (KeyValuePair<ulong, TriggerPair> kv in overlaps)
            if (!overlapsNext.ContainsKey(kv.Key)) triggerEvents.Add(Event(kv.Value, false));
        foreach (KeyValuePair<ulong, TriggerPair> kv in overlapsNext)
            if (!overlaps.ContainsKey(kv.Key)) triggerEvents.Add(Event(kv.Value, true));
        (overlaps, overlapsNext) = (overlapsNext, overlaps);
    }

    private static bool Overlaps(RigidBodyShape a, RigidBody ba, RigidBodyShape b, RigidBody bb)
    {
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>
    /// Ends a collider's pairs at once instead of waiting for the next search. Keys are gathered
    /// first so that the dictionary is not changed while it is enumerated, and removing the pair
    /// keeps the search from queueing a second exit. The events wait for the next DispatchTriggers.
    /// </summary>
    private void EndTriggerPairsOf(Collider c)
    {
        keyBuffer.Clear();
        foreach (KeyValuePair<ulong, TriggerPair> kv in overlaps)
            if (kv.Value.Trigger == c || kv.Value.Other == c) keyBuffer.Add(kv.Key);
        foreach (ulong key in keyBuffer)
        {
            TriggerPair pair = overlaps[key];
            overlaps.Remove(key);
            triggerEvents.Add(Event(pair, false));
        }

        keyBuffer.Clear();
    }

    private void DispatchTriggers()
    {
        // Count is read on every pass, so events that a handler queues are delivered in this same
        // loop before the list is cleared.
        for (int i = 0; i < triggerEvents.Count; i++)
        {
            TriggerEvent e = triggerEvents[i];
            DeliverTrigger(e.Trigger, e.TriggerBody, e.Other, e.Enter);
            DeliverTrigger(e.Other, e.OtherBody, e.Trigger, e.Enter);
        }

        triggerEvents.Clear();
    }

    private static TriggerEvent Event(TriggerPair pair, bool enter) =>
        new(pair.Trigger, pair.Trigger.AttachedRigidbody?.SceneObject, pair.Other, pair.Other.AttachedRigidbody?.SceneObject, enter);

    /// <summary>
    /// The body's object hears first. A trigger on a child object is then told as well, while a
    /// solid child collider reports only to its body. Without a body, the collider's own object is
    /// told once.
    /// </summary>
    private void DeliverTrigger(Collider self, SceneObject? bodyObject, Collider other, bool enter)
    {
        SceneObject own = self.SceneObject;
        SceneObject first = bodyObject ?? own;
        SendTrigger(first, other, enter);
        if (own != first && (self.IsTrigger || bodyObject == null)) SendTrigger(own, other, enter);
    }

    private void SendTrigger(SceneObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed) return;
        triggerReceivers.Clear();
        target.GetComponents(triggerReceivers);
        for (int i = 0; i < triggerReceivers.Count; i++)
        {
            if (enter) triggerReceivers[i].OnTriggerEnter(other);
            else triggerReceivers[i].OnTriggerExit(other);
        }

        triggerReceivers.Clear();
    }
}
