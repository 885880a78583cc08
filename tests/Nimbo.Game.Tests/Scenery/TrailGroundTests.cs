using System.Numerics;
using Nimbo.Game.Content.Scenery;
using Nimbo.Game.Content.Vehicles;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Scenery;

/// <summary>The trail bike is the slowest on asphalt and the best on the dirt: every motorcycle ridden the same way on both.</summary>
public class TrailGroundTests(ITestOutputHelper output)
{
    private const float RunUp = 10f, Across = 60f;

    [Fact]
    public void The_trail_bike_is_slowest_on_the_long_straight_and_keeps_the_most_of_its_pace_across_the_dirt()
    {
        int count = VehicleCatalog.Motorcycles.Count;
        int trail = Enumerable.Range(0, count).Single(i => VehicleCatalog.Motorcycles[i] == TrailBike.Design);
        var top = new float[count];
        var kept = new float[count];
        for (int v = 0; v < count; v++)
        {
            var (topSpeed, asphalt) = Straight(v);
            float dirt = Dirt(v);
            top[v] = topSpeed;
            kept[v] = asphalt / dirt;
            output.WriteLine($"{VehicleCatalog.Motorcycles[v].Name}: {topSpeed:F1} m/s on the straight; {Across:F0} m in {asphalt:F2} s on asphalt, {dirt:F2} s into the dirt: {kept[v]:P0} of its pace kept");
        }
        Assert.All(Enumerable.Range(0, count), v => Assert.True(float.IsFinite(kept[v]) && kept[v] > 0f,
            $"{VehicleCatalog.Motorcycles[v].Name} did not get across the stretch of dirt upright"));
        Assert.All(Enumerable.Range(0, count).Where(v => v != trail), v =>
        {
            string other = VehicleCatalog.Motorcycles[v].Name;
            Assert.True(top[trail] < top[v], $"the trail bike ({top[trail]:F1} m/s) is not slower on the straight than {other} ({top[v]:F1})");
            Assert.True(kept[trail] > kept[v], $"the trail bike kept {kept[trail]:P0} of its pace on the dirt, {other} {kept[v]:P0}");
        });
    }

    /// <summary>Full throttle from a standstill down the long straight for 12 s: the speed at the end and the time the first stretch took.</summary>
    private static (float Top, float Seconds) Straight(int vehicle)
    {
        var start = new Vector3(SceneLayout.LongStraightX, 0.4f, SceneLayout.LongStraightStartZ + 10f);
        using var rider = new LaneRider(vehicle, start).Go(12f);
        return (rider.Trace[^1].Speed, Reach(rider, start.Z));
    }

    /// <summary>
    /// Full throttle from a standstill short of the dirt, straight into the whoops: the time the same stretch took
    /// (infinite if the bike crashed or never got that far).
    /// </summary>
    private static float Dirt(int vehicle)
    {
        var c = SceneLayout.DirtCentre;
        var start = new Vector3(c.X, 0.4f, c.Z - SceneLayout.DirtSize.Y / 2f - RunUp);
        using var rider = new LaneRider(vehicle, start);
        rider.Go(12f, _ => rider.Ride.Vehicle.transform.position.Z < start.Z + RunUp + Across + 5f, steer: false);
        bool crashed = rider.Trace.Any(s => s.Thrown) || rider.Trace[^1].Upright < 0.8f;
        return crashed ? float.PositiveInfinity : Reach(rider, start.Z);
    }

    /// <summary>How long the ride took from its start to the end of the stretch (infinite if it never got there).</summary>
    private static float Reach(LaneRider rider, float startZ)
        => rider.Trace.FirstOrDefault(s => s.Position.Z > startZ + RunUp + Across) is { Time: > 0f } s ? s.Time : float.PositiveInfinity;
}
