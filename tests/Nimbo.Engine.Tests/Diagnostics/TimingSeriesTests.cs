/*
 * Fills a TimingSeries of fixed capacity with known values and checks the statistics it reports.
 * Up to the capacity the median and p99 must be exact; past it they are only held to a range,
 * because they come from a sample, while count, mean and maximum stay exact.
 */
using Nimbo.Engine.Diagnostics;

namespace Nimbo.Engine.Tests.Diagnostics;

public class TimingSeriesTests
{
    [Theory]
    [InlineData(new double[] { }, 0, 0)]
    [InlineData(new double[] { 7 }, 7, 7)]
    [InlineData(new double[] { 3, 1, 2 }, 2, 3)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 4)]
    public void Median_and_p99_of_small_sets(double[] values, double median, double p99)
    {
        var s = new TimingSeries(16);
        foreach (var v in values) s.Add(v);
        Assert.Equal((median, p99), s.Percentiles());
    }

    [Fact]
    public void One_to_a_hundred_has_the_nearest_rank_p99()
    {
        var s = new TimingSeries(1000);
        // Values go in descending, so insertion order cannot pass for sorted order.
        foreach (var v in Enumerable.Range(1, 100).Reverse()) s.Add(v);
        Assert.Equal((50.5, 99.0), s.Percentiles());
        Assert.Equal(50.5, s.MeanMs);
        Assert.Equal(100, s.MaxMs);
        Assert.False(s.Sampled);
    }

    [Fact]
    public void Past_its_capacity_it_keeps_a_fair_sample_and_exact_count_mean_and_max()
    {
        var s = new TimingSeries(1000);
        // Rising input exposes a lopsided sample: keeping just the first or last 1000 values would
        // put the median near 500 or 99,500.
        for (int i = 1; i <= 100_000; i++) s.Add(i);
        Assert.Equal(100_000, s.Count);
        Assert.True(s.Sampled);
        Assert.Equal(100_000, s.MaxMs);
        Assert.Equal(50_000.5, s.MeanMs, 6);
        var (median, p99) = s.Percentiles();
        Assert.InRange(median, 45_000, 55_000);
        Assert.InRange(p99, 97_000, 100_000);
    }
}
