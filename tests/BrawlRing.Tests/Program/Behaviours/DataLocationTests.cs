/*
 * Checks which folder ResolveDataDirectory picks from the command-line value, the environment
 * variables and the system's convention. Both tests hand it a lookup over a dictionary, so no real
 * variable has to be set. The first follows the order of precedence, the second varies the
 * convention.
 */
namespace BrawlRing.Tests.Program.Behaviours;

/// <summary>Where the game keeps its progress and log: the names it hands the platform's data directory.</summary>
public class DataLocationTests
{
    /// <summary>
    /// Each row drops the strongest source left, so the next decides. The first two are used as
    /// they stand, while XDG_DATA_HOME gets brawlring appended and HOME gets
    /// .local/share/brawlring.
    /// </summary>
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

        // A null entry and a missing key both read as null, which stands for an unset variable.
        var dir = BrawlRing.Program.ResolveDataDirectory(cmd, name => vars.GetValueOrDefault(name));

        Assert.Equal(expected, dir.Path);
    }

    [Theory]
    [InlineData(Platform.Storage.DataHomeConvention.Windows, "/users/u/AppData/Roaming/BrawlRing")]
    [InlineData(Platform.Storage.DataHomeConvention.MacOS, "/home/u/Library/Application Support/BrawlRing")]
    [InlineData(Platform.Storage.DataHomeConvention.Xdg, "/xdg/brawlring")]
    public void Each_system_keeps_the_folder_where_its_users_look(Platform.Storage.DataHomeConvention convention, string expected)
    {
        // Every system's variables are set: only the convention picks among them.
        var vars = new Dictionary<string, string?>
        {
            ["APPDATA"] = "/users/u/AppData/Roaming",
            ["XDG_DATA_HOME"] = "/xdg",
            ["HOME"] = "/home/u",
        };

        Assert.Equal(expected, BrawlRing.Program.ResolveDataDirectory(null, name => vars.GetValueOrDefault(name), convention).Path);
        // The game's own variable and --data-dir still come first everywhere.
        vars["BRAWLRING_DATA_DIR"] = "/env";
        // The lambda reads the dictionary when called, so it sees the entry just added.
        Assert.Equal("/env", BrawlRing.Program.ResolveDataDirectory(null, name => vars.GetValueOrDefault(name), convention).Path);
        Assert.Equal("/cmd", BrawlRing.Program.ResolveDataDirectory("/cmd", name => vars.GetValueOrDefault(name), convention).Path);
    }
}
