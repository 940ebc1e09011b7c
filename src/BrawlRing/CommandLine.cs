/*
 * Turns the raw argument array into a set of typed options in two passes: a left-to-right scan
 * that checks each argument by itself, then a series of checks on combinations the scan cannot
 * judge. The first problem found ends parsing with a null result and a one-line message, which
 * Program.Main prints before exiting with code 2. On success Main reads Help first, then
 * ReplayPath, then Headless, and otherwise opens the window. The run code relies on rules enforced
 * here, so a loosened check needs a matching change there.
 */
using System.Globalization;

namespace BrawlRing;

/// <summary>The program's options, parsed from its arguments.</summary>
public sealed class CommandLine
{
    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means no time limit was given. A headless run without Levels reads this value without a
    /// null check, which holds only because Parse refuses --headless when both are missing.
    /// </summary>
    public double? Seconds { get; private set; }
    public int Seed { get; private set; } = 1;
    public string? DataDir { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>
    /// False does not force a window: Program also honours the saved full-screen setting when
    /// neither the bot nor a screenshot drives the run.
    /// </summary>
    public bool Fullscreen { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int? Frames { get; private set; }
    /// <summary>
    /// Counts levels ended, won or lost, as RunObserver reports them. Setting it also makes
    /// Program.AddTools create that observer even when no bot or report was asked for.
    /// </summary>
    public int? Levels { get; private set; }
    public bool Autoplay { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: the bot that plays like a person rather than the expert.</summary>
    public bool HumanBot { get; private set; }
    public bool Shop { get; private set; }
    /// <summary>
    /// Holds a path, or "-" for standard output. Null does not always mean no report:
    /// Program.ReportPath falls back to "-" for a recorded or replayed run.
    /// </summary>
    public string? ReportPath { get; private set; }
    public string? Showcase { get; private set; }
    public string? RecordPath { get; private set; }
    public string? ReplayPath { get; private set; }
    public bool Window { get; private set; }
    public string? AudioWavPath { get; private set; }
    public bool Verbose { get; private set; }

    /// <summary>Longest run asked for: a week of game time, in seconds and in frames at 60 a second.</summary>
    public const double MaxSeconds = 7 * 24 * 3600;

    /// <summary>Most frames a run may ask for (a week at 60 frames a second).</summary>
    public const int MaxFrames = (int)MaxSeconds * 60;

    /// <summary>
    /// Main prints this text for --help. It repeats the defaults and limits by hand, so a change to
    /// an initial value such as Width's 1280, or to a rule in Parse, has to be made here as well.
    /// </summary>
    public const string Usage =
        """
        Usage: BrawlRing [options]

          --headless          run without a window on a virtual clock
          --seconds S         stop after S seconds, at most a week (with --headless, this or --levels is
                              required; the window closes after S real seconds)
          --levels N          stop once N levels have ended (won or lost); --autoplay plays on through them
          --seed N            seed of the game's random numbers (default 1)
          --data-dir DIR      where progress and logs are kept
                              (default $BRAWLRING_DATA_DIR, $XDG_DATA_HOME/brawlring or ~/.local/share/brawlring)
          --width W           window width in pixels (default 1280)
          --height H          window height in pixels (default 720)
          --fullscreen        start in full screen (F11 toggles)
          --frames N          close the window after N frames
          --screenshot PATH   save a PNG of the last frame to PATH and exit (after 60 frames unless --frames)
          --autoplay [KIND]   a bot plays through the same pointer input a user gives: expert (the default)
                              sees the whole arena and reacts at once; human sees only the screen, reacts
                              in 0.2-0.35 s and moves the pointer by hand
          --shop              with --autoplay (either kind): on the menu the bot first buys the upgrades it
                              can afford, cheapest first, by clicking the shop's cards as a player would
          --report PATH       write a JSON summary of the run at exit (- for standard output)
          --showcase NAME     play a showcase scene instead of the level, over and over: fighter, rope
                              (hold to hang a ragdoll on a rope, release to cut) or extras
          --record FILE       write everything that decides the run to FILE, for --replay
          --replay FILE       play a recorded run again, headless, and print its report and state hash
          --window            with --replay: play it in the window
          --audio-wav FILE    write the game's sound mix to a WAV file (works headless too)
          --verbose           echo the whole developer log (player.log) on the terminal
          --help, -h          show this text
        """;

    /// <summary>Parses arguments; returns null and sets <paramref name="error"/> when they are not valid.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        // Options are filled in as the scan goes, so a repeated option keeps its last value:
        // "--seed 1 --seed 2" gives 2. The object is handed out only at the very end, so a caller
        // never sees a half-checked one.
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // A value that looks like an option is a forgotten value, never a name ("--data-dir --headless").
            string? Value()
            {
                // Only a double dash marks an option, so "-5" passes as a seed and "-" as a report
                // path. On null the index i stays put, which lets NextOf show the argument that
                // stood in the value's place.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                // Advancing i consumes the value, so the loop does not meet it again as an
                // argument of its own. The option's name stays in a, which the cases below still
                // test afterwards.
                return args[++i];
            }
            // Names match whole and case-sensitively, so "--seed=5" is not split at the equals
            // sign; it reaches the default case as an unknown argument.
            switch (a)
            {
                case "--help":
                case "-h":
                    c.Help = true;
                    break;
                case "--headless":
                    c.Headless = true;
                    break;
                case "--seconds":
                {
                    var v = Value();
                    // The invariant culture makes "0.5" mean a half on every system, and "1e3" is
                    // accepted as 1000. Writing !(s > 0) instead of s <= 0 also turns away NaN,
                    // for which every ordering comparison is false; infinity fails the upper
                    // limit.
                    if (v == null || !double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ||
                        !(s > 0) || s > MaxSeconds)
                    {
                        error = $"--seconds needs a positive number of seconds up to {MaxSeconds} (a week), got '{Shown(v ?? NextOf(args, i))}'";
                        return null;
                    }
                    c.Seconds = s;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // Zero and negative seeds are accepted. A number outside the 32-bit range,
                    // such as 2147483648, fails to parse and gets the same message as text would.
                    if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    {
                        error = $"--seed needs an integer, got '{Shown(v ?? NextOf(args, i))}'";
                        return null;
                    }
                    c.Seed = n;
                    break;
                }
                case "--width":
                case "--height":
                case "--frames":
                case "--levels":
                {
                    var v = Value();
                    // The four options share one parser and differ only in their upper limit.
                    // MaxFrames is 604800 × 60 = 36288000, so "--frames 36288000" passes and
                    // 36288001 does not; a window side stops at 16384 pixels.
                    int max = a == "--frames" ? MaxFrames : a == "--levels" ? int.MaxValue : 16384;
                    if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1 || n > max)
                    {
                        error = $"{a} needs a whole number from 1 to {max}, got '{Shown(v ?? NextOf(args, i))}'";
                        return null;
                    }
                    if (a == "--width") c.Width = n;
                    else if (a == "--height") c.Height = n;
                    else if (a == "--levels") c.Levels = n;
                    else c.Frames = n;
                    break;
                }
                case "--autoplay":
                    c.Autoplay = true;
                    // An optional kind of bot; anything else that follows is the next argument.
                    if (i + 1 < args.Length && args[i + 1] is "human" or "expert") c.HumanBot = args[++i] == "human";
                    break;
                case "--shop":
                    c.Shop = true;
                    break;
                case "--showcase":
                {
                    var v = Value();
                    // The value must equal one of the listed names, because Program later uses it
                    // to register the scene and to look up the scene's name.
                    if (v == null || !Showcases.Names.Contains(v))
                    {
                        error = $"--showcase needs one of: {string.Join(", ", Showcases.Names)}, got '{Shown(v ?? NextOf(args, i))}'";
                        return null;
                    }
                    c.Showcase = v;
                    break;
                }
                case "--fullscreen":
                    c.Fullscreen = true;
                    break;
                case "--data-dir":
                case "--report":
                case "--screenshot":
                case "--record":
                case "--replay":
                case "--audio-wav":
                {
                    var v = Value();
                    // Catches a missing value as well as an empty or blank one, for example from
                    // an unset shell variable in quotes. Whether the path can be written is not
                    // tested here; Program.Unusable does that before the run starts.
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = a switch
                        {
                            "--data-dir" => "--data-dir needs a directory",
                            "--report" => "--report needs a file path or -",
                            _ => $"{a} needs a file path",
                        };
                        return null;
                    }
                    if (a == "--data-dir") c.DataDir = v;
                    else if (a == "--report") c.ReportPath = v;
                    else if (a == "--screenshot") c.ScreenshotPath = v;
                    else if (a == "--record") c.RecordPath = v;
                    else if (a == "--replay") c.ReplayPath = v;
                    else c.AudioWavPath = v;
                    break;
                }
                case "--window":
                    c.Window = true;
                    break;
                case "--verbose":
                    c.Verbose = true;
                    break;
                default:
                    // Stray values land here too: in "--autoplay robot" the second word is not a
                    // known kind, so it is left for the next turn of the loop and reported as
                    // unknown.
                    error = $"unknown argument '{Shown(a)}'";
                    return null;
            }
        }
        // From here on the checks look at the finished set, so the order of arguments does not
        // matter; when several rules are broken, the earliest check decides the message. Help
        // lifts this check only, so "--help --headless" shows the usage text while "--help --shop"
        // is still refused.
        if (c.Headless && c.Seconds == null && !c.Help)
        {
            // Levels alone bound a run only when something plays them.
            if (c.Levels == null)
            {
                error = "--headless needs --seconds S or --levels N to know when to stop";
                return null;
            }
            // Without a bot no level would end, and the headless loop, which has no time limit
            // when Seconds is null, would run forever.
            if (!c.Autoplay)
            {
                error = "--headless --levels N needs --autoplay (nothing else plays the levels) or --seconds S";
                return null;
            }
        }
        if (c.Shop && !c.Autoplay)
        {
            error = "--shop tells the bot to shop; add --autoplay";
            return null;
        }
        if (c.Levels != null && c.Showcase != null)
        {
            error = "--levels counts levels of the game; drop --showcase";
            return null;
        }
        // A replay takes its course from the recording, so options that would change or cut short
        // the run are refused. Others, such as --report, --audio-wav, --data-dir and --verbose,
        // may still accompany it.
        if (c.ReplayPath != null && (c.RecordPath != null || c.Autoplay || c.Headless || c.Seconds != null ||
                                     c.Showcase != null || c.Frames != null || c.Levels != null || c.ScreenshotPath != null))
        {
            error = "--replay plays the whole recorded run as it was; drop --record, --autoplay, --headless, --seconds, " +
                    "--frames, --levels, --screenshot and --showcase";
            return null;
        }
        if (c.RecordPath != null && c.Showcase != null)
        {
            error = "--record records the level; drop --showcase";
            return null;
        }
        // Ordinary runs open a window unless --headless is given; only a replay is headless by
        // default and needs this switch.
        if (c.Window && c.ReplayPath == null)
        {
            error = "--window goes with --replay FILE";
            return null;
        }
        if (c.Headless && c.ScreenshotPath != null)
        {
            error = "--screenshot needs the window; drop --headless";
            return null;
        }
        return c;
    }

    // What stood where a value was expected, for the message: the next option, or nothing.
    static string NextOf(string[] args, int i) => i + 1 < args.Length ? args[i + 1] : "";

    /// <summary>
    /// An argument as a message shows it: control characters escaped, so a pasted newline or an escape sequence
    /// cannot forge a line or repaint the terminal.
    /// </summary>
    public static string Shown(string text) => Platform.Core.DevLog.Escape(text);
}
