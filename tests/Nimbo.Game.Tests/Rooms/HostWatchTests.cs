/*
 * Runs real rooms on a test server to see when a host keeps its room and when it gives it up. Each
 * test opens a room, disturbs one thing (the heartbeat interval, the relay allocation or the
 * focus), and then runs the games until the scene and the lobby entry show the outcome. The entry
 * is asked of the server, so a host that only changes scene does not pass.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Game.Content;
using Nimbo.Game.Menu;
using Nimbo.Game.Rooms;
using Nimbo.Game.Tests.Rooms.Support;
using Nimbo.Relay;
using Nimbo.Services;

namespace Nimbo.Game.Tests.Rooms;

/// <summary>A hosted room's heartbeat, its liveness test through the relay, and the watch on the game's focus.</summary>
public sealed class HostWatchTests
{
    private static (OnlineGame Host, OnlineGame Guest, string LobbyId) Room(OnlineRoom room)
    {
        var host = room.Game("host");
        host.Ride(0, lobbyName: "Vigia\u200B");
        // The lobby entry and the host's vehicle appear separately, so both are awaited; reading
        // the lobby id earlier could meet a null entry.
        room.RunUntil(() => host.Manager is { IsHost: true } && host.Do(() => NimboRelay.Lobby) is not null && host.Vehicles == 1, "the host to open its room");
        var lobby = host.Do(() => NimboRelay.Lobby!);
        var guest = room.Game("guest");
        guest.Ride(1, lobby.Id);
        room.RunUntil(() => host.Vehicles == 2 && guest.Vehicles == 2, "the guest to ride in the room");
        return (host, guest, lobby.Id);
    }

    /// <summary>
    /// Only reason 16001 is read as a missing entry; another service failure escapes and fails the
    /// test. A call still unanswered after five seconds also gives false.
    /// </summary>
    private static bool Exists(OnlineGame asker, string lobbyId)
    {
        try
        {
            return asker.Services.Lobby!.GetLobbyAsync(lobbyId).Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException e) when (e.InnerException is LobbyServiceException { Reason: 16001 })
        {
            return false;
        }
    }

    private static string NoticeText(OnlineGame game)
        => game.Do(() => GameObject.Find(MenuScene.NoticeName)?.GetComponent<ErrorNotice>()?.message?.text ?? "");

    [Fact]
    public void The_heartbeat_keeps_the_entry_past_the_expiry_that_removes_an_entry_without_one()
    {
        using var room = OnlineRoom.Start(new Dictionary<string, string> { ["Lobby:ExpirySeconds"] = "6", ["Lobby:SweepSeconds"] = "1" });
        var host = room.Game("host");
        host.Ride(0, lobbyName: "Viva\u200B");
        // A heartbeat every 2 s of real time, well inside the 6 s expiry (the game's own 13 s sits inside 30 s).
        host.Do(() => EngineObject.FindObjectOfType<NimboRelay>()!.heartbeatSeconds = 2f);
        room.RunUntil(() => host.Do(() => NimboRelay.Lobby) is not null, "the host to open its room");
        string hosted = host.Do(() => NimboRelay.Lobby!.Id);
        // This entry is created directly through the service, so no ride scene sends heartbeats
        // for it. It is the control that proves expiry really works on this server.
        var silent = OnlineRoom.Wait(host.Services.Lobby!.CreateLobbyAsync("Muda\u200B", 4));

        // Nine seconds outlast the 6 s expiry plus the 1 s sweep, and leave room for about four
        // heartbeats at 2 s, of which three are required.
        room.RunFor(9);
        Assert.True(Exists(host, hosted), "the hosted room expired although its host sends heartbeats");
        Assert.False(Exists(host, silent.Id), "an entry without heartbeats outlived the expiry, so the test shows nothing");
        Assert.True(host.Runtime.Log.Texts(LogLevel.Info).Count(l => l == "Here") >= 3, "fewer than three heartbeats were sent");
    }

    [Fact]
    public void A_host_whose_relay_allocation_is_gone_leaves_with_the_heartbeat_text()
    {
        using var room = OnlineRoom.Start();
        room.Allow("");
        var (host, _, lobbyId) = Room(room);
        var allocation = host.Do(() => EngineObject.FindObjectOfType<NimboRelay>()!.lobbyAll!);
        var directory = (IAllocationDirectory)room.Server.Services.GetService(typeof(IAllocationDirectory))!;
        // The allocation is released inside the server, without telling the host, which has to
        // find out through its own liveness test.
        OnlineRoom.Wait(directory.ReleaseHostAsync(allocation.HostAllocationId, CancellationToken.None).AsTask());

        room.RunUntil(() => host.ActiveScene == GameScenes.Menu, "the host to leave once its allocation is gone");
        Assert.StartsWith(RoomTexts.HeartbeatFailed, NoticeText(host));
        Assert.Contains("Leaving", host.Runtime.Log.Texts(LogLevel.Info));
        room.RunUntil(() => !Exists(host, lobbyId), "the entry to be deleted");
    }

    [Fact]
    public void A_host_away_through_the_watch_closes_the_room_and_one_back_in_time_keeps_it()
    {
        using var room = OnlineRoom.Start();
        var (host, guest, lobbyId) = Room(room);
        // The watch counts game time: the host's runs four times faster, its heartbeat keeps to the real clock.
        host.Do(() => Time.timeScale = 4f);

        // Away for a moment only: the watch's first check comes 30 s after hosting began.
        host.Runtime.SetFocus(false);
        // The loss must be observed before focus returns, or the game might never notice that it
        // was away.
        room.RunUntil(() => host.Runtime.Log.Texts(LogLevel.Info).Contains("Focus: False"), "the focus change to be seen");
        host.Runtime.SetFocus(true);
        float back = host.Runtime.Clock.time;
        // With checks 30 s apart, 65 s of game time covers two of them; at four times the speed
        // that is about 16 s of real time, inside the 60 s limit.
        room.RunUntil(() => host.Runtime.Clock.time > back + 65f, "the game to pass two checks of the watch", seconds: 60);
        Assert.Equal(GameScenes.Ride, host.ActiveScene);
        Assert.True(Exists(host, lobbyId), "the room was closed although the host came back");

        // This time focus never returns, so the watch runs through its extra 10 second wait and
        // the host leaves.
        host.Runtime.SetFocus(false);
        room.RunUntil(() => host.ActiveScene == GameScenes.Menu, "the host away too long to leave", seconds: 60);
        Assert.Contains("Waiting for 10 seconds;", host.Runtime.Log.Texts(LogLevel.Info));
        room.RunUntil(() => guest.ActiveScene == GameScenes.Menu, "the guest to be sent back");
        room.RunUntil(() => !Exists(guest, lobbyId), "the entry to be deleted");
    }
}
