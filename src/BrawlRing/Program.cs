using System.Diagnostics;
using System.Globalization;
using Platform;
using Platform.Desktop.Hosting;
using Platform.Desktop.Windowing;

namespace BrawlRing;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"BrawlRing: {error}");
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.ReplayPath != null) return Replay.Run(options);
        if (options.Headless) return RunHeadless(options);
        return RunWindow(options);
    }

    static int RunWindow(CommandLine options)
    {
        var engine = CreateEngine(options);
        using var host = new DesktopHost(engine, new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        var observer = AddTools(engine, options);
        using var sounds = SoundSetup.Attach(engine, options, window: true);
        using var recorder = Replay.StartRecording(engine, options);
        if (options.RecordPath != null && recorder == null) return 1;
        var watch = Stopwatch.StartNew();
        int code = host.Run(onOpen: () =>
        {
            engine.Scenes.LoadNow(FirstScene(options));
            recorder?.Begin(Replay.StartingRecord());
        });
        recorder?.Dispose();
        if (code == 0 && ReportPath(options) is { } report && observer != null)
            return WriteReport(report, StateHash.AddTo(observer.ToJson(engine.Time.FrameCount, engine.Time.GameTime,
                watch.Elapsed.TotalMilliseconds), engine));
        return code;
    }

    internal static Engine CreateEngine(CommandLine options, int? seed = null, DataDirectory? storage = null)
    {
        var engine = new Engine(seed ?? options.Seed);
        engine.Storage = storage ?? DataDirectory.Resolve(options.DataDir);
        engine.Log.ToStandardError = true;
        try
        {
            engine.Storage.EnsureCreated();
            engine.Log.OpenFile(Path.Combine(engine.Storage.Path, "player.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; progress saving will report its own failure.
            engine.Log.Warning($"cannot open the log file in {engine.Storage.Path}: {e.Message}");
        }
        MainScene.Register(engine);
        if (options.Showcase != null) FighterShowcase.Register(engine);
        return engine;
    }

    internal static string FirstScene(CommandLine options) => options.Showcase != null ? FighterShowcase.Name : MainScene.Name;

    /// <summary>The tools asked for on the command line, on an object that survives scene loads.</summary>
    internal static RunObserver? AddTools(Engine engine, CommandLine options)
    {
        if (!options.Autoplay && ReportPath(options) == null) return null;
        var tools = new SceneObject(engine, "Tools") { SurvivesLoad = true };
        if (options.Autoplay) tools.AddComponent<AutoplayBot>();
        return tools.AddComponent<RunObserver>();
    }

    static int RunHeadless(CommandLine options)
    {
        var engine = CreateEngine(options);
        var host = new HeadlessHost(engine);
        var observer = AddTools(engine, options);
        using var sounds = SoundSetup.Attach(engine, options, window: false);
        using var recorder = Replay.StartRecording(engine, options);
        if (options.RecordPath != null && recorder == null) return 1;
        var watch = Stopwatch.StartNew();
        engine.Scenes.LoadNow(FirstScene(options));
        recorder?.Begin(Replay.StartingRecord());
        host.RunSeconds(options.Seconds!.Value);
        recorder?.Dispose();
        watch.Stop();
        double wallMs = watch.Elapsed.TotalMilliseconds;
        if (ReportPath(options) is { } report && observer != null)
            return WriteReport(report, StateHash.AddTo(observer.ToJson(host.Frames, engine.Time.GameTime, wallMs), engine));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{host.Frames},\"gameSeconds\":{engine.Time.GameTime:0.###},\"wallMs\":{wallMs:0}}}"));
        return 0;
    }

    /// <summary>Where the report goes: --report, else standard output for a recorded run.</summary>
    internal static string? ReportPath(CommandLine options) =>
        options.ReportPath ?? (options.RecordPath != null || options.ReplayPath != null ? "-" : null);

    internal static int WriteReport(string path, string json)
    {
        if (path == "-")
        {
            Console.WriteLine(json);
            return 0;
        }
        try
        {
            File.WriteAllText(path, json + Environment.NewLine);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BrawlRing: cannot write the report to '{path}': {e.Message}");
            return 1;
        }
    }
}
