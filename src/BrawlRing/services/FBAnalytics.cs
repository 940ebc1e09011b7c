using Platform.Core;

namespace BrawlRing;

/// <summary>
/// Initializes the Facebook SDK and marks the app activated. One for the whole run. Its three app events exist for
/// interface code; the game sends none of them.
/// </summary>
public sealed class FBAnalytics : Behaviour
{
    // One per engine: the engine on this thread's (see GameManager's statics).
    public static FBAnalytics Instance
    {
        get => GameStatics.Current.FBAnalytics!;
        set => GameStatics.Current.FBAnalytics = value;
    }

    IFacebookSdk Sdk => AnalyticsFile.FacebookOf(Engine);

    protected override void Awake()
    {
        GameStatics.Enter(Engine);
        if (Instance is { IsDestroyed: false })
        {
            Engine.Log.DeveloperWarning("There is already an instance of GameManager.");
            Destroy(SceneObject);
            return;
        }
        SceneObject.SurvivesLoad = true;
        Instance = this;
        Init();
    }

    /// <summary>Activates the app when the SDK is up, else starts the SDK.</summary>
    public void Init()
    {
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else Sdk.Init(InitCallback, OnHideUnity, null);
    }

    void InitCallback()
    {
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else Engine.Log.DeveloperWarning("Failed to Initialize the Facebook SDK");
    }

    void OnHideUnity(bool isGameShown)
    {
    }

    /// <summary>App event <paramref name="param"/> with "letter_mmddyy" = <paramref name="value"/>.</summary>
    public void LogParameter(string param, string value) =>
        Sdk.LogAppEvent(param, null, new Dictionary<string, object> { ["letter_mmddyy"] = value });

    /// <summary>App event "REWARD_VIDEO" with "REWARD" = <paramref name="message"/>.</summary>
    public new void Log(string message) =>
        Sdk.LogAppEvent("REWARD_VIDEO", null, new Dictionary<string, object> { ["REWARD"] = message });

    /// <summary>App event "fb_mobile_level_achieved" with "fb_level" = <paramref name="level"/>.</summary>
    public void LogAchievedLevelEvent(string level) =>
        Sdk.LogAppEvent("fb_mobile_level_achieved", null, new Dictionary<string, object> { ["fb_level"] = level });
}
