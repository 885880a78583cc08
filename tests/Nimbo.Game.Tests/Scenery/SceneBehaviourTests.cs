/*
 * Plays the ride scene in a private game per test, moves its clock with RunFor and compares what
 * stands in it with the time that has passed. Ride and RideInMode build the game and, if given
 * clicks, attach an input player that works the pointer by a script. Lookups such as
 * GameObject.Find go through game.Do, so that they search that test's own game. The checks are
 * tied to running totals of game time, so changing one RunFor or click time shifts every later
 * check in the same test. AssertCoversNothing does the layout checks, comparing screen rectangles
 * only.
 */
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Scripting;
using Nimbo.Engine.UI;
using Nimbo.Game.Behaviours;
using Nimbo.Game.Content.Scenery;
using Nimbo.Net;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Scenery;

/// <summary>The small behaviours as the ride scene uses them: the hints, the help panel, the pick-up, the turntable and the distance sign.</summary>
public class SceneBehaviourTests
{
    /// <summary>The ride scene with the clicks of <paramref name="clicks"/> (seconds and object names) played through the pointer.</summary>
    private static TestPeer Ride(params (float At, string Name)[] clicks)
    {
        var game = new TestPeer("scene behaviours");
        game.LoadRide(TestNetwork.InMemory());
        // One line per click: (1f, "X") becomes "1 click X". The script is read as a timeline, so
        // list the clicks in rising time.
        var script = string.Concat(clicks.Select(c => $"{c.At} click {c.Name}\n"));
        if (clicks.Length > 0) new InputPlayer(game.Runtime, InputTimeline.Parse(script, "clicks"), Ui.ScreenCenterFinder(game.Runtime)).Attach();
        return game;
    }

    /// <summary>
    /// A missing object counts as not shown, just like an inactive one. A negative check therefore
    /// proves something only beside a positive check of the same name in the same test.
    /// </summary>
    private static bool Shown(TestPeer game, string name) => game.Do(() => GameObject.Find(name)?.activeInHierarchy ?? false);

    [Fact]
    public void The_welcome_goes_with_game_time_and_the_keys_line_with_real_time_while_paused()
    {
        using var game = Ride();
        game.RunFor(1f);
        Assert.True(Shown(game, SceneHints.WelcomeName) && Shown(game, SceneHints.KeysName), "the hints are not shown at the start");
        // One second of both clocks has passed here. With the scale at 0 only real time goes on,
        // so the next run uses up the keys line's time and none of the welcome's.
        game.Runtime.Clock.timeScale = 0f;
        game.RunFor(SceneHints.KeysSeconds);
        Assert.True(Shown(game, SceneHints.WelcomeName), "the welcome went while the game stood still");
        Assert.False(Shown(game, SceneHints.KeysName), "the keys line stayed past its real seconds");
        game.Runtime.Clock.timeScale = 1f;
        // Adds to the one game second from before the pause, which makes exactly WelcomeSeconds of
        // game time; the paused stretch counts for nothing.
        game.RunFor(SceneHints.WelcomeSeconds - 1f);
        Assert.False(Shown(game, SceneHints.WelcomeName), "the welcome stayed past its game seconds");
    }

