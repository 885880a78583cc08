using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Net.Transports;

namespace Nimbo.Net.Tests.Support;

/// <summary>One game in the test process: its own runtime, its network manager and the registered templates.</summary>
public sealed class Peer : IDisposable
{
    private readonly List<string> _expected = new();
    private readonly List<string> _unexpected = new();

    public Peer(string name, INetworkTransport transport, Action<Peer>? configure = null)
    {
        Name = name;
        Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
        Runtime.Log.Written += line =>
        {
            if (line.Level != LogLevel.Error) return;
            lock (_expected)
                if (!_expected.Any(e => line.Text.Contains(e, StringComparison.Ordinal))) _unexpected.Add(line.Text);
        };
        using (Runtime.Enter())
        {
            var go = new GameObject("MultiplayerObj") { tag = "MultiplayerObj" };
            Manager = go.AddComponent<NetworkManager>();
            Manager.Transport = transport;
            Vehicle = Templates.Vehicle("Vehicle");
            Player = Templates.Vehicle("Player");
            Manager.RegisterTemplate(Vehicle);
            Manager.RegisterTemplate(Player);
            Manager.NetworkConfig.PlayerTemplate = Player;
            configure?.Invoke(this);
        }
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public NetworkManager Manager { get; }

    /// <summary>A template that is spawned by hand.</summary>
    public GameObject Vehicle { get; }

    /// <summary>The template spawned as every client's player object.</summary>
    public GameObject Player { get; }

    /// <summary>Further templates a test registered on this peer, by name.</summary>
    public Dictionary<string, GameObject> ExtraTemplates { get; } = new();

    /// <summary>Error lines so far that no <see cref="ExpectError"/> allowed.</summary>
    public IReadOnlyList<string> UnexpectedErrors
    {
        get { lock (_expected) return _unexpected.ToList(); }
    }

    /// <summary>Allows error lines containing <paramref name="fragment"/> (a test that provokes them).</summary>
    public void ExpectError(string fragment)
    {
        lock (_expected) _expected.Add(fragment);
    }

    public List<string> Errors => Runtime.Log.Texts(LogLevel.Error);

    /// <summary>The player object this peer sees for <paramref name="clientId"/>.</summary>
    public NetworkObject? PlayerOf(ulong clientId)
        => Manager.SpawnedObjects.Values.FirstOrDefault(o => o.IsPlayerObject && o.OwnerClientId == clientId);

    public TestVehicle? VehicleOf(ulong clientId) => PlayerOf(clientId)?.GetComponent<TestVehicle>();

    public NetworkObject? Find(ulong objectId) => Manager.SpawnedObjects.GetValueOrDefault(objectId);

    public void Frame() => Runtime.Frame();

    /// <summary>Runs code with this peer's runtime current (creating objects, calling game code).</summary>
    public T Do<T>(Func<T> action)
    {
        using (Runtime.Enter()) return action();
    }

    public void Do(Action action)
    {
        using (Runtime.Enter()) action();
    }

    public override string ToString() => Name;

    public void Dispose()
    {
        using (Runtime.Enter()) Manager.Shutdown();
        Runtime.Dispose();
    }
}
