using System.Globalization;
using System.Numerics;
using System.Text;
using Platform.Input;

namespace BrawlRing;

/// <summary>
/// Reads a recording one line at a time: the header first, then each frame when it is asked for, so a file of any
/// size costs no more memory than its longest line, and a file that is no recording is refused at its first line.
/// A recording is untrusted input: every number must be one a run can produce.
/// </summary>
public sealed class RunReader
{
    /// <summary>Longest line read; a frame line of a real run is a few dozen characters.</summary>
    public const int MaxLine = 1 << 16;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    readonly TextReader reader;
    readonly StringBuilder line = new();
    int number;
    bool atEnd;

    public RunReader(TextReader reader) => this.reader = reader;

    /// <summary>Why reading stopped early, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The recording ended with its closing line.</summary>
    public bool Complete { get; private set; }

    /// <summary>The last line had no line end and was left out.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Frames read so far.</summary>
    public int Count { get; private set; }

    /// <summary>Reads the five header lines; null with a one-line <paramref name="error"/> when they are not a
    /// recording of this program.</summary>
    public RunFile? ReadHeader(out string? error)
    {
        var magic = ReadLine(out bool ended, out bool tooLong);
        if (magic == null || !ended || tooLong || magic != RunFile.Magic)
        {
            error = magic != null && ended && !tooLong && magic.StartsWith(RunFile.MagicPrefix, StringComparison.Ordinal)
                ? $"a recording in format {Clip(magic[RunFile.MagicPrefix.Length..])}; this program reads format {RunFile.Magic[RunFile.MagicPrefix.Length..]}"
                : "not a BrawlRing run recording";
            return null;
        }
        var fields = new string?[4];
        string[] names = ["version", "seed", "screen", "record"];
        for (int i = 0; i < 4; i++)
        {
            var l = ReadLine(out ended, out tooLong);
            if (tooLong)
            {
                error = $"line {number} of the recording's header is too long";
                return null;
            }
            if (l == null || !ended)
            {
                error = "the recording's header is incomplete";
                return null;
            }
            fields[i] = l.StartsWith(names[i] + " ", StringComparison.Ordinal) ? l[(names[i].Length + 1)..] : null;
        }
        var version = fields[0];
        if (version == null)
        {
            error = "the recording names no program version";
            return null;
        }
        if (version != RunFile.ProgramVersion)
        {
            error = $"recorded by version {Clip(version)}; this is version {RunFile.ProgramVersion}, which cannot replay it";
            return null;
        }
        if (fields[1] == null || !int.TryParse(fields[1], NumberStyles.Integer, Inv, out int seed) ||
            fields[2] == null || !ScreenSize.TryParse(fields[2]!.Split(' '), 0, out var screen) || !Plausible(screen) ||
            fields[3] == null)
        {
            error = "the recording's header is damaged";
            return null;
        }
        error = null;
        return new RunFile { Version = version, Seed = seed, Screen = screen, Record = fields[3]! };
    }

    /// <summary>The next frame; false at the closing line, at the end of the file, or at a line that is not a frame
    /// (<see cref="Error"/> then says why).</summary>
    public bool Next(out RunFrame frame)
    {
        frame = default;
        if (atEnd) return false;
        var l = ReadLine(out bool ended, out bool tooLong);
        if (tooLong) return Stop($"line {number} is too long to be a frame");
        if (l == null) return Stop(null);
        if (l.StartsWith("end ", StringComparison.Ordinal))
        {
            Complete = true;
            return Stop(null);
        }
        if (!ended)
        {
            Truncated = true;
            return Stop(null);
        }
        if (!TryParseFrame(l, out frame, out string? why)) return Stop($"line {number} {why}: '{Clip(l)}'");
        Count++;
        return true;
    }

    /// <summary>The frames that follow the header, read as they are taken.</summary>
    public IEnumerable<RunFrame> Frames()
    {
        while (Next(out var frame)) yield return frame;
    }

    bool Stop(string? error)
    {
        atEnd = true;
        Error = error;
        return false;
    }

    // One line without its line end (a carriage return before it is dropped); null at the end of the file.
    string? ReadLine(out bool ended, out bool tooLong)
    {
        line.Clear();
        ended = tooLong = false;
        int c;
        while ((c = reader.Read()) >= 0)
        {
            if (c == '\n')
            {
                ended = true;
                break;
            }
            if (line.Length >= MaxLine)
            {
                tooLong = true;
                break;
            }
            line.Append((char)c);
        }
        if (!ended && !tooLong && line.Length == 0) return null;
        number++;
        if (line.Length > 0 && line[^1] == '\r') line.Length--;
        return line.ToString();
    }

    static bool Plausible(ScreenSize s) =>
        s.Width is > 0 and <= 65536 && s.Height is > 0 and <= 65536 && float.IsFinite(s.Scale) && s.Scale > 0f;

    static bool TryParseFrame(string line, out RunFrame frame, out string? why)
    {
        frame = default;
        why = "is not a frame";
        // A frame that loaded the level anew ends in the progress record it started from.
        string? record = null;
        int r = line.IndexOf(" R ", StringComparison.Ordinal);
        if (r >= 0)
        {
            record = line[(r + 3)..];
            line = line[..r];
            if (!record.StartsWith('{') || !record.EndsWith('}')) return false;
        }
        var t = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (t.Length < 2 || t[0] != "f" || !float.TryParse(t[1], NumberStyles.Float, Inv, out float dt)) return false;
        if (!float.IsFinite(dt) || dt < 0f)
        {
            // A NaN time never lets the fixed step catch up: the replay would spin for ever.
            why = "gives a frame time that is not a finite number of seconds of zero or more";
            return false;
        }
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
                if (!ScreenSize.TryParse(t, i + 1, out var s) || !Plausible(s)) return false;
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
                !float.TryParse(t[i + 2], NumberStyles.Float, Inv, out float y) ||
                !float.IsFinite(x) || !float.IsFinite(y)) return false;
            events.Add(new PointerEvent(kind, new Vector2(x, y)));
            i += 3;
        }
        frame = new RunFrame(dt, screen, events, keys, record);
        why = null;
        return true;
    }

    static string Clip(string s) => s.Length > 40 ? s[..40] + "…" : s;
}
