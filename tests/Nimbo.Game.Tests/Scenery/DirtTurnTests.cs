using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Game.Content.Scenery;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Ride;
using Nimbo.Game.Ride;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Scenery;

/// <summary>
/// Past the limit of grip the rear slides and the rider catches it: the same hard turn by the keys on asphalt-grip
/// ground and on the dirt, and a turn with the brake held on asphalt-grip ground; each let go to ride straight on.
/// </summary>
public class DirtTurnTests(ITestOutputHelper output)
{
    private const float Speed = 12f, Held = 2.5f, BrakeHeld = 1f, After = 2.5f, Caught = 10f, Sliding = 15f;

    /// <summary>Just inside the dirt's south edge, facing +Z across it.</summary>
    private static readonly Vector3 DirtEdge = new(SceneLayout.DirtCentre.X, 0.8f, SceneLayout.DirtCentre.Z - SceneLayout.DirtSize.Y / 2f + 6f);

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void A_hard_turn_slides_the_rear_further_on_dirt_than_on_asphalt_and_every_slide_is_caught(int vehicle)
    {
        var asphalt = HardTurn(vehicle, TurningTests.OpenGround, brake: false, Held);
        var dirt = HardTurn(vehicle, DirtEdge, brake: false, Held);
        var braked = HardTurn(vehicle, TurningTests.OpenGround, brake: true, BrakeHeld);
        string name = VehicleCatalog.Motorcycles[vehicle].Name;
        foreach (var (ground, t) in new[] { ("asphalt", asphalt), ("dirt", dirt), ("asphalt, braking", braked) })
            output.WriteLine($"{name} at {Speed:F0} m/s on {ground}: rear slip up to {t.Slip:F1} degrees (past {Sliding:F0} {When(t.SlideSeconds)}), under {Caught:F0} {When(t.CatchSeconds)} after letting go, at most {t.LateSlip:F1} in the last second; upright down to {t.Upright:F2}");

        Assert.True(dirt.Slip > asphalt.Slip, $"the rear slid {dirt.Slip:F1} degrees on dirt, {asphalt.Slip:F1} on asphalt");
        Assert.True(dirt.OnDirt, "the turn on the dirt left the dirt");
        Assert.All(new[] { asphalt, dirt, braked }, t =>
        {
            Assert.True(t.LateSlip < Caught, $"the rear was still up to {t.LateSlip:F1} degrees out in the last second of riding straight on");
            Assert.False(t.Thrown, "the turn threw the rider off");
            Assert.True(t.Upright > 0.5f, $"it fell over (upright down to {t.Upright:F2})");
            Assert.Empty(t.Errors);
        });
    }

    /// <summary>
    /// Up to speed, D held (with the brake, or with the throttle holding the speed) for <paramref name="held"/>, then
    /// every key let go for <see cref="After"/>: the rear's largest slip while turned, how soon it came back under
    /// <see cref="Caught"/> degrees and how far out it still was in the last second, how upright it stayed throughout,
    /// and whether the rear wheel stayed over the dirt while turned.
    /// </summary>
    private static Slide HardTurn(int vehicle, Vector3 start, bool brake, float held)
    {
        using var ride = new KeyRide(vehicle, start: start);
        ride.UpToSpeed(Speed, 15f);
        var turn = new TurnTrace();
        bool onDirt = true;
        float onset = float.PositiveInfinity, turnFrom = ride.Time;
        ride.Steer(1);
        ride.Run(held, () =>
        {
            ride.Keys(!brake && ride.Speed < Speed, false, brake);
            turn.Sample(ride);
            if (turn.MaxSlip > Sliding && float.IsPositiveInfinity(onset)) onset = ride.Time - turnFrom;
            onDirt &= OverDirt(ride.Vehicle.rWheelRb!.transform.position);
        });
        ride.Steer(0);
        ride.Keys(false, false, false);
        var straight = new TurnTrace();
        float released = ride.Time, catchSeconds = float.PositiveInfinity, lateSlip = 0f;
        ride.Run(After, () =>
        {
            straight.Sample(ride);
            float slip = SlipAngle.Rear(ride.Vehicle);
            if (slip < Caught && float.IsPositiveInfinity(catchSeconds)) catchSeconds = ride.Time - released;
            if (ride.Time > released + After - 1f) lateSlip = MathF.Max(lateSlip, slip);
        });
        return new Slide(turn.MaxSlip, onset, catchSeconds, lateSlip, MathF.Min(turn.LowestUpright, straight.LowestUpright), ride.Thrown, onDirt,
            ride.Runtime.Log.Texts(LogLevel.Error).ToList());
    }

    private static string When(float seconds) => float.IsPositiveInfinity(seconds) ? "never" : $"after {seconds:F2} s";

    private static bool OverDirt(Vector3 p)
        => MathF.Abs(p.X - SceneLayout.DirtCentre.X) < SceneLayout.DirtSize.X / 2f && MathF.Abs(p.Z - SceneLayout.DirtCentre.Z) < SceneLayout.DirtSize.Y / 2f;

    private readonly record struct Slide(float Slip, float SlideSeconds, float CatchSeconds, float LateSlip, float Upright, bool Thrown, bool OnDirt, List<string> Errors);
}
