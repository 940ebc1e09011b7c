/*
 * Checks how CommandLine.Parse treats the recording, replay and audio options: a refused line
 * gives null and a message, an accepted one gives the parsed values and no error.
 */
namespace BrawlRing.Tests.Replay;

/// <summary>The command line of recording, replay and the mix file.</summary>
public class ReplayOptionsTests
{
    /// <summary>
    /// The first four rows lack a value or, for --window, the --replay it belongs to. The others
    /// pair --replay or --record with an option that would steer the run differently.
    /// </summary>
    [Theory]
    [InlineData("--record")]
    [InlineData("--replay")]
    [InlineData("--audio-wav", "")]
    [InlineData("--window")]
    [InlineData("--replay", "run.rec", "--autoplay")]
    [InlineData("--replay", "run.rec", "--record", "again.rec")]
    [InlineData("--replay", "run.rec", "--headless", "--seconds", "5")]
    [InlineData("--replay", "run.rec", "--frames", "10")]
    [InlineData("--record", "run.rec", "--showcase", "fighter")]
    public void Rejects_combinations_that_cannot_replay_as_recorded(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Takes_the_paths_and_the_window_switch()
    {
        var c = CommandLine.Parse(["--replay", "run.rec", "--window", "--audio-wav", "mix.wav", "--data-dir", "d"], out var error)!;
        Assert.Null(error);
        Assert.Equal("run.rec", c.ReplayPath);
        Assert.True(c.Window);
        Assert.Equal("mix.wav", c.AudioWavPath);
        // Recording goes together with a headless run of fixed length, and leaves the replay path
        // null.
        var r = CommandLine.Parse(["--headless", "--seconds", "3", "--record", "run.rec"], out _)!;
        Assert.Equal("run.rec", r.RecordPath);
        Assert.Null(r.ReplayPath);
    }
}
