/*
 * Runs one scenario, start the game then win, against a table of damaged, replaced or failing
 * progress files. Each Case supplies delegates that the theory calls in a fixed order: Prepare and
 * the load faults before the scene loads, the save faults and BeforeWin between load and win,
 * Check at the end. In between, the theory compares the start level, then either the saved record
 * or the failure notice. Where Prepare returned bytes, Holds searches the whole temporary tree for
 * a file with exactly that content.
 */
using System.Text;
using BrawlRing.Tests.Level;
using Platform.Storage;
using Platform.UI;

namespace BrawlRing.Tests.Game;

/// <summary>
/// Hostile progress files and data directories: each time the game starts, a win does not throw, and whatever
/// the player had is still on disk somewhere.
/// </summary>
public sealed class HostileStorageTests
{
    /// <summary>
    /// A record the game accepts as it stands. Cases derive variants with Replace on the exact
    /// texts "level":5 and "coins":12.5; if either is edited here, Replace finds nothing and the
    /// case silently tests the unchanged record.
    /// </summary>
    private const string Record =
        "{\"level\":5,\"coins\":12.5,\"tutorial\":false,\"powerLevel\":0,\"healthLevel\":0,\"offlineLevel\":0," +
        "\"giftUnlockedPercent\":0,\"gdprConfirmed\":false,\"analyticsOn\":true,\"advertisingOn\":true," +
        "\"consentApplied\":false,\"removeAds\":false,\"playerConsent\":true,\"watchInter\":0,\"watchReward\":0," +
        "\"clickInter\":0,\"clickReward\":0,\"charactertId\":0,\"colorIndex\":0,\"weaponId\":3," +
        "\"unlockedWeapons\":[1,2],\"unlockedCharacters\":[]}";

    /// <summary>
    /// Builds a storage hook that throws for the listed operations and lets the others through, so
    /// one case can fail Move while Read still works.
    /// </summary>
    private static Action<StorageOperation, string> Fail(params StorageOperation[] ops) => (op, path) =>
    {
        if (ops.Contains(op)) throw new IOException($"injected: {op} of {path} failed (No space left on device)");
    };

    /// <summary>
    /// One hostile start: what is put on disk (returning the bytes the player had, if any), the faults while
    /// loading and while saving, the level the game should start on, and whether the win's save must fail.
    /// </summary>
    private sealed record Case(
        Func<string, string, byte[]?> Prepare,
        int StartLevel,
        bool SaveFails = false,
        Action<StorageOperation, string>? LoadFaults = null,
        Action<StorageOperation, string>? SaveFaults = null,
        Action<string, string>? BeforeWin = null,
        Action<string, string>? Check = null);

