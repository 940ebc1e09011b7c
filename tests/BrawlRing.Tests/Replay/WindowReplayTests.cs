using System.Text.Json.Nodes;

namespace BrawlRing.Tests.Replay;

/// <summary>A run recorded in the window, played again headless and in the window, as separate processes.</summary>
[Collection(BrawlRing.Tests.Program.OwnDisplayCollection.Name)]
public class WindowReplayTests(BrawlRing.Tests.Program.OwnDisplayFixture display)
{
    [WindowFact]
    public void A_windowed_autoplay_recording_replays_to_the_same_report_and_hash()
    {
        var dir = Directory.CreateTempSubdirectory("brawlring-window-replay").FullName;
        try
        {
            string rec = Path.Combine(dir, "run.rec");
            var (code, output, error) = RunGame("--autoplay", "--frames", "150", "--width", "640", "--height", "360",
                "--data-dir", Path.Combine(dir, "data"), "--record", rec);
            Assert.True(code == 0, error);
            // With no sound card (Xvfb, a container) the game says so once; the sound libraries stay quiet.
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, error);
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal));
            var recorded = Strip(output);
            Assert.True((bool)recorded["entered"]!, "the bot never got into the ring");
            Assert.True((int)recorded["dumbbells"]! > 0, "the bot picked nothing up; the run proves little");
            Assert.Contains("\nf ", File.ReadAllText(rec));

            var headless = RunGame("--replay", rec);
            Assert.True(headless.code == 0, headless.error);
            Assert.Equal(recorded.ToJsonString(), Strip(headless.output).ToJsonString());

            var windowed = RunGame("--replay", rec, "--window");
            Assert.True(windowed.code == 0, windowed.error);
            Assert.Equal(recorded.ToJsonString(), Strip(windowed.output).ToJsonString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    static JsonObject Strip(string output)
    {
        var json = JsonNode.Parse(output.Trim())!.AsObject();
        json.Remove("wallMs");
        return json;
    }

    (int code, string output, string error) RunGame(params string[] args) =>
        BrawlRing.Tests.Program.GameProcess.Run(display.Name, TimeSpan.FromSeconds(90), args);
}
