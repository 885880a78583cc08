namespace Nimbo.Engine.Timing;

/// <summary>Waits for seconds of game (scaled) time; frozen while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private readonly float _seconds;
    private float _until;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    internal override void Begin(Clock clock) => _until = clock.FrameTime + _seconds;

    public override bool KeepWaiting(Clock clock) => clock.FrameTime < _until - 1e-6f;
}
