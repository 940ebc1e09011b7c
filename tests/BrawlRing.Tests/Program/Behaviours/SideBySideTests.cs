using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Hosting;

namespace BrawlRing.Tests.Program.Behaviours;

/// <summary>Whole games run on threads of one process, against the same games each in a process of its own.</summary>
public sealed class SideBySideTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("brawlring-side-by-side").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Long enough for the bot to walk in, pick up and be chased: the level's start, the roster and the chases all go
    // through the statics.
    private string[] Args(string name, int seed) =>
        ["--headless", "--autoplay", "--seconds", "6", "--seed", seed.ToString(CultureInfo.InvariantCulture),
         "--data-dir", Path.Combine(root, name), "--report", Path.Combine(root, name + ".json")];

    /// <summary>The program's headless run as its main does it, here on the calling thread, its log kept off the
    /// console that tests beside this one may be reading.</summary>
    private static JsonObject RunHere(string[] args)
    {
        var options = CommandLine.Parse(args, out var error) ?? throw new ArgumentException(error);
        using var engine = BrawlRing.Program.CreateEngine(options);
        engine.Log.ToStandardError = false;
        var observer = BrawlRing.Program.AddTools(engine, options)!;
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow(BrawlRing.Program.FirstScene(options));
        host.RunSeconds(options.Seconds!.Value);
        return Stripped(StateHash.AddTo(observer.ToJson(host.Frames, engine.Time.GameTime, 0), engine));
    }

    // Wall-clock time is the one field two runs cannot share.
    private static JsonObject Stripped(string report)
    {
        var json = JsonNode.Parse(report)!.AsObject();
        Assert.True(json.Remove("wallMs"));
        return json;
    }

    [Fact]
    public async Task Four_games_on_four_threads_end_exactly_as_in_four_processes()
    {
        int[] seeds = [1, 2, 3, 4];
        var processes = seeds.Select(s => GameProcess.Start(null, Args("process" + s, s))).ToArray();
        var errors = processes.Select(p => p.StandardError.ReadToEndAsync()).ToArray();
        var outputs = processes.Select(p => p.StandardOutput.ReadToEndAsync()).ToArray();
        var beside = new JsonObject[seeds.Length];
        var failures = new Exception?[seeds.Length];
        var threads = seeds.Select((s, i) => new Thread(() =>
        {
            try
            {
                beside[i] = RunHere(Args("thread" + s, s));
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        for (int i = 0; i < processes.Length; i++)
        {
            using var p = processes[i];
            string said = await errors[i] + await outputs[i];
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "a game process did not end");
            Assert.True(p.ExitCode == 0, said);
        }
        Assert.All(failures, Assert.Null);

        var hashes = new HashSet<string>();
        for (int i = 0; i < seeds.Length; i++)
        {
            var alone = Stripped(File.ReadAllText(Path.Combine(root, "process" + seeds[i] + ".json")));
            Assert.True((bool)alone["entered"]!, $"seed {seeds[i]}: the bot never walked in; the run proves little");
            Assert.True((int)alone["dumbbells"]! > 0, $"seed {seeds[i]}: nothing was picked up; the run proves little");
            Assert.Equal(alone.ToJsonString(), beside[i].ToJsonString());
            hashes.Add((string)alone["stateHash"]!);
        }
        // Four different games, not one game four times.
        Assert.Equal(seeds.Length, hashes.Count);
    }
}
