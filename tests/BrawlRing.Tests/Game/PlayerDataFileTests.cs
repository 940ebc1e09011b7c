/*
 * Tests how PlayerDataFile turns a PlayerData into one line of JSON and back, and what it does
 * with files it cannot use. Each test works in a temporary directory of its own, removed by
 * Dispose. Most write a file, load it and compare the record or the directory listing, since a bad
 * file must be moved aside under a dated name. Missing and unknown keys are tolerated, but a
 * single value of the wrong type or range rejects the whole file.
 */
using System.Text;
using System.Text.Json;
using Platform.Storage;

namespace BrawlRing.Tests.Game;

public sealed class PlayerDataFileTests : IDisposable
{
    /// <summary>
    /// Order and spelling are part of the file format, "charactertId" included: a renamed key would
    /// be read as unknown and its value lost.
    /// </summary>
    private static readonly string[] KeyOrder =
    [
        "level", "coins", "tutorial", "powerLevel", "healthLevel", "offlineLevel", "giftUnlockedPercent",
        "gdprConfirmed", "analyticsOn", "advertisingOn", "consentApplied", "removeAds", "playerConsent",
        "watchInter", "watchReward", "clickInter", "clickReward", "charactertId", "colorIndex", "weaponId",
        "unlockedWeapons", "unlockedCharacters",
    ];

    /// <summary>
    /// The exact text of a new record. Other tests derive theirs from it with Replace, so its
    /// spacing matters; note that tutorial starts true and weaponId at -1.
    /// </summary>
    private const string NewRecordJson =
        "{\"level\":0,\"coins\":0,\"tutorial\":true,\"powerLevel\":0,\"healthLevel\":0,\"offlineLevel\":0," +
        "\"giftUnlockedPercent\":0,\"gdprConfirmed\":false,\"analyticsOn\":true,\"advertisingOn\":true," +
        "\"consentApplied\":false,\"removeAds\":false,\"playerConsent\":true,\"watchInter\":0,\"watchReward\":0," +
        "\"clickInter\":0,\"clickReward\":0,\"charactertId\":0,\"colorIndex\":0,\"weaponId\":-1," +
        "\"unlockedWeapons\":[],\"unlockedCharacters\":[]}";

