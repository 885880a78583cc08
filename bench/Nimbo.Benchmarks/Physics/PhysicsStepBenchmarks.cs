using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Jobs;
using Jitter2;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.TestKit;

namespace Nimbo.Benchmarks.Physics;

/// <summary>
/// One fixed step (0.02 s) of N vehicle-like assemblies on static ground: through the engine layer (body and
/// transform sync, forces, joints, materials, contact events) against a bare Jitter2 world holding the same
/// bodies and constraints. Sleeping is off in both, so every body is simulated every step. Both run at the ride's
/// own settings: the ride scene's substeps per step and the solver iterations of the real vehicles' bodies.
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
        int iterations = _game.Do(RideSolverIterations);
        _game.Scene(_ =>
        {
            PhysicsScenes.Ground(BareVehicleWorld.GroundSize);
            for (int i = 0; i < N; i++)
            {
                var at = BareVehicleWorld.Place(i, Spacing);
                var rig = PhysicsScenes.Vehicle(new Vector3(at.X, at.Y, at.Z), $"Vehicle {i}");
                foreach (var body in new[] { rig.Body, rig.FrontWheel, rig.RearWheel }) body.solverIterations = iterations;
            }
        }, name: "Bench");
        _engine = _game.Runtime.Physics;
        _engine.substepCount = RideScene.PhysicsSubsteps;
        _engine.World.AllowDeactivation = false;
        // One engine step applies the bodies' iterations to its world; the bare world takes the same.
        EngineStep();
        _bare = BareVehicleWorld.Build(N, Spacing, RideScene.PhysicsSubsteps, _engine.World.SolverIterations);
        if (_engine.World.SolverIterations.solver != iterations)
            throw new InvalidOperationException($"The engine world solves with {_engine.World.SolverIterations.solver} iterations, the ride's vehicles with {iterations}");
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
        string engineShape = Shape(_engine.World), bareShape = Shape(_bare);
        if (engineShape != bareShape) throw new InvalidOperationException($"The worlds differ: engine {engineShape}, bare {bareShape}");
        Console.WriteLine($"figure: both worlds: {engineShape}");
    }

    /// <summary>What a world solves each step: substeps, iterations, constraints and contacts.</summary>
    private static string Shape(World w)
    {
        var d = w.RawData;
        return $"{w.SubstepCount} substeps, iterations {w.SolverIterations}, {d.ActiveRigidBodies.Length} active bodies, " +
               $"{d.ActiveConstraints.Length} constraints, {d.ActiveSmallConstraints.Length} small constraints, {d.ActiveContacts.Length} contacts";
    }

    /// <summary>The most solver iterations any body of the real vehicles asks for (the world solves with the most).</summary>
    private static int RideSolverIterations()
    {
        var templates = VehicleCatalog.BuildRideTemplates();
        int most = templates.SelectMany(t => t.GetComponentsInChildren<Rigidbody>(true)).Max(b => b.solverIterations);
        foreach (var t in templates) EngineObject.DestroyImmediate(t);
        return most;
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
            AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10));
            AddColumn(StatisticColumn.Median);
            WithOrderer(new BenchmarkDotNet.Order.DefaultOrderer(BenchmarkDotNet.Order.SummaryOrderPolicy.Declared));
        }
    }
}
