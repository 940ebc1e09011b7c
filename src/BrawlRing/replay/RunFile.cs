using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Platform.Input;

namespace BrawlRing;

/// <summary>
/// A recorded run: everything that decides it (program version, seed, the progress record it started from, the
/// screen size, and per frame the real delta and the pointer and key events latched in it). Stored as text, one frame
/// a line, so a file cut short loses at most its last line.
/// </summary>
public sealed class RunFile
{
    /// <summary>First line of every recording, with the format number.</summary>
    public const string Magic = "brawlring-run 2";

    // Recordings of the first format held no keys; they are told apart from files that are no recording at all.
    const string MagicPrefix = "brawlring-run ";

    /// <summary>The version a recording must carry to be replayed by this program: the release and the build's commit.</summary>
    public static string ProgramVersion { get; } = VersionOf(typeof(RunFile).Assembly);

    static string VersionOf(Assembly assembly)
    {
        string release = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                         ?? assembly.GetName().Version?.ToString() ?? "unknown";
        foreach (var m in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (m.Key == "SourceRevision" && !string.IsNullOrEmpty(m.Value) && !release.Contains('+')) return release + "+" + m.Value;
        return release;
    }

    public string Version { get; init; } = ProgramVersion;
    public int Seed { get; init; }
    public string Record { get; init; } = "";
    public ScreenSize Screen { get; init; }
    public List<RunFrame> Frames { get; } = new();

    /// <summary>The last line had no line end and was left out.</summary>
    public bool Truncated { get; private set; }

    /// <summary>The recording ended with its closing line (false when it was cut off).</summary>
    public bool Complete { get; private set; }

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The header lines, each ending in a line feed.</summary>
    public string Header() =>
        $"{Magic}\nversion {Version}\nseed {Seed.ToString(Inv)}\nscreen {Screen}\nrecord {Record}\n";

    /// <summary>One frame as a line, ending in a line feed.</summary>
    public static string Line(RunFrame frame)
    {
        var sb = new StringBuilder("f ");
        sb.Append(frame.Delta.ToString("R", Inv));
        if (frame.Screen is { } s) sb.Append(" s ").Append(s.ToString());
        foreach (var e in frame.Events)
        {
            sb.Append(e.Kind switch { PointerEventKind.Press => " p ", PointerEventKind.Move => " m ", _ => " r " });
            sb.Append(e.Position.X.ToString("R", Inv)).Append(' ').Append(e.Position.Y.ToString("R", Inv));
        }
        if (frame.Keys != null)
            foreach (var k in frame.Keys)
                sb.Append(k.Kind == KeyEventKind.Down ? " kd " : " ku ").Append(k.Key.ToString());
        return sb.Append('\n').ToString();
    }

    /// <summary>The closing line.</summary>
    public static string End(int frames) => $"end {frames.ToString(Inv)}\n";

    /// <summary>
    /// Reads a recording; returns null with a one-line <paramref name="error"/> when it is not one, is from another
    /// version of the program, or its header is damaged. A frame line without its line end (a cut-off file) is left
    /// out and <see cref="Truncated"/> set.
    /// </summary>
    public static RunFile? Parse(string text, out string? error)
    {
        error = null;
        var lines = text.Split('\n');
        // Split leaves the text after the last line feed as the last item: empty for a file that ends cleanly.
        bool cut = lines[^1].Length > 0;
        int count = lines.Length - 1;
        var magic = count < 1 ? "" : lines[0].TrimEnd('\r');
        if (magic != Magic)
        {
            error = magic.StartsWith(MagicPrefix, StringComparison.Ordinal)
                ? $"a recording in format {Shorten(magic[MagicPrefix.Length..])}; this program reads format {Magic[MagicPrefix.Length..]}"
                : "not a BrawlRing run recording";
            return null;
        }
        if (count < 5)
        {
            error = "the recording's header is incomplete";
            return null;
        }
        string? Field(int i, string name)
        {
            var l = lines[i].TrimEnd('\r');
            return l.StartsWith(name + " ", StringComparison.Ordinal) ? l[(name.Length + 1)..] : null;
        }
        var version = Field(1, "version");
        if (version == null)
        {
            error = "the recording names no program version";
            return null;
        }
        if (version != ProgramVersion)
        {
            error = $"recorded by version {version}; this is version {ProgramVersion}, which cannot replay it";
            return null;
        }
        var seedText = Field(2, "seed");
        var screenText = Field(3, "screen");
        var record = Field(4, "record");
        if (seedText == null || !int.TryParse(seedText, NumberStyles.Integer, Inv, out int seed) ||
            screenText == null || !ScreenSize.TryParse(screenText.Split(' '), 0, out var screen) || record == null)
        {
            error = "the recording's header is damaged";
            return null;
        }
        var file = new RunFile { Version = version, Seed = seed, Screen = screen, Record = record };
        for (int i = 5; i < count; i++)
        {
            var l = lines[i].TrimEnd('\r');
            if (l.StartsWith("end ", StringComparison.Ordinal))
            {
                file.Complete = true;
                break;
            }
            if (!TryParseFrame(l, out var frame))
            {
                error = $"line {i + 1} is not a frame: '{Shorten(l)}'";
                return null;
            }
            file.Frames.Add(frame);
        }
        file.Truncated = cut && !file.Complete;
        return file;
    }

    static string Shorten(string s) => s.Length > 40 ? s[..40] + "…" : s;

    static bool TryParseFrame(string line, out RunFrame frame)
    {
        frame = default;
        var t = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (t.Length < 2 || t[0] != "f" || !float.TryParse(t[1], NumberStyles.Float, Inv, out float dt)) return false;
        ScreenSize? screen = null;
        var events = new List<PointerEvent>();
        List<KeyEvent>? keys = null;
        for (int i = 2; i < t.Length;)
        {
            if (t[i] is "kd" or "ku")
            {
                // Names only, never numbers: a key the enumeration does not hold is a damaged line.
                if (i + 1 >= t.Length || !Enum.TryParse(t[i + 1], ignoreCase: false, out Key key) ||
                    key.ToString() != t[i + 1]) return false;
                (keys ??= new()).Add(new KeyEvent(t[i] == "kd" ? KeyEventKind.Down : KeyEventKind.Up, key));
                i += 2;
                continue;
            }
            if (t[i] == "s")
            {
                if (!ScreenSize.TryParse(t, i + 1, out var s)) return false;
                screen = s;
                i += 4;
                continue;
            }
            PointerEventKind kind;
            switch (t[i])
            {
                case "p": kind = PointerEventKind.Press; break;
                case "m": kind = PointerEventKind.Move; break;
                case "r": kind = PointerEventKind.Release; break;
                default: return false;
            }
            if (i + 2 >= t.Length ||
                !float.TryParse(t[i + 1], NumberStyles.Float, Inv, out float x) ||
                !float.TryParse(t[i + 2], NumberStyles.Float, Inv, out float y)) return false;
            events.Add(new PointerEvent(kind, new Vector2(x, y)));
            i += 3;
        }
        frame = new RunFrame(dt, screen, events, keys);
        return true;
    }
}

/// <summary>
/// One recorded frame: its real delta, the screen size when it changed, the pointer events and the key events it
/// latched (null: none).
/// </summary>
public readonly record struct RunFrame(float Delta, ScreenSize? Screen, IReadOnlyList<PointerEvent> Events,
    IReadOnlyList<KeyEvent>? Keys = null);

/// <summary>The drawing surface's size and interface scale.</summary>
public readonly record struct ScreenSize(int Width, int Height, float Scale)
{
    public static ScreenSize Of(ScreenInfo s) => new(s.Width, s.Height, s.Scale);

    public void ApplyTo(ScreenInfo s)
    {
        s.Width = Width;
        s.Height = Height;
        s.Scale = Scale;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width} {Height} {Scale:R}");

    internal static bool TryParse(string[] t, int at, out ScreenSize size)
    {
        size = default;
        var inv = CultureInfo.InvariantCulture;
        if (at + 2 >= t.Length ||
            !int.TryParse(t[at], NumberStyles.Integer, inv, out int w) ||
            !int.TryParse(t[at + 1], NumberStyles.Integer, inv, out int h) ||
            !float.TryParse(t[at + 2], NumberStyles.Float, inv, out float scale)) return false;
        size = new ScreenSize(w, h, scale);
        return true;
    }
}
