using System.Buffers.Binary;
using System.Net;
using Nimbo.Relay.Protocol;
using Nimbo.Relay.Sessions;

namespace Nimbo.Relay;

public sealed partial class RelayServer
{
    /// <summary>
    /// A sealed datagram counts only when its session exists, its counter is new and it opens under the session's
    /// key; only then is it forwarded, marked as seen, and its source taken as the peer's address.
    /// </summary>
    private void OnSealed(ReadOnlySpan<byte> datagram, SocketAddress from)
    {
        if (!_sessions.TryGetValue(DatagramCipher.SessionOf(datagram), out var session))
        {
            _tally.UnknownSession++;
            return;
        }
        ulong counter = DatagramCipher.CounterOf(datagram);
        if (!session.Window.IsFresh(counter))
        {
            _tally.Replayed++;
            return;
        }
        int length = DatagramCipher.PlaintextLength(datagram.Length);
        // Two bytes are kept in front so a client's payload can go on to its host with the peer id before it.
        if (!session.Up.Open(datagram, _plain.AsSpan(RelayWire.PeerIdBytes, length)))
        {
            _tally.Unauthenticated++;
            return;
        }
        session.Window.Mark(counter);
        long now = Now;
        session.LastSeen = now;
        if (session.IsHost) session.Group.LastHostSeen = now;
        if (counter == session.Window.Highest && !session.Address.Equals(from)) session.Address = Copy(from);
        if (!session.Confirmed) Confirm(session);
        switch ((PacketType)datagram[0])
        {
            case PacketType.Data:
                Forward(session, length);
                break;
            case PacketType.Keepalive:
                break;
            case PacketType.Close:
                End(session, CloseReason.Left, tellPeer: false);
                break;
            default:
                _tally.Malformed++;
                break;
        }
    }

    private void Forward(PeerSession from, int length)
    {
        var group = from.Group;
        PeerSession? to;
        ReadOnlySpan<byte> plaintext;
        if (from.IsHost)
        {
            if (length < RelayWire.PeerIdBytes)
            {
                _tally.Malformed++;
                return;
            }
            ushort peerId = BinaryPrimitives.ReadUInt16LittleEndian(_plain.AsSpan(RelayWire.PeerIdBytes));
            group.ClientsByPeer.TryGetValue(peerId, out to);
            plaintext = _plain.AsSpan(2 * RelayWire.PeerIdBytes, length - RelayWire.PeerIdBytes);
        }
        else
        {
            if (length > RelayWire.MaxPayloadBytes)
            {
                _tally.Malformed++;
                return;
            }
            to = group.Host;
            BinaryPrimitives.WriteUInt16LittleEndian(_plain, from.PeerId);
            plaintext = _plain.AsSpan(0, length + RelayWire.PeerIdBytes);
        }
        if (to is null)
        {
            _tally.NoRoute++;
            return;
        }
        SendSealed(to, PacketType.Data, plaintext);
        _tally.Forwarded++;
    }

    private void SendSealed(PeerSession to, PacketType type, ReadOnlySpan<byte> plaintext)
    {
        int n = to.Down.Seal(type, to.Id, to.NextDownCounter(), plaintext, _send);
        SendTo(_send.AsSpan(0, n), to.Address);
    }

    private void SendClose(PeerSession to, CloseReason reason)
    {
        if (to.Confirmed) SendSealed(to, PacketType.Close, [(byte)reason]);
    }

    /// <summary>Ends one session: a host's takes its clients' with it; a client's is told to its host.</summary>
    private void End(PeerSession session, CloseReason reason, bool tellPeer)
    {
        var group = session.Group;
        if (tellPeer) SendClose(session, reason);
        if (session.Confirmed && session.IsHost && group.Host == session)
        {
            group.Host = null;
            foreach (var client in group.Clients.Values.ToList()) End(client, CloseReason.HostLeft, tellPeer: true);
            RelayLog.HostLeft(_logger, group.HostAllocationId, reason.ToString());
        }
        else if (session.Confirmed && !session.IsHost && group.Clients.GetValueOrDefault(session.Allocation.AllocationId) == session)
        {
            group.Clients.Remove(session.Allocation.AllocationId);
            group.ClientsByPeer.Remove(session.PeerId);
            Span<byte> peer = stackalloc byte[RelayWire.PeerIdBytes];
            BinaryPrimitives.WriteUInt16LittleEndian(peer, session.PeerId);
            if (group.Host is { } host) SendSealed(host, PacketType.PeerLeft, peer);
            RelayLog.ClientLeft(_logger, session.Allocation.AllocationId, group.HostAllocationId, reason.ToString());
        }
        Remove(session);
    }

    /// <summary>Forgets a session without telling anyone (an earlier session of a host that came back).</summary>
    private void Remove(PeerSession session)
    {
        _sessions.Remove(session.Id);
        var pending = session.Group.Pending;
        if (pending.GetValueOrDefault(session.Allocation.AllocationId) == session) pending.Remove(session.Allocation.AllocationId);
        session.Dispose();
    }

    /// <summary>Closes a whole host allocation: every session is told why and forgotten, with the cached allocations.</summary>
    private void CloseGroup(HostGroup group, CloseReason reason)
    {
        foreach (var s in group.AllSessions().ToList())
        {
            SendClose(s, reason);
            _cache.Remove(s.Allocation.AllocationId);
            Remove(s);
        }
        group.Host = null;
        group.Clients.Clear();
        group.ClientsByPeer.Clear();
        group.Pending.Clear();
        _groups.Remove(group.HostAllocationId);
        _cache.Remove(group.HostAllocationId);
    }
}
