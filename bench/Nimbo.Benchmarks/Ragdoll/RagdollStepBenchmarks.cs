using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.ThrownRider;
using Nimbo.TestKit;

namespace Nimbo.Benchmarks.Ragdoll;

/// <summary>
/// What an active ragdoll costs per physics step (0.02 s): static ground alone, against the same ground with one
/// ragdoll lying on it after a fall — the eleven jointed bone bodies that the rider and the thrown-off rider share,
/// without drives (the rider's own ragdoll) or with the slerp drives following the animated reference skeleton (the
/// thrown-off rider). Sleeping is off, so the ragdoll is simulated every step. "frame" is a whole headless frame
/// holding one step, with the reference's animation and the followers' joint targets.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(StepConfig))]
public class RagdollStepBenchmarks
{
    private const float Dt = 0.02f;

    public enum Contents
    {
        Ground,
        Ragdoll,
        DrivenRagdoll,
    }

    private TestPeer _game = null!;
    private Runtime _runtime = null!;
    private PhysicsWorld _physics = null!;

    [Params(Contents.Ground, Contents.Ragdoll, Contents.DrivenRagdoll)]
    public Contents Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new TestPeer("ragdoll bench", new PeerSetup { FixedStep = Dt });
        _runtime = _game.Runtime;
        _game.Scene(_ =>
        {
            PhysicsScenes.Ground(new Vector3(200f, 1f, 200f));
            if (Scene == Contents.Ground) return;
            var thrown = EngineObject.Instantiate(ThrownRiderTemplate.Build(), new Vector3(0f, 1.5f, 0f), Angles.Rot(20f, 0f, 10f));
            if (Scene == Contents.Ragdoll) EngineObject.DestroyImmediate(thrown.GetComponent<MotoRagdollJointImitation>()!);
        }, name: "Ragdoll bench");
        _physics = _runtime.Physics;
        _physics.World.AllowDeactivation = false;
        // Fall and come to rest, so the contacts are those of a ragdoll lying on the ground.
        for (int i = 0; i < 150; i++) _runtime.Frame(Dt);
        int expected = Scene == Contents.Ground ? 0 : 11;
        if (_physics.BodyCount != expected) throw new InvalidOperationException($"The world holds {_physics.BodyCount} bodies, expected {expected}");
        if (Scene == Contents.Ground) return;
        if (_runtime.Log.Texts(LogLevel.Error).Count > 0)
            throw new InvalidOperationException("The ragdoll scene logged: " + string.Join(" | ", _runtime.Log.Texts(LogLevel.Error)));
        float hips = EngineObject.FindObjectOfType<MotoRagdollJointImitation>(true)?.transform.FindDeep(MotoRagdollJointImitation.HipsName)?.position.Y
            ?? GameObject.Find(MotoRagdollJointImitation.HipsName)?.transform.position.Y ?? float.NaN;
        if (!(hips > 0f && hips < 0.6f)) throw new InvalidOperationException($"The ragdoll does not lie on the ground: its hips are at height {hips}");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Release();

    [Benchmark(Description = "physics step")]
    public void Step()
    {
        _physics.Step(Dt);
        _physics.DispatchContacts();
    }

    [Benchmark(Description = "frame with one step")]
    public void Frame() => _runtime.Frame(Dt);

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
