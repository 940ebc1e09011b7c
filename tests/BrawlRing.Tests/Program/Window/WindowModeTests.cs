/*
 * Checks complete window runs by exit code, output and files written. RunGame starts the built
 * game through GameProcess and waits for its end, and each run gets a new data directory. The test
 * without a display is a plain Fact, as it needs no X server; the others use the display of the
 * fixture.
 */
using System.Buffers.Binary;

namespace BrawlRing.Tests.Program.Window;

/// <summary>The game's window mode, run as its own process as a user would start it.</summary>
[Collection(WindowCollection.Name)]
public class WindowModeTests(DisplayFixture display)
{
    [Fact]
    public void Without_a_display_it_prints_one_line_naming_headless_and_exits_with_1()
    {
        var dataDir = Directory.CreateTempSubdirectory("brawlring-data").FullName;
        var (code, output, error) = RunGame(display: null, "--frames", "1", "--data-dir", dataDir);
        Assert.Equal(1, code);
        // Standard output stays empty on failure, so a script reading it never mistakes the
        // message for a result.
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("BrawlRing: ", line);
        Assert.Contains("display", line, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("--headless", line);
    }

    [WindowFact]
    public void Screenshot_mode_writes_a_png_of_the_window_and_exits_with_0()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("brawlring-shot").FullName, "shot.png");
        var dataDir = Directory.CreateTempSubdirectory("brawlring-data").FullName;

        var (code, _, error) = RunGame(display.Name,
            "--width", "640", "--height", "360", "--screenshot", path, "--frames", "3", "--data-dir", dataDir);

        Assert.True(code == 0, error);
        var png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG has an 8-byte signature, then the header chunk's 4-byte length and 4-byte type, so
        // the width starts at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(640, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(360, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    [WindowTheory]
    [InlineData("rope")]
    [InlineData("extras")]
    public void A_showcase_window_loops_until_its_seconds_are_up_and_exits_with_0(string showcase)
    {
        var dataDir = Directory.CreateTempSubdirectory("brawlring-data").FullName;

        // Without --seconds the showcase would start over until the window is closed, and the run would time out.
        var (code, _, error) = RunGame(display.Name,
            "--width", "640", "--height", "360", "--showcase", showcase, "--seconds", "1.5", "--data-dir", dataDir);
        Directory.Delete(dataDir, recursive: true);

        Assert.True(code == 0, error);
    }

    /// <summary>
    /// A run longer than a minute is killed and ends the test with a TimeoutException, so a window
    /// that never closes cannot hang the suite.
    /// </summary>
    private static (int code, string output, string error) RunGame(string? display, params string[] args) =>
        GameProcess.Run(display, TimeSpan.FromSeconds(60), args);
}
