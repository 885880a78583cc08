using Nimbo.Engine.Core;
using Nimbo.Net.Tests.Support;
using Nimbo.Net.Transports;

namespace Nimbo.Net.Tests.Robustness;

/// <summary>
/// A connected peer that sends huge messages and never completes them, over loopback UDP: the host refuses every
/// fragment of a message larger than it accepts as it arrives, so it holds none of them; it stays up with its
/// memory flat, and the library's complaints reach the game's log as one line and a count.
/// </summary>
[Collection(FloodCollection.Name)]
public class FragmentFloodTests
{
    [Fact]
    public void Fragments_of_messages_never_completed_cost_the_host_nothing()
    {
        using var net = new NetFixture(TransportKind.Udp);
        var host = net.Host();
        host.ExpectError("client");
        var honest = net.Client();
        using var attacker = new FragmentAttacker(net.Port, new UdpTransport().ConnectionKey);
        net.RunUntil(() => { attacker.Poll(); return attacker.Connected; }, "the attacker to connect");
        net.Settle(5);
        var memory = MemoryProbe.Take();

        const int messages = 40, fragments = 2000;
        var flood = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < messages; i++) attacker.Send(fragments);
        net.RunUntil(() => { attacker.Poll(); return attacker.FragmentsSent >= messages * fragments; }, "the attacker's fragments to go out", 30);
        net.Settle(10);

        Assert.True(host.Manager.IsListening, "the host stopped");
        // The attacker runs in this process and fills the working set with its own 80 MB of sending; the heap shows what is held.
        MemoryProbe.Take().AssertGrewLessThan(memory, 20, $"{messages * (fragments - 1)} fragments never completed", heapOnly: true);
        // The library complains about every refused fragment; the log gets its first line and a count per interval.
        var library = host.Runtime.Log.Texts(LogLevel.Info).Where(l => l.Contains("LiteNetLib", StringComparison.Ordinal)).ToList();
        int intervals = (int)Math.Ceiling(flood.Elapsed.TotalSeconds / 5) + 1;
        Assert.True(library.Count >= 1 && library.Count <= 2 * intervals, $"{library.Count} lines of the library for {messages * fragments} refused fragments in {flood.Elapsed.TotalSeconds:0.0} s");
        honest.Do(() => honest.VehicleOf(honest.Manager.LocalClientId)!.count.Value = 3);
        net.RunUntil(() => host.VehicleOf(honest.Manager.LocalClientId)!.count.Value == 3, "the honest client's write after the flood");
    }
}
