namespace BrawlRing.Tests.Level;

/// <summary>The level at play allocates only at events (a pickup, a knock-out, a chase sent), never frame to frame.</summary>
public sealed class SteadyFrameAllocationTests
{
    /// <summary>
    /// After the entrance the fighters walk, search and run their punch loops, whose waits come round every tenth of
    /// a second; a fifth of a second with no event in it allocates nothing. The fewest of several stretches is taken:
    /// an event, or the runtime still compiling, shows in some stretches only; a per-frame cost shows in every one.
    /// </summary>
    [Fact]
    public void A_stretch_of_play_between_events_allocates_nothing()
    {
        using var level = new Level();
        level.StartAndEnter();
        level.RunSeconds(1.0);
        long fewest = Allocations.Fewest(() => level.Host.RunFrames(12), rounds: 10);

        Assert.False(level.Player.killed);
        Assert.Equal(0, fewest);
    }
}
