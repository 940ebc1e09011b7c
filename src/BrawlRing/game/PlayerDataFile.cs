using System.Globalization;
using System.Text;
using System.Text.Json;
using Platform;

namespace BrawlRing;

/// <summary>
/// Reads and writes the progress file: one JSON object on one line, the record's 22 fields as keys in declaration
/// order. Reading never fails: a missing file, or one that cannot be read as a record, yields a new record, and a
/// bad file is first renamed aside so the progress in it is not lost to the next save.
/// </summary>
public static class PlayerDataFile
{
    /// <summary>File name appended to the data directory; carries its own leading separator.</summary>
    public const string FileName = "/brawlring.dat";

    /// <summary>Start of the suffix given to a file that could not be read, followed by a UTC time stamp.</summary>
    public const string CorruptSuffix = ".corrupt-";

    /// <summary>Format of the UTC time stamp in the kept-aside file name.</summary>
    public const string TimestampFormat = "yyyyMMdd'T'HHmmss'Z'";

    /// <summary>
    /// Loads the record from <paramref name="filePath"/>. No file gives a new record. A file that is empty,
    /// truncated, not JSON, or holds a value of the wrong kind also gives a new record, after the file has been
    /// renamed to <c>filePath + ".corrupt-" + yyyyMMddTHHmmssZ</c>. Keys the record lacks are ignored; fields
    /// whose key is missing keep their new-record value.
    /// </summary>
    /// <param name="directory">Storage that owns the file.</param>
    /// <param name="filePath">Full path of the progress file.</param>
    /// <param name="report">Told, in one line, when a file was kept aside or could not be read; may be null.</param>
    /// <param name="utcNow">Time used for the kept-aside name; the current time when null.</param>
    public static PlayerData Load(DataDirectory directory, string filePath, Action<string>? report = null,
        DateTime? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        if (!directory.Exists(filePath)) return new PlayerData();

        string text;
        try
        {
            text = directory.ReadAllText(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report?.Invoke($"progress file {filePath} could not be read ({e.Message}); starting from a new record");
            return new PlayerData();
        }

        if (TryParse(text, out PlayerData? data, out string? problem)) return data;

        string stamp = (utcNow ?? DateTime.UtcNow).ToUniversalTime().ToString(TimestampFormat, CultureInfo.InvariantCulture);
        string kept = directory.KeepAside(filePath, CorruptSuffix + stamp);
        report?.Invoke($"progress file {filePath} is unreadable ({problem}); kept as {kept}, starting from a new record");
        return new PlayerData();
    }

    /// <summary>Writes the whole record to <paramref name="filePath"/>, replacing the file atomically.</summary>
    public static void Save(DataDirectory directory, string filePath, PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(directory);
        directory.WriteAllTextAtomic(filePath, Serialize(data));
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
            w.WriteNumber("level", data.Level);
            w.WriteNumber("coins", data.Coins);
            w.WriteBoolean("tutorial", data.Tutorial);
            w.WriteNumber("powerLevel", data.PowerLevel);
            w.WriteNumber("healthLevel", data.HealthLevel);
            w.WriteNumber("offlineLevel", data.OfflineLevel);
            w.WriteNumber("giftUnlockedPercent", data.GiftUnlockedPercent);
            w.WriteBoolean("gdprConfirmed", data.GDPRConfirmed);
            w.WriteBoolean("analyticsOn", data.AnalyticsOn);
            w.WriteBoolean("advertisingOn", data.AdvertisingOn);
            w.WriteBoolean("consentApplied", data.ConsentApplied);
            w.WriteBoolean("removeAds", data.RemoveAds);
            w.WriteBoolean("playerConsent", data.PlayerConsent);
            w.WriteNumber("watchInter", data.WatchInter);
            w.WriteNumber("watchReward", data.WatchReward);
            w.WriteNumber("clickInter", data.ClickInter);
            w.WriteNumber("clickReward", data.ClickReward);
            w.WriteNumber("charactertId", data.CharactertId);
            w.WriteNumber("colorIndex", data.ColorIndex);
            w.WriteNumber("weaponId", data.WeaponId);
            WriteList(w, "unlockedWeapons", data.UnlockedWeapons);
            WriteList(w, "unlockedCharacters", data.UnlockedCharacters);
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
    public static bool TryParse(string text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PlayerData? data,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? problem)
    {
        data = null;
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
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (!TryApply(record, property.Name, property.Value))
                {
                    problem = $"\"{property.Name}\" holds {property.Value.ValueKind} {Clip(property.Value.GetRawText())}";
                    return false;
                }
            }
            data = record;
            problem = null;
            return true;
        }
    }

    // Returns false only for a known key with a value of the wrong kind; unknown keys are skipped.
    private static bool TryApply(PlayerData r, string key, JsonElement v)
    {
        switch (key)
        {
            case "level": return Int(v, x => r.Level = x);
            case "coins": return Float(v, x => r.Coins = x);
            case "tutorial": return Bool(v, x => r.Tutorial = x);
            case "powerLevel": return Int(v, x => r.PowerLevel = x);
            case "healthLevel": return Int(v, x => r.HealthLevel = x);
            case "offlineLevel": return Int(v, x => r.OfflineLevel = x);
            case "giftUnlockedPercent": return Float(v, x => r.GiftUnlockedPercent = x);
            case "gdprConfirmed": return Bool(v, x => r.GDPRConfirmed = x);
            case "analyticsOn": return Bool(v, x => r.AnalyticsOn = x);
            case "advertisingOn": return Bool(v, x => r.AdvertisingOn = x);
            case "consentApplied": return Bool(v, x => r.ConsentApplied = x);
            case "removeAds": return Bool(v, x => r.RemoveAds = x);
            case "playerConsent": return Bool(v, x => r.PlayerConsent = x);
            case "watchInter": return Int(v, x => r.WatchInter = x);
            case "watchReward": return Int(v, x => r.WatchReward = x);
            case "clickInter": return Int(v, x => r.ClickInter = x);
            case "clickReward": return Int(v, x => r.ClickReward = x);
            case "charactertId": return Int(v, x => r.CharactertId = x);
            case "colorIndex": return Int(v, x => r.ColorIndex = x);
            case "weaponId": return Int(v, x => r.WeaponId = x);
            case "unlockedWeapons": return IntList(v, r.UnlockedWeapons);
            case "unlockedCharacters": return IntList(v, r.UnlockedCharacters);
            default: return true;
        }
    }

    private static bool Int(JsonElement v, Action<int> set)
    {
        if (!TryGetInteger(v, out int x)) return false;
        set(x);
        return true;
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

    private static bool Float(JsonElement v, Action<float> set)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float x) || !float.IsFinite(x)) return false;
        set(x);
        return true;
    }

    private static bool Bool(JsonElement v, Action<bool> set)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        set(v.GetBoolean());
        return true;
    }

    // Fills the record's own list, so the record keeps owning it.
    private static bool IntList(JsonElement v, List<int> into)
    {
        if (v.ValueKind != JsonValueKind.Array) return false;
        var items = new List<int>(v.GetArrayLength());
        foreach (JsonElement item in v.EnumerateArray())
        {
            if (!TryGetInteger(item, out int x)) return false;
            items.Add(x);
        }
        into.Clear();
        into.AddRange(items);
        return true;
    }

    private static void WriteList(Utf8JsonWriter w, string key, List<int> values)
    {
        w.WriteStartArray(key);
        foreach (int x in values) w.WriteNumberValue(x);
        w.WriteEndArray();
    }

    private static string Clip(string raw) => raw.Length <= 40 ? raw : raw[..40] + "…";
}
