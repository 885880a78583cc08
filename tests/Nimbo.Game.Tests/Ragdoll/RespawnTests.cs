using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Engine.UI;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Ragdoll.Support;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Ragdoll;

/// <summary>The respawn control of the ride interface on the local player's street bike.</summary>
[Collection(Controls.OwnerCollection.Name)]
public class RespawnTests
{
    private static void Tap(RidePeer peer, RagdollRide ride, Key key)
    {
        peer.Runtime.Input.SetKey(key, true);
        ride.Frame();
        peer.Runtime.Input.SetKey(key, false);
        ride.Frame();
    }

    [Fact]
    public void R_puts_the_rider_back_on_the_bike_and_riding_goes_on()
    {
        using var ride = new RagdollRide();
        var host = ride.Host;
        var control = host.Do(() => RespawnControl.Build(Ui.Canvas("Ride interface").transform));
        var button = host.Do(() => control.respawnBtn!);
        var vehicle = host.Spawn(Vector3.Zero);
        ride.Frames(10);
        var rc = RagdollRide.RiderOf(host, vehicle);
        Assert.Same(rc, RagdollController.Owner);
        Assert.False(host.Do(() => button.activeSelf), "the respawn button shows while riding");

        int lines = host.Runtime.Log.Texts(LogLevel.Info).Count;
        Tap(host, ride, Key.R);
        Assert.Equal(lines, host.Runtime.Log.Texts(LogLevel.Info).Count);

        host.Do(() => rc.IsRagdollActive = true);
        ride.Frames(20);
        Assert.True(RiderState.Of(host, rc, vehicle).IsRagdoll);
        Assert.True(host.Do(() => button.activeSelf), "the ragdoll shows the respawn button");

        Tap(host, ride, Key.R);
        Assert.False(host.Do(() => rc.IsRagdollActive), "R did not respawn");
        Assert.True(RiderState.Of(host, rc, vehicle).IsRiding, $"after R: {RiderState.Of(host, rc, vehicle)}");
        Assert.False(host.Do(() => button.activeSelf), "the respawn button stays after the respawn");
        Assert.Equal(StreetBikeCentreOfMass(host, vehicle), host.Do(() => vehicle.rb!.centerOfMass));

        ride.Frames(180, () => host.Do(() => RideFixture.Hold(vehicle, 1f)));
        float speed = host.Do(() => vehicle.rb!.velocity.Length());
        Assert.True(speed > 4f, $"the bike does not ride on after the respawn (speed {speed})");
        Assert.True(RiderState.Of(host, rc, vehicle).IsRiding, "the rider fell off again while riding on");
        Assert.Equal(1, host.Do(() => RagdollTally.Of(host.Runtime).Ragdolls));
    }

    private static Vector3 StreetBikeCentreOfMass(RidePeer peer, MotoController vehicle) => peer.Do(() => vehicle.centerOfMassOffset);
}
