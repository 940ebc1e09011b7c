using System.Numerics;
using BrawlRing.Tests.Level;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Platform.Physics.Colliders;

namespace BrawlRing.Tests.Opponents;

public sealed class MovementTests
{
    static Collider EntranceAt(Level.Level level, float angle)
    {
        var at = new Vector3(68f * MathF.Cos(angle * Maths.Deg2Rad), 0f, 68f * MathF.Sin(angle * Maths.Deg2Rad));
        return level.Engine.FindObjectsOfType<Collider>(includeInactive: true)
            .Where(c => c.CompareTag("Entrance"))
            .MinBy(c => Vector3.Distance(c.Transform.Position with { Y = 0f }, at))!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void Every_walker_crosses_its_entrance_which_ends_the_walk_in_and_starts_a_search(int seed)
    {
        using var level = new Level.Level(seed);
        var walker = level.Enemy(0);
        // A loose block beside the entrance, off the walker's path: only the blast can move it.
        var block = new SceneObject(level.Engine, "Block") { Tag = "Block" };
        block.Transform.Position = new Vector3(66f, 0.8f, 3f);
        block.AddComponent<BoxCollider>().Size = Vector3.One;
        block.AddComponent<Rigidbody>().Mass = 1f;
        level.Host.Frame();
        var blockAt = block.Transform.Position;

        Assert.NotNull(walker.GetComponent<NavMeshAgent>());
        level.Tap(level.ScreenCentre);
        Assert.NotNull(walker.autoMoveCor);
        Assert.True(walker.autoMoveCor!.IsRunning);
        Assert.True(level.Host.RunUntil(() => !walker.autoMoveCor!.IsRunning, 60 * 8), "the walk-in never ended");
        var entrance = EntranceAt(level, 0f);
        Assert.False(entrance.Enabled);
        Assert.True(walker.searchArmCor!.IsRunning);
        Assert.Equal(Mode.SEARCH, walker.mode);
        Assert.True(walker.character.canvas.SceneObject.ActiveSelf);
        level.Host.Frame();
        Assert.Null(walker.GetComponent<NavMeshAgent>());
        Assert.True(Vector3.Distance(blockAt, block.Transform.Position) > 0.5f, "the block never flew");

        // Every walker crossed the entrance on its radial and is on the floor, not out.
        level.RunSeconds(4);
        for (int i = 0; i < 8; i++)
        {
            var e = level.Enemy(i);
            Assert.False(e.autoMoveCor!.IsRunning, $"walker {i} still walks in");
            Assert.False(EntranceAt(level, 36f * i).Enabled);
            Assert.Null(e.GetComponent<NavMeshAgent>());
            Assert.False(e.killed, $"walker {i} is out");
            Assert.True(e.Transform.Position.Length() < 69f);
        }
        // The two that start inside never walk in (their templates carry no agent); the spare entrance at 324 is
        // still open.
        foreach (int i in new[] { 8, 9 })
        {
            Assert.Null(level.Enemy(i).autoMoveCor);
            Assert.Null(level.Enemy(i).GetComponent<NavMeshAgent>());
        }
        Assert.True(EntranceAt(level, 324f).Enabled);
    }

    [Theory]
    // dumbbells carried before the one it walks to, mode right after reaching that one
    [InlineData(4, Mode.SEARCH)]
    [InlineData(5, Mode.WALK)]
    public void A_search_that_reaches_its_spot_with_five_goes_on_and_with_six_hands_over(int carried, Mode after)
    {
        using var level = new Level.Level();
        var enemy = level.Enemy(8);
        level.Load(enemy, carried);
        // The nearest searchable dumbbell, three units ahead.
        var target = level.Engine.FindObjectsOfType<Collectable>().First(c => c.searchable);
        var ahead = enemy.Transform.Position + enemy.Transform.Forward * 3f;
        target.Transform.Position = new Vector3(ahead.X, 1f, ahead.Z);
        level.Host.Frame();

        level.Tap(level.ScreenCentre);
        Assert.True(target.booked);
        Assert.True(level.Host.RunUntil(() => enemy.noOfDumbells == carried + 1, 120), "never picked it up");
        level.RunSeconds(0.5);
        Assert.Equal(after, enemy.mode);
        bool handedOver = level.Engine.Log.Lines.Any(l => l.Contains("noOfDumbells: " + (carried + 1)));
        Assert.Equal(after == Mode.WALK, handedOver);
    }

    [Fact]
    public void While_punching_the_search_stands_still_with_its_timer_and_the_walk_in_goes_on()
    {
        using var level = new Level.Level();
        var walker = level.Enemy(1);
        var searcher = level.Enemy(0);
        var user = level.Player.RootCollider();
        walker.OnTriggerEnter(user);
        level.Tap(level.ScreenCentre);
        var walkerAt = walker.Transform.Position;
        level.RunSeconds(1.0);
        Assert.True(walker.punching);
        Assert.True(Vector3.Distance(walkerAt, walker.Transform.Position) > 5f, "the walk-in stopped");
        walker.OnTriggerExit(user);

        // A walker that has crossed its entrance searches by steering (its agent is gone).
        Assert.True(level.Host.RunUntil(() => !searcher.autoMoveCor!.IsRunning, 60 * 8));
        level.Host.Frame();
        searcher.searchDuration = 0.3f;
        searcher.OnTriggerEnter(user);
        level.RunSeconds(0.15);
        Assert.True(searcher.punching);
        var at = searcher.Transform.Position;
        level.RunSeconds(1.5);
        Assert.Equal(Mode.SEARCH, searcher.mode);
        Assert.True(Vector3.Distance(at, searcher.Transform.Position) < 0.1f, "the searcher moved");
        // Spinning in place at the body's 7 rad/s cap (less the angular drag of one step).
        Assert.InRange(-searcher.rb.AngularVelocity.Y, 6.8f, 7.001f);

        // Out of reach: the punch and its rest end, then the rest of the timer runs out and it wanders.
        searcher.OnTriggerExit(user);
        Assert.True(level.Host.RunUntil(() => !searcher.punching, 60 * 3));
        Assert.Equal(Mode.SEARCH, searcher.mode);
        Assert.True(level.Host.RunUntil(() => searcher.mode == Mode.WALK, 30));
    }
}
