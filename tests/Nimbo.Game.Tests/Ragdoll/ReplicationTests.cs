/*
 * Checks that the replicated ragdoll record decides what each peer shows of a rider, with a host
 * and a client over an in-memory transport. Each test joins the client before or after the record
 * changes, writes the record on the peer that owns the vehicle, and steps frames until the other
 * peer holds the new value. RiderState then tells what that copy shows, which can differ from what
 * the record says. Engine objects are touched inside a peer's Do, and riders are looked up while
 * they still sit on their vehicle.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Tests.Ragdoll.Support;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Ragdoll;

/// <summary>The switch as other peers see it: the host owns a street bike on flat ground, a client shows its copy.</summary>
public class ReplicationTests
{
    /// <summary>
    /// X and Z differ and are both nonzero, so a lost or swapped axis would show in the launch
    /// check.
    /// </summary>
    private static readonly RagdollValues Thrown = new(true, new Vector3(4f, 0f, 2f));

    [Fact]
    public void A_remote_copy_throws_its_rider_with_the_owners_velocity_and_seats_it_again_on_respawn()
    {
        using var ride = new RagdollRide();
        var client = ride.Client();
        var vehicle = ride.Host.Spawn(Vector3.Zero);
        ride.RunUntil(() => RagdollRide.VehicleOf(client, 0) is not null, "the client to see the vehicle");
        ride.Frames(10);
        var copy = RagdollRide.VehicleOf(client, 0)!;
        // Both riders are fetched before the throw, because a ragdoll is no longer parented to its
        // vehicle and a search below the vehicle would miss it.
        var owner = RagdollRide.RiderOf(ride.Host, vehicle);
        var remote = RagdollRide.RiderOf(client, copy);
        Assert.True(RiderState.Of(client, remote, copy).IsRiding, $"before: {RiderState.Of(client, remote, copy)}");

        // Writing the whole record instead of setting IsRagdollActive lets the test choose the
        // velocity that has to travel.
        ride.Host.Do(() => owner.ragdollActive.Value = Thrown);
        ride.RunUntil(() => client.Do(() => remote.IsRagdollActive), "the record to reach the client");
        var state = RiderState.Of(client, remote, copy);
        Assert.True(state.IsRagdoll, $"the remote copy does not show the ragdoll: {state}");
        Assert.Equal(Thrown.LastVelocity, client.Do(() => remote.ragdollActive.Value.LastVelocity));
        // Launched in the frame the record arrived: one step of gravity later the bones still carry the owner's velocity.
        var mean = client.Do(() => TriggerTests.MeanVelocity(remote.ragdollRbs));
        // Only X and Z are compared, since gravity has already acted on Y.
        Assert.True(MathF.Abs(mean.X - 4f) < 0.4f && MathF.Abs(mean.Z - 2f) < 0.4f, $"the remote bones move at {mean}");
        Assert.Contains("True", client.Runtime.Log.Texts(LogLevel.Info));

        ride.Frames(60);
        Assert.True(client.Do(() => remote.transform.position.Y) < 1.2f, "the remote ragdoll falls to the ground");

        // Only the flag is cleared here. The record keeps its last velocity, which the client's
        // value confirms further down.
        ride.Host.Do(() => owner.IsRagdollActive = false);
        ride.RunUntil(() => !client.Do(() => remote.IsRagdollActive), "the respawn to reach the client");
        Assert.True(RiderState.Of(client, remote, copy).IsRiding, $"after the respawn: {RiderState.Of(client, remote, copy)}");
        Assert.True(RiderState.Of(ride.Host, owner, vehicle).IsRiding, $"the owner after the respawn: {RiderState.Of(ride.Host, owner, vehicle)}");
        Assert.Equal(Thrown.LastVelocity, client.Do(() => remote.ragdollActive.Value.LastVelocity));
        Assert.Contains("False", client.Runtime.Log.Texts(LogLevel.Info));
        // The throw belonged to the host's rider, so the client's tally has to stay at zero
        // although it showed a ragdoll.
        Assert.Equal(0, client.Do(() => RagdollTally.Of(client.Runtime).Ragdolls));
    }

    /// <summary>
    /// A copy reacts to changes of the record, not to the value it finds on joining: here the flag
    /// is already true on arrival, yet the rider is shown seated.
    /// </summary>
    [Fact]
    public void A_late_joiner_shows_the_rider_on_the_vehicle_until_the_record_changes_again()
    {
        using var ride = new RagdollRide();
        var vehicle = ride.Host.Spawn(Vector3.Zero);
        ride.Frames(5);
        var owner = RagdollRide.RiderOf(ride.Host, vehicle);
        ride.Host.Do(() => owner.ragdollActive.Value = Thrown);
        // The throw has half a second to settle before anyone joins, so the client gets it as
        // initial state and not as a change.
        ride.Frames(30);

        var client = ride.Client();
        ride.RunUntil(() => RagdollRide.VehicleOf(client, 0) is not null, "the client to see the vehicle");
        ride.Frames(10);
        var copy = RagdollRide.VehicleOf(client, 0)!;
        var remote = RagdollRide.RiderOf(client, copy);
        Assert.True(client.Do(() => remote.IsRagdollActive), "the late joiner holds the record as it is");
        Assert.True(RiderState.Of(client, remote, copy).IsRiding, $"the late joiner's rider: {RiderState.Of(client, remote, copy)}");

        // The flag goes back to false first, so that writing Thrown again is a change from the
        // current value.
        ride.Host.Do(() => owner.IsRagdollActive = false);
        ride.Frames(10);
        Assert.True(RiderState.Of(client, remote, copy).IsRiding);
        ride.Host.Do(() => owner.ragdollActive.Value = Thrown);
        ride.RunUntil(() => client.Do(() => remote.IsRagdollActive), "the second throw to reach the client");
        Assert.True(RiderState.Of(client, remote, copy).IsRagdoll, $"the next change shows: {RiderState.Of(client, remote, copy)}");
    }

    [Fact]
    public void A_rider_lying_off_its_vehicle_goes_when_its_player_leaves()
    {
        using var ride = new RagdollRide();
        var client = ride.Client();
        var clientId = client.Do(() => client.Manager.LocalClientId);
        ride.Host.Spawn(Vector3.Zero, owner: clientId);
        // Both copies must exist before going on, as the lookups below dereference them.
        ride.RunUntil(() => RagdollRide.VehicleOf(client, clientId) is not null && RagdollRide.VehicleOf(ride.Host, clientId) is not null, "both copies");
        ride.Frames(5);
        var mine = RagdollRide.VehicleOf(client, clientId)!;
        var onHost = RagdollRide.VehicleOf(ride.Host, clientId)!;
        var rc = RagdollRide.RiderOf(client, mine);
        var hostRider = RagdollRide.RiderOf(ride.Host, onHost);
        // The client owns this vehicle, so the throw is written there and travels to the host.
        client.Do(() => rc.ragdollActive.Value = Thrown);
        ride.RunUntil(() => ride.Host.Do(() => hostRider.IsRagdollActive), "the host to see the throw");
        ride.Frames(2);

        client.Do(() => client.Manager.Shutdown());
        ride.RunUntil(() => ride.Host.Do(() => onHost.IsDestroyed), "the host to remove the leaving player's vehicle");
        ride.Frames(2);
        // The thrown rider hangs outside the vehicle's hierarchy, so destroying the vehicle would
        // not take it along; its removal needs a step of its own, for which two more frames are
        // allowed.
        Assert.True(ride.Host.Do(() => hostRider.IsDestroyed), "the thrown rider of a player who left stays in the scene");
    }
}
