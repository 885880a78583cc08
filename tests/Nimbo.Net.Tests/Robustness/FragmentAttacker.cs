using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Nimbo.Net.Tests.Robustness;

/// <summary>
/// A peer on the UDP library itself that connects with the host's key and then sends messages it never completes:
/// its outgoing layer gives the last fragment of every message another message's id, so the host is left holding
/// the others (the packet itself still arrives and is acknowledged, so the attacker's window keeps moving). The
/// attacker's own library takes messages of any number of fragments.
/// </summary>
internal sealed class FragmentAttacker : IDisposable
{
    private readonly LiteNetManager _manager;
    private readonly LiteNetPeer _peer;

    public FragmentAttacker(ushort port, string key)
    {
        _manager = new LiteNetManager(new EventBasedLiteNetListener(), new OrphanLastFragment())
        {
            MaxFragmentsCount = ushort.MaxValue,
            UpdateTime = 1,
            EnableStatistics = true,
            IPv6Enabled = false,
        };
        Assert.True(_manager.Start(), "the attacker could not open a socket");
        _peer = _manager.Connect("127.0.0.1", port, key) ?? throw new InvalidOperationException("the attacker could not connect");
    }

    public bool Connected => _peer.ConnectionState == ConnectionState.Connected;

    /// <summary>Packets put on the wire so far.</summary>
    public long FragmentsSent => _peer.Statistics.PacketsSent;

    public void Poll() => _manager.PollEvents();

    /// <summary>Queues one message of <paramref name="fragments"/> fragments (about 1 KB each).</summary>
    public void Send(int fragments)
    {
        int bytes = fragments * (_peer.Mtu - 10) - 16;
        _peer.Send(new byte[bytes], DeliveryMethod.ReliableUnordered);
    }

    public void Dispose() => _manager.Stop();

    private sealed class OrphanLastFragment : PacketLayerBase
    {
        public OrphanLastFragment() : base(0) { }

        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) { }

        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
        {
            var d = data.AsSpan(offset, length);
            bool fragment = length >= 10 && (d[0] & 0x1F) == 1 && (d[0] & 0x80) != 0;
            if (fragment && BitConverter.ToUInt16(d[6..]) == BitConverter.ToUInt16(d[8..]) - 1) d[5] ^= 0x80;
        }
    }
}
