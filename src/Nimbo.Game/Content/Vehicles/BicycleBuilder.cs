using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Content.Skins;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// Builds a bicycle template: the running gear of the motorcycles (body, sprung fork and rear arm, simulated and
/// seen wheels, ride controller, crash status, suspension) from the design's <see cref="BicycleDesign.Ride"/>, dressed
/// as a BMX with a crank whose pedals carry the rider's feet, marked as a bicycle, with a freewheel instead of an
/// engine.
/// </summary>
public static class BicycleBuilder
{
    /// <summary>The vehicle as the ride spawns it: with its rider, the controls and the points, which only the owner's copy keeps.</summary>
    public static GameObject BuildForRide(BicycleDesign d) => MotorcycleBuilder.WithOwnerParts(BuildWithRider(d));

    /// <summary>The bicycle with its rider seated, hands on the grips and feet on the pedals.</summary>
    public static GameObject BuildWithRider(BicycleDesign d)
    {
        var root = Build(d);
        var rider = MotorcycleBuilder.SeatRider(root, d.WheelRadius, RiderLook.Street);
        var pose = rider.GetComponent<MotoProceduralIKHandler>()!;
        pose.StartJiggling = d.SwaySpeeds.X;
        pose.EndJiggling = d.SwaySpeeds.Y;
        MotorcycleBuilder.EquipRider(root, rider);
        BicycleSounds.Attach(root);
        return root;
    }

    /// <summary>The bicycle without a rider; its rider mounts put the feet on the pedals.</summary>
    public static GameObject Build(BicycleDesign d)
    {
        PedalsLogic? crank = null;
        var root = MotorcycleBuilder.Build(d.Ride, parts =>
        {
            crank = BicycleFrame.Dress(parts, d);
            BicycleWorkshop.Fit(parts.Root, parts.Handles.transform, d);
            return null;
        });
        var controller = root.GetComponent<MotoController>()!;
        controller.isBike = true;
        controller.bikeConfig = new BikeConfig { pedals = crank };

        var mounts = root.GetComponent<RiderMounts>()!;
        foreach (var peg in new[] { mounts.leftPeg, mounts.rightPeg })
            if (peg is not null) GameObject.DestroyImmediate(peg.gameObject);
        mounts.leftPeg = crank!.LeftPedal!.transform;
        mounts.rightPeg = crank.RightPedal!.transform;
        return root;
    }
}
