/*
 * Checks the finger list a hand collects and the pose it gives those fingers. The open flag is
 * written inside Host.Do, and its effect shows only after the next world step, once the animation
 * has run.
 */
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Rider;
using Nimbo.Game.Tests.Rider.Support;

namespace Nimbo.Game.Tests.Rider;

/// <summary>The hands: fingers gathered depth first, opened by a trick after the animation, gripping again after it.</summary>
public sealed class HandControllerTests
{
    private static HandController Hand(GameObject bike, bool left)
        => bike.transform.Find(RiderTemplate.RiderName)!.FindDeep(RiderBones.Hand(left))!.GetComponent<HandController>()!;

    /// <summary>
    /// Order counts here: joints 1, 2 and 3 of one finger come before the first joint of the next.
    /// </summary>
    [Fact]
    public void Fingers_are_gathered_child_by_child_with_their_joints_in_depth_first_order()
    {
        using var world = new RiderWorld();
        var hand = Hand(world.HostBike, left: true);
        var expected = RiderBones.Fingers.SelectMany(f => Enumerable.Range(1, 3).Select(j => RiderBones.Finger(true, f, j)));
        Assert.Equal(expected, hand.fingers.Select(f => f.name));
    }

    [Fact]
    public void An_open_hand_straightens_its_fingers_after_the_animation_and_grips_again_when_closed()
    {
        using var world = new RiderWorld();
        var hand = Hand(world.HostBike, left: false);
        world.Step();
        // A gripping finger must be bent before the hand opens, or the identity check after it
        // would prove nothing.
        Assert.All(hand.fingers, f => Assert.NotEqual(Quaternion.Identity, f.localRotation));
        world.Host.Do(() => hand.isHandOpen = true);
        world.Step();
        Assert.All(hand.fingers, f => Assert.Equal(Quaternion.Identity, f.localRotation));
        // The flag belongs to one hand: opening the right leaves the left gripping.
        Assert.All(Hand(world.HostBike, left: true).fingers, f => Assert.NotEqual(Quaternion.Identity, f.localRotation));

        world.Host.Do(() => hand.isHandOpen = false);
        world.Step();
        Assert.All(hand.fingers, f => Assert.NotEqual(Quaternion.Identity, f.localRotation));
    }
}
