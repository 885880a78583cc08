namespace Nimbo.Server.Hosting;

/// <summary>A token bucket: up to <see cref="Burst"/> calls at once, <see cref="Permits"/> more every <see cref="PeriodSeconds"/>.</summary>
public sealed class RateRule
{
    public int Burst { get; set; }
    public int Permits { get; set; }
    public double PeriodSeconds { get; set; }

    public static RateRule Of(int burst, int permits, double periodSeconds) => new() { Burst = burst, Permits = permits, PeriodSeconds = periodSeconds };
}
