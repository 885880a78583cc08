using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.CameraViews;

/// <summary>The first-person view looks over the bar, not at the inside of the rider's own helmet.</summary>
public sealed class FirstPersonEyeTests
{
    public static TheoryData<int> Vehicles => new(Enumerable.Range(0, VehicleCatalog.Motorcycles.Count));

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_eye_sits_ahead_of_the_riders_helmet(int vehicle)
    {
        using var f = new RideFixture(VehicleCatalog.Motorcycles[vehicle]);
        var bike = f.Host.Spawn(Vector3.Zero);
        f.Step(10);
        f.Host.Do(() =>
        {
            var eye = bike.gameObject.SelfAndDescendants().Single(g => g.name == MainCamera.FirstPersonCameraName && g.transform.parent?.parent == bike.transform).transform;
            var head = bike.gameObject.SelfAndDescendants().First(g => g.name == RiderBones.Head).transform;
            var forward = bike.transform.forward;
            // The helmet is about 0.16 around the head bone; the eye must be beyond it along the vehicle's forward.
            float ahead = Vector3.Dot(eye.position - head.position, forward);
            Assert.True(ahead > 0.17f, $"the first-person eye is {ahead:0.00} ahead of the rider's head, inside or behind the helmet");
        });
    }
}
