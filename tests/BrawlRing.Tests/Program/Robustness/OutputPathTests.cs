namespace BrawlRing.Tests.Program.Robustness;

/// <summary>
/// The files a run writes (report, recording, sound mix) are checked before the run as the run will open them:
/// never one of the game's own files, never a device or a pipe, never a file that refuses writes. A write the disk
/// refuses later is told in one line at the end with exit 1, and never takes the progress with it.
/// </summary>
/// <remarks>Alone, not beside other tests: it reads the process's standard error.</remarks>
public sealed class OutputPathTests : IDisposable
{
    // A whole record: one with keys missing is copied aside at load, with a warning of its own.
    static readonly string Progress = PlayerDataFile.Serialize(new PlayerData { Level = 3, Coins = 12 });

    readonly string root = Directory.CreateTempSubdirectory("brawlring-outputs").FullName;
    string Data => Path.Combine(root, "data");

    public OutputPathTests()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "brawlring.dat"), Progress);
        File.WriteAllText(Path.Combine(Data, "player.log"), "log\n");
        File.CreateSymbolicLink(Path.Combine(root, "link"), Path.Combine(Data, "brawlring.dat"));
        File.CreateSymbolicLink(Path.Combine(root, "folder"), Data);
        Assert.Equal(0, PrivilegedTheoryAttribute.Sh("ln", Path.Combine(Data, "brawlring.dat"), Path.Combine(root, "hard")));
        Assert.Equal(0, PrivilegedTheoryAttribute.Sh("mkfifo", Path.Combine(root, "fifo")));
    }

    public void Dispose()
    {
        foreach (var f in Directory.EnumerateFiles(root)) PrivilegedTheoryAttribute.Sh("chattr", "-i", f);
        PrivilegedTheoryAttribute.Sh("umount", Path.Combine(root, "full"));
        Directory.Delete(root, recursive: true);
    }

    // What lies in the folder and the data directory: names and contents.
    string[] Snapshot() =>
    [
        .. Directory.EnumerateFileSystemEntries(root).Select(p => Path.GetFileName(p)).Order(),
        .. Directory.EnumerateFiles(Data).Select(p => Path.GetFileName(p) + "=" + File.ReadAllText(p)).Order(),
    ];

    (int code, string[] lines) Main(params string[] args)
    {
        var error = new StringWriter();
        var old = Console.Error;
        ConsoleCapture.SetError(error);
        try
        {
            int code = BrawlRing.Program.Main(args);
            return (code, error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            ConsoleCapture.SetError(old);
        }
    }

    void RefusedBeforeTheRun(string option, string path)
    {
        var before = Snapshot();
        var (code, lines) = Main("--headless", "--seconds", "1", "--data-dir", Data, option, path.Replace("{root}", root).Replace("{data}", Data));
        Assert.True(code == 2, $"{option} {path}: exit {code}");
        Assert.Single(lines);
        Assert.Equal(before, Snapshot());
    }

    [Theory]
    [InlineData("--record", "{data}/brawlring.dat")] // the progress itself
    [InlineData("--report", "{data}/player.log")]
    [InlineData("--audio-wav", "{data}/analytics.jsonl")] // one the game has not written yet
    [InlineData("--record", "{data}/brawlring.dat.bak-20270101T000000Z")]
    [InlineData("--report", "{root}/link")] // a link to the progress
    [InlineData("--record", "{root}/hard")] // a second name of the progress
    [InlineData("--audio-wav", "{root}/folder/brawlring.dat")] // the data directory reached through a link
    [InlineData("--report", "/dev/full")]
    [InlineData("--record", "/dev/full")]
    [InlineData("--audio-wav", "/dev/full")]
    [InlineData("--record", "{root}/fifo")] // would block the run's open
    public void An_output_over_the_games_files_or_onto_a_device_is_refused_before_the_run(string option, string path) =>
        RefusedBeforeTheRun(option, path);

    [Fact]
    public void A_file_of_the_users_own_in_the_data_directory_may_be_written()
    {
        var (code, lines) = Main("--headless", "--seconds", "1", "--data-dir", Data, "--report", Path.Combine(Data, "report.json"));
        Assert.True(code == 0, string.Join("\n", lines));
        Assert.True(File.Exists(Path.Combine(Data, "report.json")));
        Assert.Equal(Progress, File.ReadAllText(Path.Combine(Data, "brawlring.dat")));
    }

    [PrivilegedTheory]
    [InlineData("--report")]
    [InlineData("--record")]
    [InlineData("--audio-wav")]
    public void An_immutable_output_file_is_refused_before_the_run(string option)
    {
        var file = Path.Combine(root, "immutable");
        File.WriteAllText(file, "kept");
        Assert.Equal(0, PrivilegedTheoryAttribute.Sh("chattr", "+i", file));
        RefusedBeforeTheRun(option, file);
        Assert.Equal("kept", File.ReadAllText(file));
    }

    [PrivilegedTheory]
    [InlineData("--record", "run.rec")]
    [InlineData("--audio-wav", "mix.wav")]
    public void A_disk_that_fills_during_the_run_is_told_in_one_line_with_exit_1(string option, string name)
    {
        var full = Path.Combine(root, "full");
        Directory.CreateDirectory(full);
        Assert.Equal(0, PrivilegedTheoryAttribute.Sh("mount", "-t", "tmpfs", "-o", "size=8k", "tmpfs", full));
        // Fifteen seconds win no level: the progress must come out as it went in.
        var before = File.ReadAllText(Path.Combine(Data, "brawlring.dat"));
        var (code, output, error) = GameProcess.Run(null, TimeSpan.FromMinutes(2),
            "--headless", "--seconds", "15", "--autoplay", "--data-dir", Data, "--report", "-", option, Path.Combine(full, name));
        // The fixture's short progress file earns its own warning; the failure is the one other line.
        var told = error.Split('\n').Where(l => l.StartsWith("BrawlRing:", StringComparison.Ordinal) &&
            !l.StartsWith("BrawlRing: warning:", StringComparison.Ordinal)).ToArray();
        Assert.True(code == 1, $"exit {code}: {error[^Math.Min(error.Length, 2000)..]}");
        Assert.Single(told);
        Assert.Contains("incomplete", told[0]);
        Assert.Contains("\"stateHash\"", output);
        Assert.Equal(before, File.ReadAllText(Path.Combine(Data, "brawlring.dat")));
    }
}
