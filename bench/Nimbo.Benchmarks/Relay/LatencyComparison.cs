/*
 * Report runs the two actions alternately, one timing of each per pass, then sorts each set of
 * timings so that At can read percentiles by index.
 */
using System.Diagnostics;
using Nimbo.Benchmarks.Net;

namespace Nimbo.Benchmarks.Relay;

/// <summary>Times round trips of two paths interleaved (so both see the same machine) and reports their percentiles and the one-way difference.</summary>
public static class LatencyComparison
{
    public static void Report(string topic, int samples, (string Name, Action RoundTrip) baseline, (string Name, Action RoundTrip) path)
    {
        var a = new double[samples];
        var b = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            a[i] = Time(baseline.RoundTrip);
            b[i] = Time(path.RoundTrip);
        }
        Array.Sort(a);
        Array.Sort(b);
        foreach (var p in new[] { 0.5, 0.99 })
        {
            string pct = $"p{p * 100:0}";
            Figures.Report($"{topic}: {baseline.Name} round trip {pct}", At(a, p), "us");
            Figures.Report($"{topic}: {path.Name} round trip {pct}", At(b, p), "us");
            // Subtracts one path's percentile from the other's, not a percentile of paired
            // differences, since sorting has broken the pairing. Round trips of 30 and 50 us give
            // 10 us one way.
            Figures.Report($"{topic}: added one way {pct} (half the round trips' difference)", (At(b, p) - At(a, p)) / 2, "us");
        }
    }

    /// <summary>
    /// The index is truncated and capped at the last element: with 20,000 samples, 0.99 reads index
    /// 19,800. The array must be sorted and not empty.
    /// </summary>
    private static double At(double[] sorted, double p) => sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)];

    private static double Time(Action roundTrip)
    {
        long start = Stopwatch.GetTimestamp();
        roundTrip();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }
}
