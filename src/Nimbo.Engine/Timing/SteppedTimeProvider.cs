namespace Nimbo.Engine.Timing;

/// <summary>
/// A clock of the system's kind (<see cref="TimeProvider"/>) that moves only when told to, for what paces itself
/// on real time (the settings store's look at its file) in a run or a test that steps time itself.
/// </summary>
public sealed class SteppedTimeProvider : TimeProvider
{
    private long _ticks = 1;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}
