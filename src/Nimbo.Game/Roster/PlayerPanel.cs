using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Online;
using Nimbo.Game.Rooms;
using Nimbo.Net;

namespace Nimbo.Game.Roster;

/// <summary>
/// One row of the roster: the name of the player who owns a vehicle and, on the host's roster for every other
/// player, the control that kicks that player.
/// </summary>
public sealed class PlayerPanel : Behaviour
{
    /// <summary>The row's player name, as the vehicle last set it.</summary>
    public new string name = "";

    /// <summary>The lobby player id of the vehicle's owner, which a kick removes from the lobby entry.</summary>
    public string playerID = "";

    /// <summary>The replication layer's client id of the vehicle's owner.</summary>
    public ulong clientID;

    /// <summary>The text widget that shows <see cref="name"/>.</summary>
    public Text? nameText;

    /// <summary>The kick control; shown only where a kick can work: on the host, on other players' rows.</summary>
    public GameObject? kickButton;

    protected override void Start()
    {
        var manager = NetworkManager.Singleton;
        kickButton?.SetActive(manager is { IsHost: true } && clientID != manager.LocalClientId);
    }

    /// <summary>Shows <see cref="name"/> in <see cref="nameText"/>.</summary>
    public void SetName()
    {
        if (nameText is not null) nameText.text = name;
        // Named after its player, so that a scripted click can pick the row.
        if (kickButton is not null) kickButton.name = Content.RosterContent.KickLabel + " " + name;
    }

    /// <summary>
    /// Removes the row's player from the room: from the lobby entry (not waited for) and from the game (the host
    /// disconnects the client, whose vehicle and row then go everywhere). Only the host can do it, and never to its
    /// own row or its own lobby player.
    /// </summary>
    public void KickPlayer()
    {
        var manager = NetworkManager.Singleton;
        if (manager is not { IsHost: true } || clientID == manager.LocalClientId) return;
        var services = GameServices.Current;
        var lobby = NimboRelay.Lobby;
        if (services?.Lobby is { } lobbies && lobby is not null && playerID.Length > 0 && playerID != services.PlayerIdOrNull)
        {
            string lobbyId = lobby.Id, player = playerID;
            Background.Run(() => lobbies.RemovePlayerAsync(lobbyId, player), "Kick: removing the player from the lobby entry");
        }
        Log.Info($"Kicking client {clientID} ({name})");
        manager.DisconnectClient(clientID);
    }
}
