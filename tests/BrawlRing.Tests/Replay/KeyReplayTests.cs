using System.Numerics;
using System.Text.Json.Nodes;
using BrawlRing.Tests.Level;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;

namespace BrawlRing.Tests.Replay;

/// <summary>
/// Play by keys alone, as the window hands it to the game: Enter on the menu, held arrows steering through the
/// pointer, Space spinning; recorded in the run's own file and replayed by the program to the same report and hash.
/// </summary>
public sealed class KeyReplayTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("brawlring-key-replay").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>One frame of held keys: the direction held, a key pushed this frame, Space, Enter.</summary>
    readonly record struct Held(Vector2 Direction, bool Renewed = false, bool Space = false, bool Enter = false);

    /// <summary>Runs the program's headless pieces frame by frame with the keys of <paramref name="script"/>.</summary>
    sealed class KeyRun
    {
        public readonly Engine Engine;
        public readonly HeadlessHost Host;
        readonly RunObserver observer;
        readonly RunRecorder recorder;
        readonly DirectionPointer steering = new();

        public KeyRun(string data, string rec)
        {
            var options = CommandLine.Parse(["--headless", "--seconds", "1", "--seed", "5", "--data-dir", data, "--record", rec], out var error)!;
            Assert.Null(error);
            Engine = BrawlRing.Program.CreateEngine(options);
            observer = BrawlRing.Program.AddTools(Engine, options)!;
            recorder = BrawlRing.Replay.StartRecording(Engine, options)!;
            Host = new HeadlessHost(Engine);
            Engine.Scenes.LoadNow(MainScene.Name);
            recorder.Begin(BrawlRing.Replay.StartingRecord());
        }

        public void Frame(Held held)
        {
            // What the window does: keys into the engine's keys, the held direction through the pointer.
            if (held.Enter) Engine.Keys.QueueDown(Key.Enter);
            else if (Engine.Keys.IsDown(Key.Enter)) Engine.Keys.QueueUp(Key.Enter);
            if (held.Space) Engine.Keys.QueueDown(Key.Space);
            else if (Engine.Keys.IsDown(Key.Space)) Engine.Keys.QueueUp(Key.Space);
            var centre = new Vector2(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f);
            steering.Frame(held.Direction, held.Renewed, held.Space, Engine.Input, centre);
            Host.Frame();
        }

        public void Frames(int n, Held held)
        {
            for (int i = 0; i < n; i++) Frame(i == 0 ? held : held with { Renewed = false, Space = false, Enter = false });
        }

        public JsonObject Finish()
        {
            recorder.Dispose();
            var json = StateHash.AddTo(observer.ToJson(Host.Frames, Engine.Time.GameTime, 0), Engine);
            return Strip(json);
        }
    }

    static JsonObject Strip(string json)
    {
        var o = JsonNode.Parse(json.Trim())!.AsObject();
        o.Remove("wallMs");
        return o;
    }

    [Fact]
    public void Keys_start_steer_and_spin_the_fighter_as_a_drag_would_and_the_recording_replays_exactly()
    {
        string rec = Path.Combine(root, "keys.rec");
        var run = new KeyRun(Path.Combine(root, "data"), rec);
        run.Frames(10, new Held(Vector2.Zero));
        Assert.Equal(Status.NOT_STARTED, GameManager.status);

        // Enter on the menu starts the level, as its press does.
        run.Frame(new Held(Vector2.Zero, Enter: true));
        run.Frame(new Held(Vector2.Zero));
        Assert.Equal(Status.STARTED, GameManager.status);
        var player = GameManager.Instance.player.GetComponent<Player>()!;
        var steering = player.GetComponent<InputControl>()!;
        Assert.True(run.Host.RunUntil(() => player.entered, 900), "the walk never reached the entrance");

        // A held arrow: the steering is pressed and wants exactly the arrow's way on the ground.
        run.Frames(40, new Held(Vector2.UnitX, Renewed: true));
        Assert.True(steering.pressed);
        Assert.Equal(Vector3.UnitX, steering.direction);
        run.Frames(30, new Held(-Vector2.UnitY, Renewed: true));
        Assert.Equal(-Vector3.UnitZ, steering.direction);

        // Letting go spins.
        run.Frame(new Held(Vector2.Zero));
        run.Frame(new Held(Vector2.Zero));
        Assert.False(steering.pressed);
        Assert.True(steering.rotating);
        run.Frames(30, new Held(Vector2.Zero));

        // Space spins at once while the arrow is still held, and the fighter waits until it is pushed again.
        run.Frames(20, new Held(-Vector2.UnitX, Renewed: true));
        Assert.True(steering.pressed);
        run.Frame(new Held(-Vector2.UnitX, Space: true));
        run.Frame(new Held(-Vector2.UnitX));
        Assert.False(steering.pressed);
        Assert.True(steering.rotating);
        run.Frames(25, new Held(-Vector2.UnitX));
        Assert.False(steering.pressed);
        run.Frames(25, new Held(Vector2.UnitY, Renewed: true));
        Assert.True(steering.pressed);
        run.Frames(10, new Held(Vector2.Zero));
        var live = run.Finish();

        var text = File.ReadAllText(rec);
        Assert.Contains(" kd Enter", text);
        Assert.Contains(" ku Space", text);
        // The steering reached the game as pointer input, and the file holds it so.
        Assert.Contains(" p ", text);
        Assert.Contains(" m ", text);
        Assert.Contains(" r ", text);

        var (code, output, _) = BrawlRing.Tests.Program.InProcess.Run("--replay", rec);
        Assert.Equal(0, code);
        Assert.Equal(live.ToJsonString(), Strip(output).ToJsonString());
    }

    [Fact]
    public void Enter_does_nothing_in_play_and_the_gamepad_A_on_the_failed_screen_retries()
    {
        using var level = new Level.Level();
        level.StartAndEnter();
        int loads = level.Engine.Scenes.LoadCount;
        level.Engine.Keys.QueueDown(Key.Enter);
        level.Host.RunFrames(2);
        Assert.Equal((loads, Status.STARTED), (level.Engine.Scenes.LoadCount, GameManager.status));

        // Running straight on leaves the floor (or meets a punch): either way the level is lost.
        var steering = new DirectionPointer();
        var failed = GameManager.UI.FindByScreen(UIManager.Screen.LEVEL_FAILED_PANEL)!;
        Assert.True(level.Host.RunUntil(() =>
        {
            steering.Frame(Vector2.UnitY, false, false, level.Engine.Input, level.ScreenCentre);
            return failed.SceneObject.ActiveSelf;
        }, 60 * 60), "the level was never lost");

        level.Engine.Keys.QueueDown(Key.GamepadA);
        level.Host.RunFrames(2);
        Assert.Equal(loads + 1, level.Engine.Scenes.LoadCount);
        Assert.Equal(Status.NOT_STARTED, GameManager.status);
    }
}
