using System.Diagnostics;
using System.Globalization;
using Platform;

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

        Console.Error.WriteLine("BrawlRing: the window is not available yet; use --headless --seconds S.");
        return 1;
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
