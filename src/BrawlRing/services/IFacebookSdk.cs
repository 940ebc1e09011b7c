namespace BrawlRing;

/// <summary>The calls the game makes to the Facebook SDK's app events.</summary>
public interface IFacebookSdk
{
    /// <summary>Whether the SDK has been initialized.</summary>
    bool IsInitialized { get; }

    /// <summary>
    /// Starts initializing the SDK. It calls <paramref name="onInitComplete"/> once done (later, on the main thread)
    /// and <paramref name="onHideUnity"/> when it covers or uncovers the game (true when the game is shown again).
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity, string? authResponse);

    /// <summary>Marks the application as activated.</summary>
    void ActivateApp();

    /// <summary>An app event with its name, a value to sum (null for none) and its parameters.</summary>
    void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object> parameters);
}
