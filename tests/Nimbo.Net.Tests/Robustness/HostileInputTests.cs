using System.Net;
using System.Net.Sockets;
using Nimbo.Net.Tests.Support;
using Nimbo.Net.Wire;

namespace Nimbo.Net.Tests.Robustness;

/// <summary>Malformed, oversized, unknown and forged packets are dropped with one log line each, and the host goes on.</summary>
public class HostileInputTests
{
    private sealed class Room : IDisposable
    {
        public readonly NetFixture Net;
        public readonly Peer Host, A, B;
        public readonly RawClient Raw;
        public readonly ulong AId;
        public readonly NetworkObject AObject;

        public Room(TransportKind kind)
        {
            Net = new NetFixture(kind);
            Host = Net.Host();
            A = Net.Client();
            B = Net.Client();
            AId = A.Manager.LocalClientId;
            Raw = new RawClient(Net.NewTransport());
            Net.RunUntil(() =>
            {
                Raw.Poll();
                return Raw.ClientId is not null && B.PlayerOf(AId) is not null;
            }, "the raw client's welcome");
            AObject = Host.PlayerOf(AId)!;
        }

        /// <summary>Sends a packet from the raw client and runs until the host logged one more error line.</summary>
        public string SendAndExpectDrop(byte[] packet)
        {
            int before = Host.Errors.Count;
            Raw.Send(packet);
            Net.RunUntil(() => { Raw.Poll(); return Host.Errors.Count > before; }, "the host to drop the packet");
            Net.Settle(2);
            Assert.Equal(before + 1, Host.Errors.Count);
            return Host.Errors[^1];
        }

        /// <summary>The room still works: a's next write reaches the host and b.</summary>
        public void StillWorks(int value)
        {
            A.Do(() => A.VehicleOf(AId)!.count.Value = value);
            Net.RunUntil(() => Host.VehicleOf(AId)!.count.Value == value && B.VehicleOf(AId)!.count.Value == value, "a's write after the attack");
            Assert.True(Host.Manager.IsListening);
        }

        public void Dispose()
        {
            Raw.Dispose();
            Net.Dispose();
        }
    }

    public static TheoryData<TransportKind, string> Attacks()
    {
        var data = new TheoryData<TransportKind, string>();
        foreach (var kind in new[] { TransportKind.InMemory, TransportKind.Udp, TransportKind.Relay })
            foreach (var attack in new[] { "truncated", "short value", "unknown type", "forged variables", "forged transform", "forged procedure", "missing object", "bad index", "oversized" })
                data.Add(kind, attack);
        return data;
    }

    [Theory]
    [MemberData(nameof(Attacks))]
    public void A_hostile_packet_is_dropped_with_one_line_and_changes_nothing(TransportKind kind, string attack)
    {
        using var room = new Room(kind);
        room.Host.ExpectError("Dropped ");
        ulong id = room.AObject.NetworkObjectId;
        var hostCopy = room.Host.VehicleOf(room.AId)!;
        var w = new NetWriter();
        string expected;
        switch (attack)
        {
            case "truncated":
                w.WriteByte((byte)MessageType.Variables);
                w.WriteVarUInt64(id);
                w.WriteVarUInt32(0);
                w.WriteVarUInt64(1UL << 2); // speed: a float, of which only two of four bytes follow
                w.WriteVarUInt32(4);
                w.WriteBytes([0, 0]);
                expected = "Dropped packet from client";
                break;
            case "short value":
                w.WriteByte((byte)MessageType.Variables);
                w.WriteVarUInt64(id);
                w.WriteVarUInt32(0);
                w.WriteVarUInt64(1UL << 2);
                w.WriteVarUInt32(2);
                w.WriteBytes([0, 0]);
                expected = "truncated float";
                break;
            case "unknown type":
                w.WriteByte(0xEE);
                w.WriteBytes([1, 2, 3]);
                expected = "unknown message type 238";
                break;
            case "forged variables":
                Messages.WriteVariables(w, id, 0, 1UL << 1, [new Variables.NetworkVariable<bool>(false), ForgedCount()]);
                expected = "may not write \"count\"";
                break;
            case "forged transform":
                w.WriteBytes(SnapshotBytes.RootAt(5, id, new System.Numerics.Vector3(99, 99, 99)));
                expected = "does not own object";
                break;
            case "forged procedure":
                Messages.WriteServerRpc(w, id, 0, TestVehicle.SpawnRpcId, [1, 2, 3]);
                expected = "may not call SpawnPlayerServerRpc";
                break;
            case "missing object":
                Messages.WriteServerRpc(w, 777, 0, TestVehicle.SpawnRpcId, [1, 2, 3]);
                expected = "object 777 does not exist";
                break;
            case "bad index":
                Messages.WriteServerRpc(w, id, 9, TestVehicle.SpawnRpcId, [1, 2, 3]);
                expected = "component 9 of object";
                break;
            default:
                w.WriteBytes(new byte[Messages.MaxPacketBytes + 1]);
                expected = "more than the";
                break;
        }
        string line = room.SendAndExpectDrop(w.ToArray());
        Assert.Contains(expected, line);
        Assert.StartsWith("Dropped ", line);
        room.Net.Settle(3);
        Assert.Equal(0, hostCopy.count.Value);
        Assert.Equal(0f, hostCopy.speed.Value);
        Assert.Empty(hostCopy.spawnCalls);
        Assert.Equal(System.Numerics.Vector3.Zero, room.Host.PlayerOf(room.AId)!.transform.position);
        Assert.Equal(0, room.B.VehicleOf(room.AId)!.count.Value);
        room.StillWorks(11);
    }

    private static Variables.NetworkVariableBase ForgedCount() => new Variables.NetworkVariable<int>(1234);

    [Fact]
    public void Random_packets_from_a_connected_peer_never_stop_the_host()
    {
        using var room = new Room(TransportKind.InMemory);
        room.Host.ExpectError("Dropped ");
        var random = new Random(1234);
        for (int i = 0; i < 400; i++)
        {
            var bytes = new byte[random.Next(1, 64)];
            random.NextBytes(bytes);
            if (i % 3 == 0) bytes[0] = (byte)random.Next(1, 8);
            room.Raw.Send(bytes);
            room.Net.Step();
        }
        room.StillWorks(21);
        Assert.Empty(room.Host.VehicleOf(room.AId)!.spawnCalls);
    }

    [Fact]
    public void Garbage_datagrams_to_the_hosts_port_do_not_stop_it()
    {
        using var room = new Room(TransportKind.Udp);
        using var socket = new UdpClient(AddressFamily.InterNetwork);
        var target = new IPEndPoint(IPAddress.Loopback, room.Net.Port);
        var random = new Random(99);
        for (int i = 0; i < 300; i++)
        {
            var bytes = new byte[random.Next(0, 1400)];
            random.NextBytes(bytes);
            if (bytes.Length > 0 && i % 4 == 0) bytes[0] = (byte)(i % 20); // headers the library knows, with nonsense behind
            socket.Send(bytes, bytes.Length, target);
            if (i % 20 == 0) room.Net.Step();
        }
        room.Net.Settle(10);
        room.StillWorks(31);
        Assert.Equal(4, room.Host.Manager.ConnectedClientsIds.Count);
    }
}
