using System.Text.Json.Nodes;

namespace BrawlRing.Tests.Program.Window;

/// <summary>The game played from the keyboard in its window, as its own process, with real X key events.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardPlayTests(DisplayFixture display) : IDisposable
{
    const uint Return = 0xff0d, Escape = 0xff1b, Right = 0xff53, Up = 0xff52, Space = 0x20, M = 0x6d;

    private readonly string dir = Directory.CreateTempSubdirectory("brawlring-keys").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void Keys_start_steer_spin_and_set_the_pause_options_and_the_recording_replays_to_the_same_hash()
    {
        string data = Path.Combine(dir, "data"), rec = Path.Combine(dir, "keys.rec");
        using var game = GameProcess.Start(display.Name,
            ["--width", "640", "--height", "360", "--data-dir", data, "--record", rec, "--seconds", "9.5"]);
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        using (var x = new XClient(display.Name))
        {
            var window = x.WaitForWindow("BrawlRing", TimeSpan.FromSeconds(30));
            Thread.Sleep(500);
            x.TapInside(window, Return);
            // The walk to the entrance, then a steered run, a turn, Space mid-turn and a release.
            Thread.Sleep(4500);
            x.Key(Right, true);
            Thread.Sleep(700);
            x.Key(Up, true);
            x.Key(Right, false);
            Thread.Sleep(400);
            x.Tap(Space);
            Thread.Sleep(300);
            x.Key(Up, false);
            Thread.Sleep(300);

            // Paused: the second option (music) chosen with the arrows and Enter, then back to the game. The pointer
            // is put back inside first: without a window manager the keys go to the window under it.
            x.TapInside(window, Escape);
            Thread.Sleep(400);
            x.TapInside(window, Right);
            x.TapInside(window, Right);
            x.TapInside(window, Return);
            Thread.Sleep(300);
            x.TapInside(window, Escape);
            Thread.Sleep(400);
            x.TapInside(window, M);
        }
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        Assert.True(game.ExitCode == 0, error.Result);

        string kept = File.ReadAllText(Path.Combine(data, "sound.json"));
        var settings = JsonNode.Parse(kept)!;
        Assert.True((bool)settings["music"]!, $"the pause screen's music option was not kept: {kept}");
        Assert.True((bool)settings["muted"]!, $"M did not mute: {kept}");
        var text = File.ReadAllText(rec);
        Assert.Contains(" kd Enter", text);
        Assert.Contains(" kd M", text);
        // The arrows reached the game as a drag: pressed, moved, released.
        Assert.Contains(" p ", text);
        Assert.Contains(" m ", text);
        Assert.Contains(" r ", text);
        var live = Strip(output.Result);
        Assert.True((bool)live["entered"]!, "the fighter never got into the ring");

        var replay = GameProcess.Run(display.Name, TimeSpan.FromSeconds(60), "--replay", rec);
        Assert.True(replay.code == 0, replay.error);
        Assert.Equal(live.ToJsonString(), Strip(replay.output).ToJsonString());
    }

    static JsonObject Strip(string output)
    {
        var json = JsonNode.Parse(output.Trim().Split('\n')[^1])!.AsObject();
        json.Remove("wallMs");
        return json;
    }
}
