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
        if (Unusable(options) is { } problem)
        {
            Console.Error.WriteLine($"BrawlRing: {problem}");
            return 2;
        }
        if (options.Headless) return RunHeadless(options);
        return RunWindow(options);
    }

    /// <summary>What makes the run pointless before it starts: nowhere to keep progress, nowhere to write results.</summary>
    static string? Unusable(CommandLine options)
    {
        if (DataDirectory.Resolve(options.DataDir).Unusable() is { } dir) return $"cannot keep progress: {dir}";
        if (options.ReportPath is { } report && report != "-" && DataDirectory.OutputFileProblem(report) is { } r)
            return $"cannot write the report to '{report}': {r}";
        if (options.ScreenshotPath is { } shot && DataDirectory.OutputFileProblem(shot) is { } s)
            return $"cannot write the screenshot to '{shot}': {s}";
        return null;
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
            Seconds = options.Seconds,
            // Runs a program drives (the bot, a screenshot) must not stop for a focus change.
            Pausable = !options.Autoplay && options.ScreenshotPath == null,
            ScreenshotPath = options.ScreenshotPath,
        });
        var observer = AddTools(engine, options);
        var watch = Stopwatch.StartNew();
        int code = host.Run(onOpen: () => engine.Scenes.LoadNow(FirstScene(options)));
        if (code == 0 && options.ReportPath != null && observer != null)
            return WriteReport(options.ReportPath, observer.ToJson(engine.Time.FrameCount, engine.Time.GameTime,
                watch.Elapsed.TotalMilliseconds));
        return code;
    }

    static Engine CreateEngine(CommandLine options)
    {
        var engine = new Engine(options.Seed);
        engine.Storage = DataDirectory.Resolve(options.DataDir);
        engine.Log.ToStandardError = true;
        try
        {
            engine.Storage.EnsureCreated();
            engine.Log.OpenFile(Path.Combine(engine.Storage.Path, "player.log"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; progress saving will report its own failure.
            engine.Log.Warning($"cannot create the data directory {engine.Storage.Path}: {e.Message}");
        }
        MainScene.Register(engine);
        if (options.Showcase != null) FighterShowcase.Register(engine);
        return engine;
    }

    static string FirstScene(CommandLine options) => options.Showcase != null ? FighterShowcase.Name : MainScene.Name;

    /// <summary>The tools asked for on the command line, on an object that survives scene loads.</summary>
    static RunObserver? AddTools(Engine engine, CommandLine options)
    {
        if (!options.Autoplay && options.ReportPath == null) return null;
        var tools = new SceneObject(engine, "Tools") { SurvivesLoad = true };
        if (options.Autoplay) tools.AddComponent<AutoplayBot>();
        return tools.AddComponent<RunObserver>();
    }

    static int RunHeadless(CommandLine options)
    {
        var engine = CreateEngine(options);
        var host = new HeadlessHost(engine);
        var observer = AddTools(engine, options);
        var watch = Stopwatch.StartNew();
        engine.Scenes.LoadNow(FirstScene(options));
        host.RunSeconds(options.Seconds!.Value);
        watch.Stop();
        double wallMs = watch.Elapsed.TotalMilliseconds;
        if (options.ReportPath != null && observer != null)
            return WriteReport(options.ReportPath, observer.ToJson(host.Frames, engine.Time.GameTime, wallMs));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{host.Frames},\"gameSeconds\":{engine.Time.GameTime:0.###},\"wallMs\":{wallMs:0}}}"));
        return 0;
    }

    static int WriteReport(string path, string json)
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
