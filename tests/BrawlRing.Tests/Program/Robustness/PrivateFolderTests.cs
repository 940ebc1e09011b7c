/*
 * Checks folder modes along two routes: a real game process started under a chosen umask, and a
 * level run inside the test process whose data directory is deleted while it is in use. Both work
 * below a temporary root that Dispose removes.
 */
using System.Diagnostics;

namespace BrawlRing.Tests.Program.Robustness;

/// <summary>Every folder the game creates is the user's alone (0700), whatever the umask and whoever creates it.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PrivateFolderTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("brawlring-private").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// A plain mkdir asking for 0777 would give 0777 under umask 000 and 0755 under 022; only 077
    /// would yield 0700 by itself.
    /// </summary>
    [Theory]
    [InlineData("000")]
    [InlineData("022")]
    [InlineData("077")]
    public void The_data_directory_and_the_parents_it_needs_are_created_0700(string umask)
    {
        var data = Path.Combine(root, "a", "b", "c");
        var info = new ProcessStartInfo("sh") { RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        // The umask belongs to a process, so a shell sets it and exec then turns that shell into
        // the game, whose exit code p reports. The two paths arrive as $0 and $1, so the shell
        // does not parse them again.
        info.ArgumentList.Add($"umask {umask}; exec dotnet \"$0\" --headless --seconds 1 --data-dir \"$1\"");
        info.ArgumentList.Add(typeof(BrawlRing.Program).Assembly.Location);
        info.ArgumentList.Add(data);
        using var p = Process.Start(info)!;
        // Reading to the end before waiting keeps a full pipe from stalling the game.
        var error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.True(p.ExitCode == 0, error);
        foreach (var d in new[] { "a", "a/b", "a/b/c" })
            Assert.Equal((d, Private), (d, File.GetUnixFileMode(Path.Combine(root, d))));
    }

    [Fact]
    public void A_data_directory_deleted_during_the_run_comes_back_0700()
    {
        var data = Path.Combine(root, "data");
        using var level = new Level.Level(storagePath: data);
        Directory.Delete(data, recursive: true);
        // The next analytics event has to recreate it.
        GameManager.GameOver(false);
        level.Host.RunFrames(2);
        // The file proves that the event was written, and so that the folder is a new one.
        Assert.True(File.Exists(Path.Combine(data, "analytics.jsonl")));
        Assert.Equal(Private, File.GetUnixFileMode(data));
    }
}
