using System.Diagnostics;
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
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BrawlRing: cannot read the recording '{path}': {e.Message}");
            return 2;
        }
        var file = RunFile.Parse(text, out var error);
        if (file == null)
        {
            Console.Error.WriteLine($"BrawlRing: {path}: {error}; not replayed");
            return 2;
        }
        if (file.Truncated)
            Console.Error.WriteLine($"BrawlRing: {path}: the last line is cut short; replaying the {file.Frames.Count} whole frames before it");
        else if (!file.Complete)
            Console.Error.WriteLine($"BrawlRing: {path}: the recording stops without its closing line; replaying its {file.Frames.Count} frames");

        // Without --data-dir the run lives in a scratch directory that is removed afterwards: it saves nowhere.
        string? scratch = options.DataDir == null ? Directory.CreateTempSubdirectory("brawlring-replay-").FullName : null;
        try
        {
            var storage = new DataDirectory(options.DataDir ?? scratch!);
            storage.EnsureCreated();
            storage.WriteAllTextAtomic(storage.Path + PlayerDataFile.FileName, file.Record);
            using var engine = Program.CreateEngine(options, file.Seed, storage);
            file.Screen.ApplyTo(engine.Screen);
            // A replay always reports, so the tools are there: the observer alone, since nothing plays but the file.
            var observer = Program.AddTools(engine, options)!;
            var feed = new RunFeed(file);
            var watch = Stopwatch.StartNew();
            int frames;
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
                frames = engine.Time.FrameCount;
            }
            else
            {
                var host = new HeadlessHost(engine) { Feed = feed };
                using var sounds = SoundSetup.Attach(engine, options, host: null);
                engine.Scenes.LoadNow(MainScene.Name);
                frames = host.RunFeed();
            }
            var json = observer.ToJson(frames, engine.Time.GameTime, watch.Elapsed.TotalMilliseconds);
            return Program.WriteReport(Program.ReportPath(options)!, StateHash.AddTo(json, engine));
        }
        finally
        {
            if (scratch != null) TryRemove(scratch);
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
