using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Behaviours;
using Nimbo.Game.Content.Scenery;
using Nimbo.Game.Diagnostics;
using Nimbo.Game.Rooms;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Content;

/// <summary>
/// The ride scene: an open field with a road loop, ramps of several heights, obstacles, a wall and a patch of
/// rolling hills; a town of kerbed streets with a showroom, an 800 m straight, a line of ramps and a bumpy dirt
/// patch (<see cref="SceneLayout"/> says where); spawn points tagged "Spawner", a lot kept for the garage, a sun
/// with shadows, the ride interface with its hints, the cameras and the network object that hosts the local ride.
/// </summary>
public static class RideScene
{
    public const string SpawnerTag = "Spawner";

    /// <summary>
    /// Physics substeps per fixed step while riding: two, with the rear wheel seated back on its axle every step
    /// (see <see cref="Ride.WheelSeat"/>); at one the contacts of a turn at speed slide.
    /// </summary>
    public const int PhysicsSubsteps = 2;

    /// <summary>Builds the scene; <paramref name="transport"/> replaces the local UDP host (tests ride in memory).</summary>
    public static void Build(Scene scene, INetworkTransport? transport = null)
    {
        Runtime.Current.Physics.substepCount = PhysicsSubsteps;
        var m = new ScenePalette();
        var sun = Sun();
        FieldAndLoop.Build(m);
        LoopFeatures.Build(m);
        var pieces = new GameObject(PiecesName).transform;
        Town.Build(m).SetParent(pieces);
        LongStraight.Build(m).SetParent(pieces);
        RampLine.Build(m).SetParent(pieces);
        DirtPatch.Build(m).transform.SetParent(pieces);
        GarageLot.Build(m).SetParent(pieces);
        var pickup = PickupTruck.Build(m);
        SpawnPoints.Build(SpawnerTag);
        var check = pieces.gameObject.AddComponent<TestFindObjects>();
        check.names = [Town.Name, Showroom.TurntableName, LongStraight.Name, RampLine.Name, DirtPatch.Name, GarageLot.Name];
        var controls = RideInterface.Build();
        SceneHints.Build(controls.transform, pickup);
        RosterContent.Build(controls.transform);
        var chat = ChatContent.Build(controls.transform);
        // Under the roster at a smaller scale, clear of the points display at the top centre, of the room buttons at
        // the upper left and of the ride buttons below.
        var chatRect = chat.GetComponent<RectTransform>()!;
        Ui.Place(chatRect, new Vector2(1, 1), new Vector2(-24, -286), chatRect.sizeDelta);
        chat.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        var cameras = MainCamera.Build(controls.cameraButton);
        Workshop.WorkshopGarage.Build(controls, cameras);
        new GameObject("Ride recorder").AddComponent<RideRecorder>();
        new GameObject("Room watch").AddComponent<RoomWatch>();
        RideRoom.Build(transport, sun);
    }

    /// <summary>The object that holds the town, the long straight, the ramp line, the dirt and the garage lot.</summary>
    public const string PiecesName = "Scene pieces";

    /// <summary>The first spawn point: on the loop's left straight, facing along it (+Z).</summary>
    public static Vector3 FirstSpawn => SceneLayout.FirstSpawn;

    private static Light Sun()
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Angles.Rot(50f, -30f, 0f);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.1f;
        light.shadows = LightShadows.Soft;
        light.color = new Color(1f, 0.96f, 0.88f);
        return light;
    }
}
