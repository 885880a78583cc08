/*
 * Follows a trick selection from the peer that owns the vehicle to the other peer's copy. The
 * selection is the networked value Active, a trick index or -1 for none, and a vehicle keeps only
 * the selected trick's object active. Tests write it directly, through ChangeTrick, or through the
 * picker list and number keys, then run the world until the client has the value. Joining is a
 * separate step, so a test can select before or after the client exists.
 */
using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Crash;
using Nimbo.Game.Options;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Tricks.Support;
using Nimbo.Game.Tricks;
using TrickContent = Nimbo.Game.Content.Tricks;

namespace Nimbo.Game.Tests.Tricks;

/// <summary>The selection on the network: the owner picks, every peer runs the picked trick, a crash ends it.</summary>
public class SelectionTests
{
    /// <summary>
    /// Lists the indices of the active trick objects, so a comparison catches both a wrong trick
    /// and a second one left on.
    /// </summary>
    private static int[] ActiveTricks(GameObject vehicle)
        => TrickWorld.Tricks(vehicle).tricks.Select((t, i) => (t, i)).Where(p => p.t.gameObject.activeSelf).Select(p => p.i).ToArray();

    [Fact]
    public void The_owners_selection_reaches_a_remote_copy_which_runs_that_trick_only()
    {
        using var world = new TrickWorld();
        world.Join();
        var client = TrickWorld.Tricks(world.ClientVehicle);
        Assert.Equal(-1, client.Active.Value);
        Assert.Empty(ActiveTricks(world.ClientVehicle));

        // The order covers a switch from one trick to another, a return to none, and a start from
        // none.
        foreach (int pick in new[] { 1, 2, -1, 0 })
        {
            world.Host.Do(() => TrickWorld.Tricks(world.HostVehicle).Active.Value = pick);
            world.RunUntil(() => client.Active.Value == pick, $"the client to see trick {pick}");
            Assert.Equal(pick < 0 ? [] : new[] { pick }, ActiveTricks(world.ClientVehicle));
            Assert.Equal(pick < 0 ? [] : new[] { pick }, ActiveTricks(world.HostVehicle));
        }
    }

    [Fact]
    public void A_remote_copy_performs_the_trick_from_the_replicated_wheelie_pose()
    {
        using var world = new TrickWorld();
        world.Join();
        var host = world.HostVehicle;
        world.Host.Do(() =>
        {
            // Kinematic bodies keep physics from tipping the vehicle out of the rotation set
            // below.
            foreach (var body in host.GetComponentsInChildren<Nimbo.Engine.Physics.Rigidbody>(true)) body.isKinematic = true;
            TrickWorld.Tricks(host).Active.Value = 0;
        });
        var remote = TrickWorld.Tricks(world.ClientVehicle);
        var hand = world.ClientVehicle.GetComponentsInChildren<Nimbo.Game.Rider.HandController>(true).First(h => h.name == Nimbo.Game.Content.Riders.RiderBones.Hand(false));
        var pitched = Nimbo.Engine.Mathematics.Angles.Rot(-40f, 0f, 0f);
        // The condition sets the host's rotation again whenever it is evaluated, so the pitch is
        // held for as long as the wait lasts.
        world.RunUntil(() =>
        {
            world.Host.Do(() => host.transform.rotation = pitched);
            return remote.tricks[0].progress >= 1f;
        }, "the remote copy to perform the trick");
        // The test does not set an angle on the client: the copy's controller arrives at about 40
        // from the rotation it received, with 5 degrees of tolerance.
        Assert.InRange(world.ClientVehicle.GetComponent<MotoController>()!.wheelieAngle, 35f, 45f);
        Assert.True(remote.tricks[0].onTrick);
        Assert.True(hand.isHandOpen, "the remote rider's hand did not open");
        var limb = remote.tricks[0].limbs[0];
        Assert.True(System.Numerics.Vector3.Distance(limb.moveTo!.transform.position, limb.limbToMove!.transform.position) < 1e-3f, "the remote rider's hand is not on its marker");
    }

    [Fact]
    public void A_late_joiner_runs_the_trick_already_selected()
    {
        using var world = new TrickWorld();
        // Selected before the client exists, so the client has to get the value with the vehicle
        // and not from a later change.
        world.Host.Do(() => TrickWorld.Tricks(world.HostVehicle).Active.Value = 2);
        world.Step(3);
        world.Join();
        Assert.Equal(2, TrickWorld.Tricks(world.ClientVehicle).Active.Value);
        Assert.Equal(new[] { 2 }, ActiveTricks(world.ClientVehicle));
    }

    [Fact]
    public void The_picker_action_selects_on_the_local_vehicle_and_refuses_a_trick_it_does_not_have()
    {
        using var world = new TrickWorld();
        world.Join();
        // Must come before the refused picks, because an unexpected error line fails the test at
        // the next frame.
        world.Expect("ChangeTrick: the vehicle has no trick");
        var host = TrickWorld.Tricks(world.HostVehicle);
        world.Host.Do(() =>
        {
            // The picker action is given no vehicle, so the test first makes sure that the host's
            // own is the registered local one.
            Assert.Same(world.HostVehicle.GetComponent<MotoController>(), MotoController.Owner);
            var change = new GameObject("Picker").AddComponent<ChangeTrick>();
            change.SelectTrick(1);
            Assert.Equal(1, host.Active.Value);
            // The tricks are numbered 0 to 2, so 3 is one past the end, and -2 is one below the -1
            // that means none. Both leave the selection at 1.
            change.SelectTrick(3);
            change.SelectTrick(-2);
        });
        Assert.Equal(1, host.Active.Value);
        world.RunUntil(() => TrickWorld.Tricks(world.ClientVehicle).Active.Value == 1, "the client to see the pick");
        Assert.Contains(world.Host.Errors, e => e.StartsWith("ChangeTrick: the vehicle has no trick -2", StringComparison.Ordinal));
    }

