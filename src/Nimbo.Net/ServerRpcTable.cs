namespace Nimbo.Net;

/// <summary>The server procedures of one component, each under its fixed 32-bit id.</summary>
public sealed class ServerRpcTable
{
    internal readonly Dictionary<uint, Entry> Entries = new();

    internal sealed record Entry(uint Id, string Name, ServerRpcHandler Handler, bool RequireOwnership);

    /// <summary>Registers a procedure; <paramref name="requireOwnership"/> limits callers to the object's owner.</summary>
    public void Add(uint id, string name, ServerRpcHandler handler, bool requireOwnership = true)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!Entries.TryAdd(id, new Entry(id, name, handler, requireOwnership)))
            throw new InvalidOperationException($"Server procedure id {id} is registered twice");
    }
}
