using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Platform.Physics.Colliders;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly int[] collisionMask = new int[32];
    private Func<IDynamicTreeProxy, IDynamicTreeProxy, bool>? pairRules, pairRulesAgain;
    private bool pairRulesDirty;
    private readonly List<(PhysicsBody, PhysicsBody)> flippedPairs = new();

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32 || (uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(a));
        if (ignore)
        {
            collisionMask[a] &= ~(1 << b);
            collisionMask[b] &= ~(1 << a);
        }
        else
        {
            collisionMask[a] |= 1 << b;
            collisionMask[b] |= 1 << a;
        }

        if (ignore) DropArbiters(a, b);
        pairRulesDirty = true;
    }

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> ignore each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b) => (collisionMask[a] & (1 << b)) == 0;

    /// <summary>Makes two colliders pass through each other (or collide again). Triggers between them stay reported.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == b) return;
        if (ignore)
        {
            if (a.ignored.Contains(b)) return;
            a.ignored.Add(b);
            b.ignored.Add(a);
            if (a.shape != null && b.shape != null) DropArbiter(a.shape, b.shape);
        }
        else
        {
            a.ignored.Remove(b);
            b.ignored.Remove(a);
            WakePairs(a);
        }

        pairRulesDirty = true;
    }

    /// <summary>Whether two colliders ignore each other.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => a.ignored.Contains(b);

    /// <summary>Decides whether two colliders may collide: layers, ignored pairs, jointed bodies. Called from the solver's threads.</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        PhysicsBody? pa = a.owner, pb = b.owner;
        if (pa == null || pb == null || pa == pb) return false;
        if ((collisionMask[a.SceneObject.Layer & 31] & (1 << (b.SceneObject.Layer & 31))) == 0) return false;
        if (a.ignored.Count > 0 && b.ignored.Count > 0 && a.ignored.Contains(b)) return false;
        if (pa.NoCollide.Count > 0 && pa.NoCollide.ContainsKey(pb)) return false;
        return true;
    }

    private void DropArbiters(int layerA, int layerB)
    {
        foreach (PhysicsBody pb in bodies)
            foreach (Collider c in pb.Colliders)
            {
                int layer = c.SceneObject.Layer;
                if (layer != layerA && layer != layerB) continue;
                WakePairs(c);
                DropArbitersOf(c);
            }
    }

    private void DropArbiters(PhysicsBody a, PhysicsBody b)
    {
        foreach (Collider ca in a.Colliders)
            foreach (Collider cb in b.Colliders)
                if (ca.shape != null && cb.shape != null) DropArbiter(ca.shape, cb.shape);
    }

    private void DropArbitersOf(Collider c)
    {
        if (c.shape == null || c.owner == null) return;
        ulong id = c.shape.ShapeId;
        arbiterBuffer.Clear();
        foreach (Arbiter arbiter in c.owner.Body.Contacts)
        {
            ref var key = ref arbiter.Handle.Data.Key;
            if (key.Key1 != id && key.Key2 != id) continue;
            Collider? other = OtherCollider(arbiter, c);
            if (other != null && !MayTouch(c, other)) arbiterBuffer.Add(arbiter);
        }

        foreach (Arbiter arbiter in arbiterBuffer) world.Remove(arbiter);
        arbiterBuffer.Clear();
    }

    private readonly List<Arbiter> arbiterBuffer = new();

    private void DropArbiter(RigidBodyShape a, RigidBodyShape b)
    {
        ulong ka = Math.Min(a.ShapeId, b.ShapeId), kb = Math.Max(a.ShapeId, b.ShapeId);
        if (world.GetArbiter(ka, kb, out Arbiter? arbiter) && arbiter != null) world.Remove(arbiter);
    }

    private static void WakePairs(Collider c) => c.AttachedRigidbody?.WakeUp();

    /// <summary>
    /// Adds or takes away one joint's claim that two bodies pass through each other. A joint rebuilt in place takes
    /// its claim away and puts it back before the next step, which leaves the installed rules right; so only pairs
    /// whose state really changed since the rules were installed make the tree redo its pairs (a costly rebuild, and
    /// about 150 KB of garbage from the library), and only when some pair of their colliders depends on the claim.
    /// </summary>
    private void KeepApart(PhysicsBody a, PhysicsBody b, bool apart)
    {
        bool before = a.NoCollide.ContainsKey(b);
        Claim(a, b, apart);
        Claim(b, a, apart);
        if (a.NoCollide.ContainsKey(b) == before || !ClaimMatters(a, b)) return;
        for (int i = 0; i < flippedPairs.Count; i++)
        {
            var (x, y) = flippedPairs[i];
            if ((x == a && y == b) || (x == b && y == a))
            {
                flippedPairs.RemoveAt(i);
                return;
            }
        }

        flippedPairs.Add((a, b));
    }

    /// <summary>
    /// Whether two bodies have a pair of colliders that only a joint's claim keeps apart: none when every pair is a
    /// trigger, on layers that ignore each other, or ignored by name (a character's root capsule and its own limbs).
    /// </summary>
    private bool ClaimMatters(PhysicsBody a, PhysicsBody b)
    {
        foreach (Collider ca in a.Colliders)
        {
            if (ca.IsTrigger) continue;
            int mask = collisionMask[ca.SceneObject.Layer & 31];
            foreach (Collider cb in b.Colliders)
                if (!cb.IsTrigger && (mask & (1 << (cb.SceneObject.Layer & 31))) != 0 && !ca.ignored.Contains(cb)) return true;
        }

        return false;
    }

    private static void Claim(PhysicsBody self, PhysicsBody other, bool add)
    {
        self.NoCollide.TryGetValue(other, out int claims);
        claims += add ? 1 : -1;
        if (claims > 0) self.NoCollide[other] = claims;
        else self.NoCollide.Remove(other);
    }

    private static Collider? OtherCollider(Arbiter arbiter, Collider self)
    {
        ref var key = ref arbiter.Handle.Data.Key;
        ulong otherId = key.Key1 == self.shape!.ShapeId ? key.Key2 : key.Key1;
        RigidBody otherBody = arbiter.Body1 == self.owner!.Body ? arbiter.Body2 : arbiter.Body1;
        foreach (RigidBodyShape s in otherBody.Shapes)
            if (s.ShapeId == otherId && s is IColliderShape cs) return cs.Owner;
        return null;
    }

    /// <summary>
    /// Pair rules that change only through the calls above, joints or a shape rebuild (trigger flag, enabled flag)
    /// live in the tree's filter, which Jitter asks once when two boxes start to overlap; when a rule changes the
    /// filter is handed over again, which makes the tree rebuild its pairs.
    /// </summary>
    private void InstallPairRules()
    {
        pairRulesDirty = false;
        flippedPairs.Clear();
        pairRules ??= PairAllowed;
        pairRulesAgain ??= (a, b) => PairAllowed(a, b);
        world.DynamicTree.Filter = world.DynamicTree.Filter == pairRules ? pairRulesAgain : pairRules;
    }

    private bool PairAllowed(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        Collider ca = a.Owner, cb = b.Owner;
        // Triggers never make contacts: their overlaps are found separately.
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return MayTouch(ca, cb);
    }

    /// <summary>
    /// Jitter asks this every step for every pair of overlapping boxes, so it holds only what may change at any
    /// moment: a pair with no dynamic body needs no contact.
    /// </summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is RigidBodyShape a && proxyB is RigidBodyShape b
            && (a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic);
    }
}
