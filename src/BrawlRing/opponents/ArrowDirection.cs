namespace BrawlRing;

/// <summary>Where the off-screen arrow of a computer fighter points.</summary>
public enum ArrowDirection
{
    LEFT = 0,
    RIGHT = 1,
    UP = 2,
    DOWN = 3,
}
