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
/// Space lifts the front and, both held, keep a steady wheelie, S puts it down, and W alone never lifts it.
/// </summary>
public class WheelieHoldTests(ITestOutputHelper output)
{
    public static TheoryData<int> Vehicles => new(new[] { StreetBike.Design, TrailBike.Design, PoliceBike.Design }
        .Select(d => VehicleCatalog.Motorcycles.ToList().IndexOf(d)));

    /// <summary>The ride scene with the local vehicle; the keys are pressed through the input state between frames.</summary>
    private sealed class KeyRide : TestPeer
    {
        public KeyRide(int vehicle) : base("wheelie")
        {
            this.LoadRide(TestNetwork.InMemory(), vehicle);
            Run(0.5f);
        }

        public MotoController Vehicle => this.LocalVehicle()!;

        public float Time => (float)Runtime.Clock.time;

        public float Speed => Vehicle.rb!.velocity.Length();

        public float Pitch => Vehicle.wheelieAngle;

        public bool Thrown => Vehicle.GetComponent<MotoStatus>()!.dislodged.Value;

        public void Keys(bool w, bool space, bool s)
        {
            Runtime.Input.SetKey(Key.W, w);
            Runtime.Input.SetKey(Key.Space, space);
            Runtime.Input.SetKey(Key.S, s);
        }

        /// <summary>Runs frames until the condition holds (true) or the time runs out (false).</summary>
        public bool RunUntil(Func<bool> done, float seconds, Action? each = null)
        {
            float end = Time + seconds;
            while (Time < end)
            {
                Step();
                each?.Invoke();
                if (done()) return true;
            }
            return false;
        }

        public void Run(float seconds, Action? each = null) => RunUntil(() => false, seconds, each);

        /// <summary>Full throttle from the spawn point up to a speed; returns the highest pitch on the way.</summary>
        public float UpToSpeed(float speed)
        {
            float highest = 0f;
            Keys(true, false, false);
            Assert.True(RunUntil(() => Speed >= speed, 10f, () => highest = MathF.Max(highest, Pitch)), $"never reached {speed} (speed {Speed:F1})");
            return highest;
        }

        /// <summary>W and Space from steady speed until the front is above 10 degrees; the seconds that took.</summary>
        public float Lift()
        {
            UpToSpeed(10f);
            float pressed = Time;
            Keys(true, true, false);
            Assert.True(RunUntil(() => Pitch > 10f, 1.5f), $"the front did not rise above 10 degrees (pitch {Pitch:F0})");
            return Time - pressed;
        }
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Throttle_and_the_wheelie_key_lift_the_front_and_the_brake_puts_it_down(int vehicle)
    {
        using var ride = new KeyRide(vehicle);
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
    public void Throttle_and_the_wheelie_key_held_keep_a_steady_wheelie_that_the_brake_ends(int vehicle)
    {
        using var ride = new KeyRide(vehicle);
        float lift = ride.Lift(), from = ride.Speed;
        // The front settles within the first half second; from then on both keys held must keep it up, not loop it.
        ride.Run(0.5f);
        float lowest = 90f, highest = 0f;
        bool dropped = false;
        ride.Run(4f, () =>
        {
            lowest = MathF.Min(lowest, ride.Pitch);
            highest = MathF.Max(highest, ride.Pitch);
            dropped |= !ride.Vehicle.isOnWheelie;
        });
        float held = ride.Speed;
        bool thrown = ride.Thrown;
        ride.Keys(false, false, true);
        float braked = ride.Time;
        bool down = ride.RunUntil(() => ride.Pitch < 10f && !ride.Vehicle.isOnWheelie, 2f);
        float drop = ride.Time - braked;
        output.WriteLine($"vehicle {vehicle}: lifted above 10 degrees {lift:F2} s after Space at {from:F1} m/s; held 4 s at {lowest:F0} … {highest:F0} degrees, speed {held:F1}; S put it down in {drop:F2} s");
        Assert.InRange(lift, 0f, 0.8f);
        Assert.False(thrown, "holding both keys threw the rider off");
        Assert.False(dropped, "the wheelie ended with both keys still held");
        Assert.InRange(lowest, 12f, 60f);
        Assert.InRange(highest, 12f, 60f);
        Assert.True(down && drop < 1f, $"the brake took {drop:F2} s to bring the front down");
        Assert.False(ride.Thrown, "the rider was thrown off");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Full_throttle_alone_keeps_the_front_down(int vehicle)
    {
        using var ride = new KeyRide(vehicle);
        float highest = ride.UpToSpeed(15f);
        ride.Run(6f, () => highest = MathF.Max(highest, ride.Pitch));
        output.WriteLine($"vehicle {vehicle}: highest pitch {highest:F1} over 6 s of full throttle after reaching 15 m/s, speed {ride.Speed:F1}");
        Assert.True(highest < 10f, $"the front rose {highest:F1} degrees without the wheelie key");
        Assert.False(ride.Thrown);
    }
}