    /// <summary>
    /// Fixed so that the name of a file moved aside is predictable: its suffix ends in
    /// 20250102T030405Z.
    /// </summary>
    private static readonly DateTime Now = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own directory.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "progress-tests-" + Guid.NewGuid().ToString("N"));
    private readonly DataDirectory dir;
    private readonly string file;

    public PlayerDataFileTests()
    {
        // Does not create the directory yet; the first-run test relies on that.
        dir = new DataDirectory(root);
        file = dir.Path + PlayerDataFile.FileName;
    }

    public void Dispose()
    {
        // The directory may be missing, as some tests write nothing.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Overwrites whatever progress file is there, then loads it at the fixed time.
    /// </summary>
    private PlayerData LoadWithFile(string content)
    {
        dir.WriteAllTextAtomic(file, content);
        return PlayerDataFile.Load(dir, file, utcNow: Now);
    }

    /// <summary>
    /// Comparing the serialized text checks all the fields at once.
    /// </summary>
    private static void AssertNewRecord(PlayerData d) => Assert.Equal(NewRecordJson, PlayerDataFile.Serialize(d));

    [Fact]
    public void FirstRun_NoFile_GivesDefaults_AndWritesNothing()
    {
        PlayerData d = PlayerDataFile.Load(dir, file);

        Assert.Equal(0, d.Level);
        Assert.Equal(0f, d.Coins);
        Assert.True(d.Tutorial);
        Assert.True(d.AnalyticsOn);
        Assert.True(d.AdvertisingOn);
        Assert.True(d.PlayerConsent);
        Assert.False(d.GDPRConfirmed);
        Assert.Equal(-1, d.WeaponId);
        Assert.Empty(d.UnlockedWeapons);
        Assert.Empty(d.UnlockedCharacters);
        // The lists must be new for each record; a shared default list would carry one record's
        // unlocks into another.
        Assert.NotSame(d.UnlockedWeapons, new PlayerData().UnlockedWeapons);
        // Loading alone must not touch the disk.
        Assert.False(Directory.Exists(root));
    }

    [Fact]
    public void NewRecord_IsWrittenAsOneLine_With22KeysInFieldOrder_FloatsAsZero()
    {
        PlayerDataFile.Save(dir, file, new PlayerData());

        string text = File.ReadAllText(file);
        Assert.Equal(NewRecordJson, text);
        using JsonDocument doc = JsonDocument.Parse(text);
        Assert.Equal(KeyOrder, doc.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void FirstWin_WritesLevelOne_TutorialCleared_KeysInOrder()
    {
        PlayerData d = PlayerDataFile.Load(dir, file);
        d.Tutorial = false;
        d.Level += 1;
        PlayerDataFile.Save(dir, file, d);

        string text = File.ReadAllText(file);
        Assert.DoesNotContain('\n', text);
        using JsonDocument doc = JsonDocument.Parse(text);
        // Setting fields must not disturb the key order.
        Assert.Equal(KeyOrder, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, doc.RootElement.GetProperty("level").GetInt32());
        Assert.False(doc.RootElement.GetProperty("tutorial").GetBoolean());
        Assert.Equal(1, PlayerDataFile.Load(dir, file).Level);
    }

    [Fact]
    public void RoundTrip_KeepsEveryField()
    {
        // Each value differs from its default, so a field left out of saving or loading would
        // show. The numbers also differ from one another, which exposes swapped fields, and the
        // int limits test the ends of the range.
        var d = new PlayerData
        {
            Level = 7, Coins = 123.25f, Tutorial = false, PowerLevel = 1, HealthLevel = 2, OfflineLevel = 3,
            GiftUnlockedPercent = 0.1f, GDPRConfirmed = true, AnalyticsOn = false, AdvertisingOn = false,
            ConsentApplied = true, RemoveAds = true, PlayerConsent = false, WatchInter = 4, WatchReward = 5,
            ClickInter = 6, ClickReward = 7, CharactertId = 8, ColorIndex = 9, WeaponId = int.MaxValue,
        };
        d.UnlockedWeapons.AddRange([1, -2, int.MinValue]);
        d.UnlockedCharacters.Add(11);

        PlayerDataFile.Save(dir, file, d);
        PlayerData r = PlayerDataFile.Load(dir, file);

        Assert.Equal(
            (7, 123.25f, false, 1, 2, 3, 0.1f, true, false, false, true, true, false),
            (r.Level, r.Coins, r.Tutorial, r.PowerLevel, r.HealthLevel, r.OfflineLevel, r.GiftUnlockedPercent,
                r.GDPRConfirmed, r.AnalyticsOn, r.AdvertisingOn, r.ConsentApplied, r.RemoveAds, r.PlayerConsent));
        Assert.Equal((4, 5, 6, 7, 8, 9, int.MaxValue),
            (r.WatchInter, r.WatchReward, r.ClickInter, r.ClickReward, r.CharactertId, r.ColorIndex, r.WeaponId));
        Assert.Equal([1, -2, int.MinValue], r.UnlockedWeapons);
        Assert.Equal([11], r.UnlockedCharacters);
    }

    /// <summary>
    /// Progress in one field must not alter the rest: after level goes from 2 to 3, the file must
    /// match the old text in everything else.
    /// </summary>
    [Fact]
    public void CarriedFields_ComeBackUnchanged_AfterLoadAndSave()
    {
        string original = NewRecordJson
            .Replace("\"level\":0", "\"level\":2")
            .Replace("\"weaponId\":-1", "\"weaponId\":3")
            .Replace("\"unlockedWeapons\":[]", "\"unlockedWeapons\":[1,2]")
            .Replace("\"giftUnlockedPercent\":0", "\"giftUnlockedPercent\":37.5")
            .Replace("\"removeAds\":false", "\"removeAds\":true")
            .Replace("\"charactertId\":0", "\"charactertId\":4");

        PlayerData d = LoadWithFile(original);
        d.Level += 1;
        PlayerDataFile.Save(dir, file, d);

        Assert.Equal(original.Replace("\"level\":2", "\"level\":3"), File.ReadAllText(file));
    }

    [Theory]
    [InlineData("5", 5f)]
    [InlineData("5.5", 5.5f)]
    [InlineData("5.0", 5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("1e3", 1000f)]
    public void Floats_AcceptIntegerAndDecimalNotation(string literal, float expected)
    {
        PlayerData d = LoadWithFile($"{{\"coins\":{literal},\"giftUnlockedPercent\":{literal}}}");

        Assert.Equal(expected, d.Coins);
        Assert.Equal(expected, d.GiftUnlockedPercent);
        // The suffix follows from the fixed time, so this name would exist if the file had been
        // judged corrupt.
        Assert.False(File.Exists(file + PlayerDataFile.CorruptSuffix + "20250102T030405Z"));
    }

    /// <summary>
    /// The float 0.1 widened to double would print as 0.10000000149011612; the writer has to format
    /// it as a float.
    /// </summary>
    [Fact]
    public void Floats_AreWrittenInShortestForm()
    {
        string text = PlayerDataFile.Serialize(new PlayerData { Coins = 5.5f, GiftUnlockedPercent = 0.1f });

        Assert.Contains("\"coins\":5.5,", text);
        Assert.Contains("\"giftUnlockedPercent\":0.1,", text);
    }

    [Fact]
    public void IntegerFields_AcceptIntegralDecimalNotation()
    {
        // 3.0 and 1e1 are whole numbers and load as 3 and 10, while 3.5 is refused by the bad-file
        // test.
        PlayerData d = LoadWithFile("{\"level\":3.0,\"unlockedWeapons\":[1e1]}");

        Assert.Equal(3, d.Level);
        Assert.Equal([10], d.UnlockedWeapons);
    }

    /// <summary>
    /// Unknown keys are skipped with their whole value, even a nested object or null. Loading
    /// leaves just the one file, as a record with missing keys is not corrupt.
    /// </summary>
    [Fact]
    public void MissingKeys_KeepDefaults_UnknownKeysAreIgnored()
    {
        PlayerData d = LoadWithFile(
            "{\"level\":4,\"gems\":{\"a\":[1,\"x\"]},\"unlockedCharacters\":[5],\"future\":null}");

        PlayerData expected = new() { Level = 4 };
        expected.UnlockedCharacters.Add(5);
        Assert.Equal(PlayerDataFile.Serialize(expected), PlayerDataFile.Serialize(d));
        Assert.Equal([file], Directory.GetFileSystemEntries(root));
    }

    /// <summary>
    /// An object without keys is the extreme case of missing ones, so it counts as valid.
    /// </summary>
    [Fact]
    public void EmptyObject_GivesNewRecord_WithoutKeepingAside()
    {
        AssertNewRecord(LoadWithFile("{}"));
        Assert.Equal([file], Directory.GetFileSystemEntries(root));
    }

    /// <summary>
    /// Covers broken syntax, a wrong top-level type, a second document, wrong value types and
    /// numbers out of range: 3000000000 exceeds the int limit of 2147483647, and 1e40 the float
    /// limit of about 3.4e38. A level read before the fault is not salvaged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \n")]
    [InlineData("{\"level\":3,")]
    [InlineData("{\"level\":3,\"coins\":1")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"level\":3}{\"level\":4}")]
    [InlineData("{\"level\":\"x\"}")]
    [InlineData("{\"level\":3.5}")]
    [InlineData("{\"level\":3000000000}")]
    [InlineData("{\"coins\":\"12\"}")]
    [InlineData("{\"coins\":1e40}")]
    [InlineData("{\"tutorial\":1}")]
    [InlineData("{\"unlockedWeapons\":null}")]
    [InlineData("{\"unlockedWeapons\":[1,\"2\"]}")]
    [InlineData("{\"level\":3,}")]
    public void BadFile_GivesNewRecord_AndIsKeptAsideWithItsContent(string content)
    {
        var reports = new List<string>();
        dir.WriteAllTextAtomic(file, content);

        PlayerData d = PlayerDataFile.Load(dir, file, reports.Add, Now);

        AssertNewRecord(d);
        string kept = file + ".corrupt-20250102T030405Z";
        // The kept copy is the sole entry, so the bad file was moved rather than copied and no new
        // record was written.
        Assert.Equal([kept], Directory.GetFileSystemEntries(root));
        Assert.Equal(Encoding.UTF8.GetBytes(content), File.ReadAllBytes(kept));
        // One report, naming the kept file so that it can be found.
        Assert.Contains(kept, Assert.Single(reports));
    }

    [Fact]
    public void BinaryGarbage_IsKeptAsideByteForByte()
    {
        byte[] garbage = [0xFF, 0xFE, 0x00, 0x7B, 0xC3, 0x28, 0x0A];
        Directory.CreateDirectory(root);
        // Written raw, because a text write would encode the content; comparing bytes then shows
        // that keeping aside does not re-encode it.
        File.WriteAllBytes(file, garbage);

        AssertNewRecord(PlayerDataFile.Load(dir, file, utcNow: Now));

        Assert.Equal(garbage, File.ReadAllBytes(file + ".corrupt-20250102T030405Z"));
    }

    /// <summary>
    /// Both loads use the same fixed second and so want the same name; the second copy takes "-2"
    /// instead of overwriting the first. With the new save that makes three entries.
    /// </summary>
    [Fact]
    public void BadFileTwiceInOneSecond_KeepsBothCopies_AndTheNextSaveStartsFresh()
    {
        LoadWithFile("first");
        PlayerData d = LoadWithFile("second");
        d.Level = 1;
        PlayerDataFile.Save(dir, file, d);

        string kept = file + ".corrupt-20250102T030405Z";
        Assert.Equal("first", File.ReadAllText(kept));
        Assert.Equal("second", File.ReadAllText(kept + "-2"));
        Assert.Equal(1, PlayerDataFile.Load(dir, file).Level);
        Assert.Equal(3, Directory.GetFileSystemEntries(root).Length);
    }

    [Fact]
    public void Save_ReplacesALongerFileWhole_AndLeavesNoTemporaryFile()
    {
        // The old file is 4096 characters longer, so writing over it in place without truncating
        // would leave a tail behind the new record.
        dir.WriteAllTextAtomic(file, new string(' ', 4096) + NewRecordJson);

        PlayerDataFile.Save(dir, file, new PlayerData { Level = 9 });

        Assert.Equal(NewRecordJson.Replace("\"level\":0", "\"level\":9"), File.ReadAllText(file));
        Assert.Equal([file], Directory.GetFileSystemEntries(root));
    }
}
