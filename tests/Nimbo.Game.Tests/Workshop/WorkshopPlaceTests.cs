/*
 * Exercises the garage through OficinaSystem: when the enter button appears, what entering does to
 * the vehicle, screen and camera, and how the way back out undoes it. Place puts the host's
 * vehicle near the garage, Enter goes in or back, and Hidden and Shown read a copy on another
 * peer. The isOnShop value of each vehicle's OficinaController tells the peers who is inside.
 * Going back takes two steps from the piece list, first to the categories and then out, and some
 * tests depend on that order.
 */
using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Content.Workshop;
using Nimbo.Game.Controls;
using Nimbo.Game.Workshop;
using Nimbo.Net;
using static Nimbo.Game.Tests.Workshop.WorkshopRide;

namespace Nimbo.Game.Tests.Workshop;

/// <summary>The garage of the ride scene: the enter button, the pinned vehicle, hidden vehicles and the way back out.</summary>
public sealed class WorkshopPlaceTests
{
    /// <summary>
    /// The offset is measured from the garage's place in world axes, and the vehicle gets the
    /// heading it will have when pinned.
    /// </summary>
    private static void Place(WorkshopRide ride, Vector3 offset) => ride.OnHost(() =>
    {
        ride.Vehicle.GetComponent<NetworkObject>()!.Teleport(WorkshopGarage.PlacePosition + offset, Angles.Rot(0f, WorkshopGarage.PlaceHeading, 0f));
        // Every body of the vehicle is stopped, wheels and other children included, because
        // leftover speed would carry it away from the chosen distance before the button is
        // checked.
        foreach (var body in ride.Vehicle.GetComponentsInChildren<Engine.Physics.Rigidbody>())
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    });

    private static bool EnterShown(WorkshopRide ride) => ride.OnHost(() => OficinaSystem.Instance!.enterOficinaBtn!.activeSelf);

    /// <summary>
    /// False means one step back and not always out: from the piece list it returns to the
    /// categories, and from there it leaves.
    /// </summary>
    private static void Enter(WorkshopRide ride, bool value)
    {
        ride.OnHost(() => OficinaSystem.Instance!.EnterOficina(value));
        ride.Settle();
    }

    /// <summary>
    /// Looks at the direct children, since the vehicle's root is not what gets switched off. A copy
    /// with only some children active is neither Hidden nor Shown, so the tests ask for the one
    /// they mean.
    /// </summary>
    private static bool Hidden(GameObject copy) => copy.transform.Children.All(c => !c.gameObject.activeSelf);

    private static bool Shown(GameObject copy) => copy.transform.Children.All(c => c.gameObject.activeSelf);

    /// <summary>
    /// The cases at 2.9 and 3.2 hold the limit close to three metres from both sides.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2.9f, true)]
    [InlineData(3.2f, false)]
    [InlineData(30f, false)]
    public void The_enter_button_shows_only_within_three_metres_of_the_place(float distance, bool shown)
    {
        using var ride = new WorkshopRide();
        Place(ride, new Vector3(0f, 0f, distance));
        ride.Run(0.1f);
        Assert.Equal(shown, EnterShown(ride));
    }

    [Fact]
    public void The_enter_button_stays_hidden_while_the_rider_is_a_ragdoll()
    {
        using var ride = new WorkshopRide();
        Place(ride, new Vector3(0f, 0f, 1f));
        ride.Run(0.1f);
        // The button must be visible first, or its absence afterwards would prove nothing about
        // the ragdoll.
        Assert.True(EnterShown(ride));
        ride.OnHost(() => Nimbo.Game.Ragdoll.RagdollController.Owner!.IsRagdollActive = true);
        ride.Run(0.1f);
        Assert.False(EnterShown(ride), "the enter button shows while the rider is a ragdoll");
    }

