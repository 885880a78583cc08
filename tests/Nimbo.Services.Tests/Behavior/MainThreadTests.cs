/*
 * This test checks that game code can await the service clients without losing its thread. It runs
 * a whole sequence of calls inside a single-threaded MainThreadContext and notes the managed
 * thread id after each await. The ids are compared with that context's thread once the sequence is
 * over.
 */
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Testing;
using Nimbo.Services.Tests.Support;

namespace Nimbo.Services.Tests.Behavior;

/// <summary>Every operation resumes on the caller's synchronisation context, the engine's main thread, also when it fails.</summary>
public sealed class MainThreadTests
{
    [Fact]
    public async Task Awaits_on_the_services_resume_on_the_main_thread_after_success_and_after_failure()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new GameServices(server.Url);
        // Being declared last, the context is disposed first, so its thread ends before the client
        // and the server go away.
        using var main = new MainThreadContext();

        // Run posts the delegate to the context, so even its first part runs on the main thread,
        // and each await inside captures that context.
        var threads = await main.Run(async () =>
        {
            var seen = new List<(string, int)>();
            await game.Authentication.SignInAnonymouslyAsync();
            seen.Add(("sign-in", Environment.CurrentManagedThreadId));
            var lobby = await game.Lobby.CreateLobbyAsync("Sala", 4);
            seen.Add(("create", Environment.CurrentManagedThreadId));
            await game.Lobby.QueryLobbiesAsync(new QueryRequest());
            seen.Add(("query", Environment.CurrentManagedThreadId));
            var allocation = await game.Relay.CreateAllocationAsync(4);
            seen.Add(("allocation", Environment.CurrentManagedThreadId));
            await game.Relay.GetJoinCodeAsync(allocation.AllocationId);
            seen.Add(("join code", Environment.CurrentManagedThreadId));
            try
            {
                // The id has the shape of a lobby id but belongs to no room, so the call fails
                // after a round trip to the server.
                await game.Lobby.JoinLobbyByIdAsync("0123456789abcdef0123456789abcdef");
            }
            catch (LobbyServiceException)
            {
                seen.Add(("failed join", Environment.CurrentManagedThreadId));
            }
            await game.Lobby.DeleteLobbyAsync(lobby.Id);
            seen.Add(("delete", Environment.CurrentManagedThreadId));
            return seen;
        }).WaitAsync(TimeSpan.FromSeconds(30));

        // Six successful steps and one failed join make 7. If the join went through, its entry
        // would be missing and the count would be 6.
        Assert.Equal(7, threads.Count);
        Assert.All(threads, t => Assert.True(t.Item2 == main.ThreadId, $"{t.Item1} resumed on thread {t.Item2}, not the main thread {main.ThreadId}"));
    }
}
