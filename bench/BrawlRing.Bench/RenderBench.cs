/*
 * Times the game's frames in a window, one size after another, and prints a JSON line for each.
 * Run parses the options, sets up the display and calls RunSize, which builds a new engine, host
 * and data directory for that size. RunSize goes through its frames in a fixed order: warm-up,
 * timed frames, then a short stretch with fragment counting on. If the host stops running frames
 * early, RunSize returns null and Run ends with code 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Platform.Desktop.Hosting;
using Platform.Desktop.Windowing;

namespace BrawlRing.Bench;

/// <summary>
/// The game as a player runs it, in its window, with the bot playing: the real level, the sound, the interface,
/// uncapped. Per window size it reports the median frame rate, the 95th percentile frame time, the mesh draws of a
/// frame, the share of the screen the rasteriser wrote, and managed bytes per frame. The software rasteriser's
/// thread count is the one LP_NUM_THREADS asks for (its default: one per core).
/// </summary>
internal static class RenderBench
{
    /// <summary>
    /// Run before the clock starts, so that start-up work such as JIT compilation weighs less on
    /// the figures.
    /// </summary>
    private const int WarmupFrames = 180;
    private const int CountedFrames = 30;

    internal static int Run(string[] args)
    {
        var frames = 600;
        string? shot = null;
        var sizes = new List<(int W, int H)> { (1280, 720), (1920, 1080) };
        // Options are read in pairs of name and value.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--frames")
                frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--shot")
                shot = args[i + 1];
            else if (args[i] == "--size")
            {
                // One given size replaces both defaults: "800x600" leaves the list with (800, 600)
                // alone.
                var wh = args[i + 1].Split('x');
                sizes = [(int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture))];
            }
        }

        using var display = VirtualDisplay.StartIfNeeded(1920, 1080);
        foreach (var (w, h) in sizes)
        {
            // The size goes into the name so that shots don't overwrite each other: "a.png"
            // becomes "a_1280x720.png".
            var result = RunSize(w, h, frames, shot == null ? null : $"{Path.GetFileNameWithoutExtension(shot)}_{w}x{h}.png");
            if (result == null)
                return 1;
            Console.WriteLine(result);
        }
        return 0;
    }

    private static string? RunSize(int width, int height, int frames, string? shot)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brawlring-render-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = CommandLine.Parse(["--autoplay", "--data-dir", dir, "--width", $"{width}", "--height", $"{height}"], out var error)
                ?? throw new InvalidOperationException(error);
            var engine = BrawlRing.Program.CreateEngine(options);
            engine.Log.ToStandardError = false;
            using var host = new DesktopHost(engine, new WindowOptions
            {
                Title = "BrawlRing bench", Width = width, Height = height, Uncapped = true, Pausable = false,
            });
            host.Open();
            BrawlRing.Program.AddTools(engine, options);
            // Attached before the first scene loads, and declared after host, so it is disposed
            // while host still exists.
            using var sounds = SoundSetup.Attach(engine, options, host);
            engine.Scenes.LoadNow(BrawlRing.Program.FirstScene(options));

            for (var i = 0; i < WarmupFrames; i++)
                if (!host.RunFrame())
                    return null;

            var millis = new double[frames];
            long drawCalls = 0, written = 0, counted = 0;
            // This counter covers the current thread only, so allocations on other threads are not
            // in the figure.
            var allocatedStart = GC.GetAllocatedBytesForCurrentThread();
            var last = Stopwatch.GetTimestamp();
            for (var frame = 0; frame < frames; frame++)
            {
                // Asked for just before the last timed frame, so the earlier ones run without it.
                if (shot != null && frame == frames - 1)
                    host.RequestScreenshot(Path.GetFullPath(shot));
                if (!host.RunFrame())
                    return null;
                var now = Stopwatch.GetTimestamp();
                millis[frame] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                // The end of one frame is the start of the next, so the work between frames is
                // timed too.
                last = now;
                drawCalls += host.Renderer!.DrawCalls;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedStart;

            // Counting waits for each frame to finish, so it runs after the timed frames.
            host.Renderer!.CountFragments = true;
            for (var frame = 0; frame < CountedFrames; frame++)
            {
                if (!host.RunFrame())
                    return null;
                // Frames with no count yet are left out of both the sum and the divisor.
                if (host.Renderer.FragmentsWritten is { } f)
                {
                    written += f;
                    counted++;
                }
            }

            Array.Sort(millis);
            // For 600 frames the median is index 300, and the 95th percentile below is index
            // ceil(570) - 1 = 569. Both need the sorted array.
            var median = millis[frames / 2];
            var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
            return JsonSerializer.Serialize(new
            {
                bench = "render",
                width = host.Window!.Width,
                height = host.Window.Height,
                frames,
                rasteriserThreads = string.IsNullOrEmpty(threads) ? $"default ({Environment.ProcessorCount} cores)" : threads,
                fpsMedian = Math.Round(1000.0 / median, 1),
                frameMsMedian = Math.Round(median, 2),
                frameMsP95 = Math.Round(millis[(int)Math.Ceiling(frames * 0.95) - 1], 2),
                drawCalls = Math.Round((double)drawCalls / frames, 1),
                fragmentsPerPixel = counted > 0 ? Math.Round((double)written / counted / (width * height), 2) : (double?)null,
                meshes = host.DrawList.Meshes.Length,
                allocatedBytesPerFrame = allocated / frames,
            });
        }
        finally
        {
            // Sounds and host are disposed on leaving the try block, before this runs. The check
            // covers a failure before the directory was created.
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }
}
