using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform;

namespace BrawlRing.Bench;

/// <summary>
/// The real level on the headless host: a tap on the menu, the walk in, then a steady figure-of-eight drag with a
/// release every few seconds. Prints frame times and managed allocation per frame once the fight is under way.
/// </summary>
internal static class LevelBench
{
    private const int Frames = 3600;
    private const int Warmup = 600;

    public static int Run(string[] args)
    {
        var root = Path.Combine(Path.GetTempPath(), "brawlring-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var engine = new Engine(1) { Storage = new DataDirectory(root) };
            MainScene.Register(engine);
            var host = new HeadlessHost(engine);
            engine.Scenes.LoadNow(MainScene.Name);
            var centre = new Vector2(640f, 360f);
            host.Press(centre);
            host.Frame();
            host.Release(centre);
            host.RunFrames(90);

            var player = GameManager.Player!.Transform;
            var pointer = centre;
            var times = new double[Frames];
            long allocated = 0;
            var watch = new Stopwatch();
            bool down = false;
            for (int f = 0; f < Warmup + Frames; f++)
            {
                // Hold for three seconds, steering round a ring of radius 35 through the dumbbells; release for
                // half a second (a spin), press again.
                int phase = f % 210;
                if (phase == 0 && !down)
                {
                    pointer = centre;
                    host.Press(pointer);
                    down = true;
                }
                else if (phase == 180 && down)
                {
                    host.Release(pointer);
                    down = false;
                }
                else if (down)
                {
                    var p = player.Position;
                    var flat = new Vector2(p.X, p.Z);
                    float r = flat.Length();
                    var inward = r > 1e-3f ? -flat / r : Vector2.Zero;
                    var tangent = new Vector2(-inward.Y, inward.X);
                    pointer += Vector2.Normalize(tangent + inward * ((r - 35f) / 8f)) * 4f;
                    host.Move(pointer);
                }

                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                host.Frame();
                watch.Stop();
                if (f < Warmup) continue;
                times[f - Warmup] = watch.Elapsed.TotalMicroseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Array.Sort(times);
            bool failed = GameManager.UI.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!.SceneObject.ActiveSelf;
            int left = engine.FindObjectsOfType<Collectable>().Length;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv,
                $"{{\"bench\":\"level\",\"frames\":{Frames},\"fixedStep\":{engine.Time.FixedDeltaTime},\"frameMicrosMedian\":{times[Frames / 2]:0.0},\"frameMicrosP99\":{times[Frames * 99 / 100]:0.0},\"realTimeFactor\":{1e6 / 60.0 / times[Frames / 2]:0.0},\"allocatedBytesPerFrame\":{(double)allocated / Frames:0.###},\"bodies\":{engine.Physics.BodyCount},\"dumbbellsLeft\":{left},\"fell\":{(failed ? "true" : "false")}}}"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
