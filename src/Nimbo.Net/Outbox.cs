using Nimbo.Net.Wire;

namespace Nimbo.Net;

/// <summary>
/// The packets being gathered for one connection until the next flush. Messages are appended through
/// <see cref="Next"/>; once the packet so far holds <see cref="Messages.PacketTargetBytes"/> it is set aside whole
/// and the next message starts a new one, so no packet grows past what a receiver accepts
/// (<see cref="Messages.MaxPacketBytes"/>) however much one frame has to say. Transform state carries the tick
/// stamp of its sender, written again at the start of each new packet.
/// </summary>
internal sealed class Outbox
{
    public readonly ulong Connection;
    private readonly List<byte[]> _full = new();
    private readonly NetWriter _writer = new(1024);
    private ulong _stampOrigin = ulong.MaxValue;
    private uint _stampTick;

    public Outbox(ulong connection) => Connection = connection;

    /// <summary>Whether anything waits to be sent.</summary>
    public bool IsEmpty => _writer.Length == 0 && _full.Count == 0;

    /// <summary>The writer for the next message; the message must be written whole before the next call.</summary>
    public NetWriter Next()
    {
        if (_writer.Length >= Messages.PacketTargetBytes)
        {
            _full.Add(_writer.ToArray());
            _writer.Clear();
            _stampOrigin = ulong.MaxValue;
        }
        return _writer;
    }

    /// <summary>The writer for transform state sent at <paramref name="stamp"/> of the peer <paramref name="origin"/>, stamped as needed.</summary>
    public NetWriter Stamped(ulong origin, uint stamp)
    {
        var w = Next();
        if (_stampOrigin == origin && _stampTick == stamp) return w;
        Messages.WriteTickStamp(w, stamp);
        _stampOrigin = origin;
        _stampTick = stamp;
        return w;
    }

    /// <summary>Hands every gathered packet to <paramref name="send"/>, in order, and starts empty.</summary>
    public void Flush(Action<ulong, ReadOnlySpan<byte>> send)
    {
        foreach (var packet in _full) send(Connection, packet);
        _full.Clear();
        if (_writer.Length > 0) send(Connection, _writer.WrittenSpan);
        _writer.Clear();
        _stampOrigin = ulong.MaxValue;
    }

    /// <summary>Forgets everything gathered.</summary>
    public void Clear()
    {
        _full.Clear();
        _writer.Clear();
        _stampOrigin = ulong.MaxValue;
    }
}
