using System.Globalization;
using Platform.Core;

namespace BrawlRing;

/// <summary>Reports the start, completion and failure of every level to GameAnalytics. One for the whole run.</summary>
public sealed class GA : Behaviour
{
    // One per engine: the engine on this thread's (see GameManager's statics).
    public static GA Instance
    {
        get => GameStatics.Current.GA!;
        set => GameStatics.Current.GA = value;
    }

    IGameAnalyticsSdk Sdk => AnalyticsFile.GameAnalyticsOf(Engine);

    protected override void Awake()
    {
        GameStatics.Enter(Engine);
        if (Instance is { IsDestroyed: false })
        {
            Log.DeveloperWarning("There is already an instance of GameManager.");
            Destroy(SceneObject);
            return;
        }
        SceneObject.SurvivesLoad = true;
        Instance = this;
        Sdk.Initialize();
    }

    /// <summary>Initializes the SDK.</summary>
    public void Init() => Sdk.Initialize();

    public void OnStageStart(int stageId) =>
        Sdk.NewProgressionEvent(ProgressionStatus.Start, Engine.Application.Version, StageText(stageId));

    public void OnStageComple(int stageId) =>
        Sdk.NewProgressionEvent(ProgressionStatus.Complete, Engine.Application.Version, StageText(stageId), 100);

    public void OnStageFail(int stageId) =>
        Sdk.NewProgressionEvent(ProgressionStatus.Fail, Engine.Application.Version, StageText(stageId), 0);

    /// <summary>The stage in decimal with at least five digits: 4 gives 00004.</summary>
    public static string StageText(int stageId) => stageId.ToString("D5", CultureInfo.InvariantCulture);
}
