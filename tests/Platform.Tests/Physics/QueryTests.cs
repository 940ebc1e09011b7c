/*
 * Checks that ray casts and sphere overlaps respect layer masks, length limits and trigger flags.
 * Each test lays out colliders in a fresh PhysicsScene and queries it without stepping, so the
 * shapes must be found as soon as they are created.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Ground_ray_hits_only_the_masked_layer_and_passes_through_triggers()
    {
        var s = new PhysicsScene();
        var floor = s.Floor(layer: 6);
        // The shelf's top is at y = 3.1, above the floor, so it is the nearest hit unless the mask
        // leaves out layer 0.
        var shelf = s.StaticBox(new Vector3(0, 3, 0), new Vector3(2, 0.2f, 2), layer: 0);
        var zone = s.StaticBox(new Vector3(0, 1, 0), new Vector3(2, 1, 2), layer: 6);
        zone.IsTrigger = true;
        int ground = s.Engine.Layers.GetMask("Ground");

        Assert.True(s.Physics.Raycast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, ground));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);

        Assert.True(s.Physics.Raycast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY, out hit));
        Assert.Same(shelf, hit.Collider);
        // x = 80 lies beyond the floor's radius of 70.
        Assert.False(s.Physics.Raycast(new Vector3(80, 5, 0), -Vector3.UnitY, out _, float.PositiveInfinity, ground));
        Assert.False(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 4f, ground));
    }

    [Fact]
    public void Overlap_sphere_finds_colliders_and_triggers_on_the_mask()
    {
        var s = new PhysicsScene();
        var near = s.Box(new Vector3(2, 0, 0), Vector3.One, layer: 3);
        var trigger = s.StaticBox(new Vector3(0, 0, 3), Vector3.One, layer: 3);
        trigger.IsTrigger = true;
        s.Box(new Vector3(9, 0, 0), Vector3.One, layer: 3);
        // Close enough to overlap, but on layer 4, which the mask 1 << 3 leaves out; the box at x
        // = 9 fails on distance instead.
        s.Box(new Vector3(-2, 0, 0), Vector3.One, layer: 4);
        var results = new List<Collider>();
        int n = s.Physics.OverlapSphere(Vector3.Zero, 3f, results, 1 << 3);
        Assert.Equal(2, n);
        Assert.Contains(near.GetComponent<Collider>()!, results);
        Assert.Contains(trigger, results);
    }
}
