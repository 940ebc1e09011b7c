/*
 * Checks the program's argument parser, its help text and the exit codes of its entry point. Most
 * tests call CommandLine.Parse directly: accepted arguments give an options object and a null
 * error, rejected ones give null and a message in the out parameter. The help test compares the
 * usage text with the parser and with README.md, which RepositoryRoot finds. The last test calls
 * Main itself and reads what it prints through a redirected console.
 */
namespace BrawlRing.Tests.Program.Behaviours;

// Runs the level in this process: its statics (the controller, analytics) are shared with the level tests.
public class CommandLineTests
{
    [Fact]
    public void Parses_the_headless_options()
    {
        var c = CommandLine.Parse(["--headless", "--seconds", "2.5", "--seed", "9", "--data-dir", "/tmp/x"], out var error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.True(c.Headless);
        Assert.Equal(2.5, c.Seconds);
        Assert.Equal(9, c.Seed);
        Assert.Equal("/tmp/x", c.DataDir);
    }

    [Fact]
    public void Parses_the_window_options_and_defaults_to_a_1280_by_720_window()
    {
        var plain = CommandLine.Parse([], out _)!;
        Assert.Equal((1280, 720, false, null, null), (plain.Width, plain.Height, plain.Fullscreen, plain.Frames, plain.ScreenshotPath));

        var c = CommandLine.Parse(["--width", "640", "--height", "360", "--fullscreen", "--frames", "5", "--screenshot", "shot.png"], out var error);
        Assert.Null(error);
        Assert.Equal((640, 360, true, 5, "shot.png"), (c!.Width, c.Height, c.Fullscreen, c.Frames, c.ScreenshotPath));
    }

    /// <summary>
    /// Rows fail for a value that is missing, malformed or out of range, an unknown option, or
    /// options that do not fit together. A lone --headless has nothing to end the run, and adding
    /// --levels 2 does not help, because without --autoplay the level count is no bound.
    /// </summary>
    [Theory]
    [InlineData("--width", "0")]
    [InlineData("--height", "tall")]
    [InlineData("--height", "20000")]
    [InlineData("--frames", "-2")]
    [InlineData("--screenshot")]
    [InlineData("--headless", "--seconds", "1", "--screenshot", "shot.png")]
    [InlineData("--shop")]
    [InlineData("--replay", "run.rec", "--shop")]
    [InlineData("--seconds")]
    [InlineData("--seconds", "soon")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir")]
    [InlineData("--frobnicate")]
    [InlineData("--headless")]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "many")]
    [InlineData("--headless", "--levels", "2")]
    [InlineData("--levels", "1", "--showcase", "fighter")]
    public void Rejects_bad_arguments_with_a_message(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// The last row has no bound in seconds and no bot, yet passes: only a headless run needs
    /// something to end it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--autoplay", "--levels", "3" }, 3, null)]
    [InlineData(new[] { "--headless", "--levels", "1", "--seconds", "5" }, 1, 5.0)]
    [InlineData(new[] { "--levels", "2" }, 2, null)]
    public void Levels_bound_a_run_alone_only_when_the_bot_plays_headless(string[] args, int levels, double? seconds)
    {
        var c = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((levels, seconds), (c!.Levels, c.Seconds));
    }

    [Fact]
    public void A_headless_run_with_no_bound_names_both_options()
    {
        Assert.Null(CommandLine.Parse(["--headless", "--autoplay"], out var error));
        Assert.Contains("--seconds", error);
        Assert.Contains("--levels", error);
    }

    [Fact]
    public void Every_option_in_the_help_is_one_the_parser_knows_and_the_readme_shows()
    {
        // The lookbehind skips a dash that follows a letter or another dash, so --data-dir is
        // found once and whole, never as -dir.
        var inHelp = System.Text.RegularExpressions.Regex.Matches(CommandLine.Usage, @"(?<![\w-])--?[a-z][a-z-]*")
            .Select(m => m.Value).ToHashSet();
        // If the pattern matched nothing, the loop below would pass without checking anything.
        Assert.Contains("--levels", inHelp);
        Assert.Contains("-h", inHelp);

        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        foreach (var option in inHelp)
        {
            // Parsed alone, an option that needs a value still fails, but with another message;
            // only "unknown argument" counts here, and a null error passes too.
            CommandLine.Parse([option], out var error);
            Assert.False(error?.StartsWith("unknown argument", StringComparison.Ordinal) == true, $"{option}: {error}");
            if (option.StartsWith("--", StringComparison.Ordinal)) Assert.Contains(option, readme);
        }
    }

    static string RepositoryRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file; past the file
        // system root dir becomes null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "BrawlRing.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no BrawlRing.sln above the test binaries");
    }

    [Fact]
    public void Bad_argument_exits_with_code_2_and_headless_prints_one_json_line()
    {
        Assert.Equal(2, BrawlRing.Program.Main(["--nope"]));

        var dir = Directory.CreateTempSubdirectory("brawlring-cli").FullName;
        var output = new StringWriter();
        // Kept so that the finally block can put it back even when the assert on the exit code
        // throws.
        var old = Console.Out;
        ConsoleCapture.SetOut(output);
        try
        {
            Assert.Equal(0, BrawlRing.Program.Main(["--headless", "--seconds", "1", "--seed", "1", "--data-dir", dir]));
        }
        finally
        {
            ConsoleCapture.SetOut(old);
        }
        var line = output.ToString().Trim();
        // Parse throws on text before or after the JSON value, so a stray line on standard output
        // fails the test.
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        // One second is 60 frames. The wall time differs between runs, so only its presence is
        // checked.
        Assert.Equal(60, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(1.0, doc.RootElement.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.True(doc.RootElement.TryGetProperty("wallMs", out _));
    }
}
