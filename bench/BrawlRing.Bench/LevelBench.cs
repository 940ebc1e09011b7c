using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Platform.Hosting;

namespace BrawlRing.Bench;

/// <summary>
/// The whole game headless, as the bot plays it: the menu tap, the walk in, the fights, the end screens and the
/// scene loads after them, level after level, on the game's own start-up path. The real-time factor is the game time
/// played over the wall time it took, every frame counted (level loads included). Frame times, allocation and the
/// physics step (its last step in each frame, per fighter in play) are read over the frames after a warm-up;
/// allocation is also given over the frames of play alone, without the frames that loaded a level, and for the frames
/// in which the user's fighter picked up a dumbbell or knocked a fighter out.
/// Run it on one core with <c>taskset -c 0</c> for the figure a slow machine gives.
/// </summary>
internal static class LevelBench
{
    private const double WarmupSeconds = 10;

    public static int Run(string[] args)
    {
        double seconds = 300;
        int levels = int.MaxValue;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--seconds")
                seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--levels")
                levels = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }

        var dir = Path.Combine(Path.GetTempPath(), "brawlring-level-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = CommandLine.Parse(["--headless", "--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
                "--data-dir", dir], out var error) ?? throw new InvalidOperationException(error);
            var load = Stopwatch.StartNew();
            var engine = BrawlRing.Program.CreateEngine(options);
            engine.Log.ToStandardError = false;
            var host = new HeadlessHost(engine);
            var observer = BrawlRing.Program.AddTools(engine, options)!;
            engine.Scenes.LoadNow(BrawlRing.Program.FirstScene(options));
            host.Frame();
            var firstLoad = load.Elapsed.TotalMilliseconds;

            var frameMicros = new List<double>();
            var stepMicros = new List<double>();
            var perFighter = new List<double>();
            var pickupBytes = new List<double>();
            var knockoutBytes = new List<double>();
            long allocated = 0, measuredFrames = 0, playAllocated = 0, playFrames = 0, allocatingFrames = 0;
            double wall = 0;
            var start = engine.Time.GameTime;
            while (host.Seconds < seconds && observer.LevelsEnded < levels)
            {
                var game = GameManager.Instance;
                int dumbbells = observer.Dumbbells, knockouts = observer.Knockouts;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                host.Frame();
                var micros = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                wall += micros;
                if (host.Seconds < WarmupSeconds)
                    continue;
                var frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                allocated += frameBytes;
                measuredFrames++;
                // A frame that loaded the level again is a load's cost, not play's.
                if (GameManager.Instance == game)
                {
                    playAllocated += frameBytes;
                    playFrames++;
                    if (frameBytes > 0) allocatingFrames++;
                    // The whole frame's bytes go to the event in it: an upper bound on what the event costs.
                    bool picked = observer.Dumbbells != dumbbells, knocked = observer.Knockouts != knockouts;
                    if (picked && !knocked) pickupBytes.Add(frameBytes);
                    if (knocked && !picked) knockoutBytes.Add(frameBytes);
                }
                frameMicros.Add(micros);
                var timings = engine.Physics.DebugTimings;
                double step = 0;
                foreach (var t in timings)
                    step += t * 1000.0;
                if (step <= 0)
                    continue;
                stepMicros.Add(step);
                var fighters = InPlay(engine);
                if (fighters > 0)
                    perFighter.Add(step / fighters);
            }

            frameMicros.Sort();
            stepMicros.Sort();
            perFighter.Sort();
            pickupBytes.Sort();
            knockoutBytes.Sort();
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                bench = "level",
                gameSeconds = Math.Round(engine.Time.GameTime - start, 1),
                wallMs = Math.Round(wall / 1000, 0),
                realTimeFactor = Math.Round((engine.Time.GameTime - start) / (wall / 1e6), 1),
                levelsPlayed = observer.LevelsPlayed,
                levelsWon = observer.LevelsWon,
                levelsLost = observer.LevelsLost,
                firstLoadAndFrameMs = Math.Round(firstLoad, 1),
                frameMicrosMedian = Percentile(frameMicros, 50),
                frameMicrosP99 = Percentile(frameMicros, 99),
                stepMicrosMedian = Percentile(stepMicros, 50),
                stepMicrosP99 = Percentile(stepMicros, 99),
                stepMicrosPerFighterMedian = Percentile(perFighter, 50),
                allocatedBytesPerFrame = measuredFrames > 0 ? Math.Round((double)allocated / measuredFrames, 1) : 0,
                allocatedBytesPerPlayFrame = playFrames > 0 ? Math.Round((double)playAllocated / playFrames, 1) : 0,
                playFramesAllocating = allocatingFrames,
                bytesPerPickupFrameMedian = Percentile(pickupBytes, 50),
                pickupFrames = pickupBytes.Count,
                bytesPerKnockoutFrameMedian = Percentile(knockoutBytes, 50),
                knockoutFrames = knockoutBytes.Count,
                playFrames,
            }));
            return 0;
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    // Fighters still standing (outside the timed frame: the search allocates).
    private static int InPlay(Platform.Core.Engine engine)
    {
        var n = 0;
        foreach (var c in engine.FindObjectsOfType<Character>())
            if (!c.killed)
                n++;
        return n;
    }

    private static double Percentile(List<double> sorted, int p) =>
        sorted.Count == 0 ? 0 : Math.Round(sorted[Math.Min(sorted.Count - 1, sorted.Count * p / 100)], 1);
}
