using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Support;
using Nimbo.TestKit.Worlds;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>
/// The bike's weight through the keys on open ground: a jump off a ramp keeps its speed in the air, throttle and
/// brake pitch it there, a level landing squashes the suspension and rides on, a nose-first one past the vehicle's
/// limit throws the rider, and hard braking dives the fork.
/// </summary>
public class WeightTests(ITestOutputHelper output)
{
    private static readonly Vector3 OpenGround = new(-250f, 0.4f, -420f);

    private const float RampStart = 45f;

    /// <summary>A 1.6 m ramp rising over 6 m toward +Z, <see cref="RampStart"/> m ahead of the start, on open ground.</summary>
    private static void Ramp(KeyRide ride) => ride.Do(() =>
    {
        float height = 1.6f, length = 6f;
        float slope = MathF.Atan2(height, length) * Angles.Rad2Deg;
        float hyp = MathF.Sqrt(height * height + length * length);
        var at = OpenGround + new Vector3(0f, -0.4f, RampStart + length / 2f);
        Ground.Box(at + new Vector3(0f, height / 2f, 0f), new Vector3(6f, 0.3f, hyp), Angles.Rot(-slope, 0f, 0f));
    });

    private static float Pitch(KeyRide ride) => MathF.Asin(Math.Clamp(ride.Vehicle.transform.forward.Y, -1f, 1f)) * Angles.Rad2Deg;

    private static float FlatSpeed(KeyRide ride)
    {
        var v = ride.Vehicle.rb!.velocity;
        return new Vector2(v.X, v.Z).Length();
    }

    private sealed record Jump(float TakeOffSpeed, float LandingSpeed, float FlightSeconds, float LandingPitch, bool Thrown, float Squash, float RidingSquash);

    /// <summary>How far the fork and the swing arm give from their places: the fork's travel (metres) and the arm's turn (degrees / 100).</summary>
    private static float Squash(KeyRide ride, Vector3 forkRest, Quaternion armRest)
    {
        var fork = ride.Vehicle.motoGeometry.fPhysicsWheel!.transform.parent!;
        var arm = ride.Vehicle.motoGeometry.rPhysicsWheel!.transform.parent!;
        return MathF.Max(Vector3.Distance(fork.localPosition, forkRest), MathX.Angle(armRest, arm.localRotation) / 100f);
    }

