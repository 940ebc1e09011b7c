/*
 * Checks the order in which the data directory is chosen: command line, BRAWLRING_DATA_DIR,
 * XDG_DATA_HOME, then HOME. The first two are used as given, while the others get the game's
 * folder appended. Variables come from a dictionary, so the real environment plays no part.
 */
namespace BrawlRing.Tests.Program.Behaviours;

/// <summary>Where the game keeps its progress and log: the names it hands the platform's data directory.</summary>
public class DataLocationTests
{
    [Theory]
    [InlineData("/cmd", "/env", "/xdg", "/home/u", "/cmd")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/brawlring")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/brawlring")]
    public void The_game_resolves_its_own_folder_and_variable(string? cmd, string? env, string? xdg, string home,
        string expected)
    {
        var vars = new Dictionary<string, string?>
        {
            ["BRAWLRING_DATA_DIR"] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        var dir = BrawlRing.Program.ResolveDataDirectory(cmd, name => vars.GetValueOrDefault(name));

        Assert.Equal(expected, dir.Path);
    }
}
