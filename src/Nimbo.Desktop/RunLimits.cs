using Nimbo.Engine.Core;

namespace Nimbo.Desktop;

/// <summary>When a run ends: after a number of frames, after some seconds of run time, or when the game quits.</summary>
internal sealed class RunLimits
{
    private readonly long? _frames;
    private readonly float? _seconds;

    public RunLimits(CommandLine options)
    {
        _frames = options.Frames;
        _seconds = options.Seconds;
    }

    /// <summary>True once the frames run so far, or the runtime's real run time, reach a limit, or a quit was asked.</summary>
    public bool Reached(Runtime runtime, long framesRun)
        => runtime.QuitRequested
           || (_frames is long f && framesRun >= f)
           || (_seconds is float s && runtime.Clock.unscaledTime >= s - 1e-4f);
}
