/*
 * Answers ray and sphere questions from the dynamic tree between steps. Both queries call
 * FlushForQuery first, so moved transforms, rebuilt shapes and nudged boxes are taken in before
 * the tree is read. They work through shared fields (rayMask, rayFilter, candidates), so two
 * queries must not run at the same time on one world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Platform.Physics.Colliders;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Passes the caller's mask to RayAccepts through a field, so one cached delegate serves every
    /// cast without a closure.
    /// </summary>
    private int rayMask;
    private DynamicTree.RayCastFilterPre? rayFilter;

    /// <summary>
    /// Casts a ray and returns the nearest hit of a non-trigger collider on a layer in <paramref name="layerMask"/>
    /// within <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || maxDistance <= 0f) return false;
        FlushForQuery();
        // With a unit direction, lambda is a distance in world units: (0,0,5) becomes (0,0,1), and
        // a lambda of 3 puts the hit three units from the origin.
        Vector3 dir = direction / length;
        rayMask = layerMask;
        rayFilter ??= RayAccepts;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape cs) return false;
        hit.Collider = cs.Owner;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal;
        return true;
    }

    /// <summary>Casts a ray and returns the nearest hit (convenience overload without the hit).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Rejecting inside the tree's filter lets the ray go on to what lies behind a trigger or a
    /// masked layer. Layer 3 passes when the mask has bit 8 set.
    /// </summary>
    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape cs && !cs.Owner.IsTrigger && (rayMask & (1 << (cs.Owner.SceneObject.Layer & 31))) != 0;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders, triggers included, on layers in
    /// <paramref name="layerMask"/> that overlap the sphere; returns their number.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        results.Clear();
        FlushForQuery();
        candidates.Clear();
        // The tree only compares boxes, so this finds too many: with radius 1, a box corner is
        // about 1.73 from the centre. The narrow test below drops the extras.
        var box = new JBoundingBox(centre - new Vector3(radius), centre + new Vector3(radius));
        var sink = new CollectionSink<IDynamicTreeProxy>(candidates);
        world.DynamicTree.Query(ref sink, in box);
        var sphere = new SupportPrimitives.Sphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector at = centre;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape cs) continue;
            Collider c = cs.Owner;
            if ((layerMask & (1 << (c.SceneObject.Layer & 31))) == 0 || c.owner == null) continue;
            RigidBodyShape shape = (RigidBodyShape)candidates[i];
            JQuaternion q = c.owner.Body.Orientation;
            JVector p = c.owner.Body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, q, at, p)) results.Add(c);
        }

        // The list is shared with the trigger search; emptying it also lets go of the proxies.
        candidates.Clear();
        return results.Count;
    }
}
