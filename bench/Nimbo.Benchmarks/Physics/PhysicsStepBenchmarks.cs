using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Jobs;
using Jitter2;
using Nimbo.Engine.Physics;
using Nimbo.TestKit;

namespace Nimbo.Benchmarks.Physics;

/// <summary>
/// One fixed step (0.02 s) of N vehicle-like assemblies on static ground: through the engine layer (body and
/// transform sync, forces, joints, materials, contact events) against a bare Jitter2 world holding the same
/// bodies and constraints. Sleeping is off in both, so every body is simulated every step.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(StepConfig))]
public class PhysicsStepBenchmarks
{
    private const float Dt = 0.02f;
    private const float Spacing = 4f;

    private TestPeer _game = null!;
    private PhysicsWorld _engine = null!;
    private World _bare = null!;

    [Params(1, 16)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new TestPeer("physics bench");
        _game.Scene(_ =>
        {
            PhysicsScenes.Ground(BareVehicleWorld.GroundSize);
            for (int i = 0; i < N; i++)
            {
                var at = BareVehicleWorld.Place(i, Spacing);
                PhysicsScenes.Vehicle(new Vector3(at.X, at.Y, at.Z), $"Vehicle {i}");
            }
        }, name: "Bench");
        _engine = _game.Runtime.Physics;
        _engine.World.AllowDeactivation = false;
        _bare = BareVehicleWorld.Build(N, Spacing);
        // Settle both worlds so that contacts, caches and pools reach their steady state.
        for (int i = 0; i < 200; i++)
        {
            EngineStep();
            BareStep();
        }
        if (_engine.BodyCount != 3 * N) throw new InvalidOperationException($"The engine world holds {_engine.BodyCount} bodies, expected {3 * N}");
        int engineContacts = _engine.World.RawData.Contacts.Length, bareContacts = _bare.RawData.Contacts.Length;
        if (engineContacts != bareContacts || _engine.ContactPairCount != 2 * N)
            throw new InvalidOperationException($"The worlds differ: {engineContacts} engine contacts ({_engine.ContactPairCount} pairs), {bareContacts} bare");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Release();
        _bare.Dispose();
    }

    [Benchmark(Baseline = true, Description = "bare Jitter2 step")]
    public void BareStep() => _bare.Step(Dt, false);

    [Benchmark(Description = "engine physics step")]
    public void EngineStep()
    {
        _engine.Step(Dt);
        _engine.DispatchContacts();
    }

    private sealed class StepConfig : ManualConfig
    {
        public StepConfig()
        {
            AddJob(Job.Default.WithWarmupCount(5).WithIterationCount(20));
            AddColumn(StatisticColumn.Median);
            WithOrderer(new BenchmarkDotNet.Order.DefaultOrderer(BenchmarkDotNet.Order.SummaryOrderPolicy.Declared));
        }
    }
}
