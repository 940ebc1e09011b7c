using System.Globalization;
using BrawlRing;
using Platform.Core;
using Platform.Desktop.Hosting;
using Platform.Desktop.Windowing;
using Platform.Storage;
using Raylib_cs;

namespace RealPointerPlayer;

/// <summary>
/// Plays the game in its window through the real X pointer: the human-like bot decides from what the window shows
/// and its hand goes out through XTest, so every press, drag and release reaches the game the way a mouse's does.
/// Plays a level until it is won (or the attempts run out) and saves screenshots along the way.
/// Usage: RealPointerPlayer [--seed N] [--level L] [--attempts N] [--all] [--shots DIR] [--width W] [--height H]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int seed = 1, level = 1, attempts = 10, width = 1280, height = 720;
        string shots = "shots";
        bool all = false;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--all")
            {
                // Play every attempt, won or lost, for a tally to set beside the headless runs.
                all = true;
                i--;
                continue;
            }
            string v = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--seed": seed = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--level": level = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--attempts": attempts = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--shots": shots = v; break;
                case "--width": width = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--height": height = int.Parse(v, CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}");
                    return 2;
            }
        }
        Directory.CreateDirectory(shots);
        var dir = Directory.CreateTempSubdirectory("brawlring-realpointer-").FullName;
        var storage = new DataDirectory(dir);
        storage.EnsureCreated();
        storage.WriteAllTextAtomic(storage.Path + PlayerDataFile.FileName,
            PlayerDataFile.Serialize(new PlayerData { Level = level - 1, Tutorial = level == 1 }));

        var engine = new Engine(seed) { Storage = storage };
        MainScene.Register(engine);
        using var host = new DesktopHost(engine, new WindowOptions
        {
            Title = "BrawlRing", Width = width, Height = height, Pausable = false,
        });
        using var pointer = new XTestPointer(() =>
        {
            var at = Raylib.GetWindowPosition();
            return ((int)at.X, (int)at.Y, engine.Screen.Width, engine.Screen.Height);
        });
        var tools = new SceneObject(engine, "Tools") { SurvivesLoad = true };
        var bot = tools.AddComponent<HumanBot>();
        bot.Seed = seed;
        bot.Output = pointer;
        var observer = tools.AddComponent<RunObserver>();

        float nextShot = 3f, wonAt = -1f, startedAt = 0f;
        int shot = 0, ended = 0, won = 0;
        host.StopWhen = () =>
        {
            float now = engine.Time.RealtimeSinceStartup;
            if (observer.LevelsEnded > ended)
            {
                ended = observer.LevelsEnded;
                bool thisWon = observer.LevelsWon > won;
                won = observer.LevelsWon;
                float game = engine.Time.GameTime;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"attempt {ended}: {(thisWon ? "won" : "lost")} after {game - startedAt:0} game s ({now:0} s into the run), {observer.Knockouts} knock-outs so far, {pointer.Events} pointer events"));
                startedAt = game;
                host.RequestScreenshot(Path.Combine(shots, $"end-{ended:00}.png"));
                if (thisWon && !all && wonAt < 0f) wonAt = now;
            }
            if (now >= nextShot && wonAt < 0f)
            {
                nextShot = now + 4f;
                host.RequestScreenshot(Path.Combine(shots, $"play-{shot++:000}.png"));
            }
            if (wonAt >= 0f && now - wonAt > 1f)
            {
                bot.KeepPlaying = false;
                return true;
            }
            return ended >= attempts;
        };
        int code = host.Run(onOpen: () => engine.Scenes.LoadNow(MainScene.Name));
        Console.WriteLine(observer.ToJson(engine.Time.FrameCount, engine.Time.GameTime, 0));
        Directory.Delete(dir, true);
        return code == 0 && observer.LevelsWon > 0 ? 0 : 1;
    }
}
