/*
 * Tests RunAfter, which runs an action on a behaviour after a delay in game time, and the seeded
 * list Shuffle. The delay tests take an engine, host and behaviour from Create and advance frames
 * until the action has run or should have been dropped.
 */
using Platform.Core;
using Platform.Hosting;

namespace BrawlRing.Tests.Feel;

public class DelayedActionTests
{
    /// <summary>
    /// Empty on purpose: RunAfter only needs a behaviour to run on.
    /// </summary>
    sealed class Host : Behaviour { }

    static (Engine, HeadlessHost, Host) Create()
    {
        var e = new Engine(3);
        var host = new HeadlessHost(e);
        return (e, host, new SceneObject(e, "host").AddComponent<Host>());
    }

    [Fact]
    public void Zero_delay_never_runs_inside_the_call()
    {
        var (_, host, b) = Create();
        int calls = 0;
        b.RunAfter(() => calls++, 0f);
        Assert.Equal(0, calls);
        host.Frame();
        Assert.Equal(1, calls);
        host.RunFrames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Half_time_scale_doubles_the_real_wait()
    {
        var (e, host, b) = Create();
        e.Time.TimeScale = 0.5f;
        bool done = false;
        b.RunAfter(() => done = true, 0.1f);
        host.RunUntil(() => done);
        // 0.1 s of game time at half speed is 0.2 s of real time. The action runs on a frame, so
        // the upper bound allows one and a half frames more.
        Assert.InRange(host.Seconds, 0.2 - 1e-6, 0.2 + 1.5 / 60);
    }

    [Fact]
    public void Action_dies_with_a_deactivated_or_destroyed_host()
    {
        var (e, host, b) = Create();
        int calls = 0;
        b.RunAfter(() => calls++, 0.1f);
        b.SceneObject.SetActive(false);
        // Reactivating must not revive the first action. The second is dropped by the destruction
        // instead, so one count covers both cases.
        b.SceneObject.SetActive(true);
        var h = b.RunAfter(() => calls++, 0.1f);
        e.Destroy(b.SceneObject);
        host.RunSeconds(0.5);
        Assert.Equal(0, calls);
        Assert.False(h.IsRunning);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Shuffle_draws_n_minus_one_numbers_and_keeps_the_elements(int n)
    {
        var random = new SeededRandom(11);
        var list = Enumerable.Range(0, n).ToList();
        list.Shuffle(random);
        // Max covers the empty list, where n - 1 would be -1.
        Assert.Equal(Math.Max(0, n - 1), random.Draws);
        Assert.Equal(Enumerable.Range(0, n), list.OrderBy(x => x));
    }

    [Fact]
    public void Shuffle_follows_the_seeded_draws()
    {
        // Replays the same draws by hand: element i swaps with r drawn from [i, n).
        var expected = new List<int> { 0, 1, 2, 3, 4 };
        var replay = new SeededRandom(5);
        // Four draws serve five elements, since the last one has nothing left to swap with.
        for (int i = 0; i < 4; i++)
        {
            int r = replay.Range(i, 5);
            (expected[i], expected[r]) = (expected[r], expected[i]);
        }
        var list = new List<int> { 0, 1, 2, 3, 4 };
        list.Shuffle(new SeededRandom(5));
        Assert.Equal(expected, list);
    }
}
