namespace BrawlRing;

/// <summary>What a computer fighter is doing between chases.</summary>
public enum Mode
{
    SEARCH = 0,
    WALK = 1,
    /// <summary>Nothing assigns it; only in this mode would other computer fighters enter the range list.</summary>
    ATTACK = 2,
}
