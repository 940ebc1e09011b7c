namespace BrawlRing.Tests.Game;

/// <summary>The controller's statics belong to the engine whose frame runs on the calling thread.</summary>
public sealed class GameStaticsTests
{
    [Fact]
    public void Two_levels_taking_turns_on_one_thread_each_keep_their_own_statics()
    {
        using var a = new Level.Level(seed: 1);
        using var b = new Level.Level(seed: 2);
        a.Host.Frame();
        Assert.Same(a.Engine, GameManager.Instance.Engine);

        // Started in its own frames, the first level is started; the second, whose frames come between, is not.
        a.Tap(a.ScreenCentre);
        Assert.Equal(Status.STARTED, GameManager.status);
        b.Host.Frame();
        Assert.Same(b.Engine, GameManager.Instance.Engine);
        Assert.Equal(Status.NOT_STARTED, GameManager.status);
        Assert.Same(b.Engine, GA.Instance.Engine);
        a.Host.Frame();
        Assert.Equal(Status.STARTED, GameManager.status);
        Assert.Same(a.Engine, GA.Instance.Engine);
        Assert.Equal((Status.STARTED, Status.NOT_STARTED), (GameStatics.Of(a.Engine)!.Status, GameStatics.Of(b.Engine)!.Status));
    }

    [Fact]
    public void A_level_run_on_another_thread_takes_its_statics_along_and_a_disposed_one_leaves_none()
    {
        var level = new Level.Level();
        var built = GameManager.Instance;
        GameManager? seen = null;
        var other = new Thread(() =>
        {
            level.Host.Frame();
            seen = GameManager.Instance;
        });
        other.Start();
        other.Join();
        Assert.Same(built, seen);

        level.Dispose();
        Assert.Null(GameManager.Instance);
        Assert.Equal(Status.NOT_STARTED, GameManager.status);
    }
}
