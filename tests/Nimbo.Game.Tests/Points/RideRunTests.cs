using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Controls;
using Nimbo.Game.Crash;
using Nimbo.Game.Points;
using Nimbo.Game.Ride;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Tests.Ragdoll.Support;
using Nimbo.Game.Tests.Ride;
using Nimbo.Game.Tests.Support;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Points;

/// <summary>
/// Scripted rides of a real vehicle on a local host, held the way a player with a keyboard holds a wheelie
/// (throttle, and the wheelie key tapped to keep the nose at about 35 degrees), with the points system on the
/// vehicle and the points display on the interface.
/// </summary>
public class RideRunTests(ITestOutputHelper output)
{
    private static void World()
    {
        RidePeer.Ground(Vector3.Zero, new Vector3(400f, 1f, 400f));
        var canvas = Ui.Canvas("RideInterface");
        PointsInterface.AddTo(canvas.gameObject.AddComponent<CanvasController>());
    }

    private static (RideFixture f, MotoController c, PointsSystemHandler display) Ride(MotorcycleDesign design)
    {
        var f = new RideFixture(design, World);
        // The rider's own ragdoll and the thrown-off rider, as the vehicle templates carry them.
        f.Host.Do(() => RagdollRide.Equip(f.Host.Template));
        var c = f.Host.Spawn(Vector3.Zero);
        f.Host.Do(() => c.gameObject.AddComponent<PointsSystem>());
        var display = f.Host.Do(() => EngineObject.FindObjectOfType<PointsSystemHandler>(true)!);
        return (f, c, display);
    }

    private static float Money(RideFixture f) => f.Host.Runtime.Settings.GetFloat(MoneyBalance.Key, 0f);

    /// <summary>Throttle for 1.5 s, then the wheelie held for <paramref name="seconds"/>; returns the most points shown meanwhile.</summary>
    private static float HoldWheelie(RideFixture f, MotoController c, PointsSystemHandler display, float seconds, Func<bool>? stop = null)
    {
        f.Run(1.5f, () => RideFixture.Hold(c, 1f));
        float most = 0f;
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames && !(stop?.Invoke() ?? false); i++)
        {
            RideFixture.Hold(c, 1f, 0f, c.wheelieAngle < 35f);
            f.Step();

            most = MathF.Max(most, display.Points);
        }
        return most;
    }

    [Theory]
    [MemberData(nameof(RidabilityTests.Vehicles), MemberType = typeof(RidabilityTests))]
    public void A_long_wheelie_raises_the_money_two_seconds_after_it_ends(int vehicle)
    {
        var design = VehicleCatalog.Motorcycles[vehicle];
        var (f, c, display) = Ride(design);
        using (f)
        {
            float most = HoldWheelie(f, c, display, 5f);
            Assert.True(most > 20f, $"{design.Name}: a five-second wheelie showed only {most} points");
            Assert.Equal(0f, Money(f));
            // The brake ends the wheelie; nothing is banked for two real seconds after that.
            f.RunUntil(() => { RideFixture.Hold(c, -1f); return !c.isOnWheelie; }, "the brake to end the wheelie", 5);
            float collected = display.Points;
            f.Run(1.8f, () => RideFixture.Hold(c, 0f));
            Assert.Equal(0f, Money(f));
            f.Run(0.5f, () => RideFixture.Hold(c, 0f));
            output.WriteLine($"{design.Name}: at most {most:F1} points shown, {collected:F1} when the wheelie ended, {Money(f):F2} banked");
            Assert.True(Money(f) >= collected && Money(f) > 20f, $"{design.Name}: banked {Money(f)} of {collected} points");
            Assert.False(display.gameObject.activeSelf, "the display stayed shown after the banking");
        }
    }

    [Fact]
    public void Looping_out_of_a_wheelie_loses_the_points_and_leaves_the_money_unchanged()
    {
        var (f, c, display) = Ride(StreetBike.Design);
        using (f)
        {
            f.Host.Runtime.Settings.SetFloat(MoneyBalance.Key, 250f);
            var status = c.GetComponent<MotoStatus>()!;
            var rc = c.GetComponentInChildren<RagdollController>(true)!;
            float most = HoldWheelie(f, c, display, 3f);
            Assert.True(most > 0f, "the wheelie scored nothing before the crash");
            // The wheelie key held down pulls the nose over the top: the crash status or the rider's ragdoll trips.
            f.RunUntil(() => { RideFixture.Hold(c, 1f, 0f, true); return status.dislodged.Value || rc.IsRagdollActive; }, "the vehicle to loop out", 10);
            output.WriteLine($"looped out at {c.wheelieAngle:F0} degrees with {most:F1} points shown before; rider's ragdoll {rc.IsRagdollActive}");
            f.Run(4f);
            Assert.Equal(250f, Money(f));
            Assert.Equal(0f, display.Points);
            Assert.False(display.gameObject.activeSelf);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_riders_ragdoll_taking_over_during_or_just_after_a_wheelie_loses_its_points(bool duringWheelie)
    {
        var (f, c, display) = Ride(StreetBike.Design);
        using (f)
        {
            float most = HoldWheelie(f, c, display, 3f);
            Assert.True(most > 0f, "the wheelie scored nothing");
            if (!duringWheelie)
            {
                f.RunUntil(() => { RideFixture.Hold(c, -1f); return !c.isOnWheelie; }, "the brake to end the wheelie", 5);
                f.Run(1f, () => RideFixture.Hold(c, -1f));
                Assert.True(display.Points > 0f, "the points were gone before the crash");
            }
            // The rider's ragdoll takes over, as its own checks would have it on a hard knock.
            f.Host.Do(() => c.GetComponentInChildren<RagdollController>()!.IsRagdollActive = true);
            f.Run(3f);
            Assert.Equal(0f, Money(f));
            Assert.Equal(0f, display.Points);
            Assert.False(display.gameObject.activeSelf);
        }
    }
}
