/*
 * Feeds the program's --replay option files and folders that it must refuse or handle with care,
 * and checks the exit code, the error text and what is left on disk. Good records a short valid
 * run, and WithFrame damages a copy of it, so that a refusal comes from the one thing changed.
 * Most tests call the program through InProcess.Run; the last starts a separate process because it
 * needs its own environment. The tests rely on Unix tools and paths such as mkfifo, chattr and
 * /dev/zero.
 */
using System.Diagnostics;
using BrawlRing.Tests.Level;
using BrawlRing.Tests.Program;
using BrawlRing.Tests.Program.Robustness;

namespace BrawlRing.Tests.Replay;

/// <summary>
/// A recording is untrusted input: anything that is not a regular file of a sane size, or holds a number no run
/// makes, is refused in one line with exit 2 before anything runs; a data directory the replay cannot use is
/// refused the same way, and progress already in one is kept aside first.
/// </summary>
public sealed class UntrustedReplayTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("brawlring-untrusted-replay").FullName;

    string In(string name) => Path.Combine(root, name);

    public void Dispose()
    {
        // An immutable folder cannot be deleted, so the flag is cleared first. This runs after
        // every test, and the exit code is ignored because the folder often does not exist.
        PrivilegedTheoryAttribute.Sh("chattr", "-i", In("immutable"));
        Directory.Delete(root, recursive: true);
    }

    static (int code, string output, string error) Run(params string[] args) => InProcess.Run(args);

    /// <summary>Three seconds of the bot, recorded.</summary>
    string Good()
    {
        var rec = In("good.rec");
        // Progress goes to its own folder, "recorded", which keeps it apart from the "data" folder
        // that a later test fills itself.
        var (code, _, error) = Run("--headless", "--seconds", "3", "--autoplay", "--data-dir", In("recorded"), "--record", rec);
        Assert.True(code == 0, error);
        return rec;
    }

    // A copy of the good recording with its seventh line (a frame) replaced.
    string WithFrame(string good, string frame)
    {
        var lines = File.ReadAllLines(good);
        // Frames begin after five header lines, so index 6 is the second frame. The check stops
        // the test if a change of layout puts something else there.
        Assert.StartsWith("f ", lines[6]);
        lines[6] = frame;
        var path = In("edited.rec");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// These labels select the cases of the switch below. The last one has no case of its own and
    /// is handled by default, as any new label would be until it is given a case.
    /// </summary>
    public static TheoryData<string> Inputs => new()
    {
        "a pipe", "/dev/zero", "a link to /dev/zero", "a directory", "larger than the limit", "one endless first line",
        "frame time NaN", "frame time Infinity", "negative frame time", "pointer at NaN", "a damaged frame at the end",
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_replay_file_that_no_run_could_write_is_refused_in_one_line_with_exit_2(string input)
    {
        var good = Good();
        string path;
        string said;
        switch (input)
        {
            case "a pipe":
                path = In("pipe");
                // Opening a pipe for reading normally waits for a writer, and none ever comes
                // here, so the program has to look at the file's type before it opens it.
                Assert.Equal(0, PrivilegedTheoryAttribute.Sh("mkfifo", path));
                said = "not a regular file";
                break;
            case "/dev/zero":
                path = "/dev/zero";
                said = "not a regular file";
                break;
            case "a link to /dev/zero":
                path = In("zero.rec");
                // The link's target has to be judged, not the link itself, so the expected message
                // is the same as for the device.
                File.CreateSymbolicLink(path, "/dev/zero");
                said = "not a regular file";
                break;
            case "a directory":
                path = root;
                said = "directory";
                break;
            case "larger than the limit":
                path = In("huge.rec");
                // SetLength sets the size without writing the content, so going one byte over the
                // limit is cheap to set up.
                using (var f = File.Create(path)) f.SetLength(RunFile.MaxBytes + 1);
                said = "larger than";
                break;
            case "one endless first line":
                path = In("endless.rec");
                // Four times the longest line allowed and no newline, so a reader that waited for
                // the line's end would take in the whole file.
                File.WriteAllText(path, new string('x', 4 * RunReader.MaxLine));
                said = "not a BrawlRing run recording";
                break;
            case "frame time NaN":
                // .NET parses "NaN" and "Infinity" as floats, so parsing alone does not stop them;
                // the value has to be checked as well.
                path = WithFrame(good, "f NaN");
                said = "frame time";
                break;
            case "frame time Infinity":
                path = WithFrame(good, "f Infinity");
                said = "frame time";
                break;
            case "negative frame time":
                path = WithFrame(good, "f -0.5");
                said = "frame time";
                break;
            case "pointer at NaN":
                // The frame time is sound here and the coordinate is not, so the message is about
                // the whole line, not the frame time.
                path = WithFrame(good, "f 0.016666668 p NaN 20");
                said = "not a frame";
                break;
            default:
                // Every line is checked before the run, not only those the replay reaches first.
                var lines = File.ReadAllLines(good).ToList();
                // Goes in just before the closing line, so it is a damaged line inside a finished
                // recording and not a cut-off end, which a replay would tolerate.
                lines.Insert(lines.Count - 1, "f 0.016666668 q");
                path = In("late.rec");
                File.WriteAllLines(path, lines);
                said = "not a frame";
                break;
        }

        // Started after the good recording is made, so that only the refusal is timed.
        var watch = Stopwatch.StartNew();
        var (code, output, error) = Run("--replay", path);
        Assert.True(code == 2, $"{input}: exit {code}: {error}");
        Assert.Equal("", output);
        Assert.Contains(said, Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"{input}: refused only after {watch.Elapsed}");
    }

    [Theory]
    [InlineData("{\"level\":9,\"coins\":3}")]
    [InlineData("not json at all")]
    public void A_replay_into_a_data_directory_with_progress_keeps_that_progress_aside_first(string progress)
    {
        var good = Good();
        var data = In("data");
        Directory.CreateDirectory(data);
        // One text is valid JSON and the other is not. Both must be kept unchanged, so the copy
        // cannot depend on the progress being readable.
        File.WriteAllText(Path.Combine(data, "brawlring.dat"), progress);

        var (code, _, error) = Run("--replay", good, "--data-dir", data);
        Assert.True(code == 0, error);
        // Exactly one backup is expected, and its name must appear in the error text even though
        // the replay succeeds with exit 0.
        var kept = Assert.Single(Directory.GetFiles(data, "brawlring.dat.bak-*"));
        Assert.Equal(progress, File.ReadAllText(kept));
        Assert.Contains(Path.GetFileName(kept), error);
    }

    [Fact]
    public void A_replay_sweeps_the_scratch_folders_of_killed_replays_and_only_those()
    {
        var good = Good();
        // A process that has ended, and one that runs: this test's own.
        using var ended = Process.Start(new ProcessStartInfo("true"))!;
        // Once "true" has exited, its process id stands for a replay that is no longer running.
        ended.WaitForExit();
        // A scratch folder's name is the prefix, a process id and a unique part. Here the id
        // belongs to an ended process, in the next to this running one, and in the third it is not
        // a number; only the first folder may be swept.
        var stale = Path.Combine(Path.GetTempPath(), $"{BrawlRing.Replay.ScratchPrefix}{ended.Id}-{Guid.NewGuid():N}");
        var live = Path.Combine(Path.GetTempPath(), $"{BrawlRing.Replay.ScratchPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        var notOurs = Path.Combine(Path.GetTempPath(), $"{BrawlRing.Replay.ScratchPrefix}notapid-{Guid.NewGuid():N}");
        foreach (var d in new[] { stale, live, notOurs })
        {
            Directory.CreateDirectory(d);
            File.WriteAllText(Path.Combine(d, "brawlring.dat"), "{}");
        }
        try
        {
            var (code, _, error) = Run("--replay", good);
            Assert.True(code == 0, error);
            Assert.False(Directory.Exists(stale), "a killed replay's folder was left");
            Assert.True(Directory.Exists(live));
            Assert.True(Directory.Exists(notOurs));
        }
        finally
        {
            // These folders lie in the system's temporary directory, outside root, so Dispose
            // would not remove them if a check failed.
            foreach (var d in new[] { stale, live, notOurs })
                if (Directory.Exists(d)) Directory.Delete(d, recursive: true);
        }
    }

    [PrivilegedTheory]
    [InlineData("immutable data directory")]
    [InlineData("no temporary folder")]
    public void A_replay_with_nowhere_to_run_is_refused_in_one_line_with_exit_2(string where)
    {
        var good = Good();
        // A child process lets TMPDIR be changed for the program alone, without affecting the
        // tests running in this one.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(typeof(BrawlRing.Program).Assembly.Location);
        info.ArgumentList.Add("--replay");
        info.ArgumentList.Add(good);
        if (where == "no temporary folder") info.Environment["TMPDIR"] = In("nonexistent");
        else
        {
            Directory.CreateDirectory(In("immutable"));
            // Setting the immutable flag needs elevated rights. It is set after the folder is
            // created and stops new files from being made in it.
            Assert.Equal(0, PrivilegedTheoryAttribute.Sh("chattr", "+i", In("immutable")));
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(In("immutable"));
        }
        using var p = Process.Start(info)!;
        // Standard error is read in the background while standard output is read to its end;
        // reading them in turn could leave the child stuck on a full pipe.
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.True(p.ExitCode == 2, $"{where}: exit {p.ExitCode}: {error.Result}");
        Assert.Equal("", output);
        Assert.Contains("cannot replay into", Assert.Single(error.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
