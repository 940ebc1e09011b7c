namespace BrawlRing;

/// <summary>Where an off-screen fighter's arrow points.</summary>
public enum ArrowDirection
{
    LEFT = 0,
    RIGHT = 1,
    UP = 2,
    DOWN = 3,
}