    [Fact]
    public void The_number_keys_pick_a_trick_and_zero_none_and_the_list_follows_the_selection()
    {
        using var world = new TrickWorld();
        world.Join();
        var host = TrickWorld.Tricks(world.HostVehicle);
        var picker = world.Host.Do(() => TrickContent.AddPicker(Ui.Canvas("RideInterface").transform));
        world.Step(2);
        // The entry for no trick comes first, so a list position is the trick index plus one:
        // position 1 is trick 0, and -1 shows as position 0.
        Assert.Equal([TrickContent.NoTrick, .. TrickContent.Names], picker.options.Select(o => o.text));

        // Holds the key for one frame and releases it for another, so that the next call is seen
        // as a new press.
        void Press(Key key)
        {
            world.Host.Runtime.Input.SetKey(key, true);
            world.Step();
            world.Host.Runtime.Input.SetKey(key, false);
            world.Step();
        }

        // A digit picks the trick one below it: 2 gives index 1 and 3 gives index 2. Digit 9 has
        // no trick and leaves the selection as it was, while 0 clears it.
        Press(Key.Alpha2);
        Assert.Equal(1, host.Active.Value);
        Assert.Equal(TrickContent.FootDown, picker.selectedText);
        Press(Key.Alpha3);
        Assert.Equal(2, host.Active.Value);
        Press(Key.Alpha9);
        Assert.Equal(2, host.Active.Value);
        Press(Key.Alpha0);
        Assert.Equal(-1, host.Active.Value);
        world.Host.Do(() => picker.value = 1);
        Assert.Equal(0, host.Active.Value);
        world.RunUntil(() => TrickWorld.Tricks(world.ClientVehicle).Active.Value == 0, "the client to see the pick");

        // Ended elsewhere (a crash): the list shows no trick again.
        world.Host.Do(() => host.Active.Value = -1);
        world.Step();
        Assert.Equal(0, picker.value);
    }

    [Fact]
    public void The_key_guide_of_the_options_names_exactly_the_number_keys_the_picker_answers_to()
    {
        using var world = new TrickWorld();
        world.Join();
        var host = TrickWorld.Tricks(world.HostVehicle);
        world.Host.Do(() => TrickContent.AddPicker(Ui.Canvas("RideInterface").transform));
        world.Step(2);

        var answering = new List<int>();
        for (int digit = 0; digit <= 9; digit++)
        {
            // From a trick other than the one the key would pick, so that every answer shows as a change.
            int before = digit == 1 ? 1 : 0;
            world.Host.Do(() => host.Active.Value = before);
            world.Step();
            // Adding the digit relies on the number keys being consecutive values of the enum,
            // starting at Alpha0.
            world.Host.Runtime.Input.SetKey(Key.Alpha0 + digit, true);
            world.Step();
            world.Host.Runtime.Input.SetKey(Key.Alpha0 + digit, false);
            world.Step();
            if (host.Active.Value != before) answering.Add(digit);
        }

        // The entry holds a first and a last digit around " a ", both included: "0 a 3" would
        // become 0, 1, 2, 3. The digits were tried in rising order, so the two sequences can be
        // compared directly.
        var guide = KeyGuide.Entries.Single(e => e.Action == "Manobras").Keys.Split(" a ");
        var listed = Enumerable.Range(int.Parse(guide[0]), int.Parse(guide[1]) - int.Parse(guide[0]) + 1);
        Assert.Equal(listed, answering);
    }

    [Fact]
    public void Throwing_the_rider_off_ends_the_trick_on_every_copy()
    {
        using var world = new TrickWorld();
        world.Join();
        world.Host.Do(() => TrickWorld.Tricks(world.HostVehicle).Active.Value = 0);
        world.RunUntil(() => TrickWorld.Tricks(world.ClientVehicle).Active.Value == 0, "the client to see the trick");
        world.Host.Do(() =>
        {
            // The rider template is assigned before the flag is written, so it is already in place
            // for whatever reacts to the change.
            var status = world.HostVehicle.GetComponent<MotoStatus>()!;
            // The thrown-off rider, as the vehicle templates carry it.
            status.ragdollPrefab = Nimbo.Game.Content.ThrownRiderTemplate.Build();
            status.dislodged.Value = true;
        });
        world.RunUntil(() => TrickWorld.Tricks(world.ClientVehicle).Active.Value == -1, "the client to see the trick end");
        Assert.Equal(-1, TrickWorld.Tricks(world.HostVehicle).Active.Value);
        Assert.Empty(ActiveTricks(world.ClientVehicle));
        Assert.Empty(ActiveTricks(world.HostVehicle));
    }
}
