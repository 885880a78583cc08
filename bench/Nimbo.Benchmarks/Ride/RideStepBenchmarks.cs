using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Nimbo.Benchmarks.Net;
using Nimbo.Engine.Diagnostics;

namespace Nimbo.Benchmarks.Ride;

/// <summary>
/// One fixed step of the ride as the game runs it: a whole frame of the ride scene that takes exactly one fixed
/// step (0.02 s), with 1 or 16 vehicles from the real templates riding with the throttle held. The frame holds
/// the ride controllers, suspension, crash status, rider pose and physics, and also what runs once a frame (the
/// controls, interface, cameras, animation and rig pass, replication). The share of the fixed step alone (its
/// behaviours' FixedUpdate, the physics step and contact calls) is measured alongside and printed as "figure" lines.
/// Each iteration is a fixed run of steps, before which vehicles near the end of their lane are carried back.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(StepConfig))]
public class RideStepBenchmarks
{
    /// <summary>Steps per iteration: 2.56 s of riding, less than a lane's length at top speed.</summary>
    public const int StepsPerIteration = 128;

    private RideWorld _world = null!;
    private readonly TimingSeries _fixedMs = new(1 << 16);

    [Params(1, 16)]
    public int Vehicles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new RideWorld(Vehicles);
        // Riding up to speed first, so that contacts, pools and the replication buffers reach their steady state.
        for (int i = 0; i < 3 * StepsPerIteration; i++)
        {
            if (i % StepsPerIteration == 0) _world.KeepInLanes();
            _world.Step();
        }
        _world.Runtime.FixedStepTimed += ticks => _fixedMs.AddTicks(ticks);
    }

    [IterationSetup]
    public void KeepInLanes() => _world.KeepInLanes();

    [Benchmark(Description = "ride frame with one fixed step")]
    public void RideStep() => _world.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        var (median, p99) = _fixedMs.Percentiles();
        Figures.Report($"ride fixed step alone, {Vehicles} vehicle(s), median", median, "ms");
        Figures.Report($"ride fixed step alone, {Vehicles} vehicle(s), p99", p99, "ms");
        Figures.Report($"vehicles fallen or dislodged at the end, of {Vehicles}", _world.Fallen(), "");
        var errors = _world.ErrorLines;
        if (errors.Count > 0) Figures.Report("error line: " + errors[0], errors.Count, "lines");
        _world.Dispose();
    }

    private sealed class StepConfig : ManualConfig
    {
        public StepConfig()
        {
            AddJob(Job.Default
                .WithStrategy(RunStrategy.Throughput)
                .WithInvocationCount(StepsPerIteration)
                .WithUnrollFactor(1)
                .WithWarmupCount(5)
                .WithIterationCount(40));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }
}
