/*
 * Checks the human-like bot from outside, through the pointer events it queues and the files its
 * runs write. Play attaches the bot to a level and records the events with their time, starting
 * before the first frame, so a test can go through the whole stream and compare distances with the
 * time between events. The command-line test checks how the bot is chosen, and the last test
 * starts separate processes and compares their reports.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using BrawlRing.Tests.Level;
using Platform.Core;
using Platform.Input;
using Platform.Storage;

namespace BrawlRing.Tests.Tools;

/// <summary>The human-like bot keeps to a person's limits and its runs repeat and replay.</summary>
public sealed class HumanBotTests
{
    /// <summary>
    /// At is the engine's real time when the event was queued, in seconds, so differences between
    /// two entries can be multiplied by a speed in pixels per second.
    /// </summary>
    sealed record Sent(float At, PointerEvent Event);

    /// <summary>
    /// Returns without running a frame: the caller advances the level itself and may first change
    /// the bot's speeds.
    /// </summary>
    static (Level.Level level, HumanBot bot, List<Sent> sent) Play(int seed, Action<GameManager>? author = null)
    {
        var level = new Level.Level(seed, author: author);
        var tools = new SceneObject(level.Engine, "Tools") { SurvivesLoad = true };
        var bot = tools.AddComponent<HumanBot>();
        bot.Seed = seed;
        var sent = new List<Sent>();
        level.Engine.Input.Queued += e => sent.Add(new Sent(level.Engine.Time.RealtimeSinceStartup, e));
        return (level, bot, sent);
    }

    /// <summary>
    /// The word after --autoplay is optional. When another option follows directly, as in
    /// "--autoplay --seed 3", it must be left for the parser to read, giving seed 3 and the plain
    /// bot; with no --seed the seed is 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, false, 1)]
    [InlineData(new[] { "--autoplay", "expert" }, false, 1)]
    [InlineData(new[] { "--autoplay", "human", "--seed", "3" }, true, 3)]
    [InlineData(new[] { "--autoplay", "--seed", "3" }, false, 3)]
    public void The_kind_of_bot_follows_autoplay_and_never_takes_the_next_option(string[] args, bool human, int seed)
    {
        var c = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.True(c!.Autoplay);
        Assert.Equal((human, seed), (c.HumanBot, c.Seed));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Its_hand_moves_in_whole_pixels_at_a_bounded_speed_and_lifts_between_presses(int seed)
    {
        var (level, bot, sent) = Play(seed);
        using var _ = level;
        level.Host.RunSeconds(40);
        Assert.True(level.Player.entered, "the bot never started the level");
        // The checks below pass on an empty list too, so the run must first show that it holds
        // plenty of drag moves.
        Assert.True(sent.Count(s => s.Event.Kind == PointerEventKind.Move) > 200, "the bot hardly dragged; the run proves little");

        var screen = new Vector2(level.Engine.Screen.Width, level.Engine.Screen.Height);
        // The loop replays the button's state: a press is allowed only while it is up, a move or a
        // release only while it is down. The last event gives the start of a drag step, the last
        // release the start of the way to the next press.
        bool down = false;
        Sent? last = null, released = null;
        foreach (var s in sent)
        {
            var p = s.Event.Position;
            Assert.Equal(new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), p);
            Assert.InRange(p.X, 0f, screen.X);
            Assert.InRange(p.Y, 0f, screen.Y);
            switch (s.Event.Kind)
            {
                case PointerEventKind.Press:
                    Assert.False(down, "pressed twice without letting go");
                    // With the button up the hand carries the pointer over, at its own bounded speed.
                    if (released != null)
                        Assert.True(Vector2.Distance(released.Event.Position, p) <= bot.ReturnSpeed * (s.At - released.At) + 2f,
                            $"the pointer jumped {Vector2.Distance(released.Event.Position, p)} px in {s.At - released.At} s");
                    down = true;
                    break;
                // Rounding shifts a point by up to half a pixel on each axis, about 0.71 px in
                // all, so two rounded ends can add about 1.42 px to the true distance. The last
                // event cannot be null here, as a press must have come before.
                case PointerEventKind.Move:
                    Assert.True(down, "dragged with the button up");
                    // A drag never outruns the hand: the rounding of both ends allows a pixel and a half.
                    Assert.True(Vector2.Distance(last!.Event.Position, p) <= bot.DragSpeed * (s.At - last.At) + 1.5f,
                        $"the drag went {Vector2.Distance(last.Event.Position, p)} px in {s.At - last.At} s");
                    break;
                case PointerEventKind.Release:
                    Assert.True(down, "let go with the button up");
                    down = false;
                    released = s;
                    break;
            }
            last = s;
        }
    }

    [Fact]
    public void It_lets_go_for_a_fighter_at_its_side_only_after_a_reaction_time()
    {
        var (level, bot, sent) = Play(3);
        using var _ = level;
        // A slow drag: the pointer keeps clear of the screen's edge, so only a decision lets go.
        bot.DragSpeed = 40f;
        Assert.True(level.Host.RunUntil(() => level.Player.entered, 900), "the bot never brought the fighter in");
        level.Host.RunSeconds(1.5);
        // One computer fighter left standing, held still until it is kept right beside the running fighter.
        var roster = level.Game.enemyManager;
        // First throws if no fighter qualifies, which stops the test before it could measure
        // anything.
        var enemy = roster.enemies.First(e => !e.autoMove && !e.killed);
        foreach (var e in roster.enemies)
            if (e != enemy && !e.killed) e.Kill(Vector3.Zero);
        // With its routines stopped the fighter does not walk off or strike by itself, so its
        // place is the one set in the loop below.
        enemy.StopSearchCor();
        enemy.StopWalkCor();
        enemy.StopAttackCor();
        level.Host.Frame();
        Assert.False(level.Player.killed);
        var me = level.Player.Transform;
        // The clock and the event count are taken before the fighter is first put at the side, so
        // earlier releases are skipped and the reaction is measured from its appearance.
        float shown = level.Engine.Time.RealtimeSinceStartup;
        int before = sent.Count;
        Sent? release = null;
        for (int f = 0; f < 120 && release == null; f++)
        {
            // Set again before each frame because the user's fighter keeps running; a single
            // placement would soon be left behind.
            enemy.Transform.Position = me.Position with { Y = 0f } + me.Right * 1.6f;
            level.Host.Frame();
            release = sent.Skip(before).FirstOrDefault(s => s.Event.Kind == PointerEventKind.Release);
        }
        Assert.NotNull(release);
        float reaction = release.At - shown;
        // Seen at the next decision (at most a third of a second away), acted on 0.2 to 0.35 s later.
        Assert.InRange(reaction, HumanBot.MinReaction, HumanBot.MaxThink + HumanBot.MaxReaction + 0.05f);
    }

    [Fact]
    public void A_run_repeats_with_its_seed_and_a_recording_of_it_replays_exactly()
    {
        var root = Directory.CreateTempSubdirectory("brawlring-humanbot-").FullName;
        try
        {
            string In(string name) => Path.Combine(root, name);
            JsonObject Report(string name)
            {
                var json = JsonNode.Parse(File.ReadAllText(In(name)))!.AsObject();
                // The wall-clock time differs between equal runs, so it is taken out before
                // comparing. Asserting the removal also proves that the report had the field.
                Assert.True(json.Remove("wallMs"));
                return json;
            }
            // Each run a process of its own: the program logs to standard error, which tests beside this one may read.
            static void Run(params string[] args)
            {
                var (code, _, error) = BrawlRing.Tests.Program.GameProcess.Run(null, TimeSpan.FromMinutes(2), args);
                Assert.True(code == 0, error);
            }
            for (int i = 1; i <= 2; i++)
            {
                // A data directory for each run keeps the second from starting with what the first
                // one saved.
                var data = new DataDirectory(In($"data{i}"));
                Run("--headless", "--seconds", "10", "--autoplay", "human", "--seed", "11",
                    "--data-dir", data.Path, "--record", In($"run{i}.rec"), "--report", In($"run{i}.json"));
            }
            var recorded = Report("run1.json");
            // Two runs in which nothing happened would also be equal, so the fighter must have
            // entered.
            Assert.True((bool)recorded["entered"]!);
            Assert.Equal(recorded.ToJsonString(), Report("run2.json").ToJsonString());
            // Neither seed nor bot is named here: the replay has only the recording to go by, and
            // must still end in the same report.
            Run("--replay", In("run1.rec"), "--report", In("replay.json"));
            Assert.Equal(recorded.ToJsonString(), Report("replay.json").ToJsonString());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
