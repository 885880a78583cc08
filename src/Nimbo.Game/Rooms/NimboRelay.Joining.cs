/*
 * Takes a player into a hosted room in two stages: the lobby service admits the player and returns
 * the room's entry, then the relay join code in that entry leads to the host's allocation, on
 * which the client starts. Both public entry points share one path that differs only in the lookup
 * and the version check. Handled failures store a text and post the return to the menu. Each await
 * may outlive the ride scene, so Gone is tested before the component is used again.
 */
using Nimbo.Contracts.Lobbies;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Net;
using Nimbo.Services;

namespace Nimbo.Game.Rooms;

public sealed partial class NimboRelay
{
    /// <summary>
    /// The manager that carries the join handlers, or null while none are attached.
    /// </summary>
    private NetworkManager? _joinedManager;

    /// <summary>Joins the room whose lobby id is <paramref name="lobbyId"/>, then its host through the relay.</summary>
    public Task JoinRelay(string lobbyId) => Join(lobbyId, byCode: false);

    /// <summary>Joins the room whose room code is <paramref name="lobbyId"/>, if it runs this game's version.</summary>
    public Task JoinRelayCode(string lobbyId) => Join(lobbyId, byCode: true);

    private async Task Join(string idOrCode, bool byCode)
    {
        var services = Services();
        SetLoading(true, RoomTexts.JoiningRoom);
        Log.Info("joining lobby: " + idOrCode);
        Lobby joined;
        try
        {
            await services.InitializeAsync();
            joined = byCode ? await services.Lobby!.JoinLobbyByCodeAsync(idOrCode) : await services.Lobby!.JoinLobbyByIdAsync(idOrCode);
        }
        catch (LobbyServiceException e)
        {
            Log.Error(e.Message);
            if (!Gone) Fail(RoomTexts.ForJoinReason(e.Reason));
            return;
        }
        catch (ServiceException e)
        {
            // The services could not be reached at all: the player learns it in the menu, not behind the cover.
            Log.Error(e.Message);
            if (!Gone) Fail(RoomTexts.JoinUnknown);
            return;
        }
        if (Gone) return;
        // Only a typed code needs this check, since the room list offers just rooms of this
        // version; an entry without a version counts as another version.
        if (byCode && !(joined.Data.TryGetValue(VersionKey, out var version) && version.Value == Application.version))
        {
            Fail(RoomTexts.OtherVersion);
            return;
        }
        Lobby = joined;
        Log.Info("Joined lobby");
        try
        {
            Log.Info("joining relay server: ");
            SetLoading(true, RoomTexts.ConnectingToHost);
            // The exception is caught below, so a missing code ends in the menu with the relay
            // failure text.
            if (!joined.Data.TryGetValue(StartKey, out var startKey))
                throw new InvalidOperationException($"the room \"{joined.Name}\" has no relay join code");
            var allocation = await services.Relay!.JoinAllocationAsync(startKey.Value);
            if (Gone) return;
            // A relay key that is not valid Base64 throws FormatException here, which the catch
            // below handles.
            var manager = UseRelay(allocation, host: false);
            bool started = manager.StartClient();
            AddJoinHandlers(manager);
            Log.Info("Joined Relay Server?: " + (started ? "True" : "False"));
            if (!started) Fail(RoomTexts.JoinRelayFailed + "the game could not connect to the relay");
        }
        catch (Exception e) when (e is RelayServiceException or InvalidOperationException or ArgumentException or FormatException)
        {
            Log.Error(e.Message);
            if (!Gone) Fail(RoomTexts.JoinRelayFailed + e.Message);
        }
        if (!Gone) ShowRoomInRoster(joined);
    }

    private void AddJoinHandlers(NetworkManager manager)
    {
        _joinedManager = manager;
        manager.OnServerStopped += OnJoinedServerStopped;
        manager.OnClientStopped += OnJoinedClientStopped;
        manager.OnClientConnectedCallback += OnJoinedClientConnected;
        manager.OnClientStarted += HideActiveLoadingScreen;
    }

    private void DropJoinHandlers(NetworkManager manager)
    {
        // OnDestroy calls this for hosts and solo rides too, where no join handlers were attached
        // and nothing must be removed.
        if (!ReferenceEquals(_joinedManager, manager)) return;
        manager.OnServerStopped -= OnJoinedServerStopped;
        manager.OnClientStopped -= OnJoinedClientStopped;
        manager.OnClientConnectedCallback -= OnJoinedClientConnected;
        manager.OnClientStarted -= HideActiveLoadingScreen;
        _joinedManager = null;
    }

    private void OnJoinedServerStopped(bool wasHost)
    {
        // The scene load is only posted for the next frame, so the text stored afterwards is in
        // place before the menu opens.
        ReturnToMenu();
        StoreError(RoomTexts.HostClosedUnexpectedly);
    }

    // Handlers 2 and 4 of a joined player, in their order: back to the menu, then the text.
    private void OnJoinedClientStopped(bool wasHost)
    {
        ReturnToMenu();
        StoreError(RoomTexts.HostClosed);
    }

    private static void OnJoinedClientConnected(ulong clientId) => HideActiveLoadingScreen();
}
