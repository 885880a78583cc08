/*
 * Background loop that drives the periodic cleanup: on each tick it first removes expired lobby
 * entries, then lets the store sweep its own data.
 */
using Microsoft.Extensions.Options;
using Nimbo.Server.Hosting;
using Nimbo.Server.Store;

namespace Nimbo.Server.Lobbies;

/// <summary>Every few seconds, removes the expired lobby entries and the allocations past their age.</summary>
public sealed class LobbyExpirySweeper(LobbyOperations lobbies, IServiceStore store, IOptions<LobbyOptions> options, TimeProvider time, ILogger<LobbyExpirySweeper> log)
    : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(options.Value.SweepSeconds), time);
        // The first sweep comes one full period after the start. Sweeps never overlap, since the
        // next tick is awaited only after the current one ends.
        while (await timer.WaitForNextTickAsync(stoppingToken))
        {
            try
            {
                await lobbies.SweepExpiredAsync(stoppingToken);
                await store.SweepAsync(UnixTime.NowUs(time), stoppingToken);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning("The expiry sweep failed and will run again: {Message}", e.Message);
            }
        }
    }
}
