using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Nimbo.Benchmarks.Net;
using Nimbo.Benchmarks.Room;
using Nimbo.Engine.Diagnostics;

namespace Nimbo.Benchmarks.Ride;

/// <summary>
/// One fixed step of the ride on a room's host: a whole frame of the host's ride scene that takes exactly one
/// fixed step (0.02 s), in a room of 16 players whose clients run in a process of their own over loopback UDP,
/// each riding its own vehicle with the throttle held (see <see cref="RoomRun"/>). The frame holds the host's own
/// vehicle's ride controller, suspension, crash status, rider pose and physics, the other 15 vehicles as the host
/// shows them, and what runs once a frame (controls, interface, cameras, animation and rig pass, replication). The
/// fixed step alone is measured alongside and printed as "figure" lines. Here the host's frames follow each other
/// at once while the clients keep real time; <c>--room-report</c> gives the same frame with the host paced as a
/// window paces it. The run fails if any rider is thrown, any vehicle falls or any game writes an error line. It
/// runs in the benchmark's own process (the in-process toolchain), which starts the clients' process.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(StepConfig))]
public class RideStepBenchmarks
{
    /// <summary>Steps per iteration: 2.56 s of riding.</summary>
    public const int StepsPerIteration = 128;

    private RoomRun _room = null!;
    private readonly TimingSeries _fixedMs = new(1 << 16);

    [Params(16)]
    public int Vehicles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _room = new RoomRun(Vehicles);
        // Riding up to speed first, so that contacts, pools and the replication buffers reach their steady state.
        _room.Ride(5);
        _room.Host.Rider.Runtime.FixedStepTimed += ticks => _fixedMs.AddTicks(ticks);
    }

    [Benchmark(Description = "host ride frame with one fixed step, with clients")]
    public void RideStep()
    {
        var host = _room.Host.Rider;
        host.Frame(host.Runtime.Clock.fixedDeltaTime);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var (median, p99) = _fixedMs.Percentiles();
        Figures.Report($"host ride fixed step alone, {Vehicles} vehicles with clients, median", median, "ms");
        Figures.Report($"host ride fixed step alone, {Vehicles} vehicles with clients, p99", p99, "ms");
        try
        {
            var tally = _room.Finish();
            Figures.Report($"riders thrown, ragdolls, vehicles fallen, of {Vehicles}: {tally}", tally.Thrown + tally.Ragdolls + tally.Fallen, "");
            tally.Check();
        }
        catch (InvalidOperationException e)
        {
            Figures.Report("RUN FAILED: " + e.Message, 1, "");
            throw;
        }
        finally
        {
            _room.Dispose();
        }
    }

    private sealed class StepConfig : ManualConfig
    {
        public StepConfig()
        {
            AddJob(Job.Default
                .WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Throughput)
                .WithInvocationCount(StepsPerIteration)
                .WithUnrollFactor(1)
                .WithWarmupCount(3)
                .WithIterationCount(10));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }
}
