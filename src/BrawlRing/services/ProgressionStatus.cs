namespace BrawlRing;

/// <summary>The stage of a level that a progression event reports, with the analytics service's own numbers.</summary>
public enum ProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
