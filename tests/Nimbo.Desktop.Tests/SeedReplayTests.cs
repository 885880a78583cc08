using System.Text.Json.Nodes;
using Nimbo.Desktop.Tests.Support;
using Nimbo.Game.Content;
using Nimbo.TestKit;

namespace Nimbo.Desktop.Tests;

/// <summary>--seed fixes every random choice of a run, so a scripted ride can be replayed exactly.</summary>
public sealed class SeedReplayTests
{
    private static readonly string WheelieTimeline =
        Path.Combine(Executable.RepositoryRoot, "tests", "Nimbo.Game.Tests", "Ride", "Demos", "wheelie-held.txt");

    private static readonly string HillsTimeline =
        Path.Combine(Executable.RepositoryRoot, "tests", "Nimbo.Game.Tests", "Ride", "Demos", "hills-crossing.txt");

    /// <summary>A solo ride from a fresh settings file; returns the report with the figures that measure time removed.</summary>
    private const string DeadServices = "http://127.0.0.1:9";

    private static JsonObject Ride(int seed, float seconds, string? timeline = null)
    {
        var dir = Directory.CreateTempSubdirectory("nimbo-seed-");
        try
        {
            var settings = Path.Combine(dir.FullName, "settings.json");
            var report = Path.Combine(dir.FullName, "report.json");
            // A port of its own, so that rides of other tests on this machine never take its local host's port.
            int port = Executable.FreeUdpPort();
            File.WriteAllText(settings, "{\"Mode\": {\"int\": 2}, \"LocalPort\": {\"int\": " + port + "}}");
            string[] args = ["--headless", "--scene", GameScenes.Ride.ToString(), "--settings", settings, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report,
                // Online services where nothing answers: the ride's ads fail alike in every run, instead of loading or
                // not as some other game's services on this machine come and go.
                "--services", DeadServices];
            if (timeline is not null) args = [.. args, "--input", timeline];
            // The solo ride hosts on the game's own UDP port: one test process at a time.
            Executable.Result r;
            using (LocalHostPort.Hold()) r = Executable.Run(args);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
            WithoutTimings(json);
            return json;
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }


    private static void WithoutTimings(JsonObject o)
    {
        foreach (var key in o.Select(p => p.Key).ToList())
        {
            if (key.EndsWith("Ms", StringComparison.Ordinal) || key == "wallSeconds") o.Remove(key);
            else if (o[key] is JsonObject inner) WithoutTimings(inner);
        }
    }

    [Fact]
    public void The_same_timeline_with_the_same_seed_gives_the_same_report()
    {
        var first = Ride(5, 8f, WheelieTimeline);
        var second = Ride(5, 8f, WheelieTimeline);
        Assert.True(first["ride"]!["distance"]!.GetValue<double>() > 20, $"the scripted ride did not ride: {first.ToJsonString()}");
        Assert.True(first["points"]!.AsArray().Count > 0, $"the wheelie earned nothing, so the replay shows little: {first.ToJsonString()}");
        Assert.Equal(5, first["seed"]!.GetValue<int>());
        Assert.Equal(first.ToJsonString(), second.ToJsonString());
    }

    [Fact]
    public void A_ride_across_the_mesh_hills_ends_at_the_same_place_in_every_run_of_the_program()
    {
        // Over a triangle mesh the broad phase meets many candidate pairs, and the order it solves them in is
        // what used to differ from one process to the next: each run then left the hills somewhere else.
        var runs = Enumerable.Range(0, 3).Select(_ => Ride(2, 14f, HillsTimeline)).ToList();
        var ride = runs[0]["ride"]!;
        var end = ride["end"]!.AsArray();
        Assert.True(end[0]!.GetValue<double>() > 180, $"the ride did not get across the hills (x 100 to 180): {ride.ToJsonString()}");
        Assert.True(ride["airSeconds"]!.GetValue<double>() > 0.1, $"the ride never left the ground over the crests: {ride.ToJsonString()}");
        Assert.All(runs.Skip(1), r => Assert.Equal(runs[0].ToJsonString(), r.ToJsonString()));
    }

    [Fact]
    public void Different_seeds_draw_different_spawn_points()
    {
        var starts = Enumerable.Range(1, 6).Select(seed => Ride(seed, 2f)["ride"]!["start"]?.ToJsonString() ?? "no vehicle").ToHashSet();
        Assert.True(starts.Count > 1, $"six seeds all started at {string.Join(", ", starts)}");
    }
}
