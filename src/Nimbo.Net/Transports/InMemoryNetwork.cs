namespace Nimbo.Net.Transports;

/// <summary>
/// A deterministic network inside one process, for tests: servers listen on a name, clients connect to it, and
/// every packet or connection event waits in the receiver's queue until the receiver polls. Nothing is lost,
/// reordered or delayed beyond that, so a run repeats exactly.
/// </summary>
public sealed class InMemoryNetwork
{
    private readonly Dictionary<string, InMemoryTransport> _servers = new();

    /// <summary>A transport that listens on, or connects to, <paramref name="address"/>.</summary>
    public InMemoryTransport CreateTransport(string address = "host") => new(this, address);

    internal bool Listen(string address, InMemoryTransport server)
    {
        lock (_servers)
        {
            if (_servers.TryGetValue(address, out var existing) && existing != server) return false;
            _servers[address] = server;
            return true;
        }
    }

    internal void StopListening(string address, InMemoryTransport server)
    {
        lock (_servers)
            if (_servers.TryGetValue(address, out var existing) && existing == server) _servers.Remove(address);
    }

    internal InMemoryTransport? Find(string address)
    {
        lock (_servers) return _servers.GetValueOrDefault(address);
    }
}
