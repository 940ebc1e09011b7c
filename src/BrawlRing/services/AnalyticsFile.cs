using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Platform.Core;
using Platform.Storage;

namespace BrawlRing;

/// <summary>
/// The analytics services as this desktop game has them: no network, every call appended as one JSON object a
/// line (time, service, call, arguments) to "analytics.jsonl" in the data directory. A write that fails is logged
/// once and the event dropped; nothing here ever throws into the game.
/// </summary>
public sealed class AnalyticsFile : IGameAnalyticsSdk, IFacebookSdk
{
    public const string FileName = "analytics.jsonl";
    const string GameAnalytics = "GameAnalytics", Facebook = "Facebook";

    readonly DevLog log;
    readonly ArrayBufferWriter<byte> buffer = new(256);
    bool failed;

    /// <summary>Appends to <paramref name="path"/>; a null path drops every event (no data directory).</summary>
    public AnalyticsFile(string? path, DevLog log)
    {
        Path = path;
        this.log = log;
    }

    /// <summary>The file written, or null.</summary>
    public string? Path { get; }

    /// <summary>Events written to the file so far.</summary>
    public int Written { get; private set; }

    /// <summary>Events lost to failed writes.</summary>
    public int Dropped { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The engine's GameAnalytics SDK: the one set in its services, else this file in its data directory.</summary>
    public static IGameAnalyticsSdk GameAnalyticsOf(Engine engine) =>
        engine.Services.Get<IGameAnalyticsSdk>() ?? For(engine);

    /// <summary>The engine's Facebook SDK: the one set in its services, else this file in its data directory.</summary>
    public static IFacebookSdk FacebookOf(Engine engine) => engine.Services.Get<IFacebookSdk>() ?? For(engine);

    /// <summary>The one file of an engine, shared by both services.</summary>
    static AnalyticsFile For(Engine engine) => engine.Services.GetOrAdd(() =>
        new AnalyticsFile(engine.Storage == null ? null : System.IO.Path.Combine(engine.Storage.Path, FileName), engine.Log));

    public void Initialize() => Append(GameAnalytics, "Initialize", null);

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        Append(GameAnalytics, "NewProgressionEvent", w =>
        {
            w.WriteString("progressionStatus", status.ToString());
            w.WriteString("progression01", progression01);
            w.WriteString("progression02", progression02);
        });

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score) =>
        Append(GameAnalytics, "NewProgressionEvent", w =>
        {
            w.WriteString("progressionStatus", status.ToString());
            w.WriteString("progression01", progression01);
            w.WriteString("progression02", progression02);
            w.WriteNumber("score", score);
        });

    /// <summary>Initialization here cannot fail and needs no network: it completes inside the call.</summary>
    public void Init(Action onInitComplete, Action<bool> onHideUnity, string? authResponse)
    {
        Append(Facebook, "Init", w =>
        {
            if (authResponse == null) w.WriteNull("authResponse");
            else w.WriteString("authResponse", authResponse);
        });
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => Append(Facebook, "ActivateApp", null);

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        Append(Facebook, "LogAppEvent", w =>
        {
            w.WriteString("logEvent", logEvent);
            if (valueToSum is { } v) w.WriteNumber("valueToSum", v);
            else w.WriteNull("valueToSum");
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
                w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
            w.WriteEndObject();
        });

    void Append(string service, string call, Action<Utf8JsonWriter>? arguments)
    {
        if (Path == null)
        {
            Drop("no data directory");
            return;
        }
        try
        {
            buffer.Clear();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
                w.WriteString("service", service);
                w.WriteString("call", call);
                w.WriteStartObject("arguments");
                arguments?.Invoke(w);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            buffer.Write("\n"u8);
            string? folder = System.IO.Path.GetDirectoryName(Path);
            if (folder != null) DataDirectory.CreatePrivateFolder(folder);
            // Never through a link, a pipe or a device: the game must not wait on, or write into, what lies there.
            if (!DataDirectory.TryOpenAppend(Path, out var file, out string? refused))
            {
                Drop(refused ?? "it could not be opened");
                return;
            }
            if (file.Length >= rotateAt) Rotate(ref file);
            using (file) file.Write(buffer.WrittenSpan);
            Written++;
        }
        catch (Exception e)
        {
            // Analytics must never stop the game, whatever the file system does.
            Drop(e.Message);
        }
    }

    /// <summary>Size past which the file is rotated to <c>analytics.jsonl.1</c>, as the developer log is.</summary>
    public const long MaxFileBytes = DevLog.MaxFileBytes;

    long rotateAt = MaxFileBytes;
    bool rotationRefused;

    // Keeps one older file beside the current one. A refused rotation is told once; the file goes on growing and
    // the rotation is tried again one limit later.
    void Rotate(ref Stream file)
    {
        file.Dispose();
        string path = Path!;
        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!rotationRefused) log.Warning($"analytics: rotating {path} to {path}.1 failed ({e.Message}); the file goes on growing");
            rotationRefused = true;
        }
        if (!DataDirectory.TryOpenAppend(path, out var reopened, out string? refused))
            throw new IOException(refused ?? "it could not be opened");
        file = reopened;
        rotateAt = file.Length + MaxFileBytes;
    }

    void Drop(string reason)
    {
        Dropped++;
        if (failed) return;
        failed = true;
        log.Warning($"analytics: cannot write {Path ?? FileName} ({reason}); events are dropped");
    }
}
