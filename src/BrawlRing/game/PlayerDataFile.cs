using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform.Storage;

namespace BrawlRing;

/// <summary>
/// Reads and writes the progress file: one JSON object on one line, the record's 22 fields as keys in declaration
/// order, all as declared once in <see cref="Layout"/>. Reading never fails: a missing file, or one that cannot be
/// read as a record, yields a new record, and a bad file is first renamed aside so the progress in it is not lost
/// to the next save; when even that fails, the file stays where it is and is never written over.
/// </summary>
public static partial class PlayerDataFile
{
    /// <summary>File name appended to the data directory; carries its own leading separator.</summary>
    public const string FileName = "/brawlring.dat";

    /// <summary>Start of the suffix given to a file that could not be read, followed by a UTC time stamp.</summary>
    public const string CorruptSuffix = ".corrupt-";

    /// <summary>Start of the suffix of the copy kept before saving over a file with unknown, missing or repeated keys.</summary>
    public const string BackupSuffix = ".bak-";

    /// <summary>Format of the UTC time stamp in the kept-aside file name.</summary>
    public const string TimestampFormat = "yyyyMMdd'T'HHmmss'Z'";

    /// <summary>Largest progress file read; anything bigger is no record this game wrote.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>
    /// Loads the record from <paramref name="filePath"/>. No file gives a new record. A file that is empty,
    /// truncated, not JSON, holds a value of the wrong kind or one no record can hold, is not a regular file, is
    /// larger than <see cref="MaxBytes"/> or cannot be read also gives a new record, after it has been renamed to
    /// <c>filePath + ".corrupt-" + yyyyMMddTHHmmssZ</c>; when the rename fails it stays in place and the next
    /// save renames it first (or does not save). Keys the record lacks are ignored and fields whose key is
    /// missing keep their new-record value (a key given twice takes its last value), but the next save first keeps a
    /// copy of such a file
    /// (<c>".bak-"</c> and the time stamp). Temporary files of interrupted saves are swept away. Never throws for
    /// anything on the disk.
    /// </summary>
    /// <param name="directory">Storage that owns the file.</param>
    /// <param name="filePath">Full path of the progress file.</param>
    /// <param name="report">Told, in one line, when a file was kept aside or could not be read; may be null.</param>
    /// <param name="utcNow">Time used for the kept-aside name; the current time when null.</param>
    public static PlayerData Load(DataDirectory directory, string filePath, Action<string>? report = null,
        DateTime? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        int swept = directory.SweepTemporaryFiles(filePath);
        if (swept > 0) report?.Invoke($"removed {swept} temporary file(s) left by interrupted saves of {filePath}");

        string stamp = (utcNow ?? DateTime.UtcNow).ToUniversalTime().ToString(TimestampFormat, CultureInfo.InvariantCulture);
        if (!directory.TryReadFile(filePath, MaxBytes, out string? text, out string? unreadable))
        {
            if (unreadable == null) return new PlayerData();
            return Reject(directory, filePath, $"cannot be read: {unreadable}", stamp, report);
        }

        if (!TryParse(text, out PlayerData? data, out string? problem, out bool complete))
            return Reject(directory, filePath, $"is unreadable ({problem})", stamp, report);
        if (!complete)
        {
            directory.KeepBeforeOverwrite(filePath, BackupSuffix + stamp, move: false, MaxBytes);
            report?.Invoke($"progress file {filePath} has unknown, missing or repeated keys; it is copied to " +
                $"{filePath}{BackupSuffix}{stamp} before the next save");
        }
        return data;
    }

    private static PlayerData Reject(DataDirectory directory, string filePath, string why, string stamp,
        Action<string>? report)
    {
        if (directory.TryKeepAside(filePath, CorruptSuffix + stamp, out string kept))
        {
            report?.Invoke($"progress file {filePath} {why}; kept as {kept}, starting from a new record");
        }
        else
        {
            // It cannot be moved (an immutable file): one copy keeps what it holds, and a file already copied is
            // not copied again at every start.
            string copy = KeptCopy(directory, filePath) is { } earlier ? $"already copied to {earlier}"
                : TryCopy(directory, filePath, CorruptSuffix + stamp);
            directory.KeepBeforeOverwrite(filePath, CorruptSuffix + stamp, move: true);
            report?.Invoke($"progress file {filePath} {why}; it could not be kept aside ({kept}), so it stays " +
                $"where it is and is not saved over ({copy}); starting from a new record");
        }
        return new PlayerData();
    }

