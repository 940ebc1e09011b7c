using System.Numerics;
using BrawlRing.Tests.Level;
using BrawlRing.Tests.Opponents;
using Platform.Core;

namespace BrawlRing.Tests.Tools;

public sealed class AutoplayBotTests
{
    /// <summary>
    /// The tools object survives scene loads, so bot and observer outlast the scene they were made
    /// in. The bot has to bring the fighter in by itself within 900 frames, 15 seconds at 60 a
    /// second. The caller disposes the level.
    /// </summary>
    static (Level.Level level, AutoplayBot bot, RunObserver observer) Play(int seed = 1, Action<GameManager>? author = null)
    {
        var level = new Level.Level(seed, author: author);
        var tools = new SceneObject(level.Engine, "Tools") { SurvivesLoad = true };
        var bot = tools.AddComponent<AutoplayBot>();
        var observer = tools.AddComponent<RunObserver>();
        Assert.True(level.Host.RunUntil(() => level.Player.entered, 900), "the bot never brought the fighter in");
        return (level, bot, observer);
    }

    /// <summary>
    /// Distance from the arena's centre over the floor; height is ignored, so a jump or a fall does
    /// not change it.
    /// </summary>
    static float Radius(Vector3 p) => new Vector2(p.X, p.Z).Length();

    [Fact]
    public void Collects_the_dumbbells_on_the_floor_and_leaves_those_at_the_edge_alone()
    {
        // An empty arena: the computer fighters would take dumbbells and end the level before the sweep does.
        var (level, _, observer) = Play(author: gm => gm.enemyManager.noOfEnemies = 0);
        using var _level = level;
        var gems = level.Engine.FindObjectsOfType<Collectable>();
        // Two dumbbells moved out to the very edge of the floor, where a pickup risks the fall.
        var edge = gems.Take(2).ToArray();
        for (int i = 0; i < edge.Length; i++)
        {
            // Puts the two at 40 and 190 degrees, on different sides of the arena at radius 67.
            float a = (40f + 150f * i) * Maths.Deg2Rad;
            edge[i].Transform.Position = new Vector3(67f * MathF.Cos(a), 1f, 67f * MathF.Sin(a));
        }
        var failed = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!;
        // Measured from the first time the fighter is well inside: the entrance itself is at the rim.
        float widest = 0f;
        bool inside = false;
        // Two minutes of play at most, cut short if the fighter falls.
        for (int f = 0; f < 60 * 120 && !failed.SceneObject.ActiveSelf; f++)
        {
            level.Host.Frame();
            float r = Radius(level.Player.Transform.Position);
            // Stays true once set, so a later trip outward is still measured.
            inside |= r < 60f;
            if (inside) widest = MathF.Max(widest, r);
        }
        Assert.False(failed.SceneObject.ActiveSelf, "the fighter left the floor");
        Assert.True(widest < 66f, $"went out to radius {widest}");
        var left = level.Engine.FindObjectsOfType<Collectable>();
        // Exactly the two moved dumbbells remain, so everything else was collected and neither of
        // these was.
        Assert.Equal(edge, left);
        Assert.Equal(gems.Length - edge.Length, observer.Dumbbells);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(200f)]
    public void Running_out_toward_the_rim_it_turns_back_before_the_edge(float angle)
    {
        var (level, bot, _) = Play(author: gm => gm.enemyManager.noOfEnemies = 0);
        using var _level = level;
        // Nothing left to collect: the fighter, running straight out from radius 60, must turn back in.
        foreach (var g in level.Engine.FindObjectsOfType<Collectable>()) level.Engine.Destroy(g.SceneObject);
        float a = angle * Maths.Deg2Rad;
        var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        var player = level.Player;
        player.rb.Position = outward * 60f;
        // Transform and body both get the new rotation, so neither pulls the fighter back to its
        // old facing.
        player.Transform.Rotation = Maths.LookRotation(outward, Vector3.UnitY);
        player.rb.Rotation = player.Transform.Rotation;
        player.rb.Velocity = outward * 12f;

        var failed = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!;
        float widest = 0f;
        for (int f = 0; f < 60 * 10; f++)
        {
            level.Host.Frame();
            widest = MathF.Max(widest, Radius(player.Transform.Position));
        }
        Assert.False(failed.SceneObject.ActiveSelf, "the fighter left the floor");
        // The lower bound proves the run began near the rim, with a unit of slack for the frame
        // before the first reading; the upper one limits the overshoot to four units.
        Assert.InRange(widest, 59f, 64f);
        Assert.True(Radius(player.Transform.Position) < AutoplayBot.SafeRadius, "never came back in");
        // With nothing left to collect the bot must still be steering, not standing idle.
        Assert.NotEqual(Vector3.Zero, bot.Heading);
    }

    [Theory]
    [InlineData(0f, 6f, 0f)] // hanging over the floor, above every fist
    [InlineData(80f, 0f, 10f)] // outside the ring, beyond the floor
    public void Gives_up_a_level_whose_last_fighter_it_cannot_reach(float x, float y, float z)
    {
        var (level, bot, _) = Play();
        using var _level = level;
        bot.GiveUpSeconds = 10f;
        var last = level.Roster().enemies[^1];
        foreach (var e in level.Roster().enemies)
            if (e != last) e.Kill(Vector3.Zero);
        // Set there and out of the world: no fist can touch it and it touches nobody, but it still counts.
        last.Transform.Position = new Vector3(x, y, z);
        last.SceneObject.SetActive(false);
        var failed = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!;
        bool ended = false;
        for (int f = 0; f < 60 * 40 && !ended; f++)
        {
            level.Host.Frame();
            ended = failed.SceneObject.ActiveSelf || GameManager.status != Status.STARTED;
        }
        Assert.True(ended, $"the level still runs, the user's fighter at {level.Player.Transform.Position}, " +
            $"the last fighter at {last.Transform.Position}");
        // Walked off the floor: not won, and not punched.
        Assert.True(failed.SceneObject.ActiveSelf);
        Assert.False(level.Player.killed);
        Assert.False(last.killed);
    }

    [Theory]
    [InlineData(0.2)]
    [InlineData(1.22)] // the second screen comes just as the bot clicks the first
    public void Goes_on_when_a_second_end_screen_replaces_the_first(double gap)
    {
        var (level, _, _) = Play();
        using var _level = level;
        int load = level.Engine.Scenes.LoadCount;
        GameManager.GameOver(false);
        level.RunSeconds(gap);
        GameManager.GameOver(true);
        Assert.True(level.Host.RunUntil(() => level.Engine.Scenes.LoadCount != load, 60 * 10), "the bot stays on the end screen");
    }
}
