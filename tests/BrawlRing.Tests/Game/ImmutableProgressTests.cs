/*
 * Marks a malformed progress file immutable with chattr, then starts and wins the game three times
 * on the same directory. Every start must fall back to level 0, and afterwards one corrupt copy
 * may exist beside the untouched file. Dispose lifts the flag, since the directory cannot be
 * deleted before that.
 */
using BrawlRing.Tests.Level;
using BrawlRing.Tests.Program.Robustness;

namespace BrawlRing.Tests.Game;

/// <summary>A progress file that can be neither read as a record nor moved: kept once, never copied again.</summary>
public sealed class ImmutableProgressTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "immutable-progress-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the static calls below are written with
    /// the full namespace.
    /// </summary>
    string File => Path.Combine(dir, "brawlring.dat");

    public void Dispose()
    {
        PrivilegedTheoryAttribute.Sh("chattr", "-i", File);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [PrivilegedTheory]
    [InlineData("not json")]
    [InlineData("{\"level\":\"five\"}")]
    public void An_immutable_unreadable_file_is_copied_aside_once_over_starts_and_wins(string content)
    {
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(File, content);
        Assert.Equal(0, PrivilegedTheoryAttribute.Sh("chattr", "+i", File));
        // The directory is passed in, so disposing a Level does not delete it and the next start
        // sees what the last one left.
        for (int start = 0; start < 3; start++)
        {
            using var level = new Level.Level(storagePath: dir);
            Assert.Equal(0, GameManager.playerData.Level);
            GameManager.GameOver(true);
            level.Host.RunFrames(5);
        }
        var kept = Assert.Single(Directory.GetFiles(dir, "brawlring.dat.corrupt-*"));
        Assert.Equal(content, System.IO.File.ReadAllText(kept));
        Assert.Equal(content, System.IO.File.ReadAllText(File));
        Assert.Empty(Directory.GetFiles(dir, "brawlring.dat.bak-*"));
    }
}
