/*
 * Answers a peer's Hello and turns it into a session. OnHello admits a cached allocation at once,
 * or starts LookUpAsync, which asks the directory and then calls Admit itself. Admit checks the
 * MAC, finds or opens the host's group, and either refuses or has Open build a session that waits
 * in Pending. Confirm later makes that session the group's host or one of its clients. The cache,
 * look-ups, groups, sessions and tally are shared, so these steps run under _gate; only the
 * directory call runs outside it.
 */
using System.Net;
using System.Security.Cryptography;
using Nimbo.Relay.Protocol;
using Nimbo.Relay.Sessions;

namespace Nimbo.Relay;

public sealed partial class RelayServer
{
    /// <summary>A Hello is answered only once its MAC checks out under the allocation's key, found in the cache or looked up.</summary>
    private void OnHello(ReadOnlySpan<byte> hello, SocketAddress from)
    {
        if (!Handshake.TryReadHello(hello, out var id))
        {
            _tally.Malformed++;
            return;
        }
        if (_cache.TryGet(id, Now, out var entry))
        {
            Admit(entry, hello, from);
            return;
        }
        // The count is tested first, so a full set gains no id. Add returns false when this id is
        // already being looked up, so a repeated Hello starts no second look-up.
        if (_lookups.Count >= MaxLookupsInFlight || !_lookups.Add(id))
        {
            _tally.Shed++;
            return;
        }
        // A span cannot live across an await, so the Hello is copied to an array. Nobody awaits
        // the task, so LookUpAsync has to deal with the directory's exceptions itself.
        _ = LookUpAsync(id, hello.ToArray(), Copy(from), _stop!.Token);
    }

    private async Task LookUpAsync(Guid id, byte[] hello, SocketAddress from, CancellationToken stop)
    {
        RelayAllocation? found = null;
        string? failure = null;
        try
        {
            found = await _directory.FindAsync(id, stop).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Only noted here, because the tally and _lastFailure may be changed only under _gate.
            // A failed look-up caches nothing, so the next Hello for this id asks the directory
            // again.
            failure = e.GetType().Name + ": " + e.Message;
        }
        lock (_gate)
        {
            // This comes before every return: an id left in the set would have its later Hellos
            // shed and use up a look-up slot.
            _lookups.Remove(id);
            if (stop.IsCancellationRequested) return;
            if (failure is not null)
            {
                _tally.LookupFailures++;
                _lastFailure = failure;
                return;
            }
            // Put returns an entry even when the cache had no room to keep it, and a null result
            // becomes a remembered miss that Admit turns away.
            Admit(_cache.Put(id, found, Now), hello, from);
        }
    }

    private void Admit(AllocationCache.Entry entry, ReadOnlySpan<byte> hello, SocketAddress from)
    {
        // A remembered miss has neither allocation nor key, so the allocation is tested before the
        // key is used. Both failures get no reply, only a count.
        if (entry.Allocation is not { } allocation || !Handshake.VerifyHello(hello, entry.HandshakeKey))
        {
            _tally.Unauthenticated++;
            return;
        }
        long now = Now;
        var peerRandom = Handshake.HelloRandom(hello);
        if (!_groups.TryGetValue(allocation.HostAllocationId, out var group))
        {
            if (!allocation.IsHost)
            {
                Refuse(RefuseReason.HostAbsent, peerRandom, entry.HandshakeKey, from);
                return;
            }
            // Groups are found by host allocation id. A usable host allocation is its own host
            // allocation, so adding under AllocationId matches the look-up above.
            group = new HostGroup(allocation, now);
            _groups.Add(allocation.AllocationId, group);
        }
        if (group.Pending.TryGetValue(allocation.AllocationId, out var pending))
        {
            if (peerRandom.SequenceEqual(pending.PeerRandom))
            {
                // The peer did not get our Accept and asks again: the same answer, to where it asks from now.
                pending.Address = Copy(from);
                SendTo(pending.Accept, from);
                return;
            }
            // A Hello with a new random replaces the pending session only once that session is 50
            // ms old. With one created at 1000, a Hello at 1049 is shed and one at 1050 goes on.
            if (now - pending.CreatedAt < 50)
            {
                _tally.Shed++;
                return;
            }
            Remove(pending);
        }
        // A client that already has a confirmed session may reconnect to a full group, and its own
        // id is left out of the count. With MaxConnections 2, a new client is refused when two
        // others hold or are opening sessions.
        if (!allocation.IsHost && !group.Clients.ContainsKey(allocation.AllocationId)
            && group.ClientsHeld(allocation.AllocationId) >= group.MaxConnections)
        {
            Refuse(RefuseReason.Full, peerRandom, entry.HandshakeKey, from);
            return;
        }
        var session = Open(allocation, group, peerRandom, entry.HandshakeKey, from, now);
        _sessions.Add(session.Id, session);
        // An earlier confirmed session of this allocation is left in place; it gives way only when
        // Confirm runs for the new one.
        group.Pending[allocation.AllocationId] = session;
        SendTo(session.Accept, from);
    }

