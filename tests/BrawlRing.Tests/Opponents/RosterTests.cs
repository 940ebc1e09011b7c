using System.Numerics;
using BrawlRing.Tests.Level;
using Platform.Core;
using Platform.UI;

namespace BrawlRing.Tests.Opponents;

public sealed class RosterTests
{
    [Fact]
    public void Ten_fighters_stand_eight_outside_the_ring_and_two_inside_with_their_draws_in_order()
    {
        using var level = new Level.Level(seed: 7);
        var roster = level.Roster();
        Assert.Equal(10, roster.enemies.Count);
        var near = new Vector3Near(1e-3f);
        for (int i = 0; i < 10; i++)
        {
            var e = roster.enemies[i];
            Assert.Equal(i, e.arrowIndex);
            Assert.Equal(i < 8, e.autoMove);
            // The outer eight are 36 degrees apart, so fighter 3 stands at 108 and fighter 7 at
            // 252, leaving 288 and 324 empty. The inner two use a step of 70 with the same running
            // index.
            float angle = i < 8 ? 36f * i : 70f * i;
            float radius = i < 8 ? 105f : 60f;
            var expected = new Vector3(radius * MathF.Cos(angle * Maths.Deg2Rad), 0f, radius * MathF.Sin(angle * Maths.Deg2Rad));
            var p = e.Transform.Position;
            // Height is left out of the comparison; just the place on the floor plan is fixed
            // here.
            Assert.Equal(expected, p with { Y = 0f }, near);
            Assert.Equal(Mode.SEARCH, e.mode);
            Assert.False(e.killed);
        }
        // 560 and 630 degrees: the ninth and tenth stand at 200 and 270.
        Assert.Equal(200f, Maths.Rad2Deg * MathF.Atan2(roster.enemies[8].Transform.Position.Z, roster.enemies[8].Transform.Position.X) + 360f, 2);
        Assert.Equal(-60f, roster.enemies[9].Transform.Position.Z, 2);

        // Walk, search and speed, drawn in that order for each fighter in turn.
        var replay = new SeededRandom(7);
        // The replay has the level's own seed, so the values match exactly only while nothing
        // draws from the level's source before the roster does. An added, dropped or swapped draw
        // shifts every later value and fails here.
        foreach (var e in roster.enemies)
        {
            Assert.Equal(replay.Range(20f, 30f), e.walkDuration);
            Assert.Equal(replay.Range(15f, 25f), e.searchDuration);
            Assert.Equal(replay.Range(4f, 6f), e.speed);
        }
    }

