namespace Nimbo.Engine.Timing;

/// <summary>
/// The time of one runtime. Scaled time follows <see cref="timeScale"/>; real time does not.
/// During a fixed step <see cref="deltaTime"/> reads the fixed step.
/// </summary>
public sealed class Clock
{
    private float _frameDelta;

    /// <summary>Seconds of game time since the previous frame (the fixed step inside a fixed step).</summary>
    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : _frameDelta;

    /// <summary>Real seconds since the previous frame.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (the fixed time inside a fixed step).</summary>
    public float time => inFixedTimeStep ? fixedTime : FrameTime;

    internal float FrameTime => (float)_frameTime;

    // Sums kept in double so that long runs take exactly one fixed step per fixed-step length of game time.
    private double _frameTime;
    private double _fixedTime;

    /// <summary>Real seconds since start, summed from the frames' real times.</summary>
    public float unscaledTime { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double realtimeSinceStartup { get; private set; }

    /// <summary>The physics step in seconds (0.02 by default).</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds covered by the fixed steps taken so far.</summary>
    public float fixedTime => (float)_fixedTime;

    /// <summary>The fixed step; the time scale changes how many steps a frame takes, not their length.</summary>
    public float fixedUnscaledDeltaTime => fixedDeltaTime;

    /// <summary>Game time per real time; 0 stops game time and fixed steps.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }
    private float _timeScale = 1f;

    /// <summary>A frame never advances game time by more than this.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames begun since start; inside a frame, that frame's number.</summary>
    public long frameCount { get; private set; }

    /// <summary>True while FixedUpdate, the physics step and the contact calls of a fixed step run.</summary>
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>Fixed steps taken since start.</summary>
    public long fixedStepCount { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        // A frame time that is no time at all (negative, NaN, infinite) would stop the clock for good: it counts as 0.
        if (!(realDelta >= 0f) || float.IsPositiveInfinity(realDelta)) realDelta = 0;
        frameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        realtimeSinceStartup += realDelta;
        _frameDelta = MathF.Min(realDelta, maximumDeltaTime) * _timeScale;
        _frameTime += _frameDelta;
    }

    /// <summary>Whether another fixed step is due to catch up with frame time.</summary>
    internal bool FixedStepDue => fixedDeltaTime > 0 && _fixedTime + fixedDeltaTime <= _frameTime + 1e-7;

    internal void AdvanceFixed()
    {
        _fixedTime += fixedDeltaTime;
        fixedStepCount++;
    }
}
