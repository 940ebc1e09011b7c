using System.Text.Json.Nodes;

namespace BrawlRing.Tests.Program.Behaviours;

/// <summary>Whole games run on threads of one process, against the same games each in a process of its own.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class SideBySideTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("brawlring-side-by-side").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Long enough for the bot to walk in and fight: chases, punches and knock-outs all go through the statics.
    private static string[] Run(string root, string name, int seed) =>
        ["--headless", "--autoplay", "--seconds", "15", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
         "--data-dir", Path.Combine(root, name, "data"), "--report", Path.Combine(root, name + ".json")];

    private JsonObject Report(string name)
    {
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(root, name + ".json")))!.AsObject();
        // Wall-clock time is the one field two runs cannot share.
        Assert.True(json.Remove("wallMs"));
        return json;
    }

    [Fact]
    public async Task Four_games_on_four_threads_end_exactly_as_in_four_processes()
    {
        int[] seeds = [1, 2, 3, 4];
        var processes = seeds.Select(s => GameProcess.Start(null, Run(root, "process" + s, s))).ToArray();
        var errors = processes.Select(p => p.StandardError.ReadToEndAsync()).ToArray();
        var outputs = processes.Select(p => p.StandardOutput.ReadToEndAsync()).ToArray();
        var codes = new int[seeds.Length];
        var threads = seeds.Select((s, i) => new Thread(() => codes[i] = BrawlRing.Program.Main(Run(root, "thread" + s, s)))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        for (int i = 0; i < processes.Length; i++)
        {
            using var p = processes[i];
            string said = await errors[i] + await outputs[i];
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "a game process did not end");
            Assert.True(p.ExitCode == 0, said);
        }
        Assert.All(codes, c => Assert.Equal(0, c));

        var hashes = new HashSet<string>();
        foreach (int s in seeds)
        {
            var alone = Report("process" + s);
            var beside = Report("thread" + s);
            Assert.True((bool)alone["entered"]!, $"seed {s}: the bot never walked in; the run proves little");
            Assert.Equal(alone.ToJsonString(), beside.ToJsonString());
            hashes.Add((string)alone["stateHash"]!);
        }
        // Four different games, not one game four times.
        Assert.Equal(seeds.Length, hashes.Count);
    }
}