    [Fact]
    public void Inside_the_vehicle_is_pinned_the_screen_shown_and_the_other_players_see_it_hidden_until_it_leaves()
    {
        using var ride = new WorkshopRide();
        var (client, copy) = ride.JoinClient();
        // About 1.8 metres from the place, near enough to enter but far enough that the position
        // check below fails unless entering moves the vehicle there.
        Place(ride, new Vector3(1.5f, 0f, 1f));
        ride.Run(0.2f);
        Assert.True(EnterShown(ride), "the enter button is hidden beside the place");
        Enter(ride, true);
        Assert.False(EnterShown(ride), "the enter button shows inside the workshop");
        // The drive key is held for a while to show that the vehicle stays pinned under the
        // player's input.
        ride.OnHost(() => ride.Host.Runtime.Input.SetKey(Key.W, true));
        ride.Run(1.5f);
        ride.OnHost(() => ride.Host.Runtime.Input.SetKey(Key.W, false));
        // The ride controls are looked up with inactive objects included, because they are
        // expected to be switched off here.
        var (position, heading, screen, controls) = ride.OnHost(() => (ride.Vehicle.transform.position, Angles.ToEuler(ride.Vehicle.transform.rotation).Y,
            OficinaSystem.Instance!.oficinaCanvas!.activeSelf, EngineObject.FindObjectOfType<CanvasController>(true)!.gameObject.activeSelf));
        // Height is left out, so the vehicle may settle on its suspension without failing the
        // check.
        Assert.True(new Vector2(position.X - WorkshopGarage.PlacePosition.X, position.Z - WorkshopGarage.PlacePosition.Z).Length() < 0.05f, $"the vehicle left the place: {position}");
        // The difference is wrapped before it is measured, so 359.8 against 0 counts as 0.2
        // degrees and not nearly a full turn.
        Assert.InRange(MathF.Abs(Angles.Wrap180(heading - WorkshopGarage.PlaceHeading)), 0f, 0.5f);
        Assert.True(screen, "the workshop screen is hidden inside the workshop");
        Assert.False(controls, "the ride controls show inside the workshop");
        Assert.True(Hidden(copy), "another player still sees the vehicle in the workshop");
        // This client joins while the vehicle is inside, so it has to hide it from the state it
        // receives, without having seen it enter.
        var (_, late) = ride.JoinClient();
        Assert.True(Hidden(late), "a player who joined later sees the vehicle in the workshop");

        Enter(ride, false);
        Assert.False(ride.Vehicle.GetComponent<OficinaController>()!.isOnShop.Value);
        Assert.True(ride.OnHost(() => EngineObject.FindObjectOfType<CanvasController>(true)!.gameObject.activeSelf), "the ride controls stay hidden after leaving");
        Assert.True(Shown(copy) && Shown(late), "the vehicle stays hidden after leaving the workshop");
        _ = client;
    }

    /// <summary>
    /// Another vehicle is visible only while neither its owner nor the local player is in the
    /// workshop. The steps let the two reasons overlap and end in different orders, since ending
    /// one must not cancel the other.
    /// </summary>
    [Fact]
    public void While_the_local_player_is_in_the_workshop_every_other_vehicle_is_hidden()
    {
        using var ride = new WorkshopRide();
        var (client, copy) = ride.JoinClient();
        // The client also holds a copy of the host's vehicle, so its own is picked by ownership.
        var own = client.Do(() => EngineObject.FindObjectsOfType<OficinaController>().Single(o => o.IsOwner));
        void ClientInside(bool inside)
        {
            client.Do(() => own.isOnShop.Value = inside);
            ride.Settle();
        }
        ClientInside(true);
        Assert.True(Hidden(copy), "another vehicle shows while this player is in the workshop");
        Enter(ride, true);
        // The client is out again but the host is still inside, so the copy has to stay hidden for
        // the second reason alone.
        ClientInside(false);
        Assert.True(Hidden(copy), "a vehicle still in the workshop came back when this player left it");
        Enter(ride, false);
        Assert.True(Shown(copy), "the vehicle did not come back once it left the workshop");
        ClientInside(true);
        ClientInside(false);
        Assert.True(Shown(copy), "the vehicle did not come back when this player left the workshop");
    }

