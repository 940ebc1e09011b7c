/*
 * Records headless games to a file, has the program replay them, and checks that the replay gives
 * the same report and state hash or that the file is refused. Run passes command-line arguments to
 * InProcess.Run and gets back the exit code, output and error text. Record makes the usual
 * recording, and Report loads a report without its wall-clock field so that two can be compared as
 * text. One test drives an engine by hand, because it has to change the progress file in mid-run.
 * Files go under root, which xUnit's new instance per test case makes afresh and Dispose deletes.
 */
using System.Text.Json.Nodes;
using BrawlRing.Tests.Level;
using BrawlRing.Tests.Program;
using Platform.Storage;

namespace BrawlRing.Tests.Replay;

/// <summary>A recorded headless autoplay run, replayed by the program itself.</summary>
public sealed class ReplayTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("brawlring-replay-tests").FullName;

    string In(string name) => Path.Combine(root, name);

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>Records <paramref name="seconds"/> of the bot playing, from a progress file that starts at level 4.
    /// A few seconds make a valid recording; the full replay check plays long enough for knock-outs.</summary>
    string Record(out JsonObject report, string seconds = "3")
    {
        var data = new DataDirectory(In("data"));
        // Written before the run starts, because the run takes its starting level from here; the
        // replay test later expects levelBefore to be 4.
        data.WriteAllTextAtomic(data.Path + PlayerDataFile.FileName, PlayerDataFile.Serialize(new PlayerData { Level = 4 }));
        var rec = In("run.rec");
        var (code, _, error) = Run("--headless", "--seconds", seconds, "--autoplay", "--seed", "7", "--data-dir", data.Path,
            "--record", rec, "--report", In("recorded.json"));
        Assert.True(code == 0, error);
        report = Report("recorded.json");
        return rec;
    }

    JsonObject Report(string name)
    {
        // Removing the field returns false if it was absent, so a report without wallMs fails
        // here. Field order survives parsing, so the text comparisons made on the result are
        // sensitive to it.
        var json = JsonNode.Parse(File.ReadAllText(In(name)))!.AsObject();
        // Wall-clock time is the one field a replay cannot repeat.
        Assert.True(json.Remove("wallMs"));
        return json;
    }

    static (int code, string output, string error) Run(params string[] args) => InProcess.Run(args);

    [Fact]
    public void A_level_that_starts_from_a_progress_file_changed_outside_the_run_replays_from_the_record_it_found()
    {
        var data = new DataDirectory(In("outside"));
        var options = CommandLine.Parse(["--data-dir", data.Path], out _)!;
        var engine = BrawlRing.Program.CreateEngine(options, 3, data);
        var host = new Platform.Hosting.HeadlessHost(engine);
        var rec = In("outside.rec");
        var centre = new System.Numerics.Vector2(640f, 360f);
        // Presses and releases in separate frames, so that the game sees the pointer down in one
        // frame and up in the next.
        void Click(System.Numerics.Vector2 at)
        {
            host.Press(at);
            host.Frame();
            host.Release(at);
            host.Frame();
        }
        // The block's end disposes the recorder, which must happen before the replay opens the
        // file.
        using (var recorder = RunRecorder.Open(engine, rec, 3))
        {
            engine.Scenes.LoadNow(MainScene.Name);
            // Begin comes after the scene is loaded and before the first frame, so the recording
            // has its starting record ahead of any input.
            recorder.Begin(BrawlRing.Replay.StartingRecord());
            // Left alone after the walk-in, the fighter runs on until it drops off the floor (or is punched).
            Click(centre);
            var failed = GameManager.UI.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!;
            Assert.True(host.RunUntil(() => failed.SceneObject.ActiveSelf, 60 * 60), "the level was never lost");
            // Meanwhile something beside this run (another copy of the game, say) leaves a record far on, with
            // upgrades bought; the retry starts from what it finds.
            data.WriteAllTextAtomic(data.Path + PlayerDataFile.FileName,
                PlayerDataFile.Serialize(new PlayerData { Level = 12, Coins = 400, powerLevel = 3, healthLevel = 2, Tutorial = false }));
            host.RunSeconds(1.5);
            // The rectangle is read after the wait, so the click goes to where the button is at
            // that moment.
            var button = failed.GetComponentInChildren<Platform.UI.Button>()!.GetComponent<Platform.UI.RectTransform>()!.WorldRect;
            // Taken before the click: the retry loads a level again, so a higher count is the sign
            // that it happened.
            int loads = engine.Scenes.LoadCount;
            Click(button.Center);
            Assert.True(host.RunUntil(() => engine.Scenes.LoadCount > loads, 120), "the retry never loaded the level");
            host.RunFrames(2);
            Click(centre);
            host.RunSeconds(8);
        }
        // The directory started fresh, so level 12 can only have come from the file written in
        // mid-run. GameManager's data is static, so it is read before the replay begins.
        Assert.Equal(12, GameManager.playerData.Level);
        string live = StateHash.Of(engine);

        var (code, output, error) = Run("--replay", rec);
        Assert.True(code == 0, error);
        // The comma closes the number: without it, 12 would also match 120. With no --report
        // argument the report is read from standard output.
        Assert.Contains("\"levelAfter\":12,", output);
        Assert.Contains($"\"stateHash\":\"{live}\"", output);
    }

    [Fact]
    public void A_run_whose_bot_shops_replays_its_purchases_exactly()
    {
        var data = new DataDirectory(In("shop"));
        // The bot needs coins to shop with. Changing this sum, the twelve seconds or the shop's
        // prices can change the purchase count expected below.
        data.WriteAllTextAtomic(data.Path + PlayerDataFile.FileName, PlayerDataFile.Serialize(new PlayerData { Coins = 230 }));
        var rec = In("shop.rec");
        var (code, _, error) = Run("--headless", "--seconds", "12", "--autoplay", "--shop", "--data-dir", data.Path,
            "--record", rec, "--report", In("shop-recorded.json"));
        Assert.True(code == 0, error);
        var recorded = Report("shop-recorded.json");
        // Makes sure that the run really shopped; two reports without purchases could match and
        // prove nothing about them.
        Assert.Equal(3, (int)recorded["purchases"]!);

        (code, _, error) = Run("--replay", rec, "--report", In("shop-replayed.json"));
        Assert.True(code == 0, error);
        Assert.Equal(recorded.ToJsonString(), Report("shop-replayed.json").ToJsonString());
    }

    [Fact]
    public void A_replay_repeats_the_recorded_report_and_state_hash_and_saves_nowhere()
    {
        // Eight seconds instead of the default three, so that the bot has time for the pick-ups
        // and knock-outs required below.
        var rec = Record(out var recorded, "8");
        Assert.Equal(4, (int)recorded["levelBefore"]!);
        Assert.True((bool)recorded["entered"]!);
        Assert.True((int)recorded["dumbbells"]! > 0, "the bot picked nothing up; the run proves little");
        Assert.True((int)recorded["knockouts"]! > 0, "nobody was knocked out; the run proves little");
        Assert.Matches("^[0-9a-f]{16}$", (string)recorded["stateHash"]!);

        // What the data directory holds now must not matter: the replay starts from the recorded record.
        var data = new DataDirectory(In("data"));
        string file = data.Path + PlayerDataFile.FileName;
        data.WriteAllTextAtomic(file, PlayerDataFile.Serialize(new PlayerData { Level = 9 }));
        // Taken after the recording and the rewritten progress file, so that later differences
        // come from the replays. It is sorted because the file system promises no order.
        var before = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order().ToArray();

        // The second pass shows that the first left nothing behind that changes the result.
        for (int i = 1; i <= 2; i++)
        {
            var (code, _, error) = Run("--replay", rec, "--report", In($"replay{i}.json"));
            Assert.True(code == 0, error);
            Assert.Equal(recorded.ToJsonString(), Report($"replay{i}.json").ToJsonString());
        }
        // The two requested reports are the only new entries allowed under root. This compares
        // names alone; the level check below covers the progress file's content.
        Assert.Equal(before.Append(In("replay1.json")).Append(In("replay2.json")).Order(),
            Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).Order());
        Assert.Equal(9, PlayerDataFile.Load(data, file).Level);
    }

    [Fact]
    public void A_cut_off_last_line_is_left_out_and_said_so()
    {
        var rec = Record(out var recorded);
        var text = File.ReadAllText(rec);
        // Drop the closing line and the end of the last frame's line, as a crash mid-write would.
        int lastFrame = text.LastIndexOf("\nf ", StringComparison.Ordinal);
        // The match is three characters long, so adding 4 keeps one character of the frame time. A
        // line "f 0.0166" would end as "f 0", which could pass for a whole frame; the lost newline
        // and closing line show that it is cut.
        File.WriteAllText(rec, text[..(lastFrame + 4)]);

        var (code, output, error) = Run("--replay", rec);
        Assert.Equal(0, code);
        Assert.Contains("cut short", error);
        Assert.Contains($"{(int)recorded["frames"]! - 1} whole frames", error);
        var replayed = JsonNode.Parse(output)!.AsObject();
        // The damaged frame is dropped and the rest are played: a recording of 180 frames would
        // replay 179, still with exit 0.
        Assert.Equal((int)recorded["frames"]! - 1, (int)replayed["frames"]!);
    }

    [Theory]
    [InlineData("version 0.0.1-elsewhere", "version 0.0.1-elsewhere")]
    [InlineData("nonsense", "names no program version")]
    [InlineData("", "names no program version")]
    public void A_recording_of_another_version_is_refused_with_exit_2(string versionLine, string said)
    {
        var rec = Record(out _);
        var lines = File.ReadAllLines(rec);
        // Guards the edit below: if the header's layout changes, the test stops here instead of
        // overwriting some other line.
        Assert.StartsWith("version ", lines[1]);
        lines[1] = versionLine;
        File.WriteAllLines(rec, lines);

        var (code, output, error) = Run("--replay", rec);
        Assert.Equal(2, code);
        // No report on standard output, and exactly one line of error text, which must both name
        // the reason and say that nothing was replayed.
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, line);
        Assert.Contains("not replayed", line);
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello\n")]
    [InlineData("brawlring-run 1\nversion x\n")]
    public void A_file_that_is_not_a_recording_is_refused_with_exit_2(string text)
    {
        // The third text opens with the marker of format 1, so a familiar first line is not enough
        // to be accepted.
        File.WriteAllText(In("bad.rec"), text);
        var (code, _, error) = Run("--replay", In("bad.rec"));
        Assert.Equal(2, code);
        Assert.Contains("not replayed", error);
        // A path that does not exist gives the same exit code as unusable content.
        Assert.Equal(2, Run("--replay", In("missing.rec")).code);
    }
}
