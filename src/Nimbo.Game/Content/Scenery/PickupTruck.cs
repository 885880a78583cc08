using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Behaviours;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// A red pick-up parked at the kerb of the town's middle street; the help panel's button sends it, after a short
/// wait, to the south side of the workshop's lot by the spawn points (a delivery). It is solid where it stands.
/// </summary>
public static class PickupTruck
{
    public const string Name = "Pick-up";

    /// <summary>Seconds between the button and the pick-up showing up at the lot.</summary>
    public const float DeliverySeconds = 2f;

    /// <summary>Where it is parked: the north kerb of the middle street, east of the showroom, facing east.</summary>
    public static Vector3 Parked => new(SceneLayout.TownOrigin.X + 50f, 0f, SceneLayout.TownOrigin.Y - SceneLayout.StreetSpacing + SceneLayout.StreetWidth / 2f - 1.3f);

    /// <summary>Where it is delivered: beside the garage lot, off the road.</summary>
    public static Vector3 Delivered => SceneLayout.GarageLotCentre + new Vector3(0f, 0f, -SceneLayout.GarageLotSize.Y / 2f - 4f);

    public static MoverObjeto Build(ScenePalette m)
    {
        var truck = new GameObject(Name);
        truck.transform.SetPositionAndRotation(Parked, Angles.Rot(0f, 90f, 0f));
        var body = truck.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 0.95f, 0f);
        body.size = new Vector3(1.9f, 1.5f, 5.2f);
        var t = truck.transform;
        Part(m, t, "Cab", m.TruckPaint, new Vector3(0f, 1.25f, 1.0f), new Vector3(1.9f, 1.3f, 2.0f));
        Part(m, t, "Windscreen", m.Glass, new Vector3(0f, 1.55f, 2.01f), new Vector3(1.7f, 0.6f, 0.02f));
        Part(m, t, "Bonnet", m.TruckPaint, new Vector3(0f, 0.85f, 2.3f), new Vector3(1.9f, 0.6f, 0.6f));
        Part(m, t, "Bed", m.TruckPaint, new Vector3(0f, 0.75f, -1.3f), new Vector3(1.9f, 0.5f, 2.6f));
        foreach (var x in new[] { -0.9f, 0.9f })
            foreach (var z in new[] { -1.6f, 1.7f })
            {
                var wheel = SceneShapes.Visual(t, "Wheel", m.Cylinder, m.Tyre, Vector3.Zero, Quaternion.Identity, new Vector3(0.4f, 0.25f, 0.4f)).transform;
                wheel.localPosition = new Vector3(x, 0.4f, z);
                wheel.localRotation = Angles.Rot(0f, 0f, 90f);
            }
        var mover = new GameObject("Pick-up delivery").AddComponent<MoverObjeto>();
        mover.objetoParaMover = truck;
        mover.posicaoDesejada = Delivered;
        return mover;
    }

    private static void Part(ScenePalette m, Transform truck, string name, Nimbo.Engine.Rendering.Material material, Vector3 local, Vector3 size)
    {
        var part = SceneShapes.Visual(truck, name, m.Box, material, Vector3.Zero, Quaternion.Identity, size).transform;
        part.localPosition = local;
    }
}
