namespace BrawlRing;

/// <summary>The game's sounds, one synthesised clip each.</summary>
public enum SoundEffect
{
    Pickup,
    Spin,
    Punch,
    KnockOut,
    Whistle,
    Entrance,
    SlowMotion,
    Click,
    Complete,
    Failed,
    Music,
    Coin,
}
