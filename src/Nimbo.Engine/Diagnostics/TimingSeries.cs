using System.Diagnostics;

namespace Nimbo.Engine.Diagnostics;

/// <summary>
/// Durations in milliseconds kept in a buffer allocated once. Up to its capacity every sample is kept; past it,
/// each new sample replaces a random kept one with the chance that keeps the buffer a uniform sample of all
/// (reservoir sampling), so a long run costs no more memory and its percentiles stay honest. The count, mean and
/// maximum always cover every sample.
/// </summary>
public sealed class TimingSeries
{
    private readonly float[] _samples;
    private readonly Random _random = new(12345);
    private double _sum;

    public TimingSeries(int capacity = 1 << 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _samples = new float[capacity];
    }

    /// <summary>Samples added.</summary>
    public long Count { get; private set; }

    public double MaxMs { get; private set; }

    public double MeanMs => Count == 0 ? 0 : _sum / Count;

    /// <summary>Whether the percentiles come from a sample because there were more durations than the buffer holds.</summary>
    public bool Sampled => Count > _samples.Length;

    /// <summary>Adds a duration measured in <see cref="Stopwatch"/> ticks.</summary>
    public void AddTicks(long ticks) => Add(ticks * 1000.0 / Stopwatch.Frequency);

    public void Add(double ms)
    {
        Count++;
        _sum += ms;
        if (ms > MaxMs) MaxMs = ms;
        if (Count <= _samples.Length)
        {
            _samples[Count - 1] = (float)ms;
            return;
        }
        long slot = _random.NextInt64(Count);
        if (slot < _samples.Length) _samples[slot] = (float)ms;
    }

    /// <summary>The median and the 99th percentile (nearest rank) of the kept samples; zeros when empty. Allocates; call when reporting.</summary>
    public (double Median, double P99) Percentiles()
    {
        int n = (int)Math.Min(Count, _samples.Length);
        if (n == 0) return (0, 0);
        var sorted = _samples[..n];
        Array.Sort(sorted);
        double median = n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + (double)sorted[n / 2]) / 2;
        double p99 = sorted[Math.Max(0, (int)Math.Ceiling(0.99 * n) - 1)];
        return (median, p99);
    }

    public void Clear()
    {
        Count = 0;
        _sum = 0;
        MaxMs = 0;
    }
}
