using Nimbo.Engine.Scenes;
using Nimbo.Net.Tests.Support;
using Nimbo.Net.Wire;
using Nimbo.TestKit;

namespace Nimbo.Net.Tests.Robustness;

/// <summary>
/// However much one frame has to say, the host never builds a packet larger than a client accepts: it splits
/// them, and the client takes every message, in order, over loopback UDP.
/// </summary>
public class PacketSizeTests
{
    [Theory]
    [InlineData("spawns", 400)]
    [InlineData("relayed chat", 300)]
    public void A_frame_with_more_than_a_packet_holds_goes_out_as_several_packets_a_client_accepts(string what, int count)
    {
        using var net = new NetFixture(TransportKind.Udp);
        RecordingTransport? measured = null;
        var host = net.Host(p => p.Manager.Transport = measured = new RecordingTransport(p.Manager.Transport));
        var sender = net.Client();
        var receiver = net.Client();
        ulong senderId = sender.Manager.LocalClientId;
        net.RunUntil(() => receiver.PlayerOf(senderId) is not null, "the sender's object on the receiver");
        measured!.Sent.Clear();
        var made = new List<ulong>();

        if (what == "spawns")
        {
            host.Do(() =>
            {
                for (int i = 0; i < count; i++)
                {
                    var copy = EngineObject.Instantiate(host.Vehicle);
                    copy.GetComponent<NetworkObject>()!.Spawn();
                    copy.GetComponent<TestVehicle>()!.message.Value = new string('x', 400) + i;
                    made.Add(copy.GetComponent<NetworkObject>()!.NetworkObjectId);
                }
            });
            // The spawn carries the state of the frame it was made in; the line set after it follows as a change.
            net.RunUntil(() => made.All(id => receiver.Find(id)?.GetComponent<TestVehicle>()!.message.Value.Value.Length > 0), "every spawned object and its line on the receiver", 20);
            Assert.All(made, id => Assert.StartsWith("xxx", receiver.Find(id)!.GetComponent<TestVehicle>()!.message.Value.Value));
        }
        else
        {
            // One frame of the sender's: each of its many objects changed its long line; the host forwards them all at once.
            host.Do(() =>
            {
                for (int i = 0; i < count; i++)
                {
                    var copy = EngineObject.Instantiate(host.Vehicle);
                    copy.GetComponent<NetworkObject>()!.SpawnWithOwnership(senderId);
                    made.Add(copy.GetComponent<NetworkObject>()!.NetworkObjectId);
                }
            });
            net.RunUntil(() => made.All(id => sender.Find(id) is not null && receiver.Find(id) is not null), "the sender's objects everywhere", 20);
            measured.Sent.Clear();
            sender.Do(() =>
            {
                foreach (var id in made) sender.Find(id)!.GetComponent<TestVehicle>()!.message.Value = new string('y', 480) + id;
            });
            net.RunUntil(() => made.All(id => receiver.Find(id)!.GetComponent<TestVehicle>()!.message.Value.Value.StartsWith('y')), "every line on the receiver", 20);
        }

        Assert.True(measured.Sent.Count > 2, $"the host sent {measured.Sent.Count} packets for {what}");
        Assert.True(measured.Sent.Max(p => p.Length) <= Messages.MaxPacketBytes, $"the host built a packet of {measured.Sent.Max(p => p.Length)} bytes");
        Assert.True(measured.Sent.Sum(p => p.Length) > Messages.MaxPacketBytes, "the frame was not larger than one packet, so nothing was split");
        Assert.Empty(receiver.Errors);
        Assert.Empty(host.Errors);
    }
}
