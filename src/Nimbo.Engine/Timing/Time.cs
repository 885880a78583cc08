using Nimbo.Engine.Core;

namespace Nimbo.Engine.Timing;

/// <summary>The current runtime's clock.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    public static float deltaTime => C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float time => C.time;
    public static float unscaledTime => C.unscaledTime;
    public static double realtimeSinceStartup => C.realtimeSinceStartup;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float fixedTime => C.fixedTime;
    public static float timeScale { get => C.timeScale; set => C.timeScale = value; }
    public static long frameCount => C.frameCount;
    public static bool inFixedTimeStep => C.inFixedTimeStep;
}
