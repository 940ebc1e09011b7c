/*
 * Runs the game as separate processes, records a run and checks that replaying the recording
 * prints the same JSON report. One test lets the built-in bot play; the other drives a real window
 * with pointer, key, focus and resize events through an X client. Both check that the recorded run
 * did something before comparing, because two empty runs would match as well. RunGame runs one
 * process to its end on the fixture's display, and Strip prepares its output for the comparison.
 * The recording and the player data live in a temporary directory that goes when the test ends.
 */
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
            // The limit counts lines, so a message that names audio twice still counts once, and a
            // machine with sound may print none.
            Assert.True(lines.Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, error);
            Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal));
            var recorded = Strip(output);
            Assert.True((bool)recorded["entered"]!, "the bot never got into the ring");
            Assert.True((int)recorded["dumbbells"]! > 0, "the bot picked nothing up; the run proves little");
            // The leading newline ties the match to the start of a line after the first, so a
            // recording that holds a header but no frame fails here.
            Assert.Contains("\nf ", File.ReadAllText(rec));

            var headless = RunGame("--replay", rec);
            Assert.True(headless.code == 0, headless.error);
            // Comparing the JSON text covers the remaining fields, their values and their order at
            // once; one changed digit fails the test.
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

    [WindowFact]
    public void A_real_pointer_run_with_pauses_a_focus_loss_and_resizes_replays_headless_to_the_same_report_and_hash()
    {
        string screen = display.Name;
        var dir = Directory.CreateTempSubdirectory("brawlring-pointer-replay").FullName;
        try
        {
            string rec = Path.Combine(dir, "run.rec");
            using var game = BrawlRing.Tests.Program.GameProcess.Start(screen,
                ["--width", "640", "--height", "360", "--data-dir", Path.Combine(dir, "data"), "--record", rec, "--seconds", "90"]);
            // Both pipes are read from the start, because a process that fills a pipe nobody reads
            // stops and would never exit.
            var output = game.StandardOutput.ReadToEndAsync();
            var error = game.StandardError.ReadToEndAsync();
            using (var x = new BrawlRing.Tests.Program.XClient(screen))
            {
                var w = x.WaitForWindow("BrawlRing", TimeSpan.FromSeconds(30));
                Thread.Sleep(800);
                x.Focus(w);
                // Press and release go out with no wait between them, so both can land in one
                // frame. The pause afterwards gives the game time to react before the next input.
                void Click(int px, int py)
                {
                    x.MoveTo(w, px, py);
                    x.Button(true);
                    x.Button(false);
                    Thread.Sleep(300);
                }
                // Each position is counted from the start point, not from the last one. Drag(320,
                // 200, 8, -3, 20) takes at least 600 ms and lets go at 480, 140.
                void Drag(int px, int py, int dx, int dy, int steps)
                {
                    x.MoveTo(w, px, py);
                    x.Button(true);
                    for (int i = 1; i <= steps; i++)
                    {
                        Thread.Sleep(30);
                        x.MoveTo(w, px + dx * i, py + dy * i);
                    }
                    Thread.Sleep(150);
                    x.Button(false);
                    Thread.Sleep(250);
                }
                // A press and release inside one frame starts the level; the fighter walks in.
                Click(320, 180);
                Thread.Sleep(4000);
                Drag(320, 200, 8, -3, 20);
                Drag(300, 220, -6, 5, 15);
                Click(250, 200);
                // Esc pauses, a click beside the pause screen's settings resumes without reaching the game.
                x.Tap(0xff1b);
                Thread.Sleep(400);
                Click(320, 60);
                Drag(320, 180, 5, 6, 12);
                // The focus goes elsewhere mid-drag: the game pauses; the drag ends while it is paused.
                x.MoveTo(w, 320, 200);
                x.Button(true);
                for (int i = 1; i <= 6; i++)
                {
                    Thread.Sleep(30);
                    x.MoveTo(w, 320 - 7 * i, 200);
                }
                x.Focus(0);
                Thread.Sleep(400);
                x.MoveTo(w, 150, 120);
                x.Button(false);
                Thread.Sleep(200);
                x.Focus(w);
                Thread.Sleep(200);
                Click(320, 60);
                // A resize while playing, then one while paused.
                x.Resize(w, 800, 450);
                Thread.Sleep(500);
                Drag(400, 225, -7, -4, 15);
                x.Tap(0xff1b);
                Thread.Sleep(300);
                x.Resize(w, 560, 420);
                Thread.Sleep(500);
                x.Tap(0xff1b);
                Thread.Sleep(300);
                Drag(280, 210, 6, -6, 15);
                Drag(280, 210, -9, 2, 10);
                // The window is asked to close, not killed, so the game can still finish the
                // recording, print its report and return an exit code.
                x.RequestClose(w);
            }
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not exit");
            Assert.True(game.ExitCode == 0, error.Result);

            // The run went through what it was meant to: presses, both resizes and the pauses (whose first frame after
            // counts as one ordinary frame of exactly 1/60 s).
            var lines = File.ReadAllLines(rec);
            // Splitting on the mark and taking one away gives the number of presses in a line, so
            // two presses in one frame count as two. The script sends eleven; eight are enough.
            Assert.True(lines.Sum(l => l.Split(" p ").Length - 1) >= 8, "too few presses reached the game");
            Assert.Contains(lines, l => l.Contains(" s 800 450 "));
            Assert.Contains(lines, l => l.Contains(" s 560 420 "));
            Assert.True(lines.Count(l => l.StartsWith("f 0.016666668", StringComparison.Ordinal)) >= 4, "the run never paused");
            var recorded = Strip(output.Result);
            Assert.True((bool)recorded["entered"]!, "the fighter never got into the ring");

            var headless = RunGame("--replay", rec);
            Assert.True(headless.code == 0, headless.error);
            Assert.Equal(recorded.ToJsonString(), Strip(headless.output).ToJsonString());
        }
        finally
        {
            // The process was declared inside the try block, so it is disposed before its
            // directory is deleted here.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The whole output must be one JSON object, as any other text on it makes the parse throw. The
    /// wall-clock time differs from run to run and would break the comparison, so it is taken out.
    /// </summary>
    static JsonObject Strip(string output)
    {
        var json = JsonNode.Parse(output.Trim())!.AsObject();
        json.Remove("wallMs");
        return json;
    }

    (int code, string output, string error) RunGame(params string[] args) =>
        BrawlRing.Tests.Program.GameProcess.Run(display.Name, TimeSpan.FromSeconds(90), args);
}
