/*
 * Runs a host alone, throws and reseats its rider a given number of times, optionally trips the
 * crash status, and reads both figures back from the report's JSON.
 */
using System.Numerics;
using System.Text.Json;
using Nimbo.Engine.Diagnostics;
using Nimbo.Game.Crash;
using Nimbo.Game.Tests.Ragdoll.Support;

namespace Nimbo.Game.Tests.Ragdoll;

/// <summary>The ragdoll figures of the run report.</summary>
public class ReportTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_report_counts_the_local_riders_ragdolls_and_thrown_off_riders(int ragdolls, bool thrownOff)
    {
        using var ride = new RagdollRide();
        var host = ride.Host;
        // The report is attached before the vehicle spawns, so everything the rider does falls
        // within it.
        using var report = new RunReport(host.Runtime).Attach();
        var vehicle = host.Spawn(Vector3.Zero);
        ride.Frames(5);
        var rc = RagdollRide.RiderOf(host, vehicle);
        // Each pass ends with the rider seated again, so the next one starts a new ragdoll; two
        // passes must give 2.
        for (int i = 0; i < ragdolls; i++)
        {
            host.Do(() => rc.IsRagdollActive = true);
            ride.Frames(10);
            host.Do(() => rc.IsRagdollActive = false);
            ride.Frames(10);
        }
        if (thrownOff)
        {
            // This goes through the crash status and not the ragdoll record, so it must raise
            // thrownOff to 1 and leave ragdolls unchanged.
            host.Do(() => vehicle.GetComponent<MotoStatus>()!.dislodged.Value = true);
            ride.Frames(5);
        }

        using var json = JsonDocument.Parse(report.ToJson());
        Assert.Equal(ragdolls, json.RootElement.GetProperty("ragdolls").GetInt32());
        Assert.Equal(thrownOff ? 1 : 0, json.RootElement.GetProperty("thrownOff").GetInt32());
    }
}
