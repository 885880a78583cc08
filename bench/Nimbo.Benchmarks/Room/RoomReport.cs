using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Nimbo.Benchmarks.Net;
using Nimbo.Engine.Diagnostics;

namespace Nimbo.Benchmarks.Room;

/// <summary>
/// A scripted run, not a BenchmarkDotNet benchmark: a room of <c>--players</c> (16) riding for <c>--seconds</c>
/// (20) after 5 s of riding up to speed, the host in this process and its clients in another (see
/// <see cref="RoomRun"/>). It reports the host's frame times (those that took exactly one fixed step) and its
/// fixed step alone, the host process's CPU time per network tick (every thread of it, and its frame thread alone), and the
/// CPU per tick of one client game riding in the same room (the clients' process's CPU over the ticks its games
/// counted) and what hosting adds over it, the wire per second with IPv4 and UDP headers counted: up and down per player, and per vehicle stream (what one
/// player receives divided by the other players' vehicles). The run fails (exit code 1, "clean": false, the figures
/// still written) if a rider is thrown, a vehicle falls or a game writes an error line.
/// <c>dotnet run -c Release --project bench/Nimbo.Benchmarks -- --room-report FILE [--players N] [--seconds S]</c>.
/// </summary>
public static class RoomReport
{
    public const string Flag = "--room-report";

    public static int Run(string[] args)
    {
        string file = Value(args, Flag) ?? "room.json";
        int players = int.Parse(Value(args, "--players") ?? "16", CultureInfo.InvariantCulture);
        double seconds = double.Parse(Value(args, "--seconds") ?? "20", CultureInfo.InvariantCulture);
        using var run = new RoomRun(players);
        run.Ride(5);

        var frames = new TimingSeries();
        var fixedSteps = new TimingSeries();
        int otherFrames = 0;
        // How far the vehicles ride, as the host sees them (a carry back to a lane's start is left out).
        var vehicles = run.Host.Vehicles;
        var last = vehicles.Select(v => v.transform.position).ToArray();
        double ridden = 0, frameMs = 0;
        run.FrameTimed += (ms, steps) =>
        {
            frameMs += ms;
            if (steps == 1) frames.Add(ms);
            else otherFrames++;
            for (int i = 0; i < vehicles.Count; i++)
            {
                var at = vehicles[i].transform.position;
                float d = System.Numerics.Vector3.Distance(at, last[i]);
                if (d < 5f) ridden += d;
                last[i] = at;
            }
        };
        run.Host.Rider.Runtime.FixedStepTimed += fixedSteps.AddTicks;
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        double? frameThreadBefore = ThreadCpu.Milliseconds();
        var wireBefore = run.Host.Wire;
        uint ticksBefore = run.Host.Ticks;
        var clientsBefore = run.Clients?.Mark();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        run.Ride(seconds);
        double elapsed = clock.Elapsed.TotalSeconds;
        var clientsAfter = run.Clients?.Mark();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        process.Refresh();
        double cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        // The frames' own CPU time where the system tells it (the frame thread's), else their wall time.
        double? frameThreadMs = ThreadCpu.Milliseconds() - frameThreadBefore;
        var wire = run.Host.Wire - wireBefore;
        double ticks = run.Host.Ticks - ticksBefore;
        var tally = run.Finish();
        // One client's game in the same room: its share of the clients' process over the ticks its games counted.
        double? clientCpuMs = clientsBefore is { } b && clientsAfter is { } a && a.Ticks > b.Ticks ? (a.CpuMs - b.CpuMs) / (a.Ticks - b.Ticks) : null;
        double hostCpuMs = cpuMs / Math.Max(1, ticks);

        int clients = players - 1;
        double Kbit(double bytes) => bytes * 8 / 1000 / elapsed;
        var (frameMedian, frameP99) = frames.Percentiles();
        var (fixedMedian, fixedP99) = fixedSteps.Percentiles();
        var report = new Dictionary<string, object>
        {
            ["players"] = players,
            ["seconds"] = Math.Round(elapsed, 2),
            ["loadAverage"] = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "",
            ["hostFrameOneFixedStepMs"] = new { median = Math.Round(frameMedian, 3), p99 = Math.Round(frameP99, 3), frames = frames.Count, otherFrames },
            ["hostFixedStepAloneMs"] = new { median = Math.Round(fixedMedian, 3), p99 = Math.Round(fixedP99, 3), steps = fixedSteps.Count },
            ["meanSpeedKmh"] = Math.Round(ridden / vehicles.Count / elapsed * 3.6, 1),
            ["hostCpuMsPerTick"] = Math.Round(hostCpuMs, 3),
            // What hosting adds: the host's CPU per tick over what one client riding in the same room spends per tick.
            ["clientCpuMsPerTick"] = clientCpuMs is { } c ? Math.Round(c, 3) : null!,
            ["hostingCpuMsPerTick"] = clientCpuMs is { } c2 ? Math.Round(hostCpuMs - c2, 3) : null!,
            // The host's CPU outside its frame thread: the runtime's threads (the collector, the JIT) and any thread a transport runs.
            ["hostCpuMsPerTickOutsideFrames"] = Math.Round((cpuMs - (frameThreadMs ?? frameMs)) / Math.Max(1, ticks), 3),
            ["hostFrameThreadCpuMsPerTick"] = Math.Round((frameThreadMs ?? frameMs) / Math.Max(1, ticks), 3),
            ["hostCpuShareOfOneCore"] = Math.Round(cpuMs / 1000 / elapsed, 3),
            ["ticksPerSecond"] = Math.Round(ticks / elapsed, 2),
            ["hostAllocatedPerFrameBytes"] = Math.Round(allocated / (double)Math.Max(1, frames.Count + otherFrames)),
            ["upPerPlayerKbit"] = clients > 0 ? Math.Round(Kbit(wire.WireReceived) / clients, 2) : 0,
            ["downPerPlayerKbit"] = clients > 0 ? Math.Round(Kbit(wire.WireSent) / clients, 2) : 0,
            ["perVehicleStreamKbit"] = clients > 0 ? Math.Round(Kbit(wire.WireSent) / clients / (players - 1), 2) : 0,
            ["datagramsPerSecondPerPlayer"] = clients > 0 ? new { up = Math.Round(wire.DatagramsReceived / elapsed / clients, 1), down = Math.Round(wire.DatagramsSent / elapsed / clients, 1) } : null!,
            ["ipUdpHeaderShareDown"] = wire.WireSent > 0 ? Math.Round(UdpWire.HeaderBytes * wire.DatagramsSent / (double)wire.WireSent, 3) : 0,
            ["clean"] = tally.Clean,
            ["thrownOff"] = tally.Thrown,
            ["ragdolls"] = tally.Ragdolls,
            ["fallen"] = tally.Fallen,
            ["tally"] = tally.ToString(),
            ["errors"] = tally.Errors,
        };
        string json = JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true });
        File.WriteAllText(file, json);
        Console.WriteLine(json);
        if (tally.Clean) return 0;
        Console.Error.WriteLine("RUN FAILED: the room's ride was not clean: " + tally);
        return 1;
    }

    private static string? Value(string[] args, string flag)
    {
        int i = Array.IndexOf(args, flag);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
