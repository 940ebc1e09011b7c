namespace BrawlRing;

/// <summary>The authored camera locations.</summary>
public enum CameraType
{
    LAUNCH = 0,
    FIGHT = 1,
    END = 2,
    INTRO = 3,
}
