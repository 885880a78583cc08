using System.Runtime.CompilerServices;
using Nimbo.Engine.Core;
using Nimbo.Engine.Diagnostics;

namespace Nimbo.Game.Diagnostics;

/// <summary>
/// What one game saw of its online rooms, for the run report's figure <c>room</c>: the mode, the lobby entry, the
/// players, every remote vehicle met with the distance it travelled, the chat lines sent and received, the wire
/// bytes, how long joining took, and the text stored under "error". It outlives the ride scene (a kicked player's
/// report still has it); nothing is recorded in a run without a report.
/// </summary>
public sealed class RoomTally
{
    public const string FigureName = "room";

    private static readonly ConditionalWeakTable<Runtime, RoomTally> Tallies = new();
    private readonly Dictionary<ulong, RemoteVehicle> _remotes = new();
    private readonly List<string> _sent = new();
    private readonly List<string> _received = new();

    /// <summary>One remote vehicle as this game saw it.</summary>
    public sealed class RemoteVehicle
    {
        public string Name { get; set; } = "";
        public ulong OwnerClientId { get; init; }
        public double Distance { get; set; }
    }

    private RoomTally(RunReport report) => report.SetLater(FigureName, Figures);

    /// <summary>The tally of <paramref name="runtime"/>, or null when the run has no report.</summary>
    public static RoomTally? Of(Runtime runtime)
    {
        if (Tallies.TryGetValue(runtime, out var tally)) return tally;
        var report = runtime.GetSystem<RunReport>();
        if (report is null) return null;
        tally = new RoomTally(report);
        Tallies.AddOrUpdate(runtime, tally);
        return tally;
    }

    /// <summary>The tally of the current game, or null.</summary>
    public static RoomTally? Current => Runtime.HasCurrent ? Of(Runtime.Current) : null;

    public int Mode { get; set; } = -1;
    public string? LobbyId { get; set; }
    public string? RoomCode { get; set; }
    public string? RoomName { get; set; }
    public int Players { get; set; }
    /// <summary>The last text stored under "error"; setting it also notes when (<see cref="ErrorAt"/>).</summary>
    public string? Error
    {
        get => _error;
        set
        {
            _error = value;
            ErrorAt = DateTimeOffset.UtcNow;
        }
    }
    private string? _error;

    /// <summary>When the error was stored (wall clock, so that reports of games on one machine compare).</summary>
    public DateTimeOffset? ErrorAt { get; private set; }

    /// <summary>When this game, as a host, closed its room (wall clock).</summary>
    public DateTimeOffset? LeftAt { get; set; }

    /// <summary>Real seconds from the ride scene's start to the local vehicle riding in the room.</summary>
    public double? JoinSeconds { get; set; }

    /// <summary>Wire bytes through the room's transport and the real seconds they were counted over.</summary>
    public long BytesSent { get; set; }
    public long BytesReceived { get; set; }
    public double RoomSeconds { get; set; }

    public IReadOnlyCollection<RemoteVehicle> Remotes => _remotes.Values;

    /// <summary>The remote vehicle with this network object id, made on first sight.</summary>
    public RemoteVehicle Remote(ulong objectId, ulong ownerClientId)
    {
        if (!_remotes.TryGetValue(objectId, out var remote)) _remotes[objectId] = remote = new RemoteVehicle { OwnerClientId = ownerClientId };
        return remote;
    }

    public void Sent(string line) => _sent.Add(line);

    public void Received(string line) => _received.Add(line);

    private object Figures() => new
    {
        mode = Mode,
        lobbyId = LobbyId,
        roomCode = RoomCode,
        roomName = RoomName,
        players = Players,
        remoteVehicles = _remotes.Values.Select(r => new { name = r.Name, ownerClientId = r.OwnerClientId, distance = Math.Round(r.Distance, 2) }).ToArray(),
        chatSent = _sent.ToArray(),
        chatReceived = _received.ToArray(),
        joinMs = JoinSeconds is double j ? Math.Round(j * 1000, 1) : (double?)null,
        bytesSent = BytesSent,
        bytesReceived = BytesReceived,
        roomSeconds = Math.Round(RoomSeconds, 3),
        kbitPerSecondUp = RoomSeconds > 0 ? Math.Round(BytesSent * 8 / 1000.0 / RoomSeconds, 2) : 0,
        kbitPerSecondDown = RoomSeconds > 0 ? Math.Round(BytesReceived * 8 / 1000.0 / RoomSeconds, 2) : 0,
        error = Error,
        errorAtUnixMs = ErrorAt?.ToUnixTimeMilliseconds(),
        leftAtUnixMs = LeftAt?.ToUnixTimeMilliseconds(),
    };
}
