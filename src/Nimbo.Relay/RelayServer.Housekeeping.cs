/*
 * Runs the relay's periodic upkeep in one loop that lasts until its token is cancelled. Each tick
 * sweeps out stale sessions under _gate, then tells the directory about released hosts outside it,
 * since a lock cannot be held across an await. When a check is due, RevalidateAsync asks the
 * directory about each allocation in use and Forget closes those that are gone. Report ends the
 * tick by logging how far the shared tally has moved since the last report.
 */
using Nimbo.Relay.Protocol;
using Nimbo.Relay.Sessions;

namespace Nimbo.Relay;

public sealed partial class RelayServer
{
    /// <summary>
    /// Time and counts of the last report, the baseline that Report subtracts; both move together.
    /// </summary>
    private long _lastReport = Now;
    private RelayTally _reported = new();

    /// <summary>
    /// A few times per idle timeout: forgets handshakes never confirmed, closes idle client sessions, releases host
    /// allocations whose host went quiet; every few seconds checks that the directory still holds each allocation
    /// in use (at most every idle timeout); once per interval logs what was dropped.
    /// </summary>
    private async Task HousekeepAsync(CancellationToken stop)
    {
        // A quarter of the idle timeout, held between 10 ms and 1 s: 2000 ms gives a tick of 500
        // ms, 10000 ms gives 1000 ms.
        var tick = TimeSpan.FromMilliseconds(Math.Clamp(IdleTimeoutMs / 4, 10, 1000));
        using var timer = new PeriodicTimer(tick);
        long checkEvery = Math.Min((long)RevalidateEvery.TotalMilliseconds, IdleTimeoutMs);
        long nextCheck = Now + checkEvery;
        try
        {
            while (await timer.WaitForNextTickAsync(stop).ConfigureAwait(false))
            {
                List<(Guid Id, double Seconds)> released;
                lock (_gate) released = Sweep(Now);
                foreach (var (id, seconds) in released) await ReleaseAsync(id, seconds, stop).ConfigureAwait(false);
                if (Now >= nextCheck)
                {
                    await RevalidateAsync(stop).ConfigureAwait(false);
                    // Counted from the end of the check, so a slow directory pushes the next one
                    // back instead of making checks run back to back.
                    nextCheck = Now + checkEvery;
                }
                lock (_gate) Report(force: false);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private List<(Guid, double)> Sweep(long now)
    {
        long idle = IdleTimeoutMs;
        var released = new List<(Guid, double)>();
        // The loops walk copies, so sessions and groups can be taken out of the maps on the way.
        foreach (var group in _groups.Values.ToList())
        {
            foreach (var pending in group.Pending.Values.ToList())
                if (now - pending.CreatedAt > PendingLifetime.TotalMilliseconds) Remove(pending);
            foreach (var client in group.Clients.Values.ToList())
                if (now - client.LastSeen > idle) End(client, CloseReason.TimedOut, tellPeer: true);
            // LastHostSeen starts at the group's opening, so a host that never confirms also gets
            // one full idle timeout.
            if (now - group.LastHostSeen > idle)
            {
                CloseGroup(group, CloseReason.Released);
                released.Add((group.HostAllocationId, (now - group.LastHostSeen) / 1000.0));
            }
        }
        return released;
    }

    /// <summary>
    /// Called after Sweep has closed the group. A directory error is logged and swallowed so that
    /// the remaining releases and the loop go on; only cancellation by the token is rethrown.
    /// </summary>
    private async Task ReleaseAsync(Guid hostAllocationId, double seconds, CancellationToken stop)
    {
        RelayLog.Released(_logger, hostAllocationId, Math.Round(seconds, 1));
        try
        {
            await _directory.ReleaseHostAsync(hostAllocationId, stop).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            RelayLog.ReleaseFailed(_logger, hostAllocationId, e.Message);
        }
    }

    /// <summary>Closes the sessions of allocations the directory no longer holds (released or removed elsewhere).</summary>
    private async Task RevalidateAsync(CancellationToken stop)
    {
        List<Guid> ids;
        // Takes the ids under the lock and asks about them after letting go, so the directory's
        // delay does not hold up the relay. Handshakes still pending are left out.
        lock (_gate) ids = _groups.Values.SelectMany(g => g.AllSessions()).Where(s => s.Confirmed).Select(s => s.Allocation.AllocationId).Distinct().ToList();
        foreach (var id in ids)
        {
            RelayAllocation? found;
            try
            {
                found = await _directory.FindAsync(id, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                throw;
            }
            catch (Exception e)
            {
                lock (_gate)
                {
                    _tally.LookupFailures++;
                    _lastFailure = e.GetType().Name + ": " + e.Message;
                }
                // A failed look-up does not show that the allocation is gone, so its sessions
                // stay.
                continue;
            }
            if (found is not null) continue;
            lock (_gate) Forget(id);
        }
    }

    /// <summary>
    /// Needs _gate. The cache entry goes too, so that the next Hello asks the directory afresh. An
    /// id that keys a group is a host's and closes the whole group; otherwise the one client
    /// holding it is ended, and an id no longer in use changes nothing more.
    /// </summary>
    private void Forget(Guid allocationId)
    {
        _cache.Remove(allocationId);
        if (_groups.TryGetValue(allocationId, out var group))
        {
            CloseGroup(group, CloseReason.Released);
            RelayLog.Gone(_logger, allocationId);
            return;
        }
        foreach (var g in _groups.Values)
            if (g.Clients.TryGetValue(allocationId, out var client))
            {
                End(client, CloseReason.Released, tellPeer: true);
                // Leaving at once also avoids going on with the enumeration after End has changed
                // the state.
                return;
            }
    }

    private void Report(bool force)
    {
        long now = Now;
        if (!force && now - _lastReport < ReportEvery.TotalMilliseconds) return;
        var t = _tally;
        var r = _reported;
        double seconds = Math.Round((now - _lastReport) / 1000.0, 1);
        long dropped = t.Dropped - r.Dropped;
        // Refusals are not part of Dropped, so they are tested separately. If Dropped was 100 at
        // the last report and is 120 now, 20 is logged.
        if (dropped > 0 || t.Refused > r.Refused)
            RelayLog.Drops(_logger, dropped, seconds, t.Malformed - r.Malformed, t.UnknownSession - r.UnknownSession, t.Unauthenticated - r.Unauthenticated,
                t.Replayed - r.Replayed, t.NoRoute - r.NoRoute, t.Shed - r.Shed, t.Refused - r.Refused);
        long failures = t.LookupFailures + t.Faults + t.SendFailures - r.LookupFailures - r.Faults - r.SendFailures;
        if (failures > 0) RelayLog.Failures(_logger, failures, seconds, _lastFailure ?? "?");
        // This has to be a copy: _tally keeps counting, and a shared reference would make every
        // later difference zero. The baseline moves even when nothing was logged.
        _reported = t.Copy();
        _lastReport = now;
    }
}
