using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Rendering;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Ride;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.CameraViews;

/// <summary>In first person the rider sees the own bar: both grips project into the lower part of the view, riding straight and leaned into a turn.</summary>
public sealed class FirstPersonBarTests(ITestOutputHelper output)
{
    public static TheoryData<int> EveryVehicle => new(Enumerable.Range(0, VehicleCatalog.Entries.Count));

    [Theory]
    [MemberData(nameof(EveryVehicle))]
    public void Both_grips_show_at_the_bottom_of_the_first_person_view(int vehicle)
    {
        using var ride = new KeyRide(vehicle, start: new Vector3(-250f, 0.4f, -420f));
        for (int i = 0; i < 3; i++)
        {
            ride.Runtime.Input.SetKey(Key.C, true);
            ride.Step();
            ride.Runtime.Input.SetKey(Key.C, false);
            ride.Step();
        }
        var mounts = ride.Vehicle.GetComponent<RiderMounts>()!;
        var own = ride.Vehicle.GetComponentInChildren<CameraHolder>(true)!.camera!.GetComponent<Camera>()!;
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
}