    [Fact]
    public void Templates_colours_and_names_wrap_by_index()
    {
        string[] names = ["A", "B", "C", "D"];
        Color[] colors = [Color.White, Color.Black, new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];
        using var level = Opponents.With(r =>
        {
            // The old templates are kept in a local because the lambdas run later, after
            // r.enemyPrefabs has been replaced. Reading the field inside them would find the
            // wrapper itself and call it without end.
            var inner = r.enemyPrefabs;
            // Three templates told apart by the name they give their fighter.
            r.enemyPrefabs = [.. Enumerable.Range(0, 3).Select(t => new Template("T" + t, e =>
            {
                var o = e.Instantiate(inner[t]);
                o.Name = "T" + t;
                return o;
            }))];
            r.colors = colors;
            r.names = names;
        });
        // The list lengths 3, 5 and 4 differ from one another and from ten, so an index wrapped by
        // the wrong length shows up.
        var roster = level.Roster();
        Assert.Same(colors, roster.Colors);
        for (int i = 0; i < 10; i++)
        {
            var e = roster.enemies[i];
            Assert.Equal("T" + (i % 3), e.Name);
            var label = e.character.canvas.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
            Assert.Equal(names[i % 4], label.Value);
        }
        // Enemy 7: template 1, colour 2 (not shown: the body keeps its materials' colours), name 3.
        Assert.Equal("T1", roster.enemies[7].Name);
        Assert.Equal("D", roster.enemies[7].character.canvas.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Labels_show_ten_names_once_the_fighters_move_and_everyone_is_in_play()
    {
        using var level = new Level.Level();
        var roster = level.Roster();
        Assert.All(roster.enemies, e => Assert.False(e.character.canvas.SceneObject.ActiveSelf));
        // Ten distinct texts mean that no two fighters share a name; the labels can be read while
        // their canvases are still inactive.
        Assert.Equal(10, roster.enemies.Select(e => e.character.canvas.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Value).Distinct().Count());
        Assert.False(roster.IsAllEnemiesKilled());
        // The first tap starts the fight, and that is what switches the labels on.
        level.Tap(level.ScreenCentre);
        Assert.All(roster.enemies, e => Assert.True(e.character.canvas.SceneObject.ActiveSelf));
    }

    // Before the start nobody moves: the user's fighter is set down on the floor (nearest are 9, then 8, then the
    // walkers outside), the test sends chases itself and runs one pass on the user's fighter.
    static void RunOnePass(Level.Level level)
    {
        // The routine is hosted by the user's fighter, and the running time has to cover one pass
        // without reaching a second, or the handles compared afterwards would change again.
        level.Player.StartRoutine(level.Roster().SearchForPlayer());
        level.RunSeconds(3.02);
    }

    /// <summary>
    /// The user's fighter ends up 40 units from fighter 9 at (0, -60), about 56 from fighter 8 and
    /// about 86 from the nearest walker, fighter 7. The caller owns the level and disposes it.
    /// </summary>
    static Level.Level OnTheFloor(int aim)
    {
        var level = Opponents.With(r => r.noOfSearchingEnemies = aim);
        level.Player.Transform.Position = new Vector3(0f, 0f, -20f);
        return level;
    }

    [Theory]
    // chasers the pass aims at, fighters chasing before it, fighters it sends (a running chase restarts)
    [InlineData(2, new int[0], new[] { 9 })]
    [InlineData(2, new[] { 9 }, new[] { 9 })]
    [InlineData(2, new[] { 8 }, new[] { 8 })]        // 8 has run to 31 units off, nearer than 9 at 40
    [InlineData(2, new[] { 8, 9 }, new int[0])]
    [InlineData(3, new[] { 8, 9 }, new[] { 8, 9 })]
    [InlineData(1, new int[0], new[] { 9 })]
    [InlineData(1, new[] { 8 }, new int[0])]
    public void A_pass_sends_the_nearest_live_fighters_when_too_few_chase(int aim, int[] chasing, int[] sent)
    {
        // In the rows where the pass acts, an aim of 3 sends two fighters and an aim of 1 or 2
        // sends one. It acts when fewer fighters chase than the aim.
        using var level = OnTheFloor(aim);
        var roster = level.Roster();
        foreach (int i in chasing)
        {
            // The chase speed the distances in the table were worked out for.
            level.Enemy(i).attackRunSpeed = 2.4f;
            level.Enemy(i).SearchAndAttackPlayer();
        }
        // Taken after the prepared chases have begun and before the pass, so a changed handle
        // means the pass sent that fighter, even if it was already chasing. Keyed by fighter
        // because the pass may reorder the list.
        var handles = roster.enemies.ToDictionary(e => e, e => e.attackCor);
        RunOnePass(level);

        Assert.Equal(sent, roster.enemies.Where(e => e.attackCor != handles[e]).Select(e => e.arrowIndex).Order());
        // Fighters that were chasing go on chasing whether or not they are sent again; with 8
        // chasing and 8 sent, the union is just 8.
        Assert.Equal(chasing.Union(sent).Order(), roster.enemies.Where(e => e.chasing).Select(e => e.arrowIndex).Order());
        // A pass that sends anyone leaves the roster sorted by distance to the user's fighter.
        var distances = roster.enemies.Select(level.Player.Distance).ToList();
        if (sent.Length > 0) Assert.Equal(distances.Order(), distances);
        else Assert.Equal(Enumerable.Range(0, 10), roster.enemies.Select(e => e.arrowIndex));
    }

    [Fact]
    public void The_nearest_fighter_is_sent_again_even_when_it_chases_and_its_chase_starts_over()
    {
        // With an aim of 2 and one chaser the pass still has to send somebody, and the nearest is
        // the one already chasing.
        using var level = OnTheFloor(2);
        var nearest = level.Enemy(9);
        nearest.SearchAndAttackPlayer();
        var first = nearest.attackCor!;
        level.RunSeconds(1.0);
        RunOnePass(level);
        // The old routine must have stopped, or two chases would drive the same fighter at once.
        Assert.False(first.IsRunning);
        Assert.NotSame(first, nearest.attackCor);
        Assert.True(nearest.attackCor!.IsRunning);
        Assert.True(nearest.chasing);
    }

    [Fact]
    public void Dumbbells_are_handed_out_once_nearest_searchable_first_then_the_first_free_in_tag_order()
    {
        using var level = new Level.Level();
        var roster = level.Roster();
        var enemy = level.Enemy(9);
        var all = level.Engine.FindObjectsOfType<Collectable>();
        var searchable = all.Where(c => c.searchable).ToList();

        var handed = new List<Collectable>();
        // Each call books what it returns, so as many calls as there are searchable dumbbells must
        // use them up without a repeat.
        for (int i = 0; i < searchable.Count; i++) handed.Add(roster.FindCollectable(enemy)!);
        Assert.Equal(searchable.Count, handed.Distinct().Count());
        Assert.All(handed, c => Assert.True(c.booked && c.searchable));
        var from = enemy.Transform.Position;
        // No game time passes between the calls, so distances measured now are those the choices
        // were made by.
        var byDistance = handed.Select(c => Vector3.Distance(c.Transform.Position, from)).ToList();
        Assert.Equal(byDistance.Order(), byDistance);

        // Only non-searchable ones are left: the first of the tag search, not the nearest.
        var gems = new List<SceneObject>();
        level.Engine.FindObjectsWithTag("Gem", gems);
        var firstFree = gems.Select(g => g.GetComponent<Collectable>()!).First(c => !c.booked);
        var nearestFree = all.Where(c => !c.booked).MinBy(c => Vector3.Distance(c.Transform.Position, from))!;
        // Guards the next check: if the first free one were also the nearest, the two rules could
        // not be told apart.
        Assert.NotSame(firstFree, nearestFree);
        Assert.Same(firstFree, roster.FindCollectable(enemy));
        Assert.True(firstFree.booked);

        // With everything booked there is nothing to hand out, and the answer is null, not an
        // exception.
        foreach (var c in all) c.booked = true;
        Assert.Null(roster.FindCollectable(enemy));
    }
}
