using Nimbo.Net.Transports;
using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>
/// The packets being gathered for one connection until the next flush, in two streams: events, sent reliable and
/// ordered, and snapshots, sent unreliably. Messages are appended through <see cref="Next"/> or
/// <see cref="Snapshot"/>; once the packet so far holds its stream's target size it is set aside whole and the
/// next message starts a new one, so no reliable packet grows past what a receiver accepts
/// (<see cref="Messages.MaxPacketBytes"/>) and a packet of snapshots fits one datagram
/// (<see cref="Messages.SnapshotPacketBytes"/>). Every packet of snapshots starts with the tick stamp of the
/// sender of its first snapshot, and carries another wherever the sender or the tick changes, so each datagram
/// stands on its own.
/// </summary>
internal sealed class Outbox
{
    public readonly ulong Connection;
    private readonly Stream _events = new(Messages.PacketTargetBytes);
    private readonly Stream _snapshots = new(Messages.SnapshotPacketBytes);
    private ulong _stampOrigin = ulong.MaxValue;
    private uint _stampTick;

    public Outbox(ulong connection) => Connection = connection;

    /// <summary>Whether anything waits to be sent.</summary>
    public bool IsEmpty => _events.IsEmpty && _snapshots.IsEmpty;

    /// <summary>The writer for the next reliable message; the message must be written whole before the next call.</summary>
    public NetWriter Next() => _events.Next();

    /// <summary>Appends a snapshot message sampled at <paramref name="stamp"/> of the peer <paramref name="origin"/>, stamped as needed.</summary>
    public void Snapshot(ulong origin, uint stamp, ReadOnlySpan<byte> message)
    {
        bool stamped = _snapshots.Length > 0 && _stampOrigin == origin && _stampTick == stamp;
        if (_snapshots.Length + message.Length + (stamped ? 0 : MaxStampBytes) > Messages.SnapshotPacketBytes && _snapshots.Length > 0)
        {
            _snapshots.SetAside();
            stamped = false;
        }
        var w = _snapshots.Writer;
        if (!stamped)
        {
            Messages.WriteTickStamp(w, stamp);
            _stampOrigin = origin;
            _stampTick = stamp;
        }
        w.WriteBytes(message);
    }

    private const int MaxStampBytes = 6;

    /// <summary>Hands every gathered packet to <paramref name="send"/>, the reliable ones first, and starts empty.</summary>
    public void Flush(Action<ulong, ReadOnlySpan<byte>, PacketDelivery> send)
    {
        _events.Flush(Connection, PacketDelivery.ReliableOrdered, send);
        _snapshots.Flush(Connection, PacketDelivery.Unreliable, send);
    }

    /// <summary>Forgets everything gathered.</summary>
    public void Clear()
    {
        _events.Clear();
        _snapshots.Clear();
    }

    /// <summary>The packets of one stream; their buffers are kept for the next ticks, so a steady room allocates nothing here.</summary>
    private sealed class Stream(int target)
    {
        private readonly List<NetWriter> _packets = [new NetWriter(Math.Min(target, 1024))];
        private int _current;

        public bool IsEmpty => _current == 0 && Writer.Length == 0;

        public int Length => Writer.Length;

        public NetWriter Writer => _packets[_current];

        public NetWriter Next()
        {
            if (Writer.Length >= target) SetAside();
            return Writer;
        }

        public void SetAside()
        {
            _current++;
            if (_current == _packets.Count) _packets.Add(new NetWriter(Math.Min(target, 1024)));
        }

        public void Flush(ulong connection, PacketDelivery delivery, Action<ulong, ReadOnlySpan<byte>, PacketDelivery> send)
        {
            for (int i = 0; i <= _current; i++)
                if (_packets[i].Length > 0) send(connection, _packets[i].WrittenSpan, delivery);
            Clear();
        }

        public void Clear()
        {
            for (int i = 0; i <= _current; i++) _packets[i].Clear();
            _current = 0;
        }
    }
}
