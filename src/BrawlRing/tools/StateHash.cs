using System.Globalization;
using Platform.Core;
using Platform.Physics;

namespace BrawlRing;

/// <summary>
/// A fingerprint of where a run ended: every rigid body's position and rotation, bit for bit, and the level's
/// status. Two runs that ended alike give the same hash.
/// </summary>
public static class StateHash
{
    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    /// <summary>The hash as 16 hex digits.</summary>
    public static string Of(Engine engine)
    {
        var bodies = new List<Rigidbody>();
        engine.FindObjectsOfType(bodies, includeInactive: true);
        ulong h = Offset;
        h = Mix(h, bodies.Count);
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            h = Mix(h, p.X); h = Mix(h, p.Y); h = Mix(h, p.Z);
            h = Mix(h, q.X); h = Mix(h, q.Y); h = Mix(h, q.Z); h = Mix(h, q.W);
        }
        h = Mix(h, (int)(GameStatics.Of(engine)?.Status ?? Status.NOT_STARTED));
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>The report with the hash added as its last field.</summary>
    public static string AddTo(string reportJson, Engine engine)
    {
        int close = reportJson.LastIndexOf('}');
        if (close < 0) return reportJson;
        string sep = reportJson.AsSpan(0, close).TrimEnd().EndsWith("{") ? "" : ",";
        return reportJson[..close] + sep + "\"stateHash\":\"" + Of(engine) + "\"" + reportJson[close..];
    }

    static ulong Mix(ulong h, float v) => Mix(h, BitConverter.SingleToInt32Bits(v));

    static ulong Mix(ulong h, int v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= Prime;
        }
        return h;
    }
}