    /// <summary>
    /// Up to speed toward the ramp, then over it with <paramref name="inTheAir"/> choosing the keys (W, S) each
    /// frame in the air; the flight and the landing that ends it.
    /// </summary>
    private static Jump RideTheRamp(KeyRide ride, Func<KeyRide, (bool W, bool S)> inTheAir)
    {
        var c = ride.Vehicle;
        var fork = c.motoGeometry.fPhysicsWheel!.transform.parent!;
        var arm = c.motoGeometry.rPhysicsWheel!.transform.parent!;
        float landingPitch = float.NaN;
        c.Landed += p => { if (float.IsNaN(landingPitch)) landingPitch = p; };
        ride.Keys(true, false, false);
        ride.Run(1.2f);
        var forkRest = fork.localPosition;
        var armRest = arm.localRotation;
        float riding = 0f;
        // The suspension on the flat before the ramp (the ramp's own kick is no measure of riding).
        bool OnTheFlat() => c.transform.position.Z < OpenGround.Z + RampStart - 5f;
        if (!ride.RunUntil(() => c.isAirborne, 8f, () => { if (OnTheFlat()) riding = MathF.Max(riding, Squash(ride, forkRest, armRest)); }))
            throw new Xunit.Sdk.XunitException($"never left the ramp (at z {c.transform.position.Z - OpenGround.Z:F0})");
        float takeOff = FlatSpeed(ride), start = ride.Time, end = start, landingSpeed = 0f;
        ride.RunUntil(() => !c.isAirborne, 4f, () =>
        {
            var (w, s) = inTheAir(ride);
            ride.Keys(w, false, s);
            if (c.isAirborne) { landingSpeed = FlatSpeed(ride); end = ride.Time; }
        });
        ride.Keys(false, false, false);
        float squash = 0f;
        ride.Run(0.6f, () => squash = MathF.Max(squash, Squash(ride, forkRest, armRest)));
        return new Jump(takeOff, landingSpeed, end - start, landingPitch, ride.Thrown, squash, riding);
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void In_the_air_the_bike_keeps_its_speed_and_a_level_landing_squashes_the_suspension_and_rides_on(int vehicle)
    {
        var name = VehicleCatalog.Motorcycles[vehicle].Name;
        using var ride = new KeyRide(vehicle, start: OpenGround);
        Ramp(ride);
        // Level in the air: the brake while the nose is up, the throttle while it is down.
        var jump = RideTheRamp(ride, r => (Pitch(r) < -3f, Pitch(r) > 3f));
        float lostPerSecond = (jump.TakeOffSpeed - jump.LandingSpeed) / jump.TakeOffSpeed / jump.FlightSeconds;
        output.WriteLine($"{name}: {jump.FlightSeconds:F2} s in the air from {jump.TakeOffSpeed:F1} to {jump.LandingSpeed:F1} m/s ({lostPerSecond:P1} a second); landing pitch {jump.LandingPitch:F0}, suspension {jump.Squash:F3} (riding {jump.RidingSquash:F3}), thrown {jump.Thrown}");
        Assert.True(jump.FlightSeconds > 0.4f, $"only {jump.FlightSeconds:F2} s in the air");
        Assert.True(lostPerSecond <= 0.05f, $"lost {lostPerSecond:P1} of its speed a second in the air");
        Assert.False(float.IsNaN(jump.LandingPitch), "the landing was not reported");
        Assert.False(jump.Thrown, "the landing threw the rider off");
        Assert.InRange(jump.LandingPitch, -VehicleCatalog.Motorcycles[vehicle].LandingPitchLimit, 20f);
        Assert.True(jump.Squash > 1.5f * jump.RidingSquash && jump.Squash > jump.RidingSquash + 0.02f, $"the landing squashed the suspension only {jump.Squash:F3} (riding {jump.RidingSquash:F3})");
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void Throttle_and_brake_pitch_the_bike_in_the_air_and_a_nose_first_landing_past_the_limit_throws_the_rider(int vehicle)
    {
        var design = VehicleCatalog.Motorcycles[vehicle];
        Jump Ride(Func<KeyRide, (bool W, bool S)> keys)
        {
            using var ride = new KeyRide(vehicle, start: OpenGround);
            Ramp(ride);
            return RideTheRamp(ride, keys);
        }
        var still = Ride(_ => (false, false));
        var throttle = Ride(_ => (true, false));
        // The brake until the nose is ten degrees past the vehicle's limit.
        var nose = Ride(r => (false, Pitch(r) > -design.LandingPitchLimit - 10f));
        output.WriteLine($"{design.Name}: landing pitch {still.LandingPitch:F0} with no keys, {throttle.LandingPitch:F0} with W (thrown {throttle.Thrown}), {nose.LandingPitch:F0} with S (limit {design.LandingPitchLimit:F0}, thrown {nose.Thrown})");
        Assert.True(throttle.LandingPitch > still.LandingPitch + 5f, $"the throttle did not raise the nose in the air ({throttle.LandingPitch:F0} against {still.LandingPitch:F0})");
        Assert.True(nose.LandingPitch < still.LandingPitch - 5f, $"the brake did not lower the nose in the air ({nose.LandingPitch:F0} against {still.LandingPitch:F0})");
        Assert.False(still.Thrown, "a landing with no keys in the air threw the rider off");
        Assert.True(nose.LandingPitch < -design.LandingPitchLimit, $"the nose came down only to {nose.LandingPitch:F0} degrees");
        Assert.True(nose.Thrown, $"a landing at {nose.LandingPitch:F0} degrees nose first was ridden away");
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void Hard_braking_dives_the_fork(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: OpenGround);
        var fork = ride.Vehicle.motoGeometry.fPhysicsWheel!.transform.parent!;
        ride.UpToSpeed(18f, 15f);
        ride.Keys(true, false, false);
        float forkRiding = 0f, pitchRiding = 0f;
        int n = 0;
        ride.Run(0.5f, () => { forkRiding += fork.localPosition.Y; pitchRiding += Pitch(ride); n++; });
        forkRiding /= n;
        pitchRiding /= n;
        float deepest = 0f, lowest = 0f;
        ride.Keys(false, false, true);
        ride.Run(0.8f, () =>
        {
            // The fork slides up the body as it compresses.
            deepest = MathF.Max(deepest, fork.localPosition.Y - forkRiding);
            lowest = MathF.Min(lowest, Pitch(ride) - pitchRiding);
        });
        output.WriteLine($"{VehicleCatalog.Motorcycles[vehicle].Name}: braking from 18 m/s compressed the fork {deepest * 100f:F1} cm and pitched the nose {lowest:F1} degrees, speed {ride.Speed:F1}");
        Assert.True(deepest > 0.01f, $"the fork compressed only {deepest * 100f:F1} cm");
        Assert.True(lowest < -0.5f, $"the nose went down only {lowest:F1} degrees");
        Assert.False(ride.Thrown);
    }
}