    [Fact]
    public void The_menu_lists_categories_then_pieces_and_publishes_colours_when_the_player_moves_on()
    {
        using var ride = new WorkshopRide();
        var (_, copy) = ride.JoinClient();
        Place(ride, Vector3.Zero);
        Enter(ride, true);
        var red = new Color(0.9f, 0.1f, 0.1f, 1f);
        var menu = ride.OnHost(() => OficinaMenu.Instance!);
        var names = ride.OnHost(() => menu.Contents.Select(b => b.GetComponentInChildren<Text>()!.text).ToArray());
        Assert.Equal(ride.Vehicle.GetComponent<OficinaController>()!.categories.Select(c => c.categoryName), names);

        // Does what a click on the category's button does; afterwards Contents holds piece buttons
        // in place of category buttons.
        ride.OnHost(() => menu.Contents.Single(b => b.GetComponent<CategoryHolder>()!.Category!.categoryName == MotorcycleWorkshop.Screen).GetComponent<CategoryHolder>()!.GetPieces());
        ride.Settle(2);
        Assert.True(menu.onPieces);
        Assert.Equal(3, menu.Contents.Length);
        Assert.All(menu.Contents, b => Assert.NotNull(b.transform.GetChild(1).GetComponent<Image>()!.sprite));
        var screen = CategoryOf(ride.Vehicle.gameObject, MotorcycleWorkshop.Screen);
        var (radius, height) = ride.OnHost(() => (OficinaController.freeLook!.MiddleRing.m_Radius, OficinaController.freeLook.MiddleRing.m_Height));
        // Opening a category moves the orbit camera to the distance and height set on that
        // category.
        Assert.Equal((screen.radius, screen.height), (radius, height));

        ride.OnHost(() => menu.Contents[2].GetComponent<PieceHolder>()!.SetPiece());
        ride.Settle();
        // The class name is needed because this class has its own Shown, which takes a vehicle
        // copy and would be found first.
        Assert.Equal([2], WorkshopRide.Shown(CategoryOf(copy, MotorcycleWorkshop.Screen)));
        var options = ride.OnHost(() => OficinaDropdownController.Instance!.dropdown!.options.Select(o => o.text).ToArray());
        // This piece offers a secondary colour only, so the colour choice has a single entry and
        // the drawn colour is read at index 1 below.
        Assert.Equal([ModPiece.SecondaryName], options);
        Assert.True(ride.OnHost(() => menu.ColorSelector!.activeSelf), "the colour panel is hidden for a piece with a colour");

        // Picking a colour paints the owner's piece without publishing it, so the other peer still
        // draws the old one.
        ride.OnHost(() => OficinaColorPickerController.Instance!.ChangeColorFalse(red));
        ride.Settle();
        Assert.Equal(red, Drawn(screen.pieces[2], 1));
        Assert.NotEqual(red, Drawn(CategoryOf(copy, MotorcycleWorkshop.Screen).pieces[2], 1));

        // This first step back publishes the colour, returns to the category list and resets the
        // camera radius, but the player stays inside.
        Enter(ride, false);
        // The other player's copy is hidden while the vehicle is in the workshop; the colour is there when it shows.
        Assert.Equal(red, CategoryOf(copy, MotorcycleWorkshop.Screen).pieces[2].secondary.Value);
        Assert.False(menu.onPieces);
        Assert.True(ride.Vehicle.GetComponent<OficinaController>()!.isOnShop.Value, "the back button from the piece list left the workshop");
        var reset = ride.OnHost(() => OficinaController.freeLook!.MiddleRing.m_Radius);
        Assert.Equal(ride.OnHost(() => OficinaController.realRadius), reset);
        // The second step back, now from the category list, is the one that leaves.
        Enter(ride, false);
        Assert.False(ride.Vehicle.GetComponent<OficinaController>()!.isOnShop.Value, "the back button from the category list kept the player inside");
        ride.Settle();
        Assert.Equal(red, Drawn(CategoryOf(copy, MotorcycleWorkshop.Screen).pieces[2], 1));
    }

    [Fact]
    public void The_orbit_camera_frames_the_vehicle_and_a_drag_in_the_middle_third_turns_it()
    {
        using var ride = new WorkshopRide();
        Place(ride, Vector3.Zero);
        Enter(ride, true);
        var orbit = ride.OnHost(() => OficinaController.freeLook!);
        var camera = ride.OnHost(() => EngineObject.FindObjectOfType<CameraController>()!.MainCameraObj!);
        var pivot = ride.OnHost(() => OficinaController.pivoCamera!.transform.position);
        // The camera's offset from its pivot splits into a horizontal distance, which must equal
        // the ring's radius, and a vertical one, which must equal its height.
        var offset = camera.transform.position - pivot;
        Assert.Equal(orbit.MiddleRing.m_Radius, new Vector2(offset.X, offset.Z).Length(), 2);
        Assert.Equal(orbit.MiddleRing.m_Height, offset.Y, 2);

        var input = ride.Host.Runtime.Input;
        // Presses at the start, moves, then releases, settling after each so that the game sees
        // three separate states and the turn comes from the movement alone. The change is wrapped,
        // so going from 350 to 10 counts as 20 degrees.
        float Drag(float fromX, float toX)
        {
            float before = orbit.heading;
            input.SetPointer(new Vector2(fromX, 400), true);
            ride.Settle(2);
            input.SetPointer(new Vector2(toX, 400), true);
            ride.Settle(2);
            input.SetPointer(new Vector2(toX, 400), false);
            ride.Settle(2);
            return Angles.Wrap180(orbit.heading - before);
        }
        // A drag of 100 pixels in the middle turns the camera by 100 times the sensitivity, while
        // the same length near the left edge turns nothing.
        Assert.Equal(100f * DragCamera.Sensitivity, Drag(560f, 660f), 2);
        Assert.Equal(0f, Drag(100f, 200f), 2);
        // Both cameras drive the same camera object, so the follow camera must be off while the
        // orbit is engaged and come back on when it lets go.
        Assert.False(camera.GetComponent<MotoCamera>()!.enabled, "the follow camera moved the camera in the workshop");

        Enter(ride, false);
        Assert.False(orbit.Engaged, "the orbit camera still holds the camera after leaving the workshop");
        Assert.True(camera.GetComponent<MotoCamera>()!.enabled, "the follow camera did not come back after leaving the workshop");
    }
}
