using System.Text.Json;

namespace BrawlRing;

public static partial class PlayerDataFile
{
    /// <summary>
    /// The file's layout, declared once: every key in file order with its kind, how it is read from and written
    /// to the record, and the values a record may hold. Reading and writing both walk this table.
    /// </summary>
    private static readonly Field[] Layout =
    [
        new IntField("level", r => r.Level, (r, x) => r.Level = x, min: 0),
        new FloatField("coins", r => r.Coins, (r, x) => r.Coins = x),
        new BoolField("tutorial", r => r.Tutorial, (r, x) => r.Tutorial = x),
        new IntField("powerLevel", r => r.PowerLevel, (r, x) => r.PowerLevel = x),
        new IntField("healthLevel", r => r.HealthLevel, (r, x) => r.HealthLevel = x),
        new IntField("offlineLevel", r => r.OfflineLevel, (r, x) => r.OfflineLevel = x),
        new FloatField("giftUnlockedPercent", r => r.GiftUnlockedPercent, (r, x) => r.GiftUnlockedPercent = x),
        new BoolField("gdprConfirmed", r => r.GDPRConfirmed, (r, x) => r.GDPRConfirmed = x),
        new BoolField("analyticsOn", r => r.AnalyticsOn, (r, x) => r.AnalyticsOn = x),
        new BoolField("advertisingOn", r => r.AdvertisingOn, (r, x) => r.AdvertisingOn = x),
        new BoolField("consentApplied", r => r.ConsentApplied, (r, x) => r.ConsentApplied = x),
        new BoolField("removeAds", r => r.RemoveAds, (r, x) => r.RemoveAds = x),
        new BoolField("playerConsent", r => r.PlayerConsent, (r, x) => r.PlayerConsent = x),
        new IntField("watchInter", r => r.WatchInter, (r, x) => r.WatchInter = x),
        new IntField("watchReward", r => r.WatchReward, (r, x) => r.WatchReward = x),
        new IntField("clickInter", r => r.ClickInter, (r, x) => r.ClickInter = x),
        new IntField("clickReward", r => r.ClickReward, (r, x) => r.ClickReward = x),
        new IntField("charactertId", r => r.CharactertId, (r, x) => r.CharactertId = x),
        new IntField("colorIndex", r => r.ColorIndex, (r, x) => r.ColorIndex = x),
        new IntField("weaponId", r => r.WeaponId, (r, x) => r.WeaponId = x),
        new IntListField("unlockedWeapons", r => r.UnlockedWeapons),
        new IntListField("unlockedCharacters", r => r.UnlockedCharacters),
    ];

    private static readonly Dictionary<string, int> Index =
        Layout.Select((f, i) => (f.Key, i)).ToDictionary(p => p.Key, p => p.i, StringComparer.Ordinal);

    /// <summary>One key of the file.</summary>
    private abstract class Field(string key)
    {
        public string Key { get; } = key;

        public abstract void Write(Utf8JsonWriter w, PlayerData r);

        /// <summary>Stores the value in the record; false when it is of the wrong kind or out of range.</summary>
        public abstract bool TryRead(JsonElement v, PlayerData r);
    }

    /// <summary>A JSON integer in 32-bit range (3 or 3.0), at least <c>min</c>.</summary>
    private sealed class IntField(string key, Func<PlayerData, int> get, Action<PlayerData, int> set,
        int min = int.MinValue) : Field(key)
    {
        public override void Write(Utf8JsonWriter w, PlayerData r) => w.WriteNumber(Key, get(r));

        public override bool TryRead(JsonElement v, PlayerData r)
        {
            if (!TryGetInteger(v, out int x) || x < min) return false;
            set(r, x);
            return true;
        }
    }

    /// <summary>Any finite JSON number, written in its shortest round-trip form.</summary>
    private sealed class FloatField(string key, Func<PlayerData, float> get, Action<PlayerData, float> set)
        : Field(key)
    {
        public override void Write(Utf8JsonWriter w, PlayerData r) => w.WriteNumber(Key, get(r));

        public override bool TryRead(JsonElement v, PlayerData r)
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float x) || !float.IsFinite(x)) return false;
            set(r, x);
            return true;
        }
    }

    /// <summary>true or false.</summary>
    private sealed class BoolField(string key, Func<PlayerData, bool> get, Action<PlayerData, bool> set)
        : Field(key)
    {
        public override void Write(Utf8JsonWriter w, PlayerData r) => w.WriteBoolean(Key, get(r));

        public override bool TryRead(JsonElement v, PlayerData r)
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            set(r, v.GetBoolean());
            return true;
        }
    }

    /// <summary>An array of integers; read into the record's own list, so the record keeps owning it.</summary>
    private sealed class IntListField(string key, Func<PlayerData, List<int>> list) : Field(key)
    {
        public override void Write(Utf8JsonWriter w, PlayerData r)
        {
            w.WriteStartArray(Key);
            foreach (int x in list(r)) w.WriteNumberValue(x);
            w.WriteEndArray();
        }

        public override bool TryRead(JsonElement v, PlayerData r)
        {
            if (v.ValueKind != JsonValueKind.Array) return false;
            var items = new List<int>(v.GetArrayLength());
            foreach (JsonElement item in v.EnumerateArray())
            {
                if (!TryGetInteger(item, out int x)) return false;
                items.Add(x);
            }
            List<int> into = list(r);
            into.Clear();
            into.AddRange(items);
            return true;
        }
    }
}
