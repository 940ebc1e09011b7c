/*
 * Pins down the order in which GameEvent calls its listeners and what happens when the list
 * changes or the event is invoked again during a call. Each test logs or counts the calls and
 * compares the exact result.
 */
namespace BrawlRing.Tests.Game;

public class GameEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_a_removed_one_no_longer_runs()
    {
        var e = new GameEvent();
        var log = new List<string>();
        Action a = () => log.Add("a"), b = () => log.Add("b");
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);
        e.Invoke();
        Assert.Equal(["a", "b", "a"], log);

        log.Clear();
        // Removes just the first of the two entries for a, leaving b, a; removing an action that
        // was not added changes nothing.
        e.RemoveListener(a);
        e.RemoveListener(() => log.Add("never added"));
        e.Invoke();
        Assert.Equal(["b", "a"], log);
        Assert.Equal(2, e.Count);
    }

    [Fact]
    public void Changes_made_by_a_listener_count_from_the_next_invocation()
    {
        var e = new GameEvent();
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        e.AddListener(() =>
        {
            log.Add("first");
            e.RemoveListener(second);
            e.AddListener(late);
        });
        e.AddListener(second);
        e.Invoke();
        Assert.Equal(["first", "second"], log);

        log.Clear();
        e.Invoke();
        Assert.Equal(["first", "late"], log);
    }

    [Fact]
    public void A_listener_may_invoke_its_own_event_again()
    {
        var e = new GameEvent();
        int depth = 0, calls = 0;
        e.AddListener(() =>
        {
            calls++;
            if (depth++ == 0) e.Invoke();
        });
        e.AddListener(() => calls += 10);
        e.Invoke();
        // The outer call adds 1, the nested one adds 1 and 10, then the outer goes on to its
        // second listener for another 10: 22.
        Assert.Equal(22, calls);
    }
}
