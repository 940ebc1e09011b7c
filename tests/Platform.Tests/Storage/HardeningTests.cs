/*
 * Checks file handling against awkward disks: DataDirectory's modes, atomic writes, sweeping,
 * guarded reads and backups, and DevLog's behaviour on failed writes, links and rotation. Each
 * test works in its own directory under the temp path, made by the constructor and removed by
 * Dispose. Faults come from real file system objects such as links and pipes, from DataDirectory's
 * Faults hook, or from FlakyStream standing in for a full disk. The checks read the resulting
 * files back, so they cover what reached the disk as well as what was returned.
 */
using System.Text;
using Platform.Core;
using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>The data directory and the developer log under hostile disks: private modes, no links followed, no throws.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HardeningTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets its own directory, and the Guid
    /// keeps parallel runs apart.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "hardening-tests-" + Guid.NewGuid().ToString("N"));

    public HardeningTests() => Directory.CreateDirectory(root);

    /// <summary>
    /// A recursive delete removes symbolic links themselves, not what they point to.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Created_directory_is_0700_and_saved_files_are_0600_with_no_temporary_left()
    {
        // Neither "a" nor "b" exists yet, so both levels have to be created.
        var dir = new DataDirectory(Path.Combine(root, "a", "b"));
        string file = Path.Combine(dir.Path, "x.dat");
        dir.WriteAllTextAtomic(file, "x");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(dir.Path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        // The saved file being the only entry shows that the temporary one is gone.
        Assert.Equal([file], Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void Sweep_removes_only_temporary_files_of_the_exact_pattern()
    {
        var dir = new DataDirectory(root);
        string file = Path.Combine(root, "p.dat");
        // The pattern is a dot, the file's name, a dot, 32 lower-case hex digits and ".tmp".
        string[] ours = [$".p.dat.{Guid.NewGuid():N}.tmp", $".p.dat.{Guid.NewGuid():N}.tmp"];
        // Near misses: an id that is too short, another file's name, an extra suffix, upper-case
        // digits and the data file itself.
        string[] others = [".p.dat.short.tmp", $".q.dat.{Guid.NewGuid():N}.tmp", $".p.dat.{Guid.NewGuid():N}.tmp.keep",
            $".p.dat.{Guid.NewGuid().ToString("N").ToUpperInvariant()}.tmp", "p.dat"];
        foreach (string name in ours.Concat(others)) File.WriteAllText(Path.Combine(root, name), "");

        Assert.Equal(2, dir.SweepTemporaryFiles(file));
        // Both sides are sorted because a directory listing has no promised order.
        Assert.Equal(others.Order(), Directory.GetFiles(root).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    [InlineData("directory")]
    [InlineData("large")]
    public void TryReadFile_refuses_what_is_not_a_small_regular_file_without_blocking_or_following(string kind)
    {
        var dir = new DataDirectory(root);
        string path = Path.Combine(root, "f");
        switch (kind)
        {
            // /dev/zero never ends, so a read that followed the link would not finish by reaching
            // the end of the file.
            case "link": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // 0x180 is octal 0600. Opening a pipe for reading normally waits for a writer, and
            // here there is none, so a plain open would hang the test.
            case "pipe": Assert.Equal(0, MakeFifo(path, 0x180)); break;
            case "directory": Directory.CreateDirectory(path); break;
            // One byte over the limit of 1024 passed below.
            default: File.WriteAllBytes(path, new byte[1025]); break;
        }

        Assert.False(dir.TryReadFile(path, 1024, out _, out string? problem));
        Assert.False(string.IsNullOrEmpty(problem));
        // A missing file also gives false, but with a null problem, which lets callers tell "not
        // there" from "refused".
        Assert.False(dir.TryReadFile(Path.Combine(root, "missing"), 1024, out _, out string? missing));
        Assert.Null(missing);
    }

    [Fact]
    public void Marked_file_is_copied_before_it_is_overwritten_and_the_write_is_refused_when_keeping_fails()
    {
        var dir = new DataDirectory(root);
        string file = Path.Combine(root, "p.dat");
        File.WriteAllText(file, "old");
        // This only marks the file; the copy is made by the next write, which is why a fault set
        // afterwards still hits it.
        dir.KeepBeforeOverwrite(file, ".bak", move: false);

        dir.Faults = (op, _) =>
        {
            if (op == StorageOperation.Copy) throw new IOException("injected");
        };
        // The copy comes before the replacement, so when it fails the old content stays. The mark
        // also survives, as the retry below still makes the backup.
        Assert.Throws<IOException>(() => dir.WriteAllTextAtomic(file, "new"));
        Assert.Equal("old", File.ReadAllText(file));

        dir.Faults = null;
        dir.WriteAllTextAtomic(file, "new");
        Assert.Equal("old", File.ReadAllText(file + ".bak"));
        Assert.Equal("new", File.ReadAllText(file));
        dir.WriteAllTextAtomic(file, "newer");
        // Just the file and its one backup: the later write leaves neither another backup nor a
        // temporary file.
        Assert.Equal(2, Directory.GetFiles(root).Length);
    }

    [Theory]
    [InlineData("file", true)]
    [InlineData("under a file", true)]
    [InlineData("/proc/self/brawl", true)]
    [InlineData("/sys", true)]
    [InlineData("link to /proc/self", true)]
    [InlineData("link to a directory", false)]
    [InlineData("missing", false)]
    [InlineData("directory", false)]
    public void Unusable_names_a_file_in_the_way_or_a_kernel_file_system(string where, bool refused)
    {
        File.WriteAllText(Path.Combine(root, "file"), "");
        Directory.CreateDirectory(Path.Combine(root, "directory"));
        Directory.CreateSymbolicLink(Path.Combine(root, "proc-link"), "/proc/self");
        Directory.CreateSymbolicLink(Path.Combine(root, "directory-link"), Path.Combine(root, "directory"));
        // Names with a fixed meaning are matched first, then absolute paths are taken as they are,
        // and the rest are entries under root. Several paths end in parts that do not exist, so
        // the check has to judge them by what exists further up.
        string path = where switch
        {
            "under a file" => Path.Combine(root, "file", "deeper", "data"),
            "missing" => Path.Combine(root, "missing", "data"),
            "link to /proc/self" => Path.Combine(root, "proc-link", "data"),
            "link to a directory" => Path.Combine(root, "directory-link", "data"),
            _ when where.StartsWith('/') => where,
            _ => Path.Combine(root, where),
        };

        // Unusable returns null for a path that can be used and a reason otherwise.
        Assert.Equal(refused, new DataDirectory(path).Unusable() != null);
    }

    [Fact]
    public void Output_file_check_wants_an_existing_directory_and_creates_nothing()
    {
        Assert.Null(DataDirectory.OutputFileProblem(Path.Combine(root, "out.json")));
        Assert.NotNull(DataDirectory.OutputFileProblem(Path.Combine(root, "no", "such", "out.json")));
        Assert.NotNull(DataDirectory.OutputFileProblem(root));
        File.WriteAllText(Path.Combine(root, "file"), "");
        Assert.NotNull(DataDirectory.OutputFileProblem(Path.Combine(root, "file", "out.json")));
        // The one entry is the file this test wrote itself, so none of the checks created
        // anything.
        Assert.Equal([Path.Combine(root, "file")], Directory.GetFileSystemEntries(root));
    }

    /// <summary>
    /// A new engine for each log keeps the dropped count and the output of one test out of another.
    /// </summary>
    private static DevLog NewLog() => new Engine().Log;

    [Fact]
    public void Log_never_throws_on_a_full_disk_and_reports_the_dropped_lines_once_writing_works_again()
    {
        var log = NewLog();
        var disk = new FlakyStream();
        log.OpenStream(disk);
        log.Info("first");
        disk.Full = true;
        log.Info("lost 1");
        log.Warning("lost 2");
        Assert.Equal(2, log.Dropped);
        disk.Full = false;
        // The first write that succeeds again is preceded by the notice, which makes four lines:
        // first, the notice for two lost lines, back and again. The count then returns to 0.
        log.Info("back");
        log.Info("again");

        string[] lines = Encoding.UTF8.GetString(disk.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("info: first", lines[0]);
        Assert.Contains("2 log line(s) were dropped", lines[1]);
        Assert.EndsWith("info: back", lines[2]);
        Assert.EndsWith("info: again", lines[3]);
        Assert.Equal(0, log.Dropped);
    }

    [Fact]
    public void Log_refuses_a_symbolic_link_and_leaves_its_target_alone()
    {
        string target = Path.Combine(root, "victim");
        File.WriteAllText(target, "untouched");
        string path = Path.Combine(root, "player.log");
        File.CreateSymbolicLink(path, target);
        var log = NewLog();

        Assert.False(log.OpenFile(path));
        // Logging after the refusal must still work without reaching the target; the entry goes to
        // standard error instead.
        log.Info("crafted");

        Assert.Equal("untouched", File.ReadAllText(target));
        Assert.True(log.ToStandardError);
    }

    [Fact]
    public void Log_keeps_one_line_per_entry_and_rotates_past_its_limit()
    {
        string path = Path.Combine(root, "player.log");
        var log = NewLog();
        Assert.True(log.OpenFile(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // The newline, the U+2028 separator and the escape character would each let one entry pass
        // for several or control a terminal. They are written as visible text, so the newline
        // becomes a backslash and an n.
        log.Warning("key \"a\nerror: forged\u2028line\u001b[2J\" refused");
        string first = File.ReadAllText(path);
        Assert.Single(first.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("key \"a\\nerror: forged\\u2028line\\u001b[2J\" refused", first);

        string filler = new('x', 1000);
        // About 1.1 MB has to pass MaxFileBytes once but not twice, since a second rotation would
        // replace the ".1" file that must still start with the first entry. Changing the limit
        // means changing this count.
        for (int i = 0; i < 1100; i++) log.Info(filler);
        Assert.True(File.Exists(path + ".1"));
        Assert.True(new FileInfo(path).Length < DevLog.MaxFileBytes);
        Assert.StartsWith(first, File.ReadAllText(path + ".1"));
    }

    [Fact]
    public void Log_says_once_that_its_rotation_failed_and_keeps_every_line()
    {
        string path = Path.Combine(root, "player.log");
        // The older log's name is taken by a directory: the rotation cannot happen.
        Directory.CreateDirectory(path + ".1");
        var log = NewLog();
        Assert.True(log.OpenFile(path));
        string filler = new('x', 1000);
        // Over twice the amount that forces a rotation in the test above, so the log stays past
        // its limit for many entries and would repeat the message if it did not remember it.
        for (int i = 0; i < 2500; i++) log.Info($"{i} {filler}");
        log.Info("last");

        string[] lines = File.ReadAllLines(path);
        Assert.Single(lines, l => l.Contains("rotation", StringComparison.Ordinal));
        // 2500 numbered entries, "last" and the one line about the failed rotation.
        Assert.Equal(2502, lines.Length);
        Assert.EndsWith("info: last", lines[^1]);
        Assert.Equal(0, log.Dropped);
    }

    /// <summary>
    /// Returns 0 on success, which the caller asserts before relying on the pipe.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, uint mode);

    private sealed class FlakyStream : MemoryStream
    {
        public bool Full { get; set; }

        /// <summary>
        /// Throws before passing anything on, so a failed write leaves no partial line. Only this
        /// overload is covered: MemoryStream's array overload does not come through here.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Full) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }
}
