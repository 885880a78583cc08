/*
 * Pins the numbers of three pieces of ride configuration without running a ride: the wheelie
 * defaults, the sideways grip factor and the gear split.
 */
using System.Numerics;
using Nimbo.Game.Ride;

namespace Nimbo.Game.Tests.Ride;

public class ConfigurationRecordTests
{
    [Fact]
    public void A_wheelie_record_made_without_a_template_has_its_defaults()
    {
        var c = new MOTOCONFIG();
        Assert.Equal((5f, 5f, 15f, 90f), (c.WheelieBrakeForce, c.WheelieMultiplier, c.WheelieDrag, c.wheelieAngularMultiplier));
    }

    /// <summary>
    /// The positive rows fit one over the sum of the pair, capped at 1: 2 + 2 gives 0.25, while 0.2
    /// + 0.3 would give 2 and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0.2f, 0.3f, 1f)]
    [InlineData(2f, 2f, 0.25f)]
    [InlineData(-1f, -1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    public void The_sideways_grip_keeps_the_share_the_friction_pair_sets(float staticFriction, float dynamicFriction, float kept)
        => Assert.Equal(kept, WheelFrictionSettings.SideGripFactor(new Vector2(staticFriction, dynamicFriction)), 5);

    /// <summary>A tyre pair of 1.2 / 1.1 on ground of the given friction pair (NaN: a collider with no material).</summary>
    [Theory]
    [InlineData(float.NaN, float.NaN, 1f / 2.3f)]
    [InlineData(0.6f, 0.6f, 1f / 2.3f)]
    [InlineData(1f, 0.9f, 1f / 2.3f)]
    [InlineData(0.5f, 0.4f, 0.502f)]
    [InlineData(0.3f, 0.3f, 0.6149f)]
    [InlineData(0f, 0f, 1f)]
    public void The_sideways_grip_loosens_on_ground_with_less_friction_than_plain_ground(float staticFriction, float dynamicFriction, float kept)
    {
        // The rows fit 1/2.3 times the square root of 1.2 over the ground pair's sum: 0.3 / 0.3
        // gives 0.4348 × 1.4142 = 0.6149. Grippier ground than 0.6 / 0.6 changes nothing.
        var ground = float.IsNaN(staticFriction) ? null : new Nimbo.Engine.Physics.PhysicMaterial { staticFriction = staticFriction, dynamicFriction = dynamicFriction };
        Assert.Equal(kept, WheelFrictionSettings.SideGripFactor(new Vector2(1.2f, 1.1f), ground), 3);
    }

    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(4f, 1, 0.8f)]
    [InlineData(12f, 3, 0.4f)]
    [InlineData(30f, 5, 1f)]
    [InlineData(float.PositiveInfinity, 0, 1f)]
    public void Five_gears_split_the_speed_into_bands_of_five(float speed, int gear, float ratio)
    {
        // Speed 12 fills two bands and 2 of the third's 5, so gear 3 at 0.4. Beyond the last band
        // the ratio stays at 1.
        var (g, r) = MotoController.GearFor(speed, 5);
        Assert.Equal(gear, g);
        Assert.Equal(ratio, r, 4);
    }
}
