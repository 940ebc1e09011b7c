/*
 * Damages a valid saved record in seeded random ways and feeds the results to PlayerDataFile.Load
 * through a real temporary directory. Generate builds one damaged file as bytes; the test writes
 * it, loads it, and tells acceptance from refusal by whether the file is still in place. A refused
 * file must have moved, unchanged, to a name stamped with the fixed clock, and the load must then
 * return default data. Both outcomes are counted, so a one-sided generator fails the test.
 */
using System.Text;
using Platform.Storage;

namespace BrawlRing.Tests.Game;

/// <summary>Generated progress files, seeded: loading never throws, and every file refused is kept byte for byte.</summary>
public sealed class ProgressFuzzTests : IDisposable
{
    private const string Record =
        "{\"level\":5,\"coins\":12.5,\"tutorial\":false,\"powerLevel\":0,\"healthLevel\":0,\"offlineLevel\":0," +
        "\"giftUnlockedPercent\":0,\"gdprConfirmed\":false,\"analyticsOn\":true,\"advertisingOn\":true," +
        "\"consentApplied\":false,\"removeAds\":false,\"playerConsent\":true,\"watchInter\":0,\"watchReward\":0," +
        "\"clickInter\":0,\"clickReward\":0,\"charactertId\":0,\"colorIndex\":0,\"weaponId\":3," +
        "\"unlockedWeapons\":[1,2],\"unlockedCharacters\":[]}";

    /// <summary>
    /// Fragments that strain a JSON reader: lone surrogate escapes, stray structure, and numbers
    /// just outside an int, such as 2147483648, one above its maximum.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "\\ud800", "\\udc00", "\\u0000", "\\n", "\"", "\\", "{", "}", "[", "]", ",", ":", "-", "1e400", "-0", "NaN",
        "2147483648", "-2147483649", "null", "true", "\"level\"", "\"lev.el\"", "\u00e9", "\uFEFF", "\r\n", " ",
    ];

    private static readonly DateTime Now = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    private readonly string root = Path.Combine(Path.GetTempPath(), "progress-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private static byte[] Generate(Random random)
    {
        var text = new StringBuilder(Record);
        int edits = random.Next(1, 6);
        // A truncation at 0 empties the text, and indexing it again could throw, so the loop stops
        // there.
        for (int e = 0; e < edits && text.Length > 0; e++)
        {
            int at = random.Next(text.Length);
            switch (random.Next(4))
            {
                case 0: text.Remove(at, Math.Min(random.Next(1, 12), text.Length - at)); break;
                case 1: text.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
                case 2: text.Length = at; break;
                default: text[at] = (char)random.Next(0x20, 0x7f); break;
            }
        }
        byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
        // Now and then a raw byte no UTF-8 text holds.
        if (bytes.Length > 0 && random.Next(8) == 0) bytes[random.Next(bytes.Length)] = (byte)random.Next(0x80, 0x100);
        return bytes;
    }

    [Fact]
    public void Load_never_throws_and_keeps_every_refused_file_byte_for_byte()
    {
        var dir = new DataDirectory(root);
        dir.EnsureCreated();
        string file = dir.Path + PlayerDataFile.FileName;
        // The ending spells out Now, so the test can predict the kept name.
        string kept = file + PlayerDataFile.CorruptSuffix + "20250102T030405Z";
        var random = new Random(12);
        int refused = 0, accepted = 0;

        for (int i = 0; i < 3000; i++)
        {
            byte[] bytes = Generate(random);
            File.WriteAllBytes(file, bytes);

            PlayerData data = PlayerDataFile.Load(dir, file, utcNow: Now);

            Assert.NotNull(data);
            if (File.Exists(file))
            {
                accepted++;
                Assert.Equal(bytes, File.ReadAllBytes(file));
                Assert.False(File.Exists(kept), $"case {i} was read and kept aside too");
                Assert.True(data.Level >= 0);
            }
            else
            {
                refused++;
                Assert.Equal(bytes, File.ReadAllBytes(kept));
                // The clock never moves, so each refusal uses this same name; a leftover would
                // fail the next accepted case.
                File.Delete(kept);
                Assert.Equal(PlayerDataFile.Serialize(new PlayerData()), PlayerDataFile.Serialize(data));
            }
        }

        // The generator reaches both sides of the reader.
        Assert.InRange(refused, 300, 2990);
        // The two counts sum to 3000, so this range mirrors the one above: 3000 - 2990 = 10 and
        // 3000 - 300 = 2700.
        Assert.InRange(accepted, 10, 2700);
    }
}
