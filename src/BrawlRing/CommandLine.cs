using System.Globalization;

namespace BrawlRing;

/// <summary>The program's options, parsed from its arguments.</summary>
public sealed class CommandLine
{
    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    public double? Seconds { get; private set; }
    public int Seed { get; private set; } = 1;
    public string? DataDir { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int? Frames { get; private set; }
    public bool Autoplay { get; private set; }
    public string? ReportPath { get; private set; }
    public string? Showcase { get; private set; }

    public const string Usage =
        """
        Usage: BrawlRing [options]

          --headless          run without a window on a virtual clock
          --seconds S         stop after S seconds (required with --headless)
          --seed N            seed of the game's random numbers (default 1)
          --data-dir DIR      where progress and logs are kept
                              (default $BRAWLRING_DATA_DIR, $XDG_DATA_HOME/brawlring or ~/.local/share/brawlring)
          --width W           window width in pixels (default 1280)
          --height H          window height in pixels (default 720)
          --fullscreen        start in full screen (F11 toggles)
          --frames N          close the window after N frames
          --screenshot PATH   save a PNG of the last frame to PATH and exit (after 60 frames unless --frames)
          --autoplay          a bot plays through the same pointer input a user gives
          --report PATH       write a JSON summary of the run at exit (- for standard output)
          --showcase NAME     play a showcase scene instead of the level, over and over: fighter, rope
                              (hold to hang a ragdoll on a rope, release to cut) or extras
          --help              show this text
        """;

    /// <summary>Parses arguments; returns null and sets <paramref name="error"/> when they are not valid.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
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
                    if (v == null || !double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ||
                        !(s > 0) || double.IsInfinity(s))
                    {
                        error = $"--seconds needs a positive number of seconds, got '{v}'";
                        return null;
                    }
                    c.Seconds = s;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    {
                        error = $"--seed needs an integer, got '{v}'";
                        return null;
                    }
                    c.Seed = n;
                    break;
                }
                case "--width":
                case "--height":
                case "--frames":
                {
                    var v = Value();
                    int max = a == "--frames" ? int.MaxValue : 16384;
                    if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1 || n > max)
                    {
                        error = $"{a} needs a whole number from 1 to {max}, got '{v}'";
                        return null;
                    }
                    if (a == "--width") c.Width = n;
                    else if (a == "--height") c.Height = n;
                    else c.Frames = n;
                    break;
                }
                case "--autoplay":
                    c.Autoplay = true;
                    break;
                case "--showcase":
                {
                    var v = Value();
                    if (v == null || !Showcases.Names.Contains(v))
                    {
                        error = $"--showcase needs one of: {string.Join(", ", Showcases.Names)}, got '{v}'";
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
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = a switch
                        {
                            "--data-dir" => "--data-dir needs a directory",
                            "--report" => "--report needs a file path or -",
                            _ => "--screenshot needs a file path",
                        };
                        return null;
                    }
                    if (a == "--data-dir") c.DataDir = v;
                    else if (a == "--report") c.ReportPath = v;
                    else c.ScreenshotPath = v;
                    break;
                }
                default:
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        if (c.Headless && c.Seconds == null && !c.Help)
        {
            error = "--headless needs --seconds S";
            return null;
        }
        if (c.Headless && c.ScreenshotPath != null)
        {
            error = "--screenshot needs the window; drop --headless";
            return null;
        }
        return c;
    }
}
