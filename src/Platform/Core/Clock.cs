namespace Platform.Core;

/// <summary>The engine's clock: game time, real time, the fixed physics step and the time scale.</summary>
public sealed class Clock
{
    double time, unscaledTime, fixedTime, realtime;
    float deltaTime, unscaledDeltaTime;
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;

    internal bool InFixedStep;

    /// <summary>How fast game time runs against real time (0 pauses game time and physics).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Interval of game time between two physics steps.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = MathF.Max(0.0001f, value);
    }

    /// <summary>Upper bound of one frame's game delta.</summary>
    public float MaximumDeltaTime { get; set; } = 0.3333333f;

    /// <summary>Frame rate the host should aim for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Scaled frame delta; inside a physics step the fixed step interval.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : deltaTime;

    public float UnscaledDeltaTime => unscaledDeltaTime;

    /// <summary>Game time at the start of this frame (inside a physics step: the step's time).</summary>
    public float GameTime => (float)(InFixedStep ? fixedTime : time);

    public float UnscaledTime => (float)unscaledTime;
    public float FixedTime => (float)fixedTime;

    /// <summary>Real seconds since the engine started, advanced once per frame.</summary>
    public float RealtimeSinceStartup => (float)realtime;

    /// <summary>Frames begun since the engine started (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    internal double TimeAsDouble => time;
    internal double RealtimeAsDouble => realtime;

    /// <summary>This frame's deltas, the physics step as it stands now, and the frame's game time.</summary>
    internal FrameTime Frame => new(deltaTime, unscaledDeltaTime, fixedDeltaTime, time);

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        FrameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        realtime += realDelta;
        deltaTime = MathF.Min(realDelta * timeScale, MaximumDeltaTime);
        time += deltaTime;
    }

    /// <summary>Advances to the next physics step if one is due.</summary>
    internal bool NextFixedStep()
    {
        if (timeScale <= 0f) return false;
        double dt = fixedDeltaTime;
        if (fixedTime + dt > time + 1e-9) return false;
        fixedTime += dt;
        return true;
    }
}
