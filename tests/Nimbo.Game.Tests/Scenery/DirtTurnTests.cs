using System.Numerics;
using Nimbo.Game.Content.Scenery;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Ride;
using Nimbo.Game.Ride;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Scenery;

/// <summary>The same hard turn with the keys on asphalt-grip ground and on the dirt: the dirt lets the rear slide further, and the slide is caught.</summary>
public class DirtTurnTests(ITestOutputHelper output)
{
    private const float Speed = 12f, Held = 2.5f, After = 2f;

    /// <summary>Just inside the dirt's south edge, facing +Z across it.</summary>
    private static readonly Vector3 DirtEdge = new(SceneLayout.DirtCentre.X, 0.8f, SceneLayout.DirtCentre.Z - SceneLayout.DirtSize.Y / 2f + 6f);

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void A_hard_turn_slides_the_rear_further_on_dirt_than_on_asphalt_and_the_slide_is_caught(int vehicle)
    {
        var asphalt = HardTurn(vehicle, TurningTests.OpenGround);
        var dirt = HardTurn(vehicle, DirtEdge);
        output.WriteLine($"{VehicleCatalog.Motorcycles[vehicle].Name} at {Speed:F0} m/s: rear slip up to {asphalt.Slip:F1} degrees on asphalt, {dirt.Slip:F1} on dirt; back to {asphalt.EndSlip:F1} / {dirt.EndSlip:F1} after {After:F0} s straight; upright down to {asphalt.Upright:F2} / {dirt.Upright:F2}");
        Assert.True(dirt.Slip > asphalt.Slip, $"the rear slid {dirt.Slip:F1} degrees on dirt, {asphalt.Slip:F1} on asphalt");
        Assert.All(new[] { asphalt, dirt }, t =>
        {
            Assert.True(t.EndSlip < 10f, $"the rear was still {t.EndSlip:F1} degrees out {After:F0} s after the turn");
            Assert.False(t.Thrown, "the turn threw the rider off");
            Assert.True(t.Upright > 0.5f, $"it fell over (upright down to {t.Upright:F2})");
        });
    }

    /// <summary>Up to speed, D held while the throttle holds the speed, then straight on: the rear's largest slip while turned and how upright it stayed throughout.</summary>
    private static (float Slip, float EndSlip, float Upright, bool Thrown) HardTurn(int vehicle, Vector3 start)
    {
        using var ride = new KeyRide(vehicle, start: start);
        ride.UpToSpeed(Speed, 15f);
        var turn = new TurnTrace();
        ride.Steer(1);
        ride.Run(Held, () =>
        {
            ride.Keys(ride.Speed < Speed, false, false);
            turn.Sample(ride);
        });
        ride.Steer(0);
        var caught = new TurnTrace();
        ride.Run(After, () =>
        {
            ride.Keys(false, false, false);
            caught.Sample(ride);
        });
        return (turn.MaxSlip, SlipAngle.Rear(ride.Vehicle), MathF.Min(turn.LowestUpright, caught.LowestUpright), ride.Thrown);
    }
}
