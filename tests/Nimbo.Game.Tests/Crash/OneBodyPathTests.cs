/*
 * Brings a bike to a crash by several routes and checks in the frames that follow that one rider
 * body is drawn, by handing AssertOneBody to the run helpers as a callback. RiderBodies does the
 * counting: Count must stay at 1, while Own and Thrown tell which body is the one left. KeyRide
 * drives through simulated keys, and RideFixture gives direct access to the bike on the host and
 * to its copy on a client. Checks on the client's copy run inside the client's Do, since each peer
 * has its own objects.
 */
using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Tests.Crash.Support;
using Nimbo.Game.Tests.Ride;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Crash;

/// <summary>
/// Exactly one rider body is drawn, frame after frame, on every way off the bike: a loop-out, a nose-first
/// landing, R pressed in the middle of a crash, and on another player's copy of a crashing vehicle.
/// </summary>
public sealed class OneBodyPathTests
{
    /// <summary>Fails on the first frame that draws no rider body or two.</summary>
    private static void AssertOneBody(RiderBodies bodies, string when)
    {
        // The count is read once, so the number in the message is the number that was tested.
        int n = bodies.Count;
        Assert.True(n == 1, $"{when}: {n} rider bodies ({bodies})");
    }

    [Fact]
    public void A_loop_out_through_the_keys_leaves_one_body()
    {
        using var ride = new KeyRide(0, start: Nimbo.Game.Tests.Rider.TurnLeanTests.OpenGround);
        var bodies = ride.Do(() => new RiderBodies(ride.Vehicle));
        ride.UpToSpeed(10f);
        // Throttle and Space stay held until the rider is thrown; the keys are released afterwards
        // so that the bike is not driven on during the check.
        ride.Keys(true, true, false);
        Assert.True(ride.RunUntil(() => ride.Thrown, 10f, () => ride.Do(() => AssertOneBody(bodies, "lifting"))), "W and Space held did not loop out");
        ride.Keys(false, false, false);
        ride.Run(3f, () => ride.Do(() => AssertOneBody(bodies, "after the loop-out")));
        // A count of one would also be met by the rider's own ragdoll, so this line and the
        // ragdoll check below settle that the body left is the thrown rider.
        Assert.Equal(1, ride.Do(() => bodies.Thrown));
        var rc = ride.Do(() => ride.Vehicle.GetComponentInChildren<RagdollController>(true)!);
        Assert.False(ride.Do(() => rc.IsRagdollActive), "the rider's own ragdoll took over beside the thrown-off rider");
    }

    [Fact]
    public void A_nose_first_landing_leaves_one_body()
    {
        using var f = new RideFixture();
        var bike = f.Host.Spawn(Vector3.Zero);
        f.Step(10);
        var bodies = f.Host.Do(() => new RiderBodies(bike));
        var status = f.Host.Do(() => bike.GetComponent<MotoStatus>()!);
        var rc = f.Host.Do(() => bike.GetComponentInChildren<RagdollController>(true)!);
        // Dropped from a jump's height, nose down and still going forward fast.
        f.Host.Do(() =>
        {
            var body = bike.rb!;
            // The pose is set through the network object: 4 up and 45 degrees nose down.
            bike.GetComponent<Nimbo.Net.NetworkObject>()!.Teleport(new Vector3(0f, 4f, 0f), Angles.Rot(45f, 0f, 0f));
            // The non-kinematic bodies under the bike get the same velocity, so that parts with a
            // body of their own start the fall together with the frame.
            foreach (var b in bike.GetComponentsInChildren<Nimbo.Engine.Physics.Rigidbody>())
                if (!b.isKinematic) b.velocity = new Vector3(0f, -6f, 16f);
        });
        // Either outcome ends the wait, because the test does not care which of the two bodies
        // takes over, only that one alone is drawn.
        f.RunUntil(() => f.Host.Do(() => status.dislodged.Value || rc.IsRagdollActive), "the landing to end in a crash", 5);
        f.Run(3f, () => f.Host.Do(() => AssertOneBody(bodies, "after the landing")));
    }

