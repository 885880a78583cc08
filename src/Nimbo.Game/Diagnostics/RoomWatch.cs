using System.Diagnostics;
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Net;

namespace Nimbo.Game.Diagnostics;

/// <summary>
/// The ride scene's side of <see cref="RoomTally"/>: every frame it follows the remote vehicles (name, distance
/// travelled), the players in the room, the wire bytes of the room's transport and the moment the local vehicle
/// first rides. Does nothing in a run without a report.
/// </summary>
public sealed class RoomWatch : Behaviour
{
    private readonly Dictionary<ulong, Vector3> _last = new();
    private readonly List<MotoController> _vehicles = new();
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private readonly Stopwatch _inRoom = new();
    private RoomTally? _tally;
    private long _sentAtStart = -1, _receivedAtStart;

    protected override void Start() => _tally = RoomTally.Current;

    protected override void LateUpdate()
    {
        if (_tally is not { } tally) return;
        var relay = FindObjectOfType<NimboRelay>();
        if (relay is not null) tally.Mode = relay.mode;
        if (NimboRelay.Lobby is { } lobby && relay is not null && relay.mode != 2)
        {
            tally.LobbyId = lobby.Id;
            tally.RoomCode = lobby.LobbyCode;
            tally.RoomName = lobby.Name.TrimEnd('\u200B');
        }
        if (tally.JoinSeconds is null && MotoController.Owner is { } own && !own.IsDestroyed) tally.JoinSeconds = _sinceStart.Elapsed.TotalSeconds;

        FindObjectsOfType(_vehicles);
        int players = 0;
        foreach (var v in _vehicles)
        {
            if (v.IsDestroyed) continue;
            players++;
            if (v.IsOwnerCopy || v.NetworkObject is not { } obj) continue;
            var remote = tally.Remote(obj.NetworkObjectId, obj.OwnerClientId);
            remote.Name = v.playerName.Value.Value;
            var at = v.transform.position;
            if (_last.TryGetValue(obj.NetworkObjectId, out var before))
            {
                float step = Vector3.Distance(before, at);
                // A jump of more than a few metres in one frame is a respawn, not riding.
                if (step < RideRecorder.TeleportDistance) remote.Distance += step;
            }
            _last[obj.NetworkObjectId] = at;
        }
        tally.Players = Math.Max(tally.Players, players);

        if (NetworkManager.Singleton is { IsListening: true } manager && relay?.mode is 0 or 1 or 3)
        {
            if (_sentAtStart < 0)
            {
                _sentAtStart = manager.Transport.BytesSent;
                _receivedAtStart = manager.Transport.BytesReceived;
                _inRoom.Restart();
            }
            tally.BytesSent = manager.Transport.BytesSent - _sentAtStart;
            tally.BytesReceived = manager.Transport.BytesReceived - _receivedAtStart;
            tally.RoomSeconds = _inRoom.Elapsed.TotalSeconds;
        }
    }
}
