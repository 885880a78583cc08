using System.Diagnostics;
using System.Text.Json.Nodes;
using Nimbo.Desktop.Tests.Support;
using Nimbo.Game.Rooms;

namespace Nimbo.Desktop.Tests;

/// <summary>
/// Four real game processes and a real services server on this machine, through tools/room-demo.sh: A hosts
/// "Pista1", B joins through the room browser's row, C by the code typed in small letters, D (another version) is
/// sent back; A, B and C ride and chat, A kicks C and then leaves, which sends B back to the menu.
/// </summary>
public sealed class RoomProofTests
{
    private static Dictionary<string, JsonObject> RunDemo(string? loss = null, string? delayMs = null)
    {
        var outDir = Directory.CreateTempSubdirectory("nimbo-room-proof-").FullName;
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(Executable.RepositoryRoot, "tools", "room-demo.sh"));
        psi.ArgumentList.Add(outDir);
        psi.Environment["NIMBO_NO_BUILD"] = "1";
        psi.Environment["NIMBO_CONFIGURATION"] = Executable.Configuration;
        if (loss is not null) psi.Environment["NIMBO_LOSS"] = loss;
        if (delayMs is not null) psi.Environment["NIMBO_DELAY_MS"] = delayMs;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the room script did not finish in 3 minutes; its files are in {outDir}");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"the room script ended with {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        var reports = new Dictionary<string, JsonObject>();
        foreach (var who in new[] { "Ana", "Bruno", "Carla", "Davi" })
        {
            var file = Path.Combine(outDir, who + ".report.json");
            Assert.True(File.Exists(file), $"{who} wrote no report; see {outDir}");
            reports[who] = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        }
        return reports;
    }

    private static JsonObject Room(JsonObject report) => report["room"]!.AsObject();

    private static void AssertRoom(Dictionary<string, JsonObject> r)
    {
        string[] riders = ["Ana", "Bruno", "Carla"];
        foreach (var who in riders)
        {
            var room = Room(r[who]);
            Assert.True(r[who]["errors"]!.AsArray().Count == 0, $"{who} logged errors: {r[who]["errors"]!.ToJsonString()}");
            Assert.Equal("Pista1", room["roomName"]!.GetValue<string>());
            var seen = room["remoteVehicles"]!.AsArray().ToDictionary(v => v!["name"]!.GetValue<string>(), v => v!["distance"]!.GetValue<double>());
            foreach (var other in riders.Where(o => o != who))
            {
                Assert.True(seen.TryGetValue(other, out var distance), $"{who} never saw {other}'s vehicle: {room.ToJsonString()}");
                Assert.True(distance > 10, $"{who} saw {other}'s vehicle travel only {distance} m");
            }
            var heard = room["chatReceived"]!.AsArray().Select(l => l!.GetValue<string>()).ToList();
            foreach (var other in riders.Where(o => o != who))
                Assert.Contains(heard, l => l.StartsWith(other + ": ", StringComparison.Ordinal));
            // How long joining took is a figure of the report (joinMs), not something a test on a busy machine can hold to.
            Assert.True(room["joinMs"]!.GetValue<double>() > 0, $"{who} has no join time in its report");
        }
        Assert.Equal(0, Room(r["Ana"])["mode"]!.GetValue<int>());
        Assert.Equal(1, Room(r["Bruno"])["mode"]!.GetValue<int>());
        Assert.Equal(3, Room(r["Carla"])["mode"]!.GetValue<int>());

        // The kicked player and the one left behind end in the menu with the host's text; the latter within 5 s.
        foreach (var who in new[] { "Carla", "Bruno" })
        {
            Assert.Equal(1, r[who]["sceneIndex"]!.GetValue<int>());
            Assert.Equal(RoomTexts.HostClosed, Room(r[who])["error"]!.GetValue<string>());
        }
        long left = Room(r["Ana"])["leftAtUnixMs"]!.GetValue<long>();
        long kicked = Room(r["Carla"])["errorAtUnixMs"]!.GetValue<long>();
        long sentBack = Room(r["Bruno"])["errorAtUnixMs"]!.GetValue<long>();
        Assert.True(kicked < left, "Carla was sent back only when the host left, not by the kick");
        Assert.InRange(sentBack - left, 0, 5000);

        Assert.Equal(1, r["Davi"]["sceneIndex"]!.GetValue<int>());
        Assert.Equal(RoomTexts.OtherVersion, Room(r["Davi"])["error"]!.GetValue<string>());
        Assert.Equal(0, Room(r["Davi"])["players"]!.GetValue<int>());
    }

    [Fact]
    public void Four_games_meet_ride_chat_kick_and_leave_through_the_relay() => AssertRoom(RunDemo());

    [Fact]
    public void The_room_converges_and_every_chat_line_arrives_with_10_percent_loss_and_150_ms_delay()
        => AssertRoom(RunDemo(loss: "0.1", delayMs: "150"));
}
