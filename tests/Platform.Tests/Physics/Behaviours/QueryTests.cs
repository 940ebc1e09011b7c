/*
 * Checks raycasts and sphere overlaps: which colliders a layer mask, a trigger flag or a distance
 * lets through. QueryTests asks right after placing colliders, without running a step, so queries
 * must see them immediately. BlastTests chains the two parts a game would use together: an overlap
 * collects colliders, then an explosion impulse goes to the tagged ones.
 */
using System.Numerics;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace Platform.Tests.Physics.Behaviours;

public class QueryTests
{
    [Fact]
    public void Ground_ray_hits_only_the_masked_layer_and_passes_through_triggers()
    {
        using var s = new PhysicsScene();
        var floor = s.Floor(layer: 6);
        var shelf = s.StaticBox(new Vector3(0, 3, 0), new Vector3(2, 0.2f, 2), layer: 0);
        var zone = s.StaticBox(new Vector3(0, 1, 0), new Vector3(2, 1, 2), layer: 6);
        zone.IsTrigger = true;
        int ground = s.Engine.Layers.GetMask("Ground");

        // The shelf is nearer but off the mask, and the zone is on the mask but a trigger, so the
        // ray must reach the floor 5 below its start.
        Assert.True(s.Physics.Raycast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, ground));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);

        Assert.True(s.Physics.Raycast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY, out hit));
        Assert.Same(shelf, hit.Collider);
        Assert.False(s.Physics.Raycast(new Vector3(80, 5, 0), -Vector3.UnitY, out _, float.PositiveInfinity, ground));
        // A ray of length 4 ends at y = 1, short of the floor. It ends inside the trigger zone,
        // which must not count either.
        Assert.False(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 4f, ground));
    }

    [Fact]
    public void Overlap_sphere_finds_colliders_and_triggers_on_the_mask()
    {
        using var s = new PhysicsScene();
        var near = s.Box(new Vector3(2, 0, 0), Vector3.One, layer: 3);
        // Its centre lies exactly at the radius but its near face at 2.5, inside the sphere.
        // Unlike the ray, the overlap reports triggers.
        var trigger = s.StaticBox(new Vector3(0, 0, 3), Vector3.One, layer: 3);
        trigger.IsTrigger = true;
        s.Box(new Vector3(9, 0, 0), Vector3.One, layer: 3);
        // Well within reach, so only the mask (1 << 3, without layer 4) can keep it out.
        s.Box(new Vector3(-2, 0, 0), Vector3.One, layer: 4);
        var results = new List<Collider>();
        int n = s.Physics.OverlapSphere(Vector3.Zero, 3f, results, 1 << 3);
        Assert.Equal(2, n);
        Assert.Contains(near.GetComponent<Collider>()!, results);
        Assert.Contains(trigger, results);
    }
}

public class BlastTests
{
    [Fact]
    public void Overlap_then_explosion_impulse_blasts_the_nearby_blocks_only()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var near = s.Box(new Vector3(2, 0.5f, 0), Vector3.One, mass: 2f, name: "Block");
        var edge = s.Box(new Vector3(0, 0.5f, 7), Vector3.One, mass: 2f, name: "Block");
        var far = s.Box(new Vector3(0, 0.5f, -12), Vector3.One, mass: 2f, name: "Block");
        foreach (var b in new[] { near, edge, far }) b.SceneObject.Tag = "Block";
        s.Host.RunSeconds(1);

        var centre = new Vector3(0, 0.5f, 0);
        var found = new List<Collider>();
        s.Physics.OverlapSphere(centre, 8f, found);
        // The overlap takes in whatever is near, the floor included. The tag is tested first so
        // that a collider without a Rigidbody is not asked for one.
        foreach (Collider c in found)
            if (c.CompareTag("Block")) c.GetComponent<Rigidbody>()!.AddExplosionForce(50f, centre, 5f, 0.05f, ForceMode.Impulse);

        // near: nearest face at 1.5 of 5, k = 0.7, Δv = 50 · 0.7 / 2; edge: 6.5 > 5, untouched; far: not found
        Assert.Equal(17.5f, near.Velocity.Length(), 1);
        // The edge block's near face is 6.5 away: inside the search radius of 8, outside the blast
        // radius of 5. It is found and given the call, yet must stay still.
        Assert.True(edge.Velocity.Length() < 0.05f, $"edge block moves at {edge.Velocity}");
        Assert.DoesNotContain(far.GetComponent<Collider>()!, found);
        s.Host.RunSeconds(0.5);
        Assert.True(near.Transform.Position.X > 5f);
        Assert.Equal(7f, edge.Transform.Position.Z, 2);
    }
}
