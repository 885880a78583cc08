namespace Nimbo.Engine.Timing;

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private readonly float _seconds;
    private double _until;

    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;

    internal override void Begin(Clock clock) => _until = clock.realtimeSinceStartup + _seconds;

    public override bool KeepWaiting(Clock clock) => clock.realtimeSinceStartup < _until - 1e-6;
}
