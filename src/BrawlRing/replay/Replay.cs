using System.Diagnostics;
using System.Globalization;
using Platform.Core;
using Platform.Desktop.Hosting;
using Platform.Desktop.Windowing;
using Platform.Hosting;
using Platform.Storage;

namespace BrawlRing;

/// <summary>
/// The command line's recording and replay: <c>--record FILE</c> writes a run while it plays, <c>--replay FILE</c>
/// plays it again from its recorded progress record, headless or in the window, saving nowhere unless a data
/// directory is given, and prints the same report and state hash.
/// </summary>
internal static class Replay
{
    /// <summary>The recorder asked for by <c>--record</c>, or null (after one line on standard error when it failed).</summary>
    public static RunRecorder? StartRecording(Engine engine, CommandLine options)
    {
        if (options.RecordPath == null) return null;
        try
        {
            return RunRecorder.Open(engine, options.RecordPath, options.Seed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BrawlRing: cannot write the recording to '{options.RecordPath}': {e.Message}");
            return null;
        }
    }

    /// <summary>The progress record the level started from, as its file holds it.</summary>
    public static string StartingRecord() =>
        PlayerDataFile.Serialize(GameManager.playerData ?? new PlayerData());

    /// <summary>Plays <c>--replay FILE</c>; returns the exit code (2 for a file that cannot be replayed).</summary>
    public static int Run(CommandLine options)
    {
        var path = options.ReplayPath!;
        string shown = CommandLine.Shown(path);
        if (!DataDirectory.TryOpenRead(path, RunFile.MaxBytes, out var stream, out var unreadable))
        {
            Console.Error.WriteLine($"BrawlRing: cannot read the recording '{shown}': {unreadable}");
            return 2;
        }
        using (stream)
        {
            // A first pass checks every line, so a damaged file is refused before anything runs; the second plays
            // the frames as it reads them. Neither holds more than a line.
            var check = new RunReader(Text(stream));
            var file = check.ReadHeader(out var error);
            if (file != null)
            {
                while (check.Next(out _)) { }
                error = check.Error;
            }
            if (file == null || error != null)
            {
                Console.Error.WriteLine($"BrawlRing: {shown}: {error}; not replayed");
                return 2;
            }
            if (check.Truncated)
                Console.Error.WriteLine($"BrawlRing: {shown}: the last line is cut short; replaying the {check.Count} whole frames before it");
            else if (!check.Complete)
                Console.Error.WriteLine($"BrawlRing: {shown}: the recording stops without its closing line; replaying its {check.Count} frames");

            stream.Position = 0;
            var play = new RunReader(Text(stream));
            play.ReadHeader(out _);
            int code = Play(options, file, play);
            if (code == 0 && play.Error != null)
            {
                // The file changed under the replay.
                Console.Error.WriteLine($"BrawlRing: {shown}: {play.Error}; the replay stopped there");
                return 2;
            }
            return code;
        }
    }

    static StreamReader Text(Stream stream) =>
        new(stream, new System.Text.UTF8Encoding(false), detectEncodingFromByteOrderMarks: false, bufferSize: 1 << 16, leaveOpen: true);

    static int Play(CommandLine options, RunFile file, RunReader frames)
    {
        // Without --data-dir the run lives in a scratch directory that is removed afterwards: it saves nowhere.
        string? scratch = null;
        DataDirectory storage;
        try
        {
            if (options.DataDir == null)
            {
                SweepScratch();
                scratch = Directory.CreateTempSubdirectory(ScratchPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-").FullName;
            }
            storage = new DataDirectory(options.DataDir ?? scratch!);
            storage.EnsureCreated();
            var progress = storage.Path + PlayerDataFile.FileName;
            // Progress already there is the player's own: kept aside before the recorded record takes its place.
            if (scratch == null && storage.Exists(progress))
            {
                var stamp = DateTime.UtcNow.ToString(PlayerDataFile.TimestampFormat, CultureInfo.InvariantCulture);
                var kept = storage.KeepAside(progress, PlayerDataFile.BackupSuffix + stamp);
                Console.Error.WriteLine($"BrawlRing: the progress in {CommandLine.Shown(storage.Path)} is kept as {CommandLine.Shown(kept)} while the replay plays there");
            }
            storage.WriteAllTextAtomic(progress, file.Record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var where = options.DataDir != null ? $"the data directory '{CommandLine.Shown(options.DataDir)}'" : "a scratch directory";
            Console.Error.WriteLine($"BrawlRing: cannot replay into {where}: {e.Message}");
            if (scratch != null) TryRemove(scratch);
            return 2;
        }
        try
        {
            using var engine = Program.CreateEngine(options, file.Seed, storage);
            file.Screen.ApplyTo(engine.Screen);
            // A replay always reports, so the tools are there: the observer alone, since nothing plays but the file.
            var observer = Program.AddTools(engine, options)!;
            var feed = new RunFeed(frames.Frames());
            var watch = Stopwatch.StartNew();
            int played;
            if (options.Window)
            {
                using var host = new DesktopHost(engine, new WindowOptions { Width = file.Screen.Width, Height = file.Screen.Height });
                host.Feed = feed;
                using var sounds = SoundSetup.Attach(engine, options, host);
                int code = host.Run(onOpen: () =>
                {
                    file.Screen.ApplyTo(engine.Screen);
                    engine.Scenes.LoadNow(MainScene.Name);
                });
                if (code != 0) return code;
                played = engine.Time.FrameCount;
            }
            else
            {
                var host = new HeadlessHost(engine) { Feed = feed };
                using var sounds = SoundSetup.Attach(engine, options, host: null);
                engine.Scenes.LoadNow(MainScene.Name);
                played = host.RunFeed();
            }
            var json = observer.ToJson(played, engine.Time.GameTime, watch.Elapsed.TotalMilliseconds);
            return Program.WriteReport(Program.ReportPath(options)!, StateHash.AddTo(json, engine));
        }
        finally
        {
            if (scratch != null) TryRemove(scratch);
        }
    }

    /// <summary>Start of a scratch directory's name in the temporary folder, followed by the replay's process id.</summary>
    internal const string ScratchPrefix = "brawlring-replay-";

    /// <summary>Removes the scratch directories of replays that were killed: those whose process is gone.</summary>
    internal static void SweepScratch()
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), ScratchPrefix + "*"))
            {
                var name = Path.GetFileName(dir);
                var rest = name[ScratchPrefix.Length..];
                int dash = rest.IndexOf('-', StringComparison.Ordinal);
                if (dash <= 0 || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
                if (pid == Environment.ProcessId || Alive(pid)) continue;
                // Never through a link: only a real directory of ours is removed.
                if (new DirectoryInfo(dir).LinkTarget != null) continue;
                TryRemove(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    static bool Alive(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists($"/proc/{pid}");
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    static void TryRemove(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
