/*
 * Checks the ride recorder by riding a vehicle with scripted controls and reading its figures
 * back, both from the component and from the run report's JSON. In the recording tests a report is
 * attached to the game first, then the recorder is added, then the vehicle is spawned and driven.
 * The first test compares the figures with a probe's own count, the second covers air time and the
 * crash flag, and the third shows that a recorder lacking either a report or a local vehicle stays
 * at zero.
 */
using System.Numerics;
using System.Text.Json;
using Nimbo.Engine.Diagnostics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Crash;
using Nimbo.Game.Diagnostics;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Support;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.Diagnostics;

/// <summary>The run report's <c>ride</c> figure, recorded on scripted rides of the street bike over the real engine and physics.</summary>
public sealed class RideRecorderTests(ITestOutputHelper output)
{
    [Fact]
    public void A_scripted_ride_reports_its_speed_distance_gears_wheelie_and_step_cost()
    {
        using var f = new RideFixture();
        using var report = f.Host.Do(() => new RunReport(f.Host.Runtime).Attach());
        var recorder = f.Host.Do(() => new GameObject("Ride recorder").AddComponent<RideRecorder>());
        var c = f.Host.Spawn(Vector3.Zero);

        // Watch every step the same way, from a probe on the vehicle, to have figures to compare with.
        float topSpeed = 0f, wheelieSeconds = 0f, steepest = 0f;
        // Latched with |= in the probe, so a crash in any step still counts at the end, as the
        // report's flag is expected to.
        bool thrown = false;
        // Sorted and free of duplicates, so the comparison below also requires the report to list
        // its gears once each in ascending order.
        var gears = new SortedSet<int>();
        var status = c.GetComponent<MotoStatus>()!;
        var probe = f.Host.Do(() => c.gameObject.AddComponent<StepProbe>());
        probe.Each = () =>
        {
            thrown |= status.dislodged.Value;
            topSpeed = MathF.Max(topSpeed, c.rb!.velocity.Length());
            gears.Add(c.currGear);
            if (c.isOnWheelie)
            {
                // Each wheelie step adds its length of 0.02 s, so the check for more than 0.5 s
                // needs over 25 such steps.
                wheelieSeconds += 0.02f;
                steepest = MathF.Max(steepest, c.wheelieAngle);
            }
        };
        f.Step();
        var start = c.transform.position;
        f.Run(5f, () => RideFixture.Hold(c, 1f));
        f.Run(3f, () => RideFixture.Hold(c, 1f, wheelie: true));
        f.Run(2f, () => RideFixture.Hold(c, -1f));
        var end = c.transform.position;

        using var json = JsonDocument.Parse(report.ToJson());
        var ride = json.RootElement.GetProperty(RideRecorder.FigureName);
        float Figure(string name) => ride.GetProperty(name).GetSingle();
        output.WriteLine(ride.ToString());

        Assert.True(topSpeed > 15f, $"the ride only reached {topSpeed:F1}, so it shows little");
        Assert.InRange(Figure("maxSpeed"), topSpeed * 0.97f, topSpeed * 1.03f);
        float straight = Vector3.Distance(start, end);
        // A path cannot be shorter than the straight line between its ends, so the lower bound
        // allows only for rounding, while the upper one leaves 5% for swerving and bouncing.
        Assert.InRange(Figure("distance"), straight * 0.999f, straight * 1.05f);
        Assert.Equal(gears.ToArray(), ride.GetProperty("gearsSeen").EnumerateArray().Select(g => g.GetInt32()).ToArray());
        Assert.True(gears.Count >= 3, $"only gears {string.Join(", ", gears)} met");
        Assert.True(wheelieSeconds > 0.5f, $"the wheelie lasted {wheelieSeconds:F2} s, so it shows little");
        // The margin is three steps of 0.02 s and a little for rounding, as probe and recorder may
        // differ on the steps where a wheelie begins or ends.
        Assert.InRange(Figure("wheelieSeconds"), wheelieSeconds - 0.061f, wheelieSeconds + 0.061f);
        Assert.InRange(Figure("maxWheelieAngle"), steepest - 3f, steepest + 3f);
        Assert.True(Figure("airSeconds") < 0.5f, $"{Figure("airSeconds")} s in the air on flat ground");
        Assert.Equal(thrown, ride.GetProperty("dislodged").GetBoolean());
        var step = ride.GetProperty("stepMs");
        Assert.True(step.GetProperty("median").GetDouble() > 0 && step.GetProperty("p99").GetDouble() >= step.GetProperty("median").GetDouble(),
            $"step cost {step}");
        // The three runs last 5 + 3 + 2 = 10 s, which at 0.02 s a step is 500 steps; five either
        // way are tolerated.
        Assert.InRange(recorder.Steps, 495, 505);
    }