    /// <summary>
    /// Returns the bytes that must still exist after the win. WriteAllText writes UTF-8 without a
    /// byte order mark, so they equal the file's content exactly.
    /// </summary>
    private static byte[] Put(string dir, string file, string text)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(file, text);
        return Encoding.UTF8.GetBytes(text);
    }

    // A file the game reads whole: what it had comes back in the saved record, checked by its level.
    private static byte[]? Loaded(string dir, string file, string text)
    {
        Put(dir, file, text);
        return null;
    }

    /// <summary>
    /// The name is both the dictionary key and the theory's argument. A start level of 0 means the
    /// file's content was not taken over, even where it names a level, as with level 3 beside a
    /// broken key; any other number is the level read from the file.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["key is a lone high surrogate"] = new((d, f) => Put(d, f, "{\"\\ud800\":1}"), 0),
        ["key is a lone low surrogate"] = new((d, f) => Put(d, f, "{\"\\udc00\":1,\"level\":5}"), 0),
        ["surrogate inside a longer key"] = new((d, f) => Put(d, f, "{\"level\":3,\"lev\\ud800el\":7}"), 0),
        ["negative level"] = new((d, f) => Put(d, f, Record.Replace("\"level\":5", "\"level\":-4")), 0),
        ["negative coins load as they are"] = new((d, f) => Loaded(d, f, Record.Replace("\"coins\":12.5", "\"coins\":-3")), 5,
            Check: (d, f) => Assert.Contains("\"coins\":-3,", File.ReadAllText(f))),
        ["damaged key name"] = new((d, f) => Put(d, f, Record.Replace("\"level\":5", "\"lev.el\":7")), 0,
            Check: (d, f) => Assert.Single(Directory.GetFiles(d, "brawlring.dat.bak-*"))),
        ["a key given twice"] = new((d, f) => Put(d, f, Record.Replace("\"coins\":12.5", "\"coins\":123.5,\"coins\":1")), 5,
            Check: (d, f) => Assert.Contains("\"coins\":123.5,\"coins\":1,",
                File.ReadAllText(Assert.Single(Directory.GetFiles(d, "brawlring.dat.bak-*"))))),
        // Whatever replaced the file is what the copy must keep (the file the player had is gone by then).
        ["replaced by a link to /dev/zero between the load and the save's copy"] = new((d, f) => Loaded(d, f, "{\"level\":6}"), 6,
            BeforeWin: (d, f) =>
            {
                // The game has already loaded level 6 by now, so only the save meets the
                // replacement.
                File.Delete(f);
                // The device never ends, so a copy made by reading through the link would not
                // finish; the check wants the link itself kept.
                File.CreateSymbolicLink(f, "/dev/zero");
            },
            Check: (d, f) => Assert.Equal("/dev/zero", new FileInfo(Assert.Single(Directory.GetFileSystemEntries(d, "brawlring.dat.bak-*"))).LinkTarget)),
        ["replaced by a pipe between the load and the save's copy"] = new((d, f) => Loaded(d, f, "{\"level\":6}"), 6,
            BeforeWin: (d, f) =>
            {
                File.Delete(f);
                // 0x180 is octal 600: the owner may read and write the pipe.
                Assert.Equal(0, MakeFifo(f, 0x180));
            },
            Check: (d, f) => Assert.Single(Directory.GetFileSystemEntries(d, "brawlring.dat.bak-*"))),
        ["missing keys"] = new((d, f) => Put(d, f, "{\"level\":6}"), 6,
            Check: (d, f) => Assert.Single(Directory.GetFiles(d, "brawlring.dat.bak-*"))),
        ["largest level"] = new((d, f) => Loaded(d, f, Record.Replace("\"level\":5", "\"level\":2147483647")), int.MaxValue,
            Check: (d, f) => Assert.Contains("\"level\":2147483647,", File.ReadAllText(f))),
        ["symbolic link to /dev/zero"] = new((d, f) =>
        {
            // There are no player bytes to look for, hence null; the check instead wants exactly
            // one set-aside entry that is a link and still points at the device.
            Directory.CreateDirectory(d);
            File.CreateSymbolicLink(f, "/dev/zero");
            return null;
        }, 0, Check: (d, f) => Assert.Equal("/dev/zero",
            Assert.Single(Directory.GetFileSystemEntries(d, "brawlring.dat.corrupt-*"), p => new FileInfo(p).LinkTarget != null)
                is { } link ? new FileInfo(link).LinkTarget : null)),
        ["pipe"] = new((d, f) =>
        {
            Directory.CreateDirectory(d);
            // Opening a pipe for reading blocks until a writer appears, and none ever does here,
            // so a load that simply opened the file would hang the test.
            Assert.Equal(0, MakeFifo(f, 0x180));
            return null;
        }, 0),
        ["two megabytes"] = new((d, f) => Put(d, f, "{\"level\":1,\"pad\":\"" + new string('x', 2 << 20) + "\"}"), 0),
        ["progress file is a directory"] = new((d, f) =>
        {
            // The directory takes the progress file's own path. Its inner file is searched for by
            // content, so the directory may be renamed as long as "kept" survives somewhere under
            // the parent.
            Directory.CreateDirectory(f);
            File.WriteAllText(Path.Combine(f, "inside"), "kept");
            return "kept"u8.ToArray();
        }, 0),
        ["read fails with an I/O error"] = new((d, f) => Put(d, f, Record), 0, LoadFaults: Fail(StorageOperation.Read)),
        ["read fails and it cannot be kept aside"] = new((d, f) => Put(d, f, Record), 0, SaveFails: true,
            LoadFaults: Fail(StorageOperation.Read, StorageOperation.Move), SaveFaults: Fail(StorageOperation.Move),
            Check: (d, f) => Assert.Equal(Record, File.ReadAllText(f))),
        ["corrupt in a directory that takes no writes"] = new((d, f) => Put(d, f, "not json"), 0, SaveFails: true,
            LoadFaults: Fail(StorageOperation.Move), SaveFaults: Fail(StorageOperation.Move, StorageOperation.Write),
            Check: (d, f) => Assert.Equal("not json", File.ReadAllText(f))),
        ["disk full at the win"] = new((d, f) => Put(d, f, Record), 5, SaveFails: true,
            SaveFaults: Fail(StorageOperation.Write), Check: (d, f) => Assert.Equal(Record, File.ReadAllText(f))),
        ["data directory is a file"] = new((d, f) =>
        {
            // Only the parent is created, because the data directory's own path becomes a regular
            // file. Nothing can be stored beneath it, so the game starts at level 0 and the win's
            // save must fail.
            Directory.CreateDirectory(Path.GetDirectoryName(d)!);
            File.WriteAllText(d, "precious");
            return "precious"u8.ToArray();
        }, 0, SaveFails: true),
        ["progress file turns into a directory before the win"] = new((d, f) => null, 0, SaveFails: true,
            BeforeWin: (d, f) => Directory.CreateDirectory(f)),
        ["temporary files of killed saves"] = new((d, f) =>
        {
            // Loaded returns null, so the byte search is skipped and the case rests on the saved
            // level and on the check.
            byte[]? kept = Loaded(d, f, Record);
            // Five leftovers carry a GUID in the middle of their names and must be gone at the
            // end.
            for (int i = 0; i < 5; i++) File.WriteAllText(Path.Combine(d, $".brawlring.dat.{Guid.NewGuid():N}.tmp"), "{");
            // This name matches the same wildcard but has no GUID, so a clean-up that deleted by
            // wildcard alone would remove a file it does not own.
            File.WriteAllText(Path.Combine(d, ".brawlring.dat.notours.tmp"), "mine");
            return kept;
        }, 5, Check: (d, f) => Assert.Equal([".brawlring.dat.notours.tmp"],
            Directory.GetFiles(d, ".brawlring.dat.*.tmp").Select(Path.GetFileName))),
    };

    /// <summary>
    /// Creates a named pipe through the C library. It returns 0 on success, which callers assert,
    /// so that a case cannot pass without its pipe.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(string path, uint mode);

    /// <summary>
    /// Only names are handed to the runner: strings identify each case in the results, while a Case
    /// holds delegates.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>
    /// The level lives inside the try block, so the engine is disposed before the finally block
    /// deletes its directory, also when an assertion fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Game_starts_plays_and_keeps_what_the_player_had(string name)
    {
        Case c = Cases[name];
        // The data directory sits one step below the deleted and searched folder, so the case that
        // turns the data directory into a file still stays inside it.
        string parent = Path.Combine(Path.GetTempPath(), "hostile-" + Guid.NewGuid().ToString("N"));
        string dirPath = Path.Combine(parent, "data");
        byte[]? had = null;
        try
        {
            // The Level constructor runs this callback before it creates the engine and loads the
            // scene, so the files and faults are in place for the first read.
            using var level = new Level.Level(prepare: dir =>
            {
                Assert.Equal(dirPath, dir.Path);
                // Plain concatenation: dir.Path has just been shown to equal dirPath, which has no
                // trailing separator, so FileName has to bring its own.
                had = c.Prepare(dir.Path, dir.Path + PlayerDataFile.FileName);
                dir.Faults = c.LoadFaults;
            }, storagePath: dirPath);
            string file = level.FilePath;

            Assert.Equal(Status.NOT_STARTED, GameManager.status);
            Assert.Equal(c.StartLevel, GameManager.playerData.Level);
            // The label shows the stored level plus one, 5 as "6". The largest int is shown
            // unchanged, since adding one would wrap to a negative number.
            Assert.Equal((c.StartLevel == int.MaxValue ? c.StartLevel : c.StartLevel + 1).ToString(),
                level.Game.ui.levelTxt.Value);

            // Replaces the load faults, with null where a case has no save faults. Thus "read
            // fails with an I/O error" can still save its win as level 1.
            level.Storage.Faults = c.SaveFaults;
            c.BeforeWin?.Invoke(dirPath, file);
            GameManager.GameOver(true);
            // The faults stay set through these frames, so a save made in the call or shortly
            // after it meets them alike.
            level.Host.RunFrames(5);
            level.Storage.Faults = null;

            var complete = level.Game.ui.FindByScreen(UIManager.Screen.LEVEL_COMPLETE_PANEL)!;
            var notice = complete.Transform.Find(SaveFailedNotice.ElementName);
            if (c.SaveFails)
            {
                Assert.NotNull(notice);
                Assert.Equal(SaveFailedNotice.Message, notice.SceneObject.GetComponent<Text>()!.Value);
                Assert.Contains(level.Engine.Log.Lines, l => l.Contains("progress could not be saved"));
            }
            else
            {
                Assert.Null(notice);
                // A win raises the level by one, 5 to 6, but the largest int stays where it is.
                int expected = c.StartLevel == int.MaxValue ? int.MaxValue : c.StartLevel + 1;
                // Parsed again from disk, so the test judges what a later start would read and not
                // the state in memory.
                Assert.True(PlayerDataFile.TryParse(File.ReadAllText(file), out var saved, out var problem), problem);
                Assert.Equal(expected, saved.Level);
            }

            // Cases that returned null had nothing to preserve byte for byte, or their content is
            // expected back through the saved level.
            if (had != null)
                Assert.True(Holds(parent, had), $"the player's old {had.Length} bytes are nowhere under {parent}");
            c.Check?.Invoke(dirPath, file);
        }
        finally
        {
            // A recursive delete removes symbolic links without following them, so /dev/zero is
            // left alone.
            if (Directory.Exists(parent)) Directory.Delete(parent, recursive: true);
        }
    }

    // Regular files only: links and pipes are not followed.
    private static bool Holds(string root, byte[] bytes)
    {
        // Setting AttributesToSkip replaces the default, which also skips hidden files. On Unix,
        // names starting with a dot count as hidden, so copies under such names are found too.
        foreach (string path in Directory.EnumerateFiles(root, "*", new EnumerationOptions
                 { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint }))
        {
            // The length is compared first, so only files of the right size are opened and read.
            if (new FileInfo(path).LinkTarget == null && new FileInfo(path).Length == bytes.Length &&
                File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return true;
        }
        return File.Exists(root) && File.ReadAllBytes(root).AsSpan().SequenceEqual(bytes);
    }
}
