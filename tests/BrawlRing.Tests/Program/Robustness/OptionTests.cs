/*
 * Checks the command line at two depths: CommandLine.Parse alone for which values are refused or
 * accepted, and BrawlRing.Program.Main inside the test process for the exit code and the text on
 * standard error. The tests that call Main swap Console.Error for a StringWriter first and put the
 * old writer back in a finally, so a run that throws cannot leave the swap in place. The path
 * tests also need the temporary root, which holds one file that must survive and is removed by
 * Dispose.
 */
namespace BrawlRing.Tests.Program.Robustness;

/// <summary>Options that cannot work are refused before the run, with one line and exit 2, creating nothing.</summary>
/// <remarks>It reads the standard error of its own flow only (<see cref="ConsoleCapture"/>), so it runs beside other tests.</remarks>
public sealed class OptionTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("brawlring-options").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// In the first four rows another option stands where a value belongs, as --frames does after
    /// --seconds. The limits are 7 × 86400 = 604800 seconds and, at 60 frames a second, 36288000
    /// frames, so 604801 and 36288001 are each one too many.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "--headless", "--seconds", "1")]
    [InlineData("--headless", "--seconds", "--frames", "5")]
    [InlineData("--report", "--autoplay")]
    [InlineData("--screenshot", "--fullscreen")]
    [InlineData("--headless", "--seconds", "604801")]
    [InlineData("--headless", "--seconds", "1e300")]
    [InlineData("--frames", "36288001")]
    public void Values_that_are_options_and_runs_longer_than_a_week_are_refused(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData("--\u001b[2Jcolour")] // a terminal escape
    [InlineData("--x\nBrawlRing: forged line")]
    [InlineData("--seed", "1\r\n2")]
    public void Control_characters_in_arguments_are_escaped_in_the_one_line(params string[] args)
    {
        var error = new StringWriter();
        var old = Console.Error;
        ConsoleCapture.SetError(error);
        int code;
        try
        {
            code = BrawlRing.Program.Main(args);
        }
        finally
        {
            ConsoleCapture.SetError(old);
        }
        Assert.Equal(2, code);
        // A line feed passed through raw would split the refusal and make three lines here instead
        // of two.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The refusal, then the pointer to --help.
        Assert.Equal(2, lines.Length);
        // Splitting on the line feed alone leaves a carriage return at the end of a line where the
        // platform's newline has one, hence the exception.
        Assert.DoesNotContain(lines[0], c => char.IsControl(c) && c != '\r');
        // The pattern wants a literal backslash before u001b, n or r: the character must be shown
        // escaped, not dropped.
        Assert.Matches(@"\\u001b|\\n|\\r", lines[0]);
    }

    [Fact]
    public void A_week_is_still_allowed()
    {
        // Both values sit exactly on their limits, and the lone dash shows that a value may begin
        // with one without being taken for an option.
        var c = CommandLine.Parse(["--headless", "--seconds", "604800", "--frames", "36288000", "--report", "-"], out _)!;
        Assert.Equal((604800.0, 36288000, "-"), (c.Seconds, c.Frames, c.ReportPath));
    }

    /// <summary>
    /// The rows are static and cannot know an instance's temporary folder, so {file} and {root}
    /// stand in for paths until the test runs.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "data directory is a file", "--data-dir {file}" },
        { "data directory under a file", "--data-dir {file}/deeper" },
        { "data directory in /proc", "--data-dir /proc/self/data" },
        { "report into a missing directory", "--report {root}/no/such/report.json" },
        { "report onto a directory", "--report {root}" },
        { "screenshot into a missing directory", "--screenshot {root}/no/such/shot.png" },
        { "screenshot under a file", "--screenshot {file}/shot.png" },
        { "recording into a missing directory", "--record /nonexistent/x.rec" },
        { "recording onto a directory", "--record {root}" },
        { "sound mix into a missing directory", "--audio-wav {root}/no/such/mix.wav" },
        { "sound mix under a file", "--audio-wav {file}/mix.wav" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Unusable_paths_exit_2_with_one_line_before_the_run_and_create_nothing(string name, string option)
    {
        string file = Path.Combine(root, "file");
        File.WriteAllText(file, "precious");
        // Each row becomes exactly an option and its path, which holds only while neither contains
        // a space.
        string[] parts = option.Replace("{file}", file).Replace("{root}", root).Split(' ');
        // A screenshot needs the window; the check comes before any window opens.
        string[] run = parts[0] == "--screenshot" ? ["--frames", "1"] : ["--headless", "--seconds", "1"];
        // Rows about other options get a data directory that does not exist yet, so the listing of
        // root at the end also shows that it was not created.
        string[] args = parts[0] == "--data-dir" ? [.. run, .. parts] : [.. run, "--data-dir", Path.Combine(root, "data"), .. parts];

        var error = new StringWriter();
        var old = Console.Error;
        ConsoleCapture.SetError(error);
        int code;
        try
        {
            code = BrawlRing.Program.Main(args);
        }
        finally
        {
            ConsoleCapture.SetError(old);
        }

        Assert.True(code == 2, $"{name}: exit {code}");
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal([file], Directory.GetFileSystemEntries(root));
        Assert.Equal("precious", File.ReadAllText(file));
    }
}
