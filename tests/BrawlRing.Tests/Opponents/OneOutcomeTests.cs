using System.Numerics;
using BrawlRing.Tests.Level;
using Platform.Core;

namespace BrawlRing.Tests.Opponents;

/// <summary>
/// A level ends once: the first of a punch, a fall and the winning knock-out decides it, and the end screen, the
/// analytics events and the saved record all tell that one ending.
/// </summary>
public sealed class OneOutcomeTests
{
    public enum Ending { Punch, WinningSpin, Fall, Cleared }

    /// <summary>Runs the actions queued for the next physics step inside it, in order, as contact reports do.</summary>
    sealed class InStep : Behaviour
    {
        public readonly List<Action> Next = new();

        protected override void FixedUpdate()
        {
            if (Next.Count == 0) return;
            var now = Next.ToArray();
            Next.Clear();
            foreach (var a in now) a();
        }
    }

    /// <summary>What the user saw and what was written, over the whole attempt.</summary>
    sealed record Seen(bool Complete, bool Failed, int Completes, int Fails, int SavedLevel);

    // The attempt: every computer fighter but the last is out, the last one is face to face with the user's fighter.
    static (Level.Level Level, Enemy Last, InStep Step) LastOneLeft()
    {
        var level = new Level.Level();
        level.StartAndEnter();
        var last = level.Enemy(9);
        foreach (var e in level.Roster().enemies)
            if (e != last) e.Kill(Vector3.Zero);
        last.StopSearchCor();
        last.StopWalkCor();
        level.Host.Frame();
        var user = level.Player.Transform;
        var inward = Maths.Normalize(-user.Position with { Y = 0f });
        last.Transform.Position = user.Position with { Y = 0f } + inward * 2f;
        level.Host.Frame();
        var step = new SceneObject(level.Engine, "InStep").AddComponent<InStep>();
        return (level, last, step);
    }

    static Action Do(Level.Level level, Enemy last, Ending ending) => ending switch
    {
        // What the hand detector reports: the last fighter's punch on the user's fighter, or the user's spin on it.
        Ending.Punch => () => last.OnPunchComplete(level.Player, Vector3.UnitZ),
        Ending.WinningSpin => () => level.Player.OnPunchComplete(last, -Vector3.UnitZ),
        // Felled by something else: the arena-cleared watch sees an empty arena.
        Ending.Cleared => () => last.Kill(Vector3.UnitX),
        // Off the floor: the ground watch of the next physics step reports the fall.
        _ => () => level.Player.Transform.Position = new Vector3(0f, 0f, 400f),
    };

    static Seen Watch(Level.Level level, int frames)
    {
        var complete = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!;
        var failed = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!;
        bool sawComplete = false, sawFailed = false;
        for (int i = 0; i < frames; i++)
        {
            level.Host.Frame();
            sawComplete |= complete.SceneObject.ActiveSelf;
            sawFailed |= failed.SceneObject.ActiveSelf;
        }
        var analytics = Path.Combine(level.Storage.Path, AnalyticsFile.FileName);
        var lines = File.Exists(analytics) ? File.ReadAllLines(analytics) : [];
        int completes = lines.Count(l => l.Contains("\"Complete\"", StringComparison.Ordinal));
        int fails = lines.Count(l => l.Contains("\"Fail\"", StringComparison.Ordinal));
        return new Seen(sawComplete, sawFailed, completes, fails, GameManager.playerData.Level);
    }

    [Theory]
    // first ending, second ending, game seconds between them (0: the same physics step), whether the level is won
    [InlineData(Ending.Punch, Ending.WinningSpin, 0.0, false)]
    [InlineData(Ending.WinningSpin, Ending.Punch, 0.0, true)]
    [InlineData(Ending.Punch, Ending.WinningSpin, 0.25, false)]
    [InlineData(Ending.WinningSpin, Ending.Punch, 0.25, true)]
    [InlineData(Ending.WinningSpin, Ending.Punch, 0.45, true)]
    [InlineData(Ending.Fall, Ending.WinningSpin, 0.25, false)]
    [InlineData(Ending.WinningSpin, Ending.Fall, 0.25, true)]
    [InlineData(Ending.Punch, Ending.Fall, 0.25, false)]
    [InlineData(Ending.Punch, Ending.Cleared, 0.0, false)]
    [InlineData(Ending.Fall, Ending.Cleared, 0.25, false)]
    public void The_first_ending_decides_the_level(Ending first, Ending second, double gap, bool won)
    {
        var (level, last, step) = LastOneLeft();
        using var _ = level;
        step.Next.Add(Do(level, last, first));
        if (gap == 0) step.Next.Add(Do(level, last, second));
        level.Host.Frame();
        Assert.Empty(step.Next);
        if (gap > 0)
        {
            float until = level.Engine.Time.GameTime + (float)gap;
            Assert.True(level.Host.RunUntil(() => level.Engine.Time.GameTime >= until, 600));
            // Still inside the end camera's half-second move when the win came first.
            if (first == Ending.WinningSpin)
                Assert.False(level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!.SceneObject.ActiveSelf);
            step.Next.Add(Do(level, last, second));
        }

        var seen = Watch(level, 240);
        Assert.Equal(won, seen.Complete);
        Assert.Equal(!won, seen.Failed);
        Assert.Equal(won ? 1 : 0, seen.Completes);
        Assert.Equal(won ? 0 : 1, seen.Fails);
        Assert.Equal(won ? 1 : 0, seen.SavedLevel);
        Assert.Equal(won, level.Storage.Exists(level.FilePath));
        Assert.Equal(won, level.Player.completed);
        Assert.Equal(!won, level.Player.lost);
        Assert.True(last.killed || !won);
    }

    [Fact]
    public void A_fighter_felled_by_another_still_wins_the_level_when_nothing_ended_it_before()
    {
        var (level, last, _) = LastOneLeft();
        using var __ = level;
        last.Kill(Vector3.UnitX);
        var seen = Watch(level, 240);
        Assert.True(seen.Complete);
        Assert.False(seen.Failed);
        Assert.Equal((1, 0, 1), (seen.Completes, seen.Fails, seen.SavedLevel));
    }
}
