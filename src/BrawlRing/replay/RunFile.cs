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
    internal const string MagicPrefix = "brawlring-run ";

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
    public bool Truncated { get; internal set; }

    /// <summary>The recording ended with its closing line (false when it was cut off).</summary>
    public bool Complete { get; internal set; }

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Largest recording replayed: a week of play at 60 frames a second writes about 1.2 GB.</summary>
    public const long MaxBytes = 2L << 30;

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
        // Last, as the rest of the line: the record is one line of JSON.
        if (frame.Record != null) sb.Append(" R ").Append(frame.Record);
        return sb.Append('\n').ToString();
    }

    /// <summary>The closing line.</summary>
    public static string End(int frames) => $"end {frames.ToString(Inv)}\n";

    /// <summary>
    /// Reads a whole recording held in memory; returns null with a one-line <paramref name="error"/> when it is not
    /// one, is from another version of the program, or a line of it is damaged. A frame line without its line end (a
    /// cut-off file) is left out and <see cref="Truncated"/> set. Files are read with <see cref="RunReader"/>.
    /// </summary>
    public static RunFile? Parse(string text, out string? error)
    {
        var reader = new RunReader(new StringReader(text));
        var file = reader.ReadHeader(out error);
        if (file == null) return null;
        while (reader.Next(out var frame)) file.Frames.Add(frame);
        if (reader.Error != null)
        {
            error = reader.Error;
            return null;
        }
        file.Truncated = reader.Truncated;
        file.Complete = reader.Complete;
        return file;
    }
}

/// <summary>
/// One recorded frame: its real delta, the screen size when it changed, the pointer events and the key events it
/// latched (null: none), and, for a frame that loaded the level anew, the progress record the level started from.
/// </summary>
public readonly record struct RunFrame(float Delta, ScreenSize? Screen, IReadOnlyList<PointerEvent> Events,
    IReadOnlyList<KeyEvent>? Keys = null, string? Record = null);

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
