using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Net.Tests.Support;

namespace Nimbo.Net.Tests.Behavior;

/// <summary>Replicated variables: owner writes reach every peer with callbacks; others' writes change nothing; late joiners see current values.</summary>
public class VariableTests
{
    private static void WriteEverything(TestVehicle v)
    {
        v.flag.Value = true;
        v.count.Value = -42;
        v.speed.Value = 12.5f;
        v.velocity.Value = new Vector3(1, 2, 3);
        v.heading.Value = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        v.paint.Value = new Color(1f, 0.75390625f, 0.16796875f, 1f);
        v.playerName.Value = "Ciclista Veloz";
        v.message.Value = "olá, pessoal!";
        v.ragdoll.Value = new RagdollValues(true, new Vector3(0, -4, 9));
    }

    private static readonly string[] ExpectedChanges =
    [
        "flag: False -> True",
        "count: 0 -> -42",
        "speed: 0 -> 12.5",
        "velocity: <0, 0, 0> -> <1, 2, 3>",
        $"heading: {Quaternion.Identity} -> {Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0)}",
        $"paint: {Color.white} -> {new Color(1f, 0.75390625f, 0.16796875f, 1f)}",
        "playerName:  -> Ciclista Veloz",
        "message:  -> olá, pessoal!",
        "ragdoll: {False, <0, 0, 0>} -> {True, <0, -4, 9>}",
    ];

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void Owner_writes_reach_everyone_with_their_callbacks(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var (host, a, b, aId) = net.HostAndTwoClients();
        net.Settle(3);
        var owner = a.VehicleOf(aId)!;

        a.Do(() => WriteEverything(owner));
        // On the owner the callbacks ran inside the writes.
        Assert.Equal(ExpectedChanges, owner.changes);

        net.RunUntil(() => b.VehicleOf(aId)!.changes.Count >= ExpectedChanges.Length && host.VehicleOf(aId)!.changes.Count >= ExpectedChanges.Length,
            "the changes to reach the host and b");
        net.Settle(4);
        foreach (var peer in new[] { host, b })
        {
            var copy = peer.VehicleOf(aId)!;
            Assert.Equal(ExpectedChanges, copy.changes);
            Assert.Equal("Ciclista Veloz", copy.playerName.Value.Value);
            Assert.Equal(new RagdollValues(true, new Vector3(0, -4, 9)), copy.ragdoll.Value);
        }

        // Only what changed goes out: writing the same value again runs no callback anywhere.
        a.Do(() => owner.count.Value = -42);
        net.Settle(6);
        Assert.Equal(ExpectedChanges.Length, b.VehicleOf(aId)!.changes.Count);
    }

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void A_late_joiner_sees_the_current_values_without_callbacks(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var host = net.Host();
        var a = net.Client();
        ulong aId = a.Manager.LocalClientId;
        a.Do(() => WriteEverything(a.VehicleOf(aId)!));
        host.Do(() => host.VehicleOf(aId)!.hostScore.Value = 5);
        net.RunUntil(() => host.VehicleOf(aId)!.ragdoll.Value.IsActive, "a's values to reach the host");
        a.Do(() => a.PlayerOf(aId)!.transform.position = new Vector3(40, 1, -3));
        net.Settle(10);

        var late = net.Client();
        net.Settle(3);
        var copy = late.VehicleOf(aId)!;
        Assert.Empty(copy.changes);
        Assert.True(copy.flag.Value);
        Assert.Equal(-42, copy.count.Value);
        Assert.Equal(12.5f, copy.speed.Value);
        Assert.Equal(new Vector3(1, 2, 3), copy.velocity.Value);
        Assert.Equal(new Color(1f, 0.75390625f, 0.16796875f, 1f), copy.paint.Value);
        Assert.Equal("olá, pessoal!", copy.message.Value.Value);
        Assert.Equal(new RagdollValues(true, new Vector3(0, -4, 9)), copy.ragdoll.Value);
        Assert.Equal(5, copy.hostScore.Value);
        Assert.True(Vector3.Distance(new Vector3(40, 1, -3), copy.transform.position) < 0.01f,
            $"the late joiner's copy stands at {copy.transform.position}");

        // Later changes do call back on the late joiner.
        a.Do(() => a.VehicleOf(aId)!.count.Value = 1);
        net.RunUntil(() => copy.changes.Count == 1, "the next change to reach the late joiner");
        Assert.Equal("count: -42 -> 1", copy.changes[0]);
    }

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void A_write_by_a_peer_that_may_not_write_is_refused_and_changes_nothing_anywhere(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var (host, a, b, aId) = net.HostAndTwoClients();
        b.ExpectError("Refused a write");
        host.ExpectError("Refused a write");
        a.ExpectError("Refused a write");

        var onB = b.VehicleOf(aId)!;
        b.Do(() => onB.count.Value = 99);
        host.Do(() => host.VehicleOf(aId)!.speed.Value = 3f);
        a.Do(() => a.VehicleOf(aId)!.hostScore.Value = 1000);
        net.Settle(12);

        Assert.Contains(b.Errors, e => e.StartsWith("Refused a write to \"count\" of TestVehicle", StringComparison.Ordinal));
        Assert.Contains(host.Errors, e => e.StartsWith("Refused a write to \"speed\"", StringComparison.Ordinal));
        Assert.Contains(a.Errors, e => e.StartsWith("Refused a write to \"hostScore\"", StringComparison.Ordinal));
        foreach (var peer in new[] { host, a, b })
        {
            var v = peer.VehicleOf(aId)!;
            Assert.Equal(0, v.count.Value);
            Assert.Equal(0f, v.speed.Value);
            Assert.Equal(0, v.hostScore.Value);
            Assert.Empty(v.changes);
        }

        // The host may write its own variables of a client's object; they reach the owner too.
        host.Do(() => host.VehicleOf(aId)!.hostScore.Value = 8);
        net.RunUntil(() => a.VehicleOf(aId)!.hostScore.Value == 8 && b.VehicleOf(aId)!.hostScore.Value == 8, "the host's write to reach a and b");
    }

    [Fact]
    public void An_inactive_ragdoll_record_keeps_the_velocity_the_reader_held()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host();
        var a = net.Client();
        ulong aId = a.Manager.LocalClientId;
        var owner = a.VehicleOf(aId)!;
        a.Do(() => owner.ragdoll.Value = new RagdollValues(true, new Vector3(5, 0, 0)));
        net.Settle();
        a.Do(() => owner.ragdoll.Value = new RagdollValues(false, new Vector3(9, 9, 9)));
        net.Settle();
        Assert.Equal(new RagdollValues(false, new Vector3(5, 0, 0)), host.VehicleOf(aId)!.ragdoll.Value);
    }
}
