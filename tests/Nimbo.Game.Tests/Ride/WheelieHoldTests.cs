using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Controls;
using Nimbo.Net;
using Nimbo.Net.Transports;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Ride;

/// <summary>
/// Wheelies with the keys in the ride scene, the way a keyboard player tries them from steady riding: W held and
/// Space lifts the front, S puts it down, Space held on and on loops the bike out, and W alone never lifts it.
/// </summary>
[Collection(OwnerCollection.Name)]
public class WheelieHoldTests(ITestOutputHelper output)
{
    public static TheoryData<int> Vehicles => new(new[] { StreetBike.Design, TrailBike.Design, PoliceBike.Design }
        .Select(d => VehicleCatalog.Designs.ToList().IndexOf(d)));

    /// <summary>The ride scene with the local vehicle; the keys are pressed through the input state between frames.</summary>
    private sealed class KeyRide : IDisposable
    {
        public KeyRide(int vehicle)
        {
            Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
            Runtime.Settings.SetInt("IdBike", vehicle);
            Runtime.Settings.SetInt("Mode", 2);
            var network = new InMemoryNetwork();
            Runtime.Scenes.Register(GameScenes.Ride, "Ride", s => RideScene.Build(s, network.CreateTransport("wheelie")));
            Runtime.Scenes.Load(GameScenes.Ride);
            Run(0.5f);
        }

        public Runtime Runtime { get; }

        public MotoController Vehicle => NetworkManager.Singleton!.LocalPlayerObject!.GetComponent<MotoController>()!;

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
                Runtime.Frame();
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

        public void Dispose() => Runtime.Dispose();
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
    public void Holding_the_wheelie_key_on_and_on_loops_the_bike_out(int vehicle)
    {
        using var ride = new KeyRide(vehicle);
        float lift = ride.Lift(), start = ride.Time, highest = 0f;
        bool thrown = ride.RunUntil(() => ride.Thrown, 3f, () => highest = MathF.Max(highest, ride.Pitch));
        output.WriteLine($"vehicle {vehicle}: Space held {lift + ride.Time - start:F1} s in all, highest pitch {highest:F0}, thrown {thrown}");
        Assert.True(thrown, $"three more seconds of Space only reached {highest:F0} degrees");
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
