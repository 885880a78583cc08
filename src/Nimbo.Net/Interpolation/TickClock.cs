namespace Nimbo.Net.Interpolation;

/// <summary>
/// Maps this peer's real time onto a sender's ticks. It follows the earliest arrivals (the least delayed packets)
/// and drifts down slowly, so a run of late packets does not pull remote copies forward in jerks.
/// </summary>
internal sealed class TickClock
{
    private const double ResetBeyondTicks = 6;
    private bool _known;
    private double _offset;

    public void Observe(double tick, double now, double tickRate)
    {
        double observed = tick - now * tickRate;
        if (!_known || Math.Abs(observed - _offset) > ResetBeyondTicks)
        {
            _offset = observed;
            _known = true;
            return;
        }
        if (observed > _offset) _offset += (observed - _offset) * 0.25;
        else _offset -= 0.002;
    }

    /// <summary>The sender tick to show now, <paramref name="delayTicks"/> behind the newest one expected.</summary>
    public double RenderTick(double now, double tickRate, double delayTicks) => now * tickRate + _offset - delayTicks;
}
