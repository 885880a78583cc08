/*
 * Places a label, a vehicle and a camera at known distances and checks what the label shows, how
 * large it is and which way it faces. Build makes all three and can leave out the registered
 * vehicle or the enabled camera. Each test then moves the objects, runs one step so the label
 * updates, and reads the result. The label needs both a registered vehicle and a main camera;
 * lacking either, it must leave its text, distance and scale untouched.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Behaviours;
using Nimbo.Game.Workshop;

namespace Nimbo.Game.Tests.Behaviours;

/// <summary>The distance label floating in the world: its text, its facing and its size.</summary>
public class DistanceLabelTests
{
    private sealed record Rig(DeliveryDistance Label, Text Text, GameObject Vehicle, Camera Camera);

    /// <summary>
    /// The vehicle and camera objects are created whatever the flags say. With vehicle false the
    /// workshop is not registered as Owner, and with camera false the camera component is disabled,
    /// so the tests can still position both objects.
    /// </summary>
    private static Rig Build(BehaviourPeer game, bool vehicle = true, bool camera = true) => game.Make("Sign", go =>
    {
        go.transform.position = new Vector3(0f, 3f, 0f);
        go.AddComponent<RectTransform>();
        var text = Ui.Label(go.transform, "", 48);
        var label = go.AddComponent<DeliveryDistance>();
        label.distanceText = text;
        var car = new GameObject("Vehicle");
        var workshop = car.AddComponent<OficinaController>();
        workshop.enabled = false;
        if (vehicle) OficinaController.Owner = workshop;
        var eye = new GameObject("Camera") { tag = Camera.MainCameraTag };
        var cam = eye.AddComponent<Camera>();
        cam.enabled = camera;
        return new Rig(label, text, car, cam);
    });

    /// <summary>
    /// Metres are cut down, not rounded: 12.9 shows as 12 and 0.4 as 0. The scale is 0.03 times the
    /// camera distance, so 50 gives 1.5, 10 gives 0.3 and 2 gives 0.06.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 50f, "12 m", 1.5f)]
    [InlineData(0.4f, 10f, "0 m", 0.3f)]
    [InlineData(150f, 2f, "150 m", 0.06f)]
    public void The_label_shows_the_whole_metres_to_the_vehicle_and_scales_with_the_camera_distance(float toVehicle, float toCamera, string shown, float scale)
    {
        using var game = new BehaviourPeer();
        var rig = Build(game);
        game.Do(() =>
        {
            rig.Vehicle.transform.position = rig.Label.transform.position + new Vector3(0f, 0f, toVehicle);
            // The offsets 0.6 and 0.8 form a direction of length 1, so the camera is exactly
            // toCamera away. Being off the axis, it also makes the label turn to face it.
            rig.Camera.transform.position = rig.Label.transform.position + new Vector3(toCamera * 0.6f, 0f, -toCamera * 0.8f);
        });
        game.Step();
        Assert.Equal(shown, rig.Text.text);
        Assert.Equal(toVehicle, rig.Label.distance, 3);
        Assert.Equal(toCamera, rig.Label.distanceFromCamera, 3);
        Assert.Equal(new Vector3(scale), rig.Label.transform.localScale, new Vector3Comparer(1e-4f));
        // The label's forward points from the camera through the label, away from the viewer. A
        // dot product above 0.9999 allows an error of about 0.8 degrees.
        var away = Vector3.Normalize(rig.Label.transform.position - rig.Camera.transform.position);
        Assert.True(Vector3.Dot(rig.Label.transform.forward, away) > 0.9999f, "the label does not face the camera");
    }

    [Fact]
    public void The_label_follows_the_vehicle_as_it_moves()
    {
        using var game = new BehaviourPeer();
        var rig = Build(game);
        game.Do(() => rig.Camera.transform.position = new Vector3(0f, 3f, -10f));
        // Vehicle and label share the height 3, so the distance is just the size of z. 7.99 would
        // show as 8 if rounded, and −2 shows that the side the vehicle is on does not matter.
        foreach (var (z, shown) in new[] { (30.5f, "30 m"), (7.99f, "7 m"), (-2f, "2 m") })
        {
            game.Do(() => rig.Vehicle.transform.position = new Vector3(0f, 3f, z));
            game.Step();
            Assert.Equal(shown, rig.Text.text);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_local_vehicle_or_a_main_camera_it_does_nothing(bool vehicle, bool camera)
    {
        using var game = new BehaviourPeer();
        var rig = Build(game, vehicle, camera);
        // The vehicle is 5 away, so a label that updated would show 5 m; the untouched values
        // below are therefore not a coincidence of position.
        game.Do(() => rig.Vehicle.transform.position = new Vector3(5f, 3f, 0f));
        game.Step();
        Assert.Equal("", rig.Text.text);
        Assert.Equal(0f, rig.Label.distance);
        Assert.Equal(Vector3.One, rig.Label.transform.localScale);
    }

    /// <summary>
    /// Equality here means being within the tolerance, so two vectors that count as equal can
    /// differ in their bits. The constant hash code keeps such pairs from getting different hashes.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => (a - b).Length() <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
