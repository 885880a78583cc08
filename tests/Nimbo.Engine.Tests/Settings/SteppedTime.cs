namespace Nimbo.Engine.Tests.Settings;

/// <summary>A clock that moves only when the test moves it, for the store's once-a-second look at its file.</summary>
public sealed class SteppedTime : TimeProvider
{
    private long _ticks = 1;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}
