using Nimbo.Engine.Core;

namespace Nimbo.Engine.Timing;

/// <summary>The current runtime's clock.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>Game seconds since the previous frame; the fixed step inside a fixed step.</summary>
    public static float deltaTime => C.deltaTime;
    /// <summary>Real seconds since the previous frame, whatever the time scale.</summary>
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    /// <summary>Game seconds since start; the fixed time inside a fixed step.</summary>
    public static float time => C.time;
    /// <summary>Real seconds since start.</summary>
    public static float unscaledTime => C.unscaledTime;
    public static double realtimeSinceStartup => C.realtimeSinceStartup;
    /// <summary>The physics step in seconds.</summary>
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    /// <summary>Game seconds covered by the fixed steps taken so far.</summary>
    public static float fixedTime => C.fixedTime;
    /// <summary>Game time per real time; 0 stops game time and fixed steps.</summary>
    public static float timeScale { get => C.timeScale; set => C.timeScale = value; }
    public static long frameCount => C.frameCount;
    /// <summary>True while FixedUpdate, the physics step and the contact calls of a fixed step run.</summary>
    public static bool inFixedTimeStep => C.inFixedTimeStep;
}
