using System.Diagnostics.CodeAnalysis;
using Nimbo.Relay.Protocol;

namespace Nimbo.Relay.Sessions;

/// <summary>
/// Allocations the relay looked up lately, and ids it found nothing for, each kept for a short time. Its size is
/// capped, so a flood of Hellos with made-up ids costs a bounded amount of memory. Touched only under the relay's lock.
/// </summary>
internal sealed class AllocationCache
{
    /// <summary>One looked-up id: the allocation (null when there is none) and its handshake key.</summary>
    public sealed record Entry(RelayAllocation? Allocation, byte[]? HandshakeKey, long ExpiresAt);

    private readonly Dictionary<Guid, Entry> _entries = new();
    private readonly int _capacity;
    private readonly long _lifetimeMs;

    public AllocationCache(int capacity, TimeSpan lifetime)
    {
        _capacity = capacity;
        _lifetimeMs = (long)lifetime.TotalMilliseconds;
    }

    public int Count => _entries.Count;

    public bool TryGet(Guid id, long now, [MaybeNullWhen(false)] out Entry entry)
    {
        if (_entries.TryGetValue(id, out entry))
        {
            if (entry.ExpiresAt > now) return true;
            _entries.Remove(id);
        }
        entry = null;
        return false;
    }

    /// <summary>Keeps what a look-up found (an unusable allocation counts as none) and returns its entry.</summary>
    public Entry Put(Guid id, RelayAllocation? found, long now)
    {
        var allocation = IsUsable(found, id) ? found : null;
        var entry = new Entry(allocation, allocation is null ? null : KeySchedule.HandshakeKey(allocation.Key, id), now + _lifetimeMs);
        if (_entries.Count >= _capacity && !_entries.ContainsKey(id)) MakeRoom(now, keepNegative: allocation is not null);
        if (_entries.Count < _capacity || _entries.ContainsKey(id)) _entries[id] = entry;
        return entry;
    }

    public void Remove(Guid id) => _entries.Remove(id);

    private void MakeRoom(long now, bool keepNegative)
    {
        foreach (var (id, e) in _entries)
            if (e.ExpiresAt <= now) _entries.Remove(id);
        if (_entries.Count < _capacity || !keepNegative) return;
        // A real allocation is worth more than a remembered miss: drop one of those, or else any entry.
        Guid victim = _entries.FirstOrDefault(e => e.Value.Allocation is null).Key;
        _entries.Remove(victim == Guid.Empty ? _entries.Keys.First() : victim);
    }

    private static bool IsUsable(RelayAllocation? a, Guid id)
    {
        if (a is null || a.AllocationId != id || a.Key is not { Length: RelayWire.KeyBytes }) return false;
        return a.IsHost ? a.HostAllocationId == a.AllocationId && a.MaxConnections >= 1 : a.HostAllocationId != a.AllocationId;
    }
}
