/*
 * Checks that vehicles spawned from one template share no settings records or tyre materials, and
 * that a tilted placement is levelled. The first test changes the records of one vehicle, steps
 * the fixture so the change reaches its collider, and looks for leaks into the other. The second
 * reads the rotation straight after instantiation.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Ride;

/// <summary>Every copy of a vehicle owns its records and its tyres.</summary>
public class VehicleCopyTests
{
    [Fact]
    public void Each_copy_has_its_own_records_and_tyre_materials_which_the_ride_step_keeps_in_step()
    {
        using var f = new RideFixture();
        var a = f.Host.Spawn(Vector3.Zero);
        var b = f.Host.Spawn(new Vector3(10f, 0f, 0f));
        f.Step(3);
        Assert.NotSame(a.engineSettings, b.engineSettings);
        Assert.NotSame(a.motoConfig, b.motoConfig);
        Assert.NotSame(a.wheelFrictionSettings.fPhysicMaterial, b.wheelFrictionSettings.fPhysicMaterial);
        // The collider must hold the very instance the record refers to, or friction written to
        // that material would not reach the wheel.
        Assert.Same(a.wheelFrictionSettings.fPhysicMaterial, a.motoGeometry.fPhysicsWheel!.GetComponent<SphereCollider>()!.sharedMaterial);
        Assert.Same(a.wheelFrictionSettings.rPhysicMaterial, a.motoGeometry.rPhysicsWheel!.GetComponent<SphereCollider>()!.sharedMaterial);

        // X is the static friction and Y the dynamic one; the tyre material takes them over during
        // the steps below.
        a.wheelFrictionSettings.fFriction = new Vector2(0.3f, 0.2f);
        a.motoConfig.WheelieMultiplier = 1f;
        f.Step(2);
        var tyre = a.motoGeometry.fPhysicsWheel.GetComponent<SphereCollider>()!.sharedMaterial!;
        Assert.Equal((0.3f, 0.2f), (tyre.staticFriction, tyre.dynamicFriction));
        var other = b.motoGeometry.fPhysicsWheel!.GetComponent<SphereCollider>()!.sharedMaterial!;
        Assert.Equal(b.wheelFrictionSettings.fFriction, new Vector2(other.staticFriction, other.dynamicFriction));
        Assert.NotEqual(1f, b.motoConfig.WheelieMultiplier);
    }

    [Fact]
    public void A_vehicle_placed_tilted_keeps_only_its_heading()
    {
        using var f = new RideFixture();
        var c = f.Host.Do(() =>
        {
            var copy = EngineObject.Instantiate(f.Host.Template, new Vector3(0f, 1f, 0f), Angles.Rot(20f, 70f, 15f));
            return copy.GetComponent<Nimbo.Game.Ride.MotoController>()!;
        });
        var e = Angles.ToEuler(c.transform.rotation);
        // Wrapping matters because a pitch just under zero may read as nearly 360 degrees.
        Assert.Equal(0f, Angles.Wrap180(e.X), 3);
        Assert.Equal(70f, e.Y, 2);
        Assert.Equal(0f, Angles.Wrap180(e.Z), 3);
    }
}
