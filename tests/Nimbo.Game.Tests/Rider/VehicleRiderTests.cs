using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Core;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Rider;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Rider;

/// <summary>The rider on each real motorcycle template: hands on its grips, feet on its pegs or the ground.</summary>
public sealed class VehicleRiderTests
{
    /// <summary>
    /// Forward leans the arms cover on every bike. The chest leans twice the value relative to the bike (the body
    /// tilt plus the chest's own swing), so from about −10 backwards the hands leave the bar.
    /// </summary>
    public static TheoryData<int, float> BikesAndLeans()
    {
        var data = new TheoryData<int, float>();
        for (int bike = 0; bike < VehicleCatalog.Motorcycles.Count; bike++)
            foreach (float lean in new[] { -10f, 0f, 12f, 25f })
                data.Add(bike, lean);
        return data;
    }

    /// <summary>A copy of the vehicle with its rider, its bodies held still so that only the pose moves.</summary>
    private static GameObject Bike(int index)
    {
        var design = VehicleCatalog.Motorcycles[index];
        var bike = EngineObject.Instantiate(MotorcycleBuilder.BuildWithRider(design), new Vector3(0, design.WheelRadius, 0), Quaternion.Identity);
        foreach (var body in bike.GetComponentsInChildren<Rigidbody>(true)) body.isKinematic = true;
        return bike;
    }

    private static float Gap(GameObject bike, string constraint)
    {
        var ik = bike.GetComponentInChildren<MotoAnimController>()!.transform.Find("Rig 1/" + constraint)!.GetComponent<TwoBoneIKConstraint>()!;
        return Vector3.Distance(ik.tip!.position, ik.target!.position);
    }

    [Theory]
    [MemberData(nameof(BikesAndLeans))]
    public void Hands_reach_the_grips_and_the_right_foot_its_peg(int index, float lean)
    {
        using var game = new TestPeer("rider");
        var bike = Bike(index);
        game.Step();
        bike.GetComponentInChildren<MotoProceduralIKHandler>()!.leanFowardAngle.Value = lean;
        for (int i = 0; i < 5; i++) game.Step();
        string name = VehicleCatalog.Motorcycles[index].Name;
        foreach (var c in new[] { "LeftHandIK", "RightHandIK", "RightFootIK" })
            Assert.True(Gap(bike, c) < 0.01f, $"{name}, lean {lean}: {c} is {Gap(bike, c):F3} short");
        Assert.Empty(game.Runtime.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Standing_still_the_left_foot_touches_the_ground(int index)
    {
        using var game = new TestPeer("rider");
        var bike = Bike(index);
        for (int i = 0; i < 40; i++) game.Step();
        string name = VehicleCatalog.Motorcycles[index].Name;
        Assert.True(Gap(bike, "LeftFootIdleIK") < 0.01f, $"{name}: the left foot is {Gap(bike, "LeftFootIdleIK"):F3} off the ground point");
        // The ball of the foot touches the ground (on tiptoe where the bike is tall); the ground is at y = 0.
        var ball = bike.GetComponentInChildren<MotoAnimController>()!.transform.FindDeep(RiderBones.ToeBase(true))!;
        Assert.True(ball.position.Y is > 0f and < 0.07f, $"{name}: the ball of the left foot is at height {ball.position.Y:F3}");
    }
}
