/*
 * Plays every combination of bot, level and seed in its own game process and reduces the outcomes
 * to statistics per bot and level. Run parses the arguments, builds a flat work list and lets
 * parallel workers call Play, which starts one process and turns its report into a Result. The
 * workers share just the two concurrent bags, one for results and one for error texts, and both
 * are read after the parallel loop has returned. The JSON lines go to standard output and all
 * other messages to standard error, so the table can be piped on its own.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace BrawlRing.Bench;

/// <summary>
/// The balance table: for each level asked for and each bot, the built game plays that one level headless once per
/// seed, every run its own process with a fresh data directory whose progress file stands at that level, as many at
/// once as the machine has cores. One JSON line per level and bot: the win rate, the median level length in game
/// seconds (all runs and wins alone), the user's knock-outs per level and the share of losses by punch and by fall.
/// </summary>
internal static class BalanceBench
{
    // A level nobody ends in this many seconds counts as not won (and is listed as timed out).
    private const int RunSeconds = 400;

    /// <summary>
    /// Seconds is null when the report gives no number for the level's length; EndedBy is compared
    /// with "knockout" (a win), "punch" and "fall" when the runs are counted.
    /// </summary>
    private sealed record Result(string Bot, int Level, int Seed, string EndedBy, double? Seconds, int Knockouts);

    /// <summary>
    /// Returns 2 for bad arguments, 1 when the game is missing or a run failed, and 0 otherwise.
    /// </summary>
    public static int Run(string[] args)
    {
        int[] levels = [1, 2, 3, 5, 10, 15];
        int seeds = 20;
        int firstSeed = 1;
        int jobs = Environment.ProcessorCount;
        string[] bots = ["human", "expert"];
        bool each = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Null at the last argument, so an option without its value fails its when guard and
            // drops to the usage text.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--levels" when next != null:
                    levels = next.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                    i++;
                    break;
                case "--seeds" when next != null:
                    seeds = int.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--first-seed" when next != null:
                    firstSeed = int.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--jobs" when next != null:
                    jobs = int.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--each":
                    each = true;
                    break;
                case "--bot" when next is "human" or "expert":
                    bots = [next];
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(
                        "usage: BrawlRing.Bench balance [--levels 1,2,3,5,10,15] [--seeds 20] [--first-seed 1] [--bot human|expert] [--jobs N] [--each]");
                    return 2;
            }
        }
        // A list such as "," parses to no levels at all, because empty entries are removed, and is
        // turned away here.
        if (levels.Length == 0 || levels.Any(l => l < 1) || seeds < 1 || jobs < 1)
        {
            Console.Error.WriteLine("balance: levels count from 1, and seeds and jobs must be at least 1");
            return 2;
        }

        var game = Path.Combine(AppContext.BaseDirectory, "BrawlRing.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"balance: the built game is not beside the benchmark ({game})");
            return 1;
        }

        // The same seeds are used for each bot and level, so rows can be compared. The defaults
        // give 2 bots x 6 levels x 20 seeds = 240 runs, with seeds 1 to 20.
        var work = new List<(string Bot, int Level, int Seed)>();
        foreach (var bot in bots)
            foreach (var level in levels)
                for (int s = 0; s < seeds; s++) work.Add((bot, level, firstSeed + s));

        var results = new ConcurrentBag<Result>();
        var failures = new ConcurrentBag<string>();
        var watch = Stopwatch.StartNew();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, w =>
        {
            // One failed run must not stop the others. It is noted here, left out of the
            // statistics, and makes the exit code 1 at the end.
            try
            {
                results.Add(Play(game, w.Bot, w.Level, w.Seed));
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or JsonException)
            {
                failures.Add($"{w.Bot} level {w.Level} seed {w.Seed}: {e.Message}");
            }
        });
        foreach (var f in failures) Console.Error.WriteLine("balance: " + f);
        // One line a run on standard error, to pick out the seeds worth replaying.
        if (each)
            foreach (var r in results.OrderBy(r => r.Bot).ThenBy(r => r.Level).ThenBy(r => r.Seed))
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"balance: {r.Bot} level {r.Level} seed {r.Seed}: {r.EndedBy} at {r.Seconds:0.0} s, {r.Knockouts} knock-outs"));

        var inv = CultureInfo.InvariantCulture;
        foreach (var bot in bots)
            foreach (var level in levels)
            {
                var runs = results.Where(r => r.Bot == bot && r.Level == level).ToList();
                // Without this, a row whose runs all failed would divide by zero and call Average
                // on an empty sequence.
                if (runs.Count == 0) continue;
                int won = runs.Count(r => r.EndedBy == "knockout");
                int punched = runs.Count(r => r.EndedBy == "punch");
                int fell = runs.Count(r => r.EndedBy == "fall");
                // Whatever is not a win, a punch or a fall lands here and is not a loss. With 20
                // runs, 12 won, 5 punched and 1 fell: 2 timed out, 6 lost, win rate 0.60, loss
                // shares 0.83 and 0.17.
                int timedOut = runs.Count - won - punched - fell;
                int lost = punched + fell;
                // A run without a time enters the overall median at the full limit of 400 s, so
                // unfinished levels pull it up instead of vanishing.
                var all = runs.Select(r => r.Seconds ?? RunSeconds).ToList();
                // Relies on the report giving a time with every knockout ending; a null would
                // throw here.
                var wins = runs.Where(r => r.EndedBy == "knockout").Select(r => r.Seconds!.Value).ToList();
                // Built by hand under the invariant culture, which keeps the decimal point.
                // Figures that may have no data pass through Json or Share, since JSON has no NaN.
                Console.WriteLine(string.Create(inv,
                    $"{{\"bench\":\"balance\",\"bot\":\"{bot}\",\"level\":{level},\"runs\":{runs.Count},\"winRate\":{(double)won / runs.Count:0.00},\"medianSeconds\":{Median(all):0.0},\"medianWinSeconds\":{Json(Median(wins))},\"minWinSeconds\":{Json(wins.Count > 0 ? wins.Min() : double.NaN)},\"maxWinSeconds\":{Json(wins.Count > 0 ? wins.Max() : double.NaN)},\"knockoutsPerLevel\":{runs.Average(r => r.Knockouts):0.00},\"lossByPunch\":{Share(punched, lost)},\"lossByFall\":{Share(fell, lost)},\"losses\":{lost},\"timedOut\":{timedOut}}}"));
            }
        Console.Error.WriteLine(string.Create(inv, $"balance: {work.Count} runs in {watch.Elapsed.TotalSeconds:0} s on {jobs} jobs"));
        return failures.IsEmpty ? 0 : 1;
    }

    /// <summary>
    /// Plays one level in a child process. The saved level counts from 0, so level 5 is written as
    /// 4, and level 1 as 0 with the tutorial flag set. A failed start, a non-zero exit or a missing
    /// report throws InvalidOperationException, which Run records.
    /// </summary>
    private static Result Play(string game, string bot, int level, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("brawlring-balance-").FullName;
        try
        {
            // The progress file at the wanted level; past the first level the tutorial has been seen.
            var record = new PlayerData { Level = level - 1, Tutorial = level == 1 };
            File.WriteAllText(dir + PlayerDataFile.FileName, PlayerDataFile.Serialize(record));
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // ArgumentList escapes each item itself, so a path with spaces stays one argument.
            foreach (var a in new[]
                     {
                         game, "--headless", "--levels", "1", "--seconds", RunSeconds.ToString(CultureInfo.InvariantCulture),
                         "--autoplay", bot, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir,
                         "--report", "-",
                     })
                start.ArgumentList.Add(a);
            using var p = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            // Standard error carries the log; it is read so that a full pipe never stalls the game.
            var errors = p.StandardError.ReadToEndAsync();
            // Read to the end before waiting: a child blocked on a full output pipe would never
            // exit.
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            _ = errors.Result;
            if (p.ExitCode != 0) throw new InvalidOperationException($"the game exited with {p.ExitCode}");
            // Takes the last line that opens with a brace, so other text printed before the report
            // is skipped.
            var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(l => l.StartsWith('{'))
                       ?? throw new InvalidOperationException("no report");
            using var report = JsonDocument.Parse(line);
            var r = report.RootElement;
            var seconds = r.GetProperty("levelSeconds");
            return new Result(bot, level, seed, r.GetProperty("endedBy").GetString() ?? "none",
                seconds.ValueKind == JsonValueKind.Number ? seconds.GetDouble() : null, r.GetProperty("knockouts").GetInt32());
        }
        finally
        {
            // A directory that can't be deleted must not replace the result, or hide the exception
            // already on its way out.
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        // Sorts the caller's list in place; both callers pass lists built for this purpose. An
        // even count averages the middle pair: 40, 10, 30, 20 gives (20 + 30) * 0.5 = 25.
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }

    private static string Json(double v) => double.IsNaN(v) ? "null" : v.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Share(int part, int whole) =>
        whole == 0 ? "null" : ((double)part / whole).ToString("0.00", CultureInfo.InvariantCulture);
}
