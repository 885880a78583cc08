using System.Diagnostics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Net;
using Nimbo.Net.Transports;

namespace Nimbo.Benchmarks.Net;

/// <summary>
/// A host and its clients in one process, each with its own runtime, over the in-memory transport or loopback UDP,
/// with vehicles that move every physics step and rewrite their variables every tick.
/// </summary>
public sealed class NetRoom : IDisposable
{
    private readonly List<(Runtime Runtime, NetworkManager Manager, GameObject Template)> _peers = new();
    private readonly Stopwatch _hostWatch = new();

    public NetRoom(bool udp, int clients, bool vehiclePerPlayer)
    {
        var memory = new InMemoryNetwork();
        ushort port = udp ? FreePort() : (ushort)0;
        INetworkTransport Transport() => udp ? new UdpTransport { Address = "127.0.0.1", Port = port } : memory.CreateTransport("bench");
        for (int i = 0; i <= clients; i++)
        {
            var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
            NetworkManager manager;
            GameObject template;
            using (rt.Enter())
            {
                manager = new GameObject("MultiplayerObj").AddComponent<NetworkManager>();
                manager.Transport = Transport();
                template = Template();
                manager.RegisterTemplate(template);
            }
            _peers.Add((rt, manager, template));
            if (i == 0)
            {
                if (!manager.StartHost()) throw new InvalidOperationException("The host did not start");
            }
            else if (!manager.StartClient()) throw new InvalidOperationException("A client did not start");
        }
        Until(() => _peers.Skip(1).All(p => p.Manager.IsConnectedClient), "the clients to connect");
        var host = _peers[0];
        using (host.Runtime.Enter())
        {
            var owners = vehiclePerPlayer ? host.Manager.ConnectedClientsIds.ToList() : [host.Manager.ConnectedClientsIds[1]];
            foreach (var owner in owners)
            {
                var copy = EngineObject.Instantiate(host.Template);
                copy.GetComponent<BenchDriver>()!.phase = owner;
                copy.GetComponent<NetworkObject>()!.SpawnWithOwnership(owner);
            }
            Vehicles = owners.Count;
        }
        Until(() => _peers.All(p => p.Manager.SpawnedObjects.Count == Vehicles), "the vehicles everywhere");
    }

    public int Vehicles { get; }

    public int Clients => _peers.Count - 1;

    private static GameObject Template()
    {
        var root = GameObject.CreateTemplate("BenchVehicle");
        root.AddComponent<NetworkObject>();
        root.AddComponent<BenchVehicle>();
        root.AddComponent<BenchDriver>();
        return root;
    }

    /// <summary>Runs one frame on every peer; the host's frame is timed.</summary>
    public void Frame()
    {
        for (int i = 1; i < _peers.Count; i++) _peers[i].Runtime.Frame();
        _hostWatch.Start();
        _peers[0].Runtime.Frame();
        _hostWatch.Stop();
    }

    /// <summary>The host's frame time so far, and clears it.</summary>
    public TimeSpan TakeHostTime()
    {
        var t = _hostWatch.Elapsed;
        _hostWatch.Reset();
        return t;
    }

    public uint HostTicks => _peers[0].Manager.NetworkTickSystem.LocalTick;

    /// <summary>Bytes every peer's transport has sent.</summary>
    public long BytesSent => _peers.Sum(p => p.Manager.Transport.BytesSent);

    public IEnumerable<string> ErrorLines => _peers.SelectMany(p => p.Runtime.Log.Texts(LogLevel.Error));

    private void Until(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("Waited too long for " + what);
            Frame();
            Thread.Sleep(1);
        }
    }

    private static ushort FreePort()
    {
        using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        s.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return (ushort)((System.Net.IPEndPoint)s.LocalEndPoint!).Port;
    }

    public void Dispose()
    {
        for (int i = _peers.Count - 1; i >= 0; i--)
        {
            using (_peers[i].Runtime.Enter()) _peers[i].Manager.Shutdown();
            _peers[i].Runtime.Dispose();
        }
    }
}