    [Fact]
    public void The_help_button_shows_the_panel_whose_button_delivers_the_pick_up_to_the_garage_lot()
    {
        // The order matters: the first click opens the panel that holds the pick-up button, the
        // second orders the truck, the third closes the panel.
        using var game = Ride((1f, SceneHints.HelpButtonName), (1.5f, SceneHints.PickupButtonName), (4.5f, SceneHints.HelpButtonName));
        var truck = game.Do(() => GameObject.Find(PickupTruck.Name)!.transform);
        game.RunFor(0.9f);
        Assert.False(Shown(game, SceneHints.HelpPanelName), "the help panel shows before it is asked for");
        game.RunFor(0.5f);
        Assert.True(Shown(game, SceneHints.HelpPanelName), "the help button did not show the panel");
        Assert.Equal(PickupTruck.Parked, truck.position);
        // The clock stands at 1.4 s, so this run ends at 1.2 s + DeliverySeconds. The order was
        // clicked at 1.5 s, which leaves 0.3 s to go: the truck must not have moved at all yet.
        game.RunFor(PickupTruck.DeliverySeconds - 0.2f);
        Assert.Equal(PickupTruck.Parked, truck.position);
        // Ends 0.1 s after the delivery is due, so the truck must stand exactly at its goal.
        game.RunFor(0.4f);
        Assert.Equal(PickupTruck.Delivered, truck.position);
        // Ends at 2.6 s + DeliverySeconds, which has to lie beyond the closing click at 4.5 s; a
        // delivery time under 1.9 s would break this check.
        game.RunFor(1f);
        Assert.False(Shown(game, SceneHints.HelpPanelName), "the help button did not hide the panel again");
        // Delivered, it is solid where it now stands.
        game.Do(() =>
        {
            // The ray looks for the collider, not the transform, so a truck whose collider stayed
            // behind at the parking place fails here.
            Assert.True(Nimbo.Engine.Physics.Physics3D.Raycast(PickupTruck.Delivered + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
            Assert.Equal(PickupTruck.Name, hit.collider!.gameObject.name);
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_help_panel_covers_none_of_the_ride_controls_nor_the_chat_and_the_roster(int controlMode)
    {
        using var game = RideInMode(controlMode, (1f, SceneHints.HelpButtonName));
        game.RunFor(1.5f);
        Assert.True(Shown(game, SceneHints.HelpPanelName), "the help button did not show the panel");
        AssertCoversNothing(game, SceneHints.HelpPanelName, Nimbo.Game.Content.ChatContent.ChatName, Nimbo.Game.Content.RosterContent.RosterName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_chat_and_the_roster_cover_none_of_the_ride_controls(int controlMode)
    {
        using var game = RideInMode(controlMode);
        game.RunFor(0.5f);
        AssertCoversNothing(game, Nimbo.Game.Content.ChatContent.ChatName);
        AssertCoversNothing(game, Nimbo.Game.Content.RosterContent.RosterName);
    }

    /// <summary>The ride scene on a 1280×720 screen with the steering buttons (0) or the stick (1).</summary>
    private static TestPeer RideInMode(int controlMode, params (float At, string Name)[] clicks)
    {
        var game = new TestPeer("ride layout", new PeerSetup { Screen = new Vector2(1280, 720) });
        // Set before the scene loads, so that the mode is already in place when the ride controls
        // come up.
        game.Runtime.Settings.SetInt(Nimbo.Game.Controls.MobileController0.ModeKey, controlMode);
        game.LoadRide(TestNetwork.InMemory());
        var script = string.Concat(clicks.Select(c => $"{c.At} click {c.Name}\n"));
        if (clicks.Length > 0) new InputPlayer(game.Runtime, InputTimeline.Parse(script, "clicks"), Ui.ScreenCenterFinder(game.Runtime)).Attach();
        return game;
    }

    /// <summary>
    /// The panel named <paramref name="panelName"/> lies over none of the shown controls outside it (the stick's
    /// wide catching area aside) and over none of the panels named in <paramref name="panels"/>.
    /// </summary>
    private static void AssertCoversNothing(TestPeer game, string panelName, params string[] panels)
    {
        var (covering, others) = game.Do(() =>
        {
            var panel = GameObject.Find(panelName)!.GetComponent<RectTransform>()!;
            // The panel's own buttons lie inside its rectangle by design and would otherwise count
            // as covered.
            bool InPanel(Transform t) => t == panel.transform || t.IsChildOf(panel.transform);
            var shown = EngineObject.FindObjectsOfType<Selectable>()
                .Where(c => c.gameObject.activeInHierarchy && !InPanel(c.transform) && c.GetComponent<FloatingJoystick>() is null)
                .Select(c => (c.gameObject.name, c.GetComponent<RectTransform>()!.screenRect)).ToList();
            foreach (var name in panels)
                shown.Add((name, GameObject.Find(name)!.GetComponent<RectTransform>()!.screenRect));
            return (panel.screenRect, shown);
        });
        // Guards against an empty pass: if the search found no controls, the loop below would have
        // little or nothing to compare and would succeed.
        Assert.Contains(others, o => o.name == Nimbo.Game.Content.RideInterface.Throttle);
        // Two rectangles overlap only if their spans cross on both axes. The comparisons are
        // strict, so touching edges are allowed: spans 0 to 100 and 100 to 200 do not cross.
        foreach (var (name, rect) in others)
            Assert.False(covering.xMin < rect.xMax && rect.xMin < covering.xMax && covering.yMin < rect.yMax && rect.yMin < covering.yMax,
                $"\"{panelName}\" at {covering} covers \"{name}\" at {rect}");
    }

    [Fact]
    public void The_showroom_floor_turns_and_the_ramp_and_workshop_signs_tell_the_distance_to_the_local_vehicle()
    {
        using var game = Ride();
        game.RunFor(0.5f);
        var table = game.Do(() => GameObject.Find(Showroom.TurntableName)!.GetComponent<RotateInYAxis>()!);
        // A child of the turntable, so its forward direction turns with the floor.
        var bike = game.Do(() => table.transform.Find("Display tank")!);
        var before = bike.forward;
        game.RunFor(2f);
        // The clamp keeps rounding from pushing the dot product past 1, where Acos gives NaN. Acos
        // yields 0 to 180 degrees, so the sense of rotation is not seen and the turn in 2 s must
        // stay under half a circle.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, bike.forward), -1f, 1f)) * 180f / MathF.PI;
        // In degrees: 2 s times 2π times TurntableRotations, give or take 5%. Were the constant 1,
        // that would be 12.6 degrees, accepted from 11.9 to 13.2.
        Assert.InRange(turned, 2f * 2f * MathF.PI * Showroom.TurntableRotations * 0.95f, 2f * 2f * MathF.PI * Showroom.TurntableRotations * 1.05f);

        // The ramp sign and the workshop's sign each float a distance label.
        var (labels, vehicle) = game.Do(() => (EngineObject.FindObjectsOfType<DeliveryDistance>(), NetworkManager.Singleton!.LocalPlayerObject!.transform));
        // Sorted by name, so the order in which the search returns the labels does not matter.
        Assert.Equal(["Oficina distance", "Rampas distance"], labels.Select(l => l.gameObject.name).Order());
        foreach (var label in labels)
        {
            float expected = Vector3.Distance(vehicle.position, label.transform.position);
            // The cast cuts the fraction off instead of rounding: 37.9 m must read "37 m".
            Assert.Equal((int)expected + " m", label.distanceText!.text);
            // The first half matters: a label that never measured its distance could have 0 for
            // both distance and scale and would pass the equality alone.
            Assert.True(label.distanceFromCamera > 0f && label.transform.localScale.X == label.distanceFromCamera * DeliveryDistance.ScalePerUnit);
        }
    }
}
