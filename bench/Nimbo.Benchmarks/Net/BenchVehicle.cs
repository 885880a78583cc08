using Nimbo.Net;
using Nimbo.Net.Variables;

namespace Nimbo.Benchmarks.Net;

/// <summary>The replicated state of a vehicle-like object: ten floats and two booleans, all rewritten at every tick by the owner.</summary>
public sealed class BenchVehicle : NetworkBehaviour
{
    public readonly NetworkVariable<float>[] floats = Enumerable.Range(0, 10).Select(_ => new NetworkVariable<float>(0f)).ToArray();
    public readonly NetworkVariable<bool> wheelie = new(false);
    public readonly NetworkVariable<bool> brake = new(false);
    private int _ticks;

    protected override void RegisterVariables(NetworkVariableList variables)
    {
        for (int i = 0; i < floats.Length; i++) variables.Add("f" + i, floats[i]);
        variables.Add(nameof(wheelie), wheelie);
        variables.Add(nameof(brake), brake);
    }

    protected internal override void Start() => NetworkManager!.NetworkTickSystem.Tick += OnTick;

    protected internal override void OnDestroy()
    {
        if (NetworkManager is { } m) m.NetworkTickSystem.Tick -= OnTick;
    }

    private void OnTick()
    {
        if (!IsOwner) return;
        _ticks++;
        for (int i = 0; i < floats.Length; i++) floats[i].Value = _ticks * 0.01f + i;
        wheelie.Value = !wheelie.Value;
        brake.Value = !brake.Value;
    }
}
