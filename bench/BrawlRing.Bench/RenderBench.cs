/*
 * Measures rendering speed on a fixed scene and prints one JSON line for comparison between runs.
 * Run opens the desktop host, builds the arena in its engine, plays unmeasured warm-up frames,
 * then times each frame and reads the draw list left by the last one.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Platform.Core;
using Platform.Desktop.Hosting;
using Platform.Desktop.Windowing;

namespace BrawlRing.Bench;

/// <summary>
/// Runs the benchmark arena through the desktop host (engine frame, scene renderer, raylib) uncapped at
/// 1280×720 and reports frames per second, the 95th percentile frame time and managed bytes per frame.
/// </summary>
internal static class RenderBench
{
    private const int WarmupFrames = 60;

    internal static int Run(string[] args)
    {
        var frames = 600;
        string? shot = null;
        // Arguments are read in pairs, so a last option without a value is ignored and keeps its
        // default, as does an unknown pair.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--frames")
                frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--shot")
                shot = args[i + 1];
        }

        using var display = VirtualDisplay.StartIfNeeded(1280, 720);
        var engine = new Engine(1);
        using var host = new DesktopHost(engine, new WindowOptions { Width = 1280, Height = 720, TargetFps = 0 });
        host.Open();
        BenchArena.Build(engine);

        for (var i = 0; i < WarmupFrames; i++)
            host.RunFrame();

        var millis = new double[frames];
        // Read after the millis array exists, so that array is not charged to the frames; only
        // this thread's allocations count.
        var allocatedStart = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var last = start;
        for (var frame = 0; frame < frames; frame++)
        {
            // Asked for before the frame is run, so that the last frame (index 599 of 600) is the
            // one captured.
            if (shot != null && frame == frames - 1)
                host.RequestScreenshot(shot);
            if (!host.RunFrame())
                return 1;
            var now = Stopwatch.GetTimestamp();
            millis[frame] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedStart;
        var seconds = Stopwatch.GetElapsedTime(start, last).TotalSeconds;

        Array.Sort(millis);
        var list = host.DrawList;
        var result = new
        {
            mode = "render",
            frames,
            width = host.Window!.Width,
            height = host.Window.Height,
            meshes = list.Meshes.Length,
            particles = list.Particles.Length,
            canvasItems = list.Canvas.Length,
            framesPerSecond = Math.Round(frames / seconds, 1),
            frameMillisP95 = Math.Round(millis[(int)Math.Ceiling(frames * 0.95) - 1], 2),
            allocatedBytesPerFrame = allocated / frames,
        };
        Console.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }
}
