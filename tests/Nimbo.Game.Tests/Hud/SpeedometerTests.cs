/*
 * Builds a Speedometer by hand in a ride world and checks its speed text before any vehicle is
 * spawned, then spawns one, drives it for three seconds and compares both texts with the vehicle's
 * own rigid body and gear.
 */
using System.Globalization;
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Hud;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Hud;

/// <summary>The ride interface's speed in km/h and gear follow the local vehicle.</summary>
public sealed class SpeedometerTests
{
    [Fact]
    public void It_shows_the_local_vehicles_speed_in_km_per_hour_and_its_gear_and_nothing_without_one()
    {
        using var f = new RideFixture();
        var (meter, speed, gear) = f.Host.Do(() =>
        {
            var m = new GameObject("Velocidade").AddComponent<Speedometer>();
            m.speedText = m.gameObject.AddComponent<Text>();
            m.gearText = new GameObject("Marcha").AddComponent<Text>();
            return (m, m.speedText, m.gearText);
        });
        f.Step(2);
        Assert.Equal("", speed.text);

        var bike = f.Host.Spawn(Vector3.Zero);
        f.Run(3f, () => RideFixture.Hold(bike, 1f));
        float ms = bike.rb!.velocity.Length();
        Assert.True(ms > 5f, "the vehicle did not get going, so the test shows nothing");
        // The velocity is read after the last frame, so the text matches if the meter refreshed in
        // that frame. Rounding drops the decimals: a product of 36.4 reads "36 km/h".
        Assert.Equal(MathF.Round(ms * Speedometer.KmhPerMs).ToString(CultureInfo.InvariantCulture) + " km/h", speed.text);
        Assert.Equal(bike.currGear.ToString(CultureInfo.InvariantCulture) + "ª marcha", gear.text);
        Assert.True(bike.currGear >= 1);
    }
}
