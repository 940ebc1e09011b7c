/*
 * Checks that CommandLine.Parse returns options for good arguments and null with a message for bad
 * ones, and that Program.Main turns these into exit codes and output. Main is called in this
 * process, with Console.Out redirected during the headless run.
 */
namespace BrawlRing.Tests.Program;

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

    /// <summary>
    /// A lone --headless is refused because it has no bound, --seed takes whole numbers, and
    /// --seconds must be a number that is not negative.
    /// </summary>
    [Theory]
    [InlineData("--seconds")]
    [InlineData("--seconds", "soon")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir")]
    [InlineData("--frobnicate")]
    [InlineData("--headless")]
    public void Rejects_bad_arguments_with_a_message(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Bad_argument_exits_with_code_2_and_headless_prints_one_json_line()
    {
        Assert.Equal(2, BrawlRing.Program.Main(["--nope"]));

        var dir = Directory.CreateTempSubdirectory("brawlring-cli").FullName;
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, BrawlRing.Program.Main(["--headless", "--seconds", "1", "--seed", "1", "--data-dir", dir]));
        }
        finally
        {
            // Restored even when the run throws, since later tests write to the same console.
            Console.SetOut(old);
        }
        var line = output.ToString().Trim();
        using var doc = System.Text.Json.JsonDocument.Parse(line);
        // Sixty frames make one game second, so the count is exact whatever the machine's speed.
        Assert.Equal(60, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(1.0, doc.RootElement.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.True(doc.RootElement.TryGetProperty("wallMs", out _));
    }
}
