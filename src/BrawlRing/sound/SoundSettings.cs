using System.Text.Json;
using Platform.Storage;

namespace BrawlRing;

/// <summary>
/// The settings, kept in their own small file in the data directory (not in the progress record):
/// <c>{"muted":false,"music":false,"fullscreen":false}</c>. A missing or unreadable file gives the defaults: sound on,
/// music off, windowed.
/// </summary>
public sealed class SoundSettings
{
    /// <summary>File name appended to the data directory; carries its own leading separator.</summary>
    public const string FileName = "/sound.json";

    public bool Muted { get; set; }

    /// <summary>The looping music bed; off unless the file turns it on.</summary>
    public bool Music { get; set; }

    /// <summary>The window opens in full screen; kept when the user switches it (pause screen or F11).</summary>
    public bool Fullscreen { get; set; }

    public static string PathIn(DataDirectory storage) => storage.Path + FileName;

    /// <summary>Largest setting file read; anything bigger is no setting this game wrote.</summary>
    public const long MaxBytes = 4096;

    /// <summary>Reads the setting; a problem is told to <paramref name="report"/> in one line and gives the defaults.</summary>
    public static SoundSettings Load(DataDirectory storage, Action<string>? report = null)
    {
        string path = PathIn(storage);
        // Never through a link, a pipe or a device: the game must start whatever lies at the path.
        if (!storage.TryReadFile(path, MaxBytes, out string? text, out string? unreadable))
        {
            if (unreadable != null) report?.Invoke($"sound setting {path} could not be read ({unreadable}); using the defaults");
            return new SoundSettings();
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            return new SoundSettings
            {
                Muted = root.TryGetProperty("muted", out var m) && m.ValueKind == JsonValueKind.True,
                Music = root.TryGetProperty("music", out var b) && b.ValueKind == JsonValueKind.True,
                Fullscreen = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True,
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            report?.Invoke($"sound setting {path} could not be read ({e.Message}); using the defaults");
            return new SoundSettings();
        }
    }

    /// <summary>Writes the setting; a failure is told to <paramref name="report"/> and the game goes on.</summary>
    public void Save(DataDirectory storage, Action<string>? report = null)
    {
        string path = PathIn(storage);
        try
        {
            storage.WriteAllTextAtomic(path,
                $"{{\"muted\":{Json(Muted)},\"music\":{Json(Music)},\"fullscreen\":{Json(Fullscreen)}}}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report?.Invoke($"sound setting {path} could not be saved ({e.Message})");
        }
    }

    static string Json(bool value) => value ? "true" : "false";
}
