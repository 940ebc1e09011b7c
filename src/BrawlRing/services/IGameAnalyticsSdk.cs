namespace BrawlRing;

/// <summary>The calls the game makes to the GameAnalytics SDK.</summary>
public interface IGameAnalyticsSdk
{
    /// <summary>Starts the SDK.</summary>
    void Initialize();

    /// <summary>A progression event with two progression texts.</summary>
    void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02);

    /// <summary>A progression event with two progression texts and a score.</summary>
    void NewProgressionEvent(ProgressionStatus status, string progression01, string progression02, int score);
}
