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
        return host.Run(onOpen: () => engine.Scenes.LoadNow(MainScene.Name));
    }

    static Engine CreateEngine(CommandLine options)
    {
        var engine = new Engine(options.Seed);
        engine.Storage = DataDirectory.Resolve(options.DataDir);
        MainScene.Register(engine);
        return engine;
    }

    static int RunHeadless(CommandLine options)
    {
        var engine = CreateEngine(options);
        var host = new HeadlessHost(engine);
        var watch = Stopwatch.StartNew();
        engine.Scenes.LoadNow(MainScene.Name);
        host.RunSeconds(options.Seconds!.Value);
        watch.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{host.Frames},\"gameSeconds\":{engine.Time.GameTime:0.###},\"wallMs\":{watch.Elapsed.TotalMilliseconds:0}}}"));
        return 0;
    }
}
