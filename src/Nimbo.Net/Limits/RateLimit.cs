namespace Nimbo.Net.Limits;

/// <summary>
/// A token bucket: up to <see cref="Burst"/> requests at once, refilled at <see cref="PerSecond"/> a second. The
/// caller passes the time (seconds on its own clock), so a headless run gives the same answers every time.
/// </summary>
[Serializable]
public sealed class RateLimit
{
    private double _tokens;
    private double _last = double.NaN;

    public RateLimit(double burst, double perSecond)
    {
        if (!(burst >= 1) || !(perSecond > 0)) throw new ArgumentOutOfRangeException(nameof(burst), "A rate limit needs a burst of at least 1 and a positive rate");
        Burst = burst;
        PerSecond = perSecond;
        _tokens = burst;
    }

    public double Burst { get; }

    public double PerSecond { get; }

    /// <summary>Takes one request at <paramref name="now"/>; false when it is over the limit (nothing is taken then).</summary>
    public bool TryTake(double now)
    {
        if (!double.IsNaN(_last) && now > _last) _tokens = Math.Min(Burst, _tokens + (now - _last) * PerSecond);
        if (double.IsNaN(_last) || now > _last) _last = now;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
