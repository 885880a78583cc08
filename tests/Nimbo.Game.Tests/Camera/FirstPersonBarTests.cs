using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Rendering;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Ride;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.CameraViews;

/// <summary>
/// In first person the rider sees the road as a helmet camera does: the horizon a little above the middle of the
/// view, and both grips of the own bar in the lower part of the view, riding straight and leaned into a turn.
/// </summary>
public sealed class FirstPersonBarTests(ITestOutputHelper output)
{
    public static TheoryData<int> EveryVehicle => new(Enumerable.Range(0, VehicleCatalog.Entries.Count));

    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void Both_grips_show_at_the_bottom_of_the_first_person_view(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: new Vector3(-250f, 0.4f, -420f));
        var own = FirstPerson(ride);
        var mounts = ride.Vehicle.GetComponent<RiderMounts>()!;
        void Look(string when)
        {
            ride.Do(() =>
            {
                Assert.Same(own, Camera.main);
                foreach (var grip in new[] { mounts.leftGrip!, mounts.rightGrip! })
                {
                    var at = own.WorldToViewportPoint(grip.position);
                    output.WriteLine($"{VehicleCatalog.Entries[vehicle].Id} {when}: {grip.name} at ({at.X:F2}, {at.Y:F2}), {at.Z:F2} ahead");
                    Assert.True(at.Z > own.nearClipPlane, $"{when}: the {grip.name} is behind the first-person eye ({at.Z:F2})");
                    Assert.InRange(at.X, 0f, 1f);
                    Assert.InRange(at.Y, 0f, 0.35f);
                }
            });
        }

        Look("standing");
        ride.UpToSpeed(10f, 15f);
        Look("at speed");
        ride.Steer(1);
        ride.Run(1.5f, () => ride.Keys(true, false, false));
        Look("leaned into a turn");
    }

    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void The_horizon_sits_a_little_above_the_middle_of_the_first_person_view(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: new Vector3(-250f, 0.4f, -420f));
        var own = FirstPerson(ride);
        ride.UpToSpeed(10f, 15f);
        ride.Do(() =>
        {
            // A point far down the road, level with the eye, lies on the horizon.
            var ahead = ride.Vehicle.transform.forward with { Y = 0f };
            var at = own.WorldToViewportPoint(own.transform.position + Vector3.Normalize(ahead) * 5000f);
            float fromTop = 1f - at.Y;
            output.WriteLine($"{VehicleCatalog.Entries[vehicle].Id}: horizon {fromTop:P1} from the top, at x {at.X:F2}");
            // The framing aims inside this band; the bike's own squat and pitch at speed must not carry it out.
            Assert.InRange(fromTop, 0.40f, 0.45f);
            Assert.InRange(at.X, 0.45f, 0.55f);
        });
    }

    /// <summary>Presses C three times, as a player does to reach the first-person view; returns the vehicle's own camera.</summary>
    private static Camera FirstPerson(KeyRide ride)
    {
        for (int i = 0; i < 3; i++)
        {
            ride.Runtime.Input.SetKey(Key.C, true);
            ride.Step();
            ride.Runtime.Input.SetKey(Key.C, false);
            ride.Step();
        }
        return ride.Vehicle.GetComponentInChildren<CameraHolder>(true)!.camera!.GetComponent<Camera>()!;
    }
}