    private void Refuse(RefuseReason reason, ReadOnlySpan<byte> peerRandom, ReadOnlySpan<byte> handshakeKey, SocketAddress to)
    {
        _tally.Refused++;
        Span<byte> refuse = stackalloc byte[RelayWire.RefuseBytes];
        Handshake.WriteRefuse(refuse, reason, peerRandom, handshakeKey);
        SendTo(refuse, to);
    }

    private PeerSession Open(RelayAllocation allocation, HostGroup group, ReadOnlySpan<byte> peerRandom, ReadOnlySpan<byte> handshakeKey,
        SocketAddress from, long now)
    {
        uint id = NewSessionId();
        // The host has a fixed peer id; clients take the group's next free one, counting from 1.
        ushort peerId = allocation.IsHost ? RelayWire.HostPeerId : group.NextPeerId();
        Span<byte> relayRandom = stackalloc byte[RelayWire.RandomBytes];
        // Fresh randomness for each session gives different keys even when a peer repeats its own
        // random.
        RandomNumberGenerator.Fill(relayRandom);
        Span<byte> up = stackalloc byte[RelayWire.KeyBytes];
        Span<byte> down = stackalloc byte[RelayWire.KeyBytes];
        KeySchedule.SessionKeys(allocation.Key, allocation.AllocationId, peerRandom, relayRandom, up, down);
        var accept = new byte[RelayWire.AcceptBytes];
        // The timeout is capped before the cast, since a larger value would lose its high bits and
        // tell the peer a much shorter time.
        Handshake.WriteAccept(accept, id, peerId, (uint)Math.Min(IdleTimeoutMs, uint.MaxValue), relayRandom, peerRandom, handshakeKey);
        var session = new PeerSession(id, peerId, allocation, group, peerRandom.ToArray(), accept,
            new DatagramCipher(up, DatagramCipher.Up), new DatagramCipher(down, DatagramCipher.Down), Copy(from), now);
        // The wipe must follow the building of both ciphers, which take their keys from these
        // buffers.
        CryptographicOperations.ZeroMemory(up);
        CryptographicOperations.ZeroMemory(down);
        return session;
    }

    /// <summary>
    /// Draws random ids until one is neither 0 nor in use. The caller must add the session under
    /// the same hold of _gate, or the id could be drawn twice.
    /// </summary>
    private uint NewSessionId()
    {
        Span<byte> bytes = stackalloc byte[4];
        while (true)
        {
            RandomNumberGenerator.Fill(bytes);
            uint id = BitConverter.ToUInt32(bytes);
            if (id != 0 && !_sessions.ContainsKey(id)) return id;
        }
    }

    /// <summary>The first authenticated datagram under a session's keys: it replaces the allocation's earlier session.</summary>
    private void Confirm(PeerSession session)
    {
        var group = session.Group;
        var allocationId = session.Allocation.AllocationId;
        group.Pending.Remove(allocationId);
        session.Confirmed = true;
        if (session.IsHost)
        {
            if (group.Host is { } old) Remove(old);
            group.Host = session;
            RelayLog.HostConnected(_logger, group.HostAllocationId, Describe(session.Address));
            return;
        }
        // The earlier session is ended before the new one takes its place under the same
        // allocation id. The two have different peer ids, because NextPeerId skips those still
        // held.
        if (group.Clients.TryGetValue(allocationId, out var earlier)) End(earlier, CloseReason.Left, tellPeer: false);
        group.Clients[allocationId] = session;
        group.ClientsByPeer[session.PeerId] = session;
        RelayLog.ClientJoined(_logger, allocationId, group.HostAllocationId, session.PeerId, Describe(session.Address));
    }
}
