/*
 * Checks that a resting body reacts when code changes it or its support, and that queries made
 * straight after a move see the new place. Each test builds its own PhysicsScene. Resting lets a
 * box fall asleep on a floor and hands over both; the theory then makes one change, picked by a
 * string, and reads from the box's height a second later whether it woke. The last two tests write
 * a transform and query with no step in between, so the query itself has to bring the shapes up to
 * date.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace Platform.Tests.Physics.Behaviours;

/// <summary>A body at rest may sleep, but nothing the game does to it or under it may go unnoticed.</summary>
public class SleepTests
{
    /// <summary>
    /// The box centre at 0.5 with size 1 puts its underside at y = 0, the floor's top, so it has
    /// nowhere to fall. The assert is a precondition: a box still awake would make the wake tests
    /// pass without proving anything.
    /// </summary>
    static (PhysicsScene s, CylinderCollider floor, Rigidbody box) Resting()
    {
        var s = new PhysicsScene();
        var floor = s.Floor();
        var box = s.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        s.Host.RunSeconds(2);
        Assert.True(box.IsSleeping());
        return (s, floor, box);
    }

    /// <summary>
    /// Free fall covers about 4.9 m in a second, so a woken box ends near -4.4, while one left
    /// asleep stays at 0.5 and fails. The shrunk box of 0.2 must settle with its centre near 0.1.
    /// </summary>
    [Theory]
    // change, lowest and highest height of the box a second later
    [InlineData("disable floor", -10f, -0.5f)]
    [InlineData("destroy floor", -10f, -0.5f)]
    [InlineData("move floor", -10f, -0.5f)]
    [InlineData("shrink collider", 0.05f, 0.15f)]
    [InlineData("gravity off and on", -10f, -0.5f)]
    public void Sleeping_body_wakes_when_it_or_its_support_changes(string change, float low, float high)
    {
        var (s, floor, box) = Resting();
        switch (change)
        {
            case "disable floor": floor.Enabled = false; break;
            case "destroy floor": floor.Destroy(floor.SceneObject); break;
            case "move floor": floor.Transform.Position = new Vector3(0, -10, 0); break;
            case "shrink collider": box.GetComponent<BoxCollider>()!.Size = new Vector3(0.2f); break;
            default:
                box.UseGravity = false;
                // The step lets the world run once with gravity off; the box then falls only if
                // switching it on again takes effect.
                s.Steps(1);
                box.UseGravity = true;
                floor.Enabled = false;
                break;
        }

        s.Host.RunSeconds(1);
        Assert.InRange(box.Transform.Position.Y, low, high);
    }

    [Fact]
    public void Kinematic_body_switched_to_dynamic_on_the_floor_rests_on_it()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // The box starts 0.01 deep in the floor, which a kinematic body ignores. Once dynamic it
        // must neither fall through nor be thrown up.
        var box = s.Box(new Vector3(0, 0.49f, 0), Vector3.One, kinematic: true);
        s.Host.RunSeconds(1);
        box.IsKinematic = false;
        s.Host.RunSeconds(1);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Child_collider_moved_by_code_moves_the_body_shape()
    {
        using var s = new PhysicsScene();
        var root = new SceneObject(s.Engine, "Root");
        root.Transform.Position = new Vector3(0, 5, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var arm = new SceneObject(s.Engine, "Arm", root.Transform);
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        s.Host.RunFrames(2);
        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));

        arm.Transform.LocalPosition = new Vector3(3, 0, 0);
        // The arm's box now spans x 2.75 to 3.25, so the old ray misses, and the hit still names
        // the body on the parent.
        Assert.False(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.True(s.Physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(rb, hit.Rigidbody);
    }
}

public class QueryAfterMoveTests
{
    [Fact]
    public void Queries_right_after_a_small_code_move_see_the_new_place()
    {
        using var s = new PhysicsScene();
        var box = s.Box(new Vector3(0, 5, 0), new Vector3(0.2f, 0.2f, 0.2f), kinematic: true);
        box.MovePosition(new Vector3(0, 5, 0.01f));
        s.Steps(2);
        // The 0.2 wide box now spans x 0.1 to 0.3. The ray at 0.28 can hit only the new place and
        // the one at -0.08 only the old.
        box.Transform.Position = new Vector3(0.2f, 5, 0);
        Assert.True(s.Physics.Raycast(new Vector3(0.28f, 10, 0), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal(5.1f, hit.Point.Y, 3);
        Assert.False(s.Physics.Raycast(new Vector3(-0.08f, 10, 0), -Vector3.UnitY, out _));
        var found = new List<Collider>();
        // The sphere reaches down to x = 0.25, inside the new edge at 0.3 but well clear of the
        // old one at 0.1.
        Assert.Equal(1, s.Physics.OverlapSphere(new Vector3(0.45f, 5, 0), 0.2f, found));
    }
}
