/*
 * Exercises DataDirectory against a real temporary directory: how its location is chosen, when it
 * is created, and how files are written, set aside and deleted. Resolve receives the environment
 * as a lookup function, so those tests never depend on the machine's own variables. The write
 * tests look at the directory's entries as well as the content, because a leftover temporary file
 * would show only there.
 */
using System.Text;
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test
    /// its own directory, which Dispose removes with everything in it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "datadir-tests-" + Guid.NewGuid().ToString("N"));

    public DataDirectoryTests() => Directory.CreateDirectory(root);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The order is command line, own variable, XDG_DATA_HOME, then HOME. An empty string counts as
    /// unset, a relative XDG path is skipped, and a trailing slash is dropped. The application name
    /// is appended only to the last two sources.
    /// </summary>
    [Theory]
    [InlineData("/cmd", "/env", "/xdg", "/home/u", "/cmd")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData("", "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/brawlring")]
    [InlineData(null, "", "/xdg/", "/home/u", "/xdg/brawlring")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/brawlring")]
    [InlineData(null, null, "", "/home/u", "/home/u/.local/share/brawlring")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/brawlring")]
    [InlineData("/cmd/trailing/", null, null, "/home/u", "/cmd/trailing")]
    public void Resolve_TakesFirstSetSourceInOrder(string? cmd, string? env, string? xdg, string home, string expected)
    {
        var vars = new Dictionary<string, string?>
        {
            ["BRAWLRING_DATA_DIR"] = env,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        var dir = DataDirectory.Resolve(cmd, "brawlring", "BRAWLRING_DATA_DIR", name => vars.GetValueOrDefault(name));

        Assert.Equal(expected, dir.Path);
    }

    [Fact]
    public void Resolve_RelativeCommandLineValue_IsMadeAbsolute()
    {
        var dir = DataDirectory.Resolve("some/data", "brawlring", "BRAWLRING_DATA_DIR", _ => null);

        Assert.True(Path.IsPathRooted(dir.Path));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "some", "data"), dir.Path);
    }

    [Fact]
    public void Directory_IsCreatedOnFirstWrite_NotOnResolve()
    {
        // Two levels are missing, so the first write has to create the parent as well.
        string location = Path.Combine(root, "a", "b");
        var dir = DataDirectory.Resolve(location, "brawlring", "BRAWLRING_DATA_DIR", _ => null);
        Assert.False(Directory.Exists(location));

        string file = dir.Path + "/f.txt";
        dir.WriteAllTextAtomic(file, "x");

        Assert.True(dir.Exists(file));
        Assert.Equal("x", dir.ReadAllText(file));
    }

    [Fact]
    public void WriteAllTextAtomic_ReplacesWholeContent_AsUtf8WithoutBom_AndLeavesNoTemporaryFile()
    {
        var dir = new DataDirectory(root);
        string file = root + "/data.txt";
        // The old content is far longer than the new one, so a write that failed to truncate would
        // leave a visible tail.
        File.WriteAllText(file, new string('o', 1000));

        dir.WriteAllTextAtomic(file, "néw");

        // Compares bytes, since reading as text would hide a byte order mark: "néw" is exactly 4
        // bytes, two of them for é.
        Assert.Equal(Encoding.UTF8.GetBytes("néw"), File.ReadAllBytes(file));
        Assert.Equal([file], Directory.GetFileSystemEntries(root));
    }

    [Fact]
    public void WriteAllTextAtomic_RenamesOverTarget_SoAnOpenReaderKeepsTheOldContent()
    {
        var dir = new DataDirectory(root);
        string file = root + "/data.txt";
        dir.WriteAllTextAtomic(file, "old content");

        // The sharing flags allow writing and deleting, so the open reader does not itself block
        // the replacement.
        using var reader = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        dir.WriteAllTextAtomic(file, "new");

        // An in-place rewrite would have truncated the file under the reader.
        using var text = new StreamReader(reader);
        Assert.Equal("old content", text.ReadToEnd());
        Assert.Equal("new", dir.ReadAllText(file));
    }

    [Fact]
    public void WriteAllTextAtomic_FailedReplace_CleansUpTemporaryFile()
    {
        var dir = new DataDirectory(root);
        string target = root + "/occupied";
        // A directory standing at the target lets the temporary file be written but makes the
        // replacement fail, which is the moment when cleaning up matters.
        Directory.CreateDirectory(target);

        Assert.ThrowsAny<IOException>(() => dir.WriteAllTextAtomic(target, "x"));

        Assert.Equal([target], Directory.GetFileSystemEntries(root));
    }

    [Fact]
    public void KeepAside_RenamesWithSuffix_AndNeverOverwritesAnEarlierCopy()
    {
        var dir = new DataDirectory(root);
        string file = root + "/p.dat";

        var kept = new List<string>();
        foreach (string content in new[] { "one", "two", "three" })
        {
            // KeepAside moves the file away, so each round writes it anew. The suffix then counts
            // on from the copies already there: .bad, .bad-2, .bad-3.
            File.WriteAllText(file, content);
            kept.Add(dir.KeepAside(file, ".bad"));
        }

        Assert.False(dir.Exists(file));
        Assert.Equal([file + ".bad", file + ".bad-2", file + ".bad-3"], kept);
        // Contents in the order of the returned names show that each copy still holds what it was
        // given.
        Assert.Equal(["one", "two", "three"], kept.Select(File.ReadAllText));
    }

    [Fact]
    public void Delete_RemovesFile_AndIgnoresAMissingOne()
    {
        var dir = new DataDirectory(root);
        string file = root + "/p.dat";
        File.WriteAllText(file, "x");

        dir.Delete(file);
        // The second call finds nothing to delete and must return quietly.
        dir.Delete(file);

        Assert.False(dir.Exists(file));
    }
}
