using System.Diagnostics;
using System.Globalization;
using Platform.Core;
using Platform.Desktop.Hosting;
using Platform.Desktop.Windowing;
using Platform.Hosting;
using Platform.Input;
using Platform.Storage;

namespace BrawlRing;

public static class Program
{
    /// <summary>The game's name: the window title and the prefix of the window host's error lines.</summary>
    internal const string Title = "BrawlRing";

    /// <summary>The data folder's name under the user's data home, and the variable that moves it elsewhere.</summary>
    internal const string DataFolder = "brawlring", DataDirVariable = "BRAWLRING_DATA_DIR";

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"BrawlRing: {CommandLine.Shown(error!)}");
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (Unusable(options) is { } problem)
        {
            Console.Error.WriteLine($"BrawlRing: {CommandLine.Shown(problem)}");
            return 2;
        }
        if (options.ReplayPath != null) return Replay.Run(options);
        if (options.Headless) return RunHeadless(options);
        return RunWindow(options);
    }

    /// <summary>What makes the run pointless before it starts: nowhere to keep progress, nowhere to write results.</summary>
    static string? Unusable(CommandLine options)
    {
        var data = ResolveDataDirectory(options.DataDir, Environment.GetEnvironmentVariable);
        if (data.Unusable() is { } dir) return $"cannot keep progress: {dir}";
        if (options.ReportPath is { } report && report != "-" && OutputProblem(report, data) is { } r)
            return $"cannot write the report to '{report}': {r}";
        if (options.ScreenshotPath is { } shot && OutputProblem(shot, data) is { } s)
            return $"cannot write the screenshot to '{shot}': {s}";
        if (options.RecordPath is { } rec && OutputProblem(rec, data) is { } w)
            return $"cannot write the recording to '{rec}': {w}";
        if (options.AudioWavPath is { } wav && OutputProblem(wav, data) is { } a)
            return $"cannot write the sound mix to '{wav}': {a}";
        return null;
    }

    // An output over one of the game's own files would destroy the progress or the log it keeps there.
    static string? OutputProblem(string path, DataDirectory data) =>
        data.Holds(path, OwnFile) ? $"it is one of the files the game keeps in its data directory {data.Path}"
            : DataDirectory.OutputFileProblem(path);

    /// <summary>The file names the game writes in its data directory, with the copies and temporary files of each.</summary>
    static bool OwnFile(string name)
    {
        foreach (var own in (string[])[PlayerDataFile.FileName[1..], LogFile, AnalyticsFile.FileName, SoundSettings.FileName[1..]])
            if (name == own || name.StartsWith(own + ".", StringComparison.Ordinal) || name.StartsWith("." + own + ".", StringComparison.Ordinal))
                return true;
        return false;
    }

    /// <summary>The developer log's name in the data directory.</summary>
    internal const string LogFile = "player.log";

    static int RunWindow(CommandLine options)
    {
        var bank = SoundSetup.StartBank();
        using var engine = CreateEngine(options);
        var settings = SoundSetup.LoadSettings(engine);
        // Runs a program drives (the bot, a screenshot) keep the size they ask for and must not stop for a focus change.
        bool interactive = !options.Autoplay && options.ScreenshotPath == null;
        using var host = new DesktopHost(engine, new WindowOptions
        {
            Title = Title,
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen || (interactive && settings.Fullscreen),
            Frames = options.Frames,
            Seconds = options.Seconds,
            Pausable = interactive,
            ScreenshotPath = options.ScreenshotPath,
        });
        var observer = AddTools(engine, options);
        if (options.Levels != null) host.StopWhen = LingerOnLastEnd(engine, options, observer);
        // Arrow keys, WASD and a gamepad's stick steer as a drag does; the bot alone drives an autoplay run.
        if (!options.Autoplay) host.Steering = new DirectionPointer();
        using var recorder = Replay.StartRecording(engine, options);
        if (options.RecordPath != null && recorder == null) return 1;
        var watch = Stopwatch.StartNew();
        GameSounds? sounds = null;
        int code = host.Run(onOpen: () =>
        {
            // Once the window is up: the sounds were made meanwhile.
            sounds = SoundSetup.Attach(engine, options, host, settings, bank);
            if (sounds != null) PauseSettings.Offer(host, sounds, engine.Storage, line => engine.Log.Warning(line));
            engine.Scenes.LoadNow(FirstScene(options));
            recorder?.Begin(Replay.StartingRecord());
        });
        int late = CloseOutputs(options, recorder, sounds);
        if (code == 0 && ReportPath(options) is { } report && observer != null)
            code = WriteReport(report, StateHash.AddTo(observer.ToJson(engine.Time.FrameCount, engine.Time.GameTime,
                watch.Elapsed.TotalMilliseconds), engine));
        return code != 0 ? code : late;
    }

    /// <summary>
    /// Finishes the recording and the WAV file; a write the disk refused during the run is told here, one line
    /// each, and makes the exit code 1. The progress the run saved is not touched by either.
    /// </summary>
    internal static int CloseOutputs(CommandLine options, RunRecorder? recorder, GameSounds? sounds)
    {
        recorder?.Dispose();
        sounds?.Dispose();
        int code = 0;
        if (recorder?.Failure is { } r)
        {
            Console.Error.WriteLine($"BrawlRing: the recording to '{CommandLine.Shown(options.RecordPath!)}' is incomplete: {r}");
            code = 1;
        }
        if (sounds?.WavFailure is { } w)
        {
            Console.Error.WriteLine($"BrawlRing: the sound mix to '{CommandLine.Shown(options.AudioWavPath!)}' is incomplete: {w}");
            code = 1;
        }
        return code;
    }

    /// <summary>The window stays on the last end screen for a moment, and the bot stops pressing its button.</summary>
    static Func<bool> LingerOnLastEnd(Engine engine, CommandLine options, RunObserver? observer)
    {
        float? doneAt = null;
        return () =>
        {
            if (!LevelsDone(options, observer)) return false;
            if (doneAt == null)
            {
                doneAt = engine.Time.RealtimeSinceStartup;
                var bot = observer!.GetComponent<AutoplayBot>();
                if (bot != null) bot.KeepPlaying = false;
                var human = observer.GetComponent<HumanBot>();
                if (human != null) human.KeepPlaying = false;
            }
            return engine.Time.RealtimeSinceStartup - doneAt.Value >= 1.5f;
        };
    }

    internal static Engine CreateEngine(CommandLine options, int? seed = null, DataDirectory? storage = null)
    {
        var engine = new Engine(seed ?? options.Seed);
        engine.Storage = storage ?? ResolveDataDirectory(options.DataDir, Environment.GetEnvironmentVariable);
        // The terminal shows what a user needs; the whole developer log goes to player.log (and, verbose, here too).
        engine.Log.ToStandardError = true;
        engine.Log.EchoAll = options.Verbose;
        // A long session would otherwise keep every log line in memory.
        engine.Log.Capture = false;
        try
        {
            engine.Storage.EnsureCreated();
            engine.Log.OpenFile(Path.Combine(engine.Storage.Path, LogFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; progress saving will report its own failure. With no file, the terminal keeps the log.
            engine.Log.EchoAll = true;
            engine.Log.Warning($"cannot create the data directory {engine.Storage.Path}: {e.Message}");
        }
        MainScene.Register(engine);
        if (options.Showcase != null) Showcases.Register(engine, options.Showcase);
        return engine;
    }

    /// <summary>The data folder's name on Windows and macOS, whose users see it in their application data.</summary>
    internal const string DataFolderShown = "BrawlRing";

    /// <summary>Where progress and logs are kept: <c>--data-dir</c>, else the game's variable, else its folder
    /// under the user's data home by the system's convention (XDG, %APPDATA%, ~/Library/Application Support).</summary>
    internal static DataDirectory ResolveDataDirectory(string? dataDir, Func<string, string?> environment,
        DataHomeConvention? convention = null)
    {
        var rules = convention ?? DataHomeConventions.Current;
        return DataDirectory.Resolve(dataDir, rules == DataHomeConvention.Xdg ? DataFolder : DataFolderShown,
            DataDirVariable, environment, rules);
    }

    internal static string FirstScene(CommandLine options) => options.Showcase != null ? Showcases.SceneName(options.Showcase) : MainScene.Name;

    /// <summary>The tools asked for on the command line, on an object that survives scene loads.</summary>
    internal static RunObserver? AddTools(Engine engine, CommandLine options)
    {
        if (!options.Autoplay && ReportPath(options) == null && options.Levels == null) return null;
        var tools = new SceneObject(engine, "Tools") { SurvivesLoad = true };
        if (options.Autoplay && options.HumanBot)
        {
            var human = tools.AddComponent<HumanBot>();
            human.Seed = options.Seed;
            human.ShopFirst = options.Shop;
        }
        else if (options.Autoplay)
        {
            var bot = tools.AddComponent<AutoplayBot>();
            // A bot that shops plays for coins too.
            bot.ShopFirst = bot.CollectEmeralds = options.Shop;
        }
        return tools.AddComponent<RunObserver>();
    }

    /// <summary>True once the levels asked for with --levels have ended.</summary>
    static bool LevelsDone(CommandLine options, RunObserver? observer) =>
        options.Levels is { } n && observer != null && observer.LevelsEnded >= n;

    static int RunHeadless(CommandLine options)
    {
        using var engine = CreateEngine(options);
        var host = new HeadlessHost(engine);
        var observer = AddTools(engine, options);
        using var sounds = SoundSetup.Attach(engine, options, host: null);
        using var recorder = Replay.StartRecording(engine, options);
        if (options.RecordPath != null && recorder == null) return 1;
        var watch = Stopwatch.StartNew();
        engine.Scenes.LoadNow(FirstScene(options));
        recorder?.Begin(Replay.StartingRecord());
        if (options.Levels == null) host.RunSeconds(options.Seconds!.Value);
        else
        {
            double end = options.Seconds is { } s ? host.Seconds + s - 1e-9 : double.PositiveInfinity;
            while (host.Seconds < end && !LevelsDone(options, observer)) host.Frame();
        }
        int late = CloseOutputs(options, recorder, sounds);
        watch.Stop();
        double wallMs = watch.Elapsed.TotalMilliseconds;
        if (ReportPath(options) is { } report && observer != null)
        {
            int code = WriteReport(report, StateHash.AddTo(observer.ToJson(host.Frames, engine.Time.GameTime, wallMs), engine));
            return code != 0 ? code : late;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{host.Frames},\"gameSeconds\":{engine.Time.GameTime:0.###},\"wallMs\":{wallMs:0}}}"));
        return late;
    }

    /// <summary>Where the report goes: --report, else standard output for a recorded run.</summary>
    internal static string? ReportPath(CommandLine options) =>
        options.ReportPath ?? (options.RecordPath != null || options.ReplayPath != null ? "-" : null);

    internal static int WriteReport(string path, string json)
    {
        if (path == "-")
        {
            Console.WriteLine(json);
            return 0;
        }
        try
        {
            File.WriteAllText(path, json + Environment.NewLine);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"BrawlRing: cannot write the report to '{CommandLine.Shown(path)}': {e.Message}");
            return 1;
        }
    }
}
