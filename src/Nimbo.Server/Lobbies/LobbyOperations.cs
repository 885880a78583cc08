/*
 * Carries out the lobby calls: create, read, join, leave, delete, heartbeat, query and expiry.
 * Reads go through LiveAsync, which hides entries past their expiry even before the sweeper has
 * removed them. Changes to an existing entry go through ChangeAsync, which takes a decision
 * function returning a LobbyChange and repeats it on a fresh record when a conditional write
 * loses. Refusals come back as ServiceError values; exceptions are left for store failures,
 * cancellation and exhausted attempts. The class keeps no lobby state of its own, so the store's
 * conditional writes are what orders concurrent calls.
 */
using Microsoft.Extensions.Options;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Hosting;
using Nimbo.Server.Http;
using Nimbo.Server.Store;

namespace Nimbo.Server.Lobbies;

/// <summary>
/// The lobby service's rules over the store. Every change reads the entry, decides, and writes only if nobody
/// changed it meanwhile (else it reads again), so concurrent calls on any instance never lose a change.
/// </summary>
public sealed class LobbyOperations(IServiceStore store, IOptions<LobbyOptions> options, TimeProvider time, ILogger<LobbyOperations> log)
{
    private const int MaxIdLength = 64;
    /// <summary>
    /// Bounds the retry loops of both CreateAsync and ChangeAsync, so a call can't spin forever.
    /// </summary>
    private const int Attempts = 64;
    private readonly LobbyOptions _options = options.Value;

    public static readonly ServiceError PlayerNotFound = new(StatusCodes.Status404NotFound, Reasons.PlayerNotFound, "The player is not in this lobby entry.");

