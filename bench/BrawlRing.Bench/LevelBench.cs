using System.Diagnostics;
using System.Globalization;

namespace BrawlRing.Bench;

/// <summary>
/// The real level on the headless host with everything in it playing: the user's fighter steered round the ring with a
/// spin every few seconds, the computer fighters doing what the level makes them do. A level that ends is loaded again
/// (outside the timing) and played on. The real-time factor is the game time played over the wall time it took, all
/// frames counted; frame times and managed allocation per frame are measured after a warm-up.
/// </summary>
internal static class LevelBench
{
    private const int Frames = 3600;
    private const int Warmup = 600;

    public static int Run(string[] args)
    {
        var load = Stopwatch.StartNew();
        using var run = new LevelRun();
        run.Enter();
        double firstLoad = load.Elapsed.TotalMilliseconds;
        load.Restart();
        run.Enter();
        double reload = load.Elapsed.TotalMilliseconds;

        var times = new double[Frames];
        long allocated = 0;
        int allocating = 0;
        double wall = 0, played = 0;
        int levels = 1;
        for (int f = 0; f < Warmup + Frames; f++)
        {
            if (run.Ended)
            {
                run.Enter();
                levels++;
            }

            run.Steer(f, spinEvery: 210);
            double before = run.Engine.Time.GameTime;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            run.Host.Frame();
            double micros = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (f < Warmup) continue;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allocated += frameBytes;
            // Frames that allocated at all: events (pickups, knock-outs, chases sent), not a cost of every frame.
            if (frameBytes > 0) allocating++;
            times[f - Warmup] = micros;
            wall += micros;
            played += run.Engine.Time.GameTime - before;
        }

        Array.Sort(times);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"{{\"bench\":\"level\",\"frames\":{Frames},\"fixedStep\":{run.Engine.Time.FixedDeltaTime},\"fighters\":{run.Fighters().Count},\"realTimeFactor\":{played * 1e6 / wall:0.0},\"frameMicrosMedian\":{times[Frames / 2]:0.0},\"frameMicrosP99\":{times[Frames * 99 / 100]:0.0},\"allocatedBytesPerFrame\":{(double)allocated / Frames:0.###},\"framesAllocating\":{allocating},\"firstLoadMillis\":{firstLoad:0.0},\"reloadMillis\":{reload:0.0},\"levels\":{levels},\"bodies\":{run.Engine.Physics.BodyCount}}}"));
        return 0;
    }
}
