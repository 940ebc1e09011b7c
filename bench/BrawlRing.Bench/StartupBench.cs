using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Platform.Desktop.Hosting;

namespace BrawlRing.Bench;

/// <summary>
/// Start-up as a player meets it: fresh game processes (a new data folder each, so nothing is warm but the disk
/// cache), alternately in the window and headless, each stopping after its first frame. Reports the median
/// milliseconds from the process's start to its first window frame and to its first headless frame, as the game's
/// own log line gives them, and the median wall time of a whole window run as seen from outside.
/// </summary>
internal static partial class StartupBench
{
    internal static int Run(string[] args)
    {
        var runs = 5;
        var exe = Path.Combine(AppContext.BaseDirectory, "BrawlRing");
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--runs")
                runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--exe")
                exe = args[i + 1];
        }
        using var display = VirtualDisplay.StartIfNeeded(1280, 720);
        var window = new List<double>();
        var headless = new List<double>();
        var wall = new List<double>();
        for (var r = 0; r < runs; r++)
        {
            var (first, total) = Launch(exe, ["--frames", "1"], "window");
            window.Add(first);
            wall.Add(total);
            headless.Add(Launch(exe, ["--headless", "--seconds", "0.01"], "headless").First);
        }
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            bench = "startup",
            runs,
            firstWindowFrameMsMedian = Median(window),
            firstHeadlessFrameMsMedian = Median(headless),
            windowRunWallMsMedian = Median(wall),
            firstWindowFrameMs = window,
            firstHeadlessFrameMs = headless,
        }));
        return 0;
    }

    private static (double First, double Total) Launch(string exe, string[] args, string host)
    {
        var dir = Directory.CreateTempSubdirectory("brawlring-startup").FullName;
        try
        {
            var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args)
                info.ArgumentList.Add(a);
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(dir);
            var watch = Stopwatch.StartNew();
            using var game = Process.Start(info)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var error = game.StandardError.ReadToEndAsync();
            game.WaitForExit();
            var total = watch.Elapsed.TotalMilliseconds;
            var log = File.ReadAllText(Path.Combine(dir, "player.log"));
            var m = FirstFrame().Match(log);
            if (game.ExitCode != 0 || !m.Success || m.Groups[1].Value != host)
                throw new InvalidOperationException($"the {host} run gave no first-frame line (exit {game.ExitCode}): {error.Result}{output.Result}");
            return (double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), Math.Round(total, 0));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    [GeneratedRegex(@"first (\w+) frame done (\d+) ms after the process started")]
    private static partial Regex FirstFrame();
}
