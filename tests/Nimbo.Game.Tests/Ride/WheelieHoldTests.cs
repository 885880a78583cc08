using Nimbo.Engine.Input;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Net;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>
/// Wheelies with the keys in the ride scene, the way a keyboard player tries them from steady riding: W held and
/// Space lifts the front, both held on loop it out, worked by the angle they hold it, S puts it down, and W alone never lifts it.
/// </summary>
public class WheelieHoldTests(ITestOutputHelper output)
{
    public static TheoryData<int> Vehicles => new(new[] { StreetBike.Design, TrailBike.Design, PoliceBike.Design, SportBike.Design }
        .Select(d => VehicleCatalog.Motorcycles.ToList().IndexOf(d)));

    public static TheoryData<int> EveryMotorcycle => RidabilityTests.Vehicles;

    /// <summary>Open ground far from the scene's ramps and walls: a wheelie held at speed covers a long way.</summary>
    private static readonly System.Numerics.Vector3 OpenGround = new(-250f, 0.4f, -420f);

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Throttle_and_the_wheelie_key_lift_the_front_and_the_brake_puts_it_down(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: OpenGround);
        float lift = ride.Lift();
        ride.Run(0.2f);
        float lifted = ride.Pitch;
        ride.Keys(false, true, true);
        float braked = ride.Time;
        bool down = ride.RunUntil(() => ride.Pitch < 10f, 2f);
        float drop = ride.Time - braked;
        output.WriteLine($"vehicle {vehicle}: front above 10 degrees {lift:F2} s after Space, {lifted:F0} degrees 0.2 s later; S with Space still held put it down in {drop:F2} s");
        Assert.InRange(lift, 0.2f, 0.8f);
        Assert.True(down && drop < 1f, $"the brake took {drop:F2} s to bring the front down");
        Assert.False(ride.Thrown, "the rider was thrown off");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Throttle_and_the_wheelie_key_held_on_loop_the_bike_out_within_two_to_six_seconds(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: OpenGround);
        ride.UpToSpeed(10f);
        float pressed = ride.Time;
        ride.Keys(true, true, false);
        bool looped = ride.RunUntil(() => ride.Pitch > 80f || ride.Thrown, 8f);
        float after = ride.Time - pressed;
        output.WriteLine($"vehicle {vehicle}: W and Space held from {ride.Speed:F1} m/s looped past 80 degrees after {after:F2} s");
        Assert.True(looped, "both keys held for 8 s never looped the bike out");
        Assert.InRange(after, 2f, 6f);
    }

    /// <summary>Every motorcycle in joystick mode (1), the keyboard's default, with and without a turn just before.</summary>
    public static TheoryData<int, int, bool> EveryMotorcycleInJoystickMode()
    {
        var data = new TheoryData<int, int, bool>();
        for (int v = 0; v < VehicleCatalog.Motorcycles.Count; v++)
        {
            data.Add(v, 1, false);
            data.Add(v, 1, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryMotorcycleInJoystickMode))]
    public void A_rider_who_works_the_wheelie_key_by_the_angle_holds_a_wheelie_for_ten_seconds(int vehicle, int mode, bool turnedFirst)
    {
        // The rule sees only the angle: Space below the balance angle, let go above it, S when 15 degrees past it.
        // A turn just before must leave nothing behind (a steering value left over once tipped it over in joystick mode).
        float balance = VehicleCatalog.Motorcycles[vehicle].WheelieBalanceAngle;
        using var ride = new KeyRide(vehicle, mode, OpenGround);
        if (turnedFirst)
        {
            ride.UpToSpeed(8f);
            ride.Steer(-1);
            ride.Run(0.6f);
            ride.Steer(0);
            ride.Run(0.5f);
        }
        ride.Lift();
        float lowest = 90f, highest = 0f, start = ride.Time;
        bool dropped = false;
        ride.Run(10f, () =>
        {
            float p = ride.Pitch;
            ride.Keys(true, p < balance, p > balance + 15f);
            if (ride.Time - start < 1f) return;
            lowest = MathF.Min(lowest, p);
            highest = MathF.Max(highest, p);
            dropped |= !ride.Vehicle.isOnWheelie;
        });
        output.WriteLine($"vehicle {vehicle}, mode {mode}{(turnedFirst ? " after a turn" : "")}: balance {balance:F0}, held {lowest:F0} … {highest:F0} degrees for 10 s, speed {ride.Speed:F1}");
        Assert.False(ride.Thrown, "the rider was thrown off");
        Assert.False(dropped, "the wheelie ended");
        Assert.InRange(lowest, 20f, 80f);
        Assert.InRange(highest, 20f, 80f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Letting_go_of_the_wheelie_key_lets_the_nose_down(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: OpenGround);
        ride.Lift();
        ride.Run(0.5f);
        float up = ride.Pitch;
        ride.Keys(true, false, false);
        float released = ride.Time;
        bool down = ride.RunUntil(() => ride.Pitch < 10f, 3f);
        output.WriteLine($"vehicle {vehicle}: let go of Space at {up:F0} degrees, the front was down {ride.Time - released:F2} s later");
        Assert.True(down, $"the front stayed up at {ride.Pitch:F0} degrees");
        Assert.False(ride.Thrown);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Full_throttle_alone_keeps_the_front_down(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: OpenGround);
        float highest = ride.UpToSpeed(15f);
        ride.Run(6f, () => highest = MathF.Max(highest, ride.Pitch));
        output.WriteLine($"vehicle {vehicle}: highest pitch {highest:F1} over 6 s of full throttle after reaching 15 m/s, speed {ride.Speed:F1}");
        Assert.True(highest < 10f, $"the front rose {highest:F1} degrees without the wheelie key");
        Assert.False(ride.Thrown);
    }
}
