namespace BrawlRing.Tests.Program.Behaviours;

/// <summary>What a player sees on the terminal: the report and what needs them; the developer log stays in its file.</summary>
public sealed class TerminalTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("brawlring-terminal").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Lines of the developer log a session of two levels writes: enemy searches, slow motion, a second controller.
    private static readonly string[] Chatter = ["*** Search Arm Start***", "noOfDumbells: ", "fd:", "md:", "There is already an instance of GameManager."];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_stays_quiet_unless_verbose_while_player_log_keeps_every_line(bool verbose)
    {
        string data = Path.Combine(dir, verbose ? "verbose" : "quiet");
        string[] args = ["--headless", "--autoplay", "--levels", "2", "--seconds", "150", "--seed", "1", "--data-dir", data];
        var (code, output, error) = GameProcess.Run(null, TimeSpan.FromSeconds(120), verbose ? [.. args, "--verbose"] : args);

        Assert.True(code == 0, error);
        var report = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("{\"frames\":", report);
        string log = File.ReadAllText(Path.Combine(data, "player.log"));
        foreach (var line in Chatter)
        {
            Assert.Contains(line, log);
            if (verbose) Assert.Contains(line, error);
            else Assert.DoesNotContain(line, error);
        }
        if (!verbose) Assert.DoesNotContain("info:", error);
    }
}