    // A .corrupt- file beside it with the same bytes: this file was kept before.
    private static string? KeptCopy(DataDirectory directory, string filePath)
    {
        if (!directory.TryReadBytes(filePath, MaxBytes, out byte[]? bytes, out _)) return null;
        try
        {
            string folder = Path.GetDirectoryName(filePath)!;
            string prefix = Path.GetFileName(filePath) + CorruptSuffix;
            foreach (string kept in Directory.EnumerateFiles(folder, prefix + "*"))
                if (directory.TryReadBytes(kept, MaxBytes, out byte[]? other, out _) && bytes.AsSpan().SequenceEqual(other)) return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    private static string TryCopy(DataDirectory directory, string filePath, string suffix)
    {
        try
        {
            return "copied to " + directory.CopyAside(filePath, suffix, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "no copy either: " + e.Message;
        }
    }

    /// <summary>Writes the whole record to <paramref name="filePath"/>, replacing the file atomically.</summary>
    /// <exception cref="IOException">The disk refused the write; the old file is whole.</exception>
    /// <exception cref="UnauthorizedAccessException">The directory is not writable.</exception>
    public static void Save(DataDirectory directory, string filePath, PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(directory);
        directory.WriteAllTextAtomic(filePath, Serialize(data));
    }

    /// <summary>
    /// As <see cref="Save"/>, but a failure is told to <paramref name="report"/> in one line and returned as
    /// false instead of thrown; the old file stays whole.
    /// </summary>
    public static bool TrySave(DataDirectory directory, string filePath, PlayerData data, Action<string>? report)
    {
        try
        {
            Save(directory, filePath, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            report?.Invoke($"progress could not be saved to {filePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The record as one line of JSON: the 22 keys in field order, integers as integers, floats as JSON numbers
    /// in their shortest round-trip form (0 is written <c>0</c>), the lists as arrays.
    /// </summary>
    /// <exception cref="ArgumentException">A float field is NaN or infinite, which JSON cannot hold.</exception>
    public static string Serialize(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            foreach (Field field in Layout) field.Write(w, data);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Parses file text into a new record. Fails when the text is not exactly one JSON object, or when a known
    /// key holds a value of the wrong kind: an integer field accepts only integral numbers in 32-bit range (3 or
    /// 3.0), a float field any finite number, a list only an array of such integers.
    /// </summary>
    /// <param name="text">The file content.</param>
    /// <param name="data">The record read, when successful.</param>
    /// <param name="problem">Why parsing failed, when it did.</param>
    public static bool TryParse(string text, [NotNullWhen(true)] out PlayerData? data,
        [NotNullWhen(false)] out string? problem) => TryParse(text, out data, out problem, out _);

    /// <summary>
    /// As the other overload; <paramref name="complete"/> tells whether the object held exactly the record's keys
    /// (none unknown, none missing, none twice).
    /// </summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out PlayerData? data,
        [NotNullWhen(false)] out string? problem, out bool complete)
    {
        data = null;
        complete = false;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = string.IsNullOrWhiteSpace(text) ? "empty" : e.Message;
            return false;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"top level is {root.ValueKind}, not an object";
                return false;
            }

            var record = new PlayerData();
            var seen = new bool[Layout.Length];
            bool unknown = false;
            foreach (JsonProperty property in root.EnumerateObject())
            {
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    // An escape such as \ud800 alone names no key a record can have, nor any text at all.
                    problem = "a key holds an escape that is not text";
                    return false;
                }
                if (!Index.TryGetValue(name, out int i))
                {
                    unknown = true;
                    continue;
                }
                // A key given twice: the record keeps the last value, the file's other one is kept by the copy.
                if (seen[i]) unknown = true;
                if (!Layout[i].TryRead(property.Value, record))
                {
                    problem = $"\"{name}\" holds {property.Value.ValueKind} {Clip(property.Value.GetRawText())}";
                    return false;
                }
                seen[i] = true;
            }
            data = record;
            problem = null;
            complete = !unknown && Array.TrueForAll(seen, x => x);
            return true;
        }
    }

    // Integral values in decimal notation (3.0, 1e2) are accepted too: a hand-edited file loses nothing by it.
    private static bool TryGetInteger(JsonElement v, out int x)
    {
        x = 0;
        if (v.ValueKind != JsonValueKind.Number) return false;
        if (v.TryGetInt32(out x)) return true;
        if (!v.TryGetDouble(out double d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        x = (int)d;
        return true;
    }

    private static string Clip(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";
}
