using System.Collections;
using Nimbo.Contracts.Lobbies;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Timing;
using Nimbo.Game.Online;
using Nimbo.Services;

namespace Nimbo.Game.Rooms;

public sealed partial class NimboRelay
{
    /// <summary>
    /// Hosts an online room: a relay allocation for "LobbyMaxPlayers" connections, its join code in a new lobby entry
    /// ("START_KEY" for members, then "VERSION" for everyone), the heartbeat and the background watch, then the host.
    /// Any failure of the services sends the player back to the menu with the hosting text.
    /// </summary>
    public async Task CreateRelay(bool createLobby, bool willAppearloadingScreen)
    {
        var services = Services();
        try
        {
            SetLoading(willAppearloadingScreen, RoomTexts.CreatingRoom);
            await services.SignInAsync();
            if (Gone) return;
            int maxPlayers = Prefs.GetInt(LobbyMaxPlayersKey, 5);
            lobbyAll = await services.Relay!.CreateAllocationAsync(maxPlayers);
            if (Gone) return;
            var manager = UseRelay(lobbyAll, host: true);
            // The room's maximum counts the host itself.
            manager.NetworkConfig.MaxConnections = Math.Max(0, maxPlayers - 1);
            string name = Prefs.GetString(LobbyNameKey, "Error.Name.null");
            bool isPrivate = Prefs.GetInt(IsPrivateKey, 0) == 1;
            string joinCode = await services.Relay.GetJoinCodeAsync(lobbyAll.AllocationId);
            if (Gone) return;
            if (createLobby)
            {
                var data = new Dictionary<string, LobbyDataValue>
                {
                    [StartKey] = new(joinCode, DataVisibility.Member),
                    [VersionKey] = new(Application.version, DataVisibility.Public),
                };
                var lobby = await services.Lobby!.CreateLobbyAsync(name, maxPlayers, isPrivate, data);
                Lobby = lobby;
                if (Gone)
                {
                    await services.Lobby.DeleteLobbyAsync(lobby.Id);
                    return;
                }
                StartCoroutine(LobbyHeartBeat(lobby.Id, heartbeatSeconds));
            }
            StartCoroutine(Checker());
            if (!manager.StartHost()) throw new InvalidOperationException("the game could not start hosting through the relay");
            manager.OnServerStopped += OnNetworkStopped;
            SetLoading(false);
            if (createLobby && Lobby is { } hosted)
            {
                ShowRoomInRoster(hosted);
                Log.Info($"Hosting room \"{hosted.Name.TrimEnd('\u200B')}\" with room code {hosted.LobbyCode}");
            }
        }
        catch (Exception e) when (e is ServiceException or InvalidOperationException or ArgumentException or FormatException)
        {
            // The services failed (relay, lobby or sign-in): the player must not stay behind the loading screen.
            Log.Error(e.Message);
            if (Gone) return;
            Fail(RoomTexts.HostFailed + e.Message);
        }
    }

    /// <summary>
    /// Keeps the hosted room alive: every <paramref name="waitTimeSeconds"/> of real time the relay join code is asked
    /// for (the allocation's liveness test), then the lobby entry gets a heartbeat. Ends for good when the game is in
    /// the background; a failed liveness test leaves the room.
    /// </summary>
    public IEnumerator LobbyHeartBeat(string lobbyID, float waitTimeSeconds)
    {
        var wait = new WaitForSecondsRealtime(waitTimeSeconds);
        var services = Services();
        while (true)
        {
            if (isInBackground) yield break;
            var liveness = lobbyAll is { } allocation ? services.Relay!.GetJoinCodeAsync(allocation.AllocationId) : Task.FromException<string>(new InvalidOperationException("the room has no relay allocation"));
            while (!liveness.IsCompleted) yield return null;
            if (!liveness.IsCompletedSuccessfully)
            {
                string message = MessageOf(liveness);
                Log.Info(message);
                StoreError(RoomTexts.HeartbeatFailed + message);
                LeaveRoom();
                yield break;
            }
            Log.Info("Here");
            var lobbies = services.Lobby!;
            Background.Run(() => lobbies.SendHeartbeatPingAsync(lobbyID), "Heartbeat");
            yield return wait;
        }
    }

    /// <summary>The background watch: a host that stays without the focus through a 30-second check leaves the room.</summary>
    public IEnumerator Checker()
    {
        yield return new WaitForSeconds(30f);
        // The short wait comes round every frame: one instance, restarted at each yield, so the loop allocates nothing.
        var tick = new WaitForSeconds(0.001f);
        while (true)
        {
            if (isEditor) yield break;
            if (isInBackground)
            {
                Log.Info("Waiting for 10 seconds;");
                yield return new WaitForSeconds(30f);
                if (isInBackground) LeaveRoom();
            }
            yield return tick;
        }
    }

    /// <summary>
    /// Leaves the room without waiting for the services: the host deletes its entry, a joined player removes itself,
    /// networking ends, and the host goes back to the menu.
    /// </summary>
    private void LeaveRoom()
    {
        Log.Info("Leaving");
        var manager = FindManager();
        bool isHost = manager is { IsHost: true };
        var services = GameServices.Current;
        if (mode != 2 && Lobby is { } lobby && services?.Lobby is { } lobbies)
        {
            if (isHost) Background.Run(() => lobbies.DeleteLobbyAsync(lobby.Id), "Deleting the room");
            else if (services.PlayerIdOrNull is { } me) Background.Run(() => lobbies.RemovePlayerAsync(lobby.Id, me), "Leaving the room");
        }
        if (manager is not null)
        {
            manager.OnServerStopped -= OnNetworkStopped;
            EndNetworking(manager);
            _manager = null;
        }
        _leaving = true;
        if (isHost) ReturnToMenu();
    }
}
