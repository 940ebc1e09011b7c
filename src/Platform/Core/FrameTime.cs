namespace Platform.Core;

/// <summary>The clock as a module hook sees it: this frame's deltas, the physics step and the game time.</summary>
public readonly struct FrameTime
{
    /// <summary>Creates a frame time; the engine makes one for each hook it calls.</summary>
    public FrameTime(float deltaTime, float unscaledDeltaTime, float fixedDeltaTime, double time)
    {
        DeltaTime = deltaTime;
        UnscaledDeltaTime = unscaledDeltaTime;
        FixedDeltaTime = fixedDeltaTime;
        Time = time;
    }

    /// <summary>The frame's game delta: real delta times the time scale, capped.</summary>
    public float DeltaTime { get; }

    /// <summary>The frame's real delta.</summary>
    public float UnscaledDeltaTime { get; }

    /// <summary>Game time between two physics steps.</summary>
    public float FixedDeltaTime { get; }

    /// <summary>Game time of this frame.</summary>
    public double Time { get; }
}
