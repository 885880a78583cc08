using System.Diagnostics;

namespace Nimbo.TestKit;

/// <summary>
/// The real time since the last frame, as a window gives it to its game: the first frame takes a 60 Hz frame's
/// time, every later one the wall clock's time since the one before (at least a millisecond). Nothing is cut off
/// at the top: a game whose frames fall behind the wall clock would count less real time than passed, and its
/// clock would lag the other games' for good (their snapshots would look to come from the future). The engine
/// itself limits how much game time one frame may advance.
/// </summary>
public sealed class RealFrameTime
{
    private readonly Stopwatch _sinceFrame = new();

    public float Next()
    {
        float real = _sinceFrame.IsRunning ? MathF.Max((float)_sinceFrame.Elapsed.TotalSeconds, 0.001f) : 1f / 60f;
        _sinceFrame.Restart();
        return real;
    }
}
