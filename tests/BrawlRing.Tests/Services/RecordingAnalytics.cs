/*
 * Stands in for both analytics SDKs and turns their calls into text lines that tests compare in
 * order. Init stores its completion in pending, and CompleteInit runs it, at once or when a test
 * asks.
 */
namespace BrawlRing.Tests.Services;

/// <summary>Both analytics SDKs, recording every call as one line of text in the order made.</summary>
public sealed class RecordingAnalytics : IGameAnalyticsSdk, IFacebookSdk
{
    public List<string> Calls { get; } = new();

    /// <summary>Whether a started initialization succeeds.</summary>
    public bool InitSucceeds { get; set; } = true;

    /// <summary>Hold the completion callback until <see cref="CompleteInit"/> instead of calling it at once.</summary>
    public bool DeferInit { get; set; }

    public bool IsInitialized { get; set; }
    Action? pending;

    public Action<bool>? HideCallback { get; private set; }

    /// <summary>
    /// Filters lazily over the live list, so enumerating the result after Calls changes gives
    /// different lines.
    /// </summary>
    public IEnumerable<string> Of(string prefix) => Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public void Initialize() => Calls.Add("GA Initialize");

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        Calls.Add($"GA {status} {progression01} {progression02}");

    public void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score) =>
        Calls.Add($"GA {status} {progression01} {progression02} {score}");

    /// <summary>
    /// Reads through the interface are recorded, while the public property of the same name lets a
    /// test set or read the state without adding a line.
    /// </summary>
    bool IFacebookSdk.IsInitialized
    {
        get
        {
            Calls.Add("FB IsInitialized");
            return IsInitialized;
        }
    }

    public void Init(Action onInitComplete, Action<bool> onHideUnity, string? authResponse)
    {
        Calls.Add($"FB Init auth={authResponse ?? "none"}");
        HideCallback = onHideUnity;
        pending = () =>
        {
            // The state is set before the callback because the callback queries it. InitSucceeds
            // is read here, at completion, not when Init is called.
            IsInitialized = InitSucceeds;
            onInitComplete();
        };
        if (!DeferInit) CompleteInit();
    }

    public void CompleteInit()
    {
        var p = pending;
        // Cleared before invoking, so a second CompleteInit does nothing and an Init made inside
        // the callback keeps its own pending action.
        pending = null;
        p?.Invoke();
    }

    public void ActivateApp() => Calls.Add("FB ActivateApp");

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object> parameters) =>
        Calls.Add($"FB Event {logEvent} sum={(valueToSum?.ToString() ?? "none")} " +
                  string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}")));
}
