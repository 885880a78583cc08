/*
 * Plays whole sessions between a host and its guests, from opening a room to being sent back to
 * the menu. HostRoom opens the room and hands back its code, which guests use to ride in; RunUntil
 * then advances the games until the expected state has reached them over the network. Outcomes are
 * read from three places: the roster panel and notice in each game, the vehicles it holds, and the
 * lobby entry on the server.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Menu;
using Nimbo.Game.Roster;
using Nimbo.Game.Rooms;
using Nimbo.Game.Tests.Rooms.Support;

namespace Nimbo.Game.Tests.Rooms;

/// <summary>
/// Hosting and joining through a real services server and its relay, each game running the real ride scene:
/// the lobby entry, the relay, the roster header, kicks, leaving and the failure texts.
/// </summary>
public sealed class OnlineRoomTests
{
    /// <summary>
    /// Ends every hosted name. The lobby entry keeps it, but the roster header must show the name
    /// without it.
    /// </summary>
    private const string Zw = "\u200B";

    private static string NoticeText(OnlineGame game)
        => game.Do(() => GameObject.Find(MenuScene.NoticeName)?.GetComponent<ErrorNotice>()?.message?.text ?? "");

    /// <summary>
    /// Returns only when the host role, the lobby entry and the host's own vehicle are all there,
    /// so callers can read the lobby at once and count vehicles from one.
    /// </summary>
    private static (OnlineGame Host, string Code) HostRoom(OnlineRoom room, string name = "Pista1", int maxPlayers = 5)
    {
        var host = room.Game("host");
        host.Ride(0, lobbyName: name + Zw, maxPlayers: maxPlayers);
        room.RunUntil(() => host.Manager is { IsHost: true } && host.Do(() => NimboRelay.Lobby) is not null && host.Vehicles == 1, "the host to open its room");
        return (host, host.Do(() => NimboRelay.Lobby!.LobbyCode));
    }

    [Fact]
    public void A_hosted_room_is_joined_by_code_and_by_id_and_everyone_sees_everyone()
    {
        using var room = OnlineRoom.Start();
        var (host, code) = HostRoom(room);
        var lobby = host.Do(() => NimboRelay.Lobby!);
        Assert.Equal("Pista1" + Zw, lobby.Name);
        Assert.Equal(["START_KEY", "VERSION"], lobby.Data.Keys.Order());
        Assert.Equal("0.1.0", lobby.Data["VERSION"].Value);
        Assert.Equal(code, host.Do(() => PlayerPanelManager.Instance!.Code!.text));
        Assert.Equal("Pista1", host.Do(() => PlayerPanelManager.Instance!.ServerName!.text));

        var byCode = room.Game("by-code");
        // The same argument of Ride takes a join code here and a lobby id for the next player, so
        // both ways of joining are covered.
        byCode.Ride(3, code);
        var byId = room.Game("by-id");
        byId.Ride(1, lobby.Id);
        room.RunUntil(() => host.Vehicles == 3 && byCode.Vehicles == 3 && byId.Vehicles == 3, "every game to hold the three vehicles");
        Assert.Equal(GameScenes.Ride, byCode.ActiveScene);
        Assert.False(byCode.Do(() => GameObject.FindWithTag(LoadingScreen.Tag) is { activeInHierarchy: true }), "the loading screen still covers the ride");
        Assert.Equal(code, byCode.Do(() => PlayerPanelManager.Instance!.Code!.text));

        // Every row carries its vehicle owner's lobby player id, on every peer.
        var ids = new[] { host, byCode, byId }.Select(g => g.Services.PlayerIdOrNull!).ToHashSet();
        // Three distinct ids show that each game signed in as its own player; with a repeated id
        // the set would shrink and the roster checks below would prove less.
        Assert.Equal(3, ids.Count);
        // Ids can reach the rows later than the vehicles do, so the roster is polled and not
        // asserted once.
        room.RunUntil(() => host.Do(() => PlayerPanelManager.Instance!.Rows().Select(r => r.playerID).ToHashSet()).SetEquals(ids),
            "the host's roster rows to carry every player's id");
        room.RunUntil(() => byCode.Do(() => PlayerPanelManager.Instance!.Rows().Select(r => r.playerID).ToHashSet()).SetEquals(ids),
            "a joined player's roster rows to carry every player's id");

        // Copying the code puts the header's code in the clipboard.
        byCode.Do(() => PlayerPanelManager.Instance!.CopyToClipboard());
        Assert.Equal(code, byCode.Do(() => Nimbo.Engine.Core.Application.clipboard));
    }

    [Fact]
    public void The_host_kicks_a_player_back_to_the_menu_and_leaving_sends_everyone_back()
    {
        using var room = OnlineRoom.Start();
        var (host, code) = HostRoom(room);
        var kept = room.Game("kept");
        kept.Ride(3, code);
        var kicked = room.Game("kicked");
        kicked.Ride(3, code);
        room.RunUntil(() => host.Vehicles == 3 && kept.Vehicles == 3 && kicked.Vehicles == 3, "every game to hold the three vehicles");

        string kickedId = kicked.Services.PlayerIdOrNull!;
        // The row is looked up by player id, and Single would throw if that id had not arrived
        // yet.
        room.RunUntil(() => host.Do(() => PlayerPanelManager.Instance!.Rows().Any(r => r.playerID == kickedId)), "the kicked player's id to reach the host's roster");
        var row = host.Do(() => PlayerPanelManager.Instance!.Rows().Single(r => r.playerID == kickedId));
        Assert.True(row.kickButton!.activeSelf, "the host has no kick control on another player's row");
        var ownRow = host.Do(() => PlayerPanelManager.Instance!.Rows().Single(r => r.clientID == host.Manager!.LocalClientId));
        Assert.False(ownRow.kickButton!.activeSelf, "the host can kick itself");
        // The kick goes through the row's own handler, as found on the host's panel.
        host.Do(row.KickPlayer);
        room.RunUntil(() => kicked.ActiveScene == GameScenes.Menu, "the kicked player to reach the menu");
        Assert.Equal(RoomTexts.HostClosed, NoticeText(kicked));
        room.RunUntil(() => host.Vehicles == 2 && kept.Vehicles == 2, "the kicked player's vehicle to go");
        // Read while the room is open, because the id is still needed after the host has left it.
        string lobbyId = host.Do(() => NimboRelay.Lobby!.Id);
        // A null entry does not satisfy this: the room must still exist, only without the kicked
        // player.
        room.RunUntil(() => Lobbies(host, lobbyId) is { } l && l.Players.All(p => p.Id != kickedId), "the kicked player to leave the lobby entry");

        // The host leaves: its entry goes and the other player is sent back within five seconds.
        host.Do(() => EngineObject.FindObjectOfType<NimboRelay>()!.DestroyThis());
        room.RunUntil(() => host.ActiveScene == GameScenes.Menu, "the host to reach the menu");
        room.RunUntil(() => kept.ActiveScene == GameScenes.Menu, "the other player to be sent back", seconds: 5);
        Assert.Equal(RoomTexts.HostClosed, NoticeText(kept));
        room.RunUntil(() => Lobbies(host, lobbyId) is null, "the lobby entry to be deleted");
    }

    /// <summary>The entry as the host sees it now (null when it is gone).</summary>
    private static Nimbo.Contracts.Lobbies.Lobby? Lobbies(OnlineGame host, string lobbyId)
    {
        // Reason 16001 means the entry is gone and gives null, as does a call that takes over five
        // seconds; other service failures are thrown to the test.
        var task = host.Services.Lobby!.GetLobbyAsync(lobbyId);
        try
        {
            return task.Wait(TimeSpan.FromSeconds(5)) ? task.Result : null;
        }
        catch (AggregateException e) when (e.InnerException is Nimbo.Services.LobbyServiceException { Reason: 16001 })
        {
            return null;
        }
    }

    /// <summary>
    /// Each case changes one thing in an otherwise valid join: the joiner's version is 9.9.9
    /// against the room's 0.1.0, the room has a single place that the host already takes, or the
    /// code belongs to no room.
    /// </summary>
    [Theory]
    [InlineData("another version", RoomTexts.OtherVersion)]
    [InlineData("full", RoomTexts.RoomFull)]
    [InlineData("unknown code", RoomTexts.RoomGone)]
    public void A_join_that_cannot_happen_returns_to_the_menu_with_its_text(string why, string text)
    {
        using var room = OnlineRoom.Start();
        room.Allow("");
        var (host, code) = HostRoom(room, maxPlayers: why == "full" ? 1 : 5);
        var joiner = room.Game("joiner", version: why == "another version" ? "9.9.9" : "0.1.0");
        joiner.Ride(3, why == "unknown code" ? "ZZZZZZ" : code);
        room.RunUntil(() => joiner.ActiveScene == GameScenes.Menu, $"the player to be sent back ({why})");
        Assert.Equal(text, NoticeText(joiner));
        // The refused player must not have left a vehicle behind in the host's game.
        Assert.Equal(1, host.Vehicles);
    }
}
