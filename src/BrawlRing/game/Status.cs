namespace BrawlRing;

/// <summary>The level's status.</summary>
public enum Status
{
    NOT_STARTED = 0,
    STARTED = 1,
    FAILED = 2,
    COMPLETED = 3,
}
