using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Net;

namespace Nimbo.Benchmarks.Net;

/// <summary>Moves and turns its vehicle at every physics step, on the owner's copy.</summary>
public sealed class BenchDriver : Behaviour
{
    private NetworkObject? _object;
    private float _t;
    public float phase;

    protected internal override void Start() => _object = GetComponent<NetworkObject>();

    protected internal override void FixedUpdate()
    {
        if (_object is not { IsOwner: true }) return;
        _t += 0.02f;
        float a = _t * 0.5f + phase;
        transform.SetPositionAndRotation(new Vector3(30 * MathF.Cos(a), 0.5f, 30 * MathF.Sin(a)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
    }
}
