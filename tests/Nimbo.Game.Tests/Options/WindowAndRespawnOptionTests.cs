/*
 * Drives whole game runs through the options panel by clicking labels, then checks the stored
 * settings and the scene objects. The window test needs two runs in order on one settings file:
 * the first writes the choices, the second must show them again. The respawn test starts a solo
 * ride with an added spawn point, waits for the local player's vehicle and moves it both by a
 * direct call and by the panel's button. Between them, a small theory pins how a stored window
 * size outside the list is read.
 */
using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Options;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Game.Tests.Menu;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Options;

/// <summary>The options beside quality and sound: the window choices kept across runs, the key list, and respawning at a spawn point.</summary>
public class WindowAndRespawnOptionTests
{
    [Fact]
    public void Full_screen_and_the_window_size_are_stored_and_shown_again_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "nimbo-window-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "settings.json");
        try
        {
            // The first run is disposed before the second opens the same file, so the second can
            // only know the choices from what was written to disk.
            using (var first = new GameRun(file))
            {
                first.Open(GameScenes.Menu);
                first.Click(MenuScene.OptionsLabel);
                Assert.False(first.Shows(OptionsPanel.RespawnLabel), "the menu offered a respawn without a vehicle");
                string keys = GameObject.Find(OptionsPanel.KeysName)!.GetComponent<Text>()!.text;
                foreach (var entry in new[] { "Acelerar: W / ▲", "Empinar: Espaço", "Renascer: R", "Tela cheia: F11" }) Assert.Contains(entry, keys, StringComparison.Ordinal);
                first.Click(OptionsPanel.FullscreenLabel);
                first.Click(OptionsPanel.ResolutionName);
                first.Click("1920 × 1080");
                // The fallback of -1 is neither stored value, so a key that was not written fails
                // here instead of passing as 0. The size is stored as its index in the list: "1920
                // × 1080" is 2.
                Assert.Equal(1, first.Runtime.Settings.GetInt(DisplayOptions.FullscreenKey, -1));
                Assert.Equal(2, first.Runtime.Settings.GetInt(DisplayOptions.ResolutionKey, -1));
            }
            using var second = new GameRun(file);
            second.Open(GameScenes.Menu);
            second.Click(MenuScene.OptionsLabel);
            Assert.True(GameObject.Find(OptionsPanel.FullscreenLabel)!.GetComponent<Toggle>()!.isOn);
            Assert.Equal("1920 × 1080", GameObject.Find(OptionsPanel.ResolutionName)!.GetComponent<Dropdown>()!.selectedText);
            // Switching back must store 0 explicitly, not remove the key; a removed key would read
            // as -1.
            second.Click(OptionsPanel.FullscreenLabel);
            Assert.Equal(0, second.Runtime.Settings.GetInt(DisplayOptions.FullscreenKey, -1));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Both sides of the range fall back to index 0: -1 lies below it and 99 beyond its end, while
    /// 2 is a real index and is used as it stands.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    [InlineData(99, 0)]
    public void A_stored_window_size_out_of_range_counts_as_the_first(int stored, int used)
    {
        Assert.Equal(DisplayOptions.Resolutions[used], DisplayOptions.Resolution(stored));
    }

    [Fact]
    public void Respawn_moves_the_local_vehicle_to_the_chosen_spawn_point_keeping_its_rotation_and_velocity()
    {
        // The added spawner stands 20 units out along X, so that there is a point far enough away
        // for a respawn to be measurable.
        using var run = new GameRun(ride: SoloRide.Scene(extra: () =>
        {
            var second = new GameObject("Spawner 1") { tag = RideScene.SpawnerTag };
            second.transform.position = new Vector3(20f, 0.4f, 0f);
        }));
        run.Runtime.Settings.SetInt("Mode", 2);
        run.Open(GameScenes.Ride);
        Assert.True(run.RunUntil(() => NetworkManager.Singleton?.LocalPlayerObject is not null, 60), "no vehicle for the local player");
        run.RunFor(0.5f);
        var points = PlayerSpawner.spawners;
        Assert.True(points.Length >= 2, "the ride scene has fewer than two spawn points");
        var vehicle = MotoController.Owner!.transform.root;

        run.Click(RideRoom.OptionsLabel);
        Assert.True(run.Shows(OptionsPanel.RespawnLabel), "the ride's options offer no respawn");
        Assert.Equal(points.Length, GameObject.Find(OptionsPanel.RespawnPointsName)!.GetComponent<Dropdown>()!.options.Count);
        // The farthest point is chosen by index, because that index feeds the dropdown label and
        // the Respawn call alike. A nearer one could be where the vehicle already stands, and the
        // move would prove nothing.
        int target = Enumerable.Range(0, points.Length).MaxBy(i => Vector3.Distance(vehicle.position, points[i].transform.position));
        var far = points[target].transform.position;
        Assert.True(Vector3.Distance(vehicle.position, far) > 10f, "the vehicle already stands near the farthest spawn point");

        run.Click(OptionsPanel.RespawnPointsName);
        // The labels count from one and the indexes from zero, so index 1 is picked as "Ponto 2".
        run.Click($"Ponto {target + 1}");
        var body = vehicle.GetComponent<Rigidbody>()!;
        // Rotation and velocity are read right before the call with no frame run in between, so a
        // difference afterwards comes from Respawn and not from physics.
        var rotation = vehicle.rotation;
        var velocity = body.velocity;
        EngineObject.FindObjectOfType<OptionsMenu>()!.Respawn(target);
        Assert.True(Vector3.Distance(vehicle.position, far) < 1e-3f, $"the vehicle is at {vehicle.position}, not at spawn point {target} ({far})");
        // A quaternion and its negation are the same rotation, hence the absolute value of the dot
        // product; 1 means an identical rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, vehicle.rotation)) > 0.99999f, $"the rotation changed from {rotation} to {vehicle.rotation}");
        Assert.True(Vector3.Distance(velocity, body.velocity) < 1e-4f, $"the velocity changed from {velocity} to {body.velocity}");

        // The length is one past the last index, so the call must leave the vehicle where the
        // previous respawn put it.
        EngineObject.FindObjectOfType<OptionsMenu>()!.Respawn(points.Length); // no such point
        Assert.True(Vector3.Distance(vehicle.position, far) < 1e-3f);
        run.Click(OptionsPanel.RespawnLabel); // the row's button does the same for the chosen point
        Assert.True(Vector3.Distance(vehicle.position, far) < 0.5f, "the respawn button moved the vehicle elsewhere");
    }
}