    [Fact]
    public void A_jump_off_a_ledge_counts_as_air_time_and_a_dislodged_rider_is_reported()
    {
        // A shelf that ends at z = 12, over ground 1.2 lower.
        using var f = new RideFixture(world: () =>
        {
            RidePeer.Ground(new Vector3(0f, -1.2f, 0f), new Vector3(400f, 1f, 400f));
            // Centred at z = -38 and 100 long, the shelf reaches from -88 to 12, so a vehicle
            // spawned at the origin has 12 units to gather speed.
            RidePeer.Ground(new Vector3(0f, 0f, -38f), new Vector3(20f, 1f, 100f));
        });
        using var report = f.Host.Do(() => new RunReport(f.Host.Runtime).Attach());
        var recorder = f.Host.Do(() => new GameObject("Ride recorder").AddComponent<RideRecorder>());
        var c = f.Host.Spawn(Vector3.Zero);
        f.Run(4f, () => RideFixture.Hold(c, 1f));
        Assert.True(c.transform.position.Z > 20f, "the vehicle did not leave the shelf");
        // A fall of 1.2 from rest takes 0.49 s; the bike leaves the edge with speed, so about that long.
        Assert.InRange(recorder.AirSeconds, 0.25f, 1f);
        // Checked before the flag is set by hand, so the later true can only come from that change
        // and not from the landing.
        Assert.False(recorder.Dislodged);

        var status = c.GetComponent<MotoStatus>()!;
        f.Host.Do(() => status.dislodged.Value = true);
        // The recorder gets steps in which to notice the flag before it is read.
        f.Step(2);
        Assert.True(recorder.Dislodged);
        using var json = JsonDocument.Parse(report.ToJson());
        Assert.True(json.RootElement.GetProperty(RideRecorder.FigureName).GetProperty("dislodged").GetBoolean());
    }

    [Fact]
    public void Without_a_report_nothing_is_recorded_and_another_games_vehicle_is_not_watched()
    {
        // Two games run side by side, each lacking one thing: the first has a vehicle but no
        // report, the second a report but no vehicle.
        using var f = new RideFixture();
        var bare = f.Host.Do(() => new GameObject("Ride recorder").AddComponent<RideRecorder>());
        var c = f.Host.Spawn(Vector3.Zero);
        using var other = new RideFixture();
        using var report = other.Host.Do(() => new RunReport(other.Host.Runtime).Attach());
        var elsewhere = other.Host.Do(() => new GameObject("Ride recorder").AddComponent<RideRecorder>());

        // Each game has its own local vehicle: the second game has none while the first one rides.
        f.Step(3);
        Assert.Same(c, f.Host.Do(() => MotoController.Owner));
        Assert.Null(other.Host.Do(() => MotoController.Owner));
        // Both games are stepped in turn, so the second recorder has the chance to pick up the
        // first game's moving vehicle and must not.
        for (int i = 0; i < 60; i++)
        {
            RideFixture.Hold(c, 1f);
            f.Step();
            other.Step();
        }
        Assert.Equal(0, bare.Steps);
        Assert.Equal(0, elsewhere.Steps);
        Assert.Equal(0f, elsewhere.Distance);
        // The report still holds a ride figure when nothing was watched, with a step count of
        // zero.
        using var json = JsonDocument.Parse(report.ToJson());
        Assert.Equal(0, json.RootElement.GetProperty(RideRecorder.FigureName).GetProperty("steps").GetInt32());
    }
}