    [Fact]
    public void R_pressed_in_the_middle_of_a_crash_leaves_the_one_seated_body()
    {
        // WallCrash returns as soon as the rider is thrown, so the R below falls right at the
        // start of the crash reaction.
        using var ride = RiderlessFallTests.WallCrash(0);
        var bodies = ride.Do(() => new RiderBodies(ride.Vehicle));
        // R at once, while the thrown rider is only just placed and the ride controller about to stop.
        ride.Runtime.Input.SetKey(Key.R, true);
        ride.Step();
        // Held for a single step, the key counts as one press and cannot seat the rider again in
        // later frames.
        ride.Runtime.Input.SetKey(Key.R, false);
        ride.Run(2f, () => ride.Do(() => AssertOneBody(bodies, "after R")));
        Assert.True(ride.Do(() => bodies.Own), "the seated rider is not drawn after R");
        Assert.Equal(0, ride.Do(() => bodies.Thrown));
        // The crash switches the ride controller off after a quarter of a second. Two seconds have
        // passed by now, so a switch-off still pending when R was pressed would show up here.
        Assert.True(ride.Do(() => ride.Vehicle.enabled), "the ride controller stayed off after R");

        // Into the wall once more, and R again while the rider flies.
        ride.Keys(true, false, false);
        ride.Steer(0);
        var rc = ride.Do(() => ride.Vehicle.GetComponentInChildren<RagdollController>(true));
        Assert.True(rc is not null, ride.Do(() => string.Join(", ", ride.Vehicle.transform.Children.Select(c => c.name))));
        // The ragdoll is switched on directly instead of waiting for another impact, so this
        // second round covers R from the rider's own ragdoll, where the first covered R from the
        // thrown rider.
        ride.Do(() => rc!.IsRagdollActive = true);
        ride.Run(0.3f, () => ride.Do(() => AssertOneBody(bodies, "in the rider's own ragdoll")));
        ride.Runtime.Input.SetKey(Key.R, true);
        ride.Step();
        ride.Runtime.Input.SetKey(Key.R, false);
        ride.Run(1f, () => ride.Do(() => AssertOneBody(bodies, "after the second R")));
        // Both halves are needed: the seated rider must be drawn and the ragdoll must have let go.
        Assert.True(ride.Do(() => bodies.Own) && ride.Do(() => !rc!.IsRagdollActive), $"the second R did not seat the rider ({ride.Do(() => bodies.ToString())}, ragdoll {ride.Do(() => rc!.IsRagdollActive)}, activations {ride.Do(() => RagdollTally.Of(ride.Runtime).Ragdolls)})");
    }

    [Fact]
    public void Another_players_copy_of_a_crashing_bike_draws_one_body()
    {
        // The first piece is the floor; the second stands across the bike's path at z = 40 and is
        // what it runs into.
        using var f = new RideFixture(world: () =>
        {
            RidePeer.Ground(Vector3.Zero, new Vector3(400f, 1f, 400f));
            RidePeer.Ground(new Vector3(0f, 3f, 40f), new Vector3(20f, 3f, 1f));
        });
        var bike = f.Host.Spawn(Vector3.Zero);
        var client = f.Client();
        ulong id = f.Host.Do(() => bike.NetworkObjectId);
        Nimbo.Game.Ride.MotoController? copy = null;
        // The condition also stores what it finds: copy stays null until the client has spawned an
        // object with the host's network id, and the code below relies on it being set.
        f.RunUntil(() => (copy = client.Do(() => client.Manager.SpawnedObjects.TryGetValue(id, out var o) ? o.GetComponent<Nimbo.Game.Ride.MotoController>() : null)) is not null, "the client to see the bike");
        var remote = client.Do(() => new RiderBodies(copy!));
        var status = f.Host.Do(() => bike.GetComponent<MotoStatus>()!);
        var remoteStatus = client.Do(() => copy!.GetComponent<MotoStatus>()!);
        // Each poll keeps the host's bike driving, checks the client's picture and then asks the
        // client for its own dislodged value, so the wait covers the time the flag needs to
        // travel.
        f.RunUntil(() => { f.Host.Do(() => RideFixture.Hold(bike, 1f)); client.Do(() => AssertOneBody(remote, "riding, on the client")); return client.Do(() => remoteStatus.dislodged.Value); },
            "the crash to reach the client", 20);
        f.Run(3f, () => client.Do(() => AssertOneBody(remote, "after the crash, on the client")));
        Assert.Equal(1, client.Do(() => remote.Thrown));

        // Only the host writes the flag; the client has to seat its rider from the replicated
        // value alone.
        f.Host.Do(() => EngineObjectRespawn(status));
        f.Run(1f, () => client.Do(() => AssertOneBody(remote, "after the respawn, on the client")));
        Assert.True(client.Do(() => remote.Own), "the client does not draw the seated rider after the respawn");
    }

    /// <summary>The respawn the ride interface's R runs, without the interface: the owner seats the rider again.</summary>
    private static void EngineObjectRespawn(MotoStatus status) => status.dislodged.Value = false;
}