    public async Task<Outcome<Lobby>> CreateAsync(string playerId, CreateLobbyRequest request, CancellationToken ct)
    {
        var check = LobbyValidation.Check(request, _options);
        if (check is not null) return check;
        // Taken once, before the loop, so that each attempt and the first member carry the same
        // time.
        long now = UnixTime.NowUs(time);
        var data = (request.Data ?? []).Select(d => new LobbyDataRecord(d.Key, d.Value.Value, d.Value.Visibility)).ToArray();
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            // Built anew on each attempt: when the store turns a candidate down, the next one has
            // another id and another room code. The creator is both the host and the first member.
            var lobby = new LobbyRecord(Guid.NewGuid().ToString("N"), request.Name, ShortCodes.New(), playerId, request.MaxPlayers, request.IsPrivate,
                now, now, 1, [new LobbyMember(playerId, now)], data);
            if (!await store.TryAddLobbyAsync(lobby, ct)) continue;
            log.LogInformation("Lobby {LobbyId} created by {PlayerId}: {MaxPlayers} players, private {IsPrivate}", lobby.Id, playerId, lobby.MaxPlayers, lobby.IsPrivate);
            return LobbyView.For(lobby, playerId);
        }
        throw new InvalidOperationException("No free room code was found.");
    }

    public async Task<Outcome<Lobby>> GetAsync(string playerId, string lobbyId, CancellationToken ct)
    {
        var lobby = await LiveAsync(lobbyId, ct);
        // A private entry looks to outsiders exactly like a missing one, so the answer doesn't
        // reveal that it exists.
        if (lobby is null || (lobby.IsPrivate && !lobby.HasPlayer(playerId))) return ServiceError.EntryNotFound;
        return LobbyView.For(lobby, playerId);
    }

    public Task<Outcome<Lobby>> JoinByIdAsync(string playerId, string lobbyId, CancellationToken ct) => JoinAsync(playerId, lobbyId, ct);

    public async Task<Outcome<Lobby>> JoinByCodeAsync(string playerId, JoinByCodeRequest request, CancellationToken ct)
    {
        // Text that can't be a code is refused without asking the store. " abc234 " becomes
        // "ABC234" and is looked up; "ABC10" has five characters and is not.
        if (ShortCodes.Normalize(request.LobbyCode) is not { } code) return ServiceError.EntryNotFound;
        var lobbyId = await store.FindLobbyIdByCodeAsync(code, ct);
        return lobbyId is null ? ServiceError.EntryNotFound : await JoinAsync(playerId, lobbyId, ct);
    }

    public async Task<ServiceError?> RemovePlayerAsync(string playerId, string lobbyId, string targetId, CancellationToken ct)
    {
        var outcome = await ChangeAsync(lobbyId, (lobby, _) =>
        {
            // The order of the checks decides the answer: a target who isn't in the entry gives
            // PlayerNotFound whoever asks, and only then is the caller's right checked.
            if (!lobby.HasPlayer(targetId)) return LobbyChange.Refuse(PlayerNotFound);
            if (playerId != targetId && playerId != lobby.HostId) return LobbyChange.Refuse(ServiceError.Forbidden("Only the host removes other players."));
            // An entry can't outlive its host: when the host leaves, it is deleted with all its
            // players instead of passing to another.
            if (targetId == lobby.HostId) return LobbyChange.Delete;
            return LobbyChange.Replace(lobby with { Players = lobby.Players.Where(p => p.Id != targetId).ToArray(), Version = lobby.Version + 1 });
        }, ct);
        if (outcome.Error is null) log.LogInformation("Lobby {LobbyId}: {TargetId} removed by {PlayerId}", lobbyId, targetId, playerId);
        return outcome.Error;
    }

    public async Task<ServiceError?> DeleteAsync(string playerId, string lobbyId, CancellationToken ct)
    {
        var outcome = await ChangeAsync(lobbyId, (lobby, _) =>
            lobby.HostId == playerId ? LobbyChange.Delete : LobbyChange.Refuse(ServiceError.Forbidden("Only the host deletes the entry.")), ct);
        if (outcome.Error is null) log.LogInformation("Lobby {LobbyId} deleted by {PlayerId}", lobbyId, playerId);
        return outcome.Error;
    }

    /// <summary>
    /// Moves the time that expiry is measured from. An entry that has already expired can't be
    /// revived, because ChangeAsync no longer finds it.
    /// </summary>
    public async Task<ServiceError?> HeartbeatAsync(string playerId, string lobbyId, CancellationToken ct) =>
        (await ChangeAsync(lobbyId, (lobby, now) => lobby.HostId == playerId
            ? LobbyChange.Replace(lobby with { HeartbeatUs = now, Version = lobby.Version + 1 })
            : LobbyChange.Refuse(ServiceError.Forbidden("Only the host sends heartbeats.")), ct)).Error;

    public async Task<JoinedLobbiesResponse> JoinedAsync(string playerId, CancellationToken ct)
    {
        var ids = new List<string>();
        // The store's list is only a starting point: each id is read again, and those expired,
        // gone or no longer holding the player are dropped.
        foreach (var id in await store.GetJoinedLobbyIdsAsync(playerId, ct))
            if (await LiveAsync(id, ct) is { } lobby && lobby.HasPlayer(playerId)) ids.Add(id);
        return new JoinedLobbiesResponse(ids);
    }

    public async Task<Outcome<QueryPage>> QueryAsync(string playerId, QueryRequest request, CancellationToken ct)
    {
        var planned = LobbyQueryPlan.From(request, _options.MaxFilters, _options.MaxNameLength);
        if (planned.Error is { } error) return error;
        var plan = planned.Value!;
        long now = UnixTime.NowUs(time);
        // One "now" serves the whole scan, so all entries of a page are judged for expiry at the
        // same moment.
        var page = await store.ScanPublicLobbiesAsync(plan.Order, plan.AfterKey, l => !l.IsExpired(now, _options.Expiry) && plan.Matches(l), _options.PageSize, ct);
        // The token holds the key of the last entry given, from which the next page goes on. The
        // count check guards the [^1], which would throw on an empty page.
        string? token = page.MayHaveMore && page.Lobbies.Count > 0 ? ContinuationToken.Write(plan.Order, plan.Order.KeyOf(page.Lobbies[^1])) : null;
        return new QueryPage(page.Lobbies, playerId, token);
    }

    /// <summary>Removes entries whose host has not sent a heartbeat within the expiry time; gives how many.</summary>
    public async Task<int> SweepExpiredAsync(CancellationToken ct)
    {
        long now = UnixTime.NowUs(time);
        // Times are in microseconds: an expiry of 30 s is 30,000 ms, so 30,000,000 is taken from
        // now.
        long idleSince = now - (long)(_options.Expiry.TotalMilliseconds * 1000);
        int removed = 0;
        // Handles at most 1000 ids a run; what is left over waits for a later sweep.
        foreach (var id in await store.GetLobbyIdsIdleSinceAsync(idleSince, 1000, ct))
        {
            var lobby = await store.GetLobbyAsync(id, ct);
            // The record is read again because a heartbeat may have come since the ids were
            // listed. Removal is conditional on that record, so a heartbeat arriving after this
            // read makes it fail and the entry stays.
            if (lobby is null || !lobby.IsExpired(now, _options.Expiry) || !await store.TryRemoveLobbyAsync(lobby, ct)) continue;
            removed++;
            log.LogInformation("Lobby {LobbyId} expired: no heartbeat from its host", id);
        }
        return removed;
    }

    private async Task<Outcome<Lobby>> JoinAsync(string playerId, string lobbyId, CancellationToken ct)
    {
        bool joined = false;
        var outcome = await ChangeAsync(lobbyId, (lobby, now) =>
        {
            // Reset because the function may run again. If the first attempt sets it and loses the
            // write, and the second finds the player already in the entry, the log would otherwise
            // report a join this call didn't make.
            joined = false;
            // Checked before the free slots, so joining twice succeeds even when the entry is
            // full.
            if (lobby.HasPlayer(playerId)) return LobbyChange.Keep;
            if (lobby.AvailableSlots <= 0) return LobbyChange.Refuse(ServiceError.EntryFull);
            joined = true;
            return LobbyChange.Replace(lobby with { Players = [.. lobby.Players, new LobbyMember(playerId, now)], Version = lobby.Version + 1 });
        }, ct);
        if (outcome.Error is { } error) return error;
        if (joined) log.LogInformation("Lobby {LobbyId} joined by {PlayerId}", lobbyId, playerId);
        return LobbyView.For(outcome.Value!, playerId);
    }

    private async Task<LobbyRecord?> LiveAsync(string lobbyId, CancellationToken ct)
    {
        // Ids come straight from the request path, so an empty or overlong one is answered as not
        // found without a call to the store.
        if (lobbyId.Length is 0 or > MaxIdLength) return null;
        var lobby = await store.GetLobbyAsync(lobbyId, ct);
        return lobby is null || lobby.IsExpired(UnixTime.NowUs(time), _options.Expiry) ? null : lobby;
    }

    /// <summary>
    /// Gives the record as it stands after the call: the new one when replaced, the one read when
    /// kept, and the last one when removed. "decide" may run many times, so it must work only from
    /// its arguments and leave no lasting effect.
    /// </summary>
    private async Task<Outcome<LobbyRecord>> ChangeAsync(string lobbyId, Func<LobbyRecord, long, LobbyChange> decide, CancellationToken ct)
    {
        // A lost write falls through to the delay at the end and reads again. The wait grows with
        // the attempt: none after the first, 0 to 9 ms after the tenth.
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var lobby = await LiveAsync(lobbyId, ct);
            if (lobby is null) return ServiceError.EntryNotFound;
            var change = decide(lobby, UnixTime.NowUs(time));
            if (change.Error is { } error) return error;
            if (change.Remove)
            {
                if (await store.TryRemoveLobbyAsync(lobby, ct)) return lobby;
            }
            else if (change.Next is not { } next) return lobby;
            else if (await store.TryReplaceLobbyAsync(lobby, next, ct)) return next;
            // Someone else changed the entry first; step aside a moment so a crowd of writers spreads out.
            await Task.Delay(Random.Shared.Next(attempt + 1), ct);
        }
        throw new InvalidOperationException($"Lobby {lobbyId} kept changing under {Attempts} attempts.");
    }
}
