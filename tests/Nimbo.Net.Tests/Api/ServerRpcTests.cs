/*
 * Drives the spawn procedure of a test vehicle through CallSpawn and reads spawnCalls, the list in
 * which the vehicle records each run of the handler. Peers come from a NetFixture, and code runs
 * as a peer through Do, so one process plays host and clients in turn. The bool from CallSpawn
 * tells what the calling side decided, while the host's list tells what was carried out. Refusals
 * are therefore checked at both places, and the last test goes below CallSpawn to write a message
 * by hand.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Net.Tests.Support;

namespace Nimbo.Net.Tests.Api;

/// <summary>Server procedures: the owner's call runs on the host with its arguments; anyone else's is refused on both ends.</summary>
public class ServerRpcTests
{
    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void The_owners_call_runs_on_the_host_only_with_its_arguments_and_sender(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var host = net.Host();
        var a = net.Client();
        ulong aId = a.Manager.LocalClientId;
        Assert.True(a.Do(() => a.VehicleOf(aId)!.CallSpawn(aId, 2, -1)));
        // On a client CallSpawn only hands the call over, so the host must be stepped until it has
        // run. The fourth value in the tuple below is the sender, which the caller does not pass.
        net.RunUntil(() => host.VehicleOf(aId)!.spawnCalls.Count == 1, "the call to run on the host");
        Assert.Equal((aId, 2, -1, aId), host.VehicleOf(aId)!.spawnCalls[0]);
        Assert.Empty(a.VehicleOf(aId)!.spawnCalls);

        // The host's own call runs at once, with sender 0.
        Assert.True(host.Do(() => host.VehicleOf(0)!.CallSpawn(0, 5, 1)));
        Assert.Equal((0UL, 5, 1, 0UL), host.VehicleOf(0)!.spawnCalls.Single());
    }

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void A_call_by_a_peer_that_does_not_own_the_object_is_refused_with_the_ownership_line(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var (host, a, b, aId) = net.HostAndTwoClients();
        b.ExpectError("Only the owner can invoke a ServerRpc that requires ownership!");
        host.ExpectError("Only the owner can invoke a ServerRpc that requires ownership!");

        Assert.False(b.Do(() => b.VehicleOf(aId)!.CallSpawn(aId, 1, 0)));
        Assert.False(host.Do(() => host.VehicleOf(aId)!.CallSpawn(aId, 1, 0)));
        // Gives a call that was sent in spite of the refusal time to arrive, so the empty list at
        // the end means something.
        net.Settle(10);

        Assert.Equal(["Only the owner can invoke a ServerRpc that requires ownership!"], b.Errors);
        Assert.Equal(["Only the owner can invoke a ServerRpc that requires ownership!"], host.Errors);
        Assert.Empty(host.VehicleOf(aId)!.spawnCalls);
    }

    [Fact]
    public void A_call_does_nothing_while_the_object_is_not_spawned_or_the_network_is_stopped()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Add("offline");
        // A plain copy that is never spawned, on a peer whose manager is never started.
        var loose = host.Do(() => EngineObject.Instantiate(host.Vehicle).GetComponent<TestVehicle>()!);
        Assert.False(host.Do(() => loose.CallSpawn(0, 0, 0)));
        Assert.Empty(loose.spawnCalls);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Arguments_shorter_than_the_handler_reads_are_dropped_with_one_line()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host();
        var raw = new RawClient(net.NewTransport());
        // The raw client is no peer of the fixture, so the condition itself has to poll it.
        net.RunUntil(() => { raw.Poll(); return raw.ClientId is not null; }, "the raw client's welcome");
        ulong rawId = raw.ClientId!.Value;
        var own = host.PlayerOf(rawId)!;
        host.ExpectError("Dropped ServerRpc");
        // One byte of arguments, where CallSpawn takes three values.
        raw.Send(w => Nimbo.Net.Wire.Messages.WriteServerRpc(w, own.NetworkObjectId, 0, TestVehicle.SpawnRpcId, [3]));
        net.RunUntil(() => host.Errors.Count == 1, "the host to drop the call");
        Assert.StartsWith("Dropped ServerRpc SpawnPlayerServerRpc (3411413528) from client", host.Errors[0]);
        Assert.Empty(own.GetComponent<TestVehicle>()!.spawnCalls);
        raw.Dispose();
    }
}
