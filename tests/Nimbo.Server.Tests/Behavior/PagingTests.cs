/*
 * Walks the pages of one query while lobbies come and go, then compares the ids seen with those
 * that existed throughout. Changes come from two sides: a background task that creates and deletes
 * without pause, and fixed deletes and creates after each page, so some churn is certain between
 * pages. The lobbies in stable are never deleted and carry the checks for gaps and order.
 */
using System.Net;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Testing;
using Nimbo.Server.Tests.Support;

namespace Nimbo.Server.Tests.Behavior;

/// <summary>Paging while other players create and delete entries: no entry twice, and none that stayed is missed.</summary>
public sealed class PagingTests
{
    public static TheoryData<string, QueryOrderField, bool> Cases()
    {
        var cases = new TheoryData<string, QueryOrderField, bool>();
        foreach (var store in new[] { ServerStack.Memory, ServerStack.Redis })
            foreach (var field in new[] { QueryOrderField.Created, QueryOrderField.Name })
                foreach (var descending in new[] { false, true })
                    cases.Add(store, field, descending);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Paging_under_concurrent_creates_and_deletes_has_no_repeats_and_no_gaps(string store, QueryOrderField field, bool descending)
    {
        await using var stack = await ServerStack.StartAsync(store);
        var api = stack.Api;
        var reader = await api.SignInAsync();
        var churner = await api.SignInAsync();
        var stable = new List<Lobby>();
        var doomed = new List<Lobby>();
        for (int i = 0; i < 90; i++)
        {
            // 53 and 90 share no factor, so the names run through Sala00 to Sala89 once each,
            // shuffled. Every third lobby is doomed, giving 30 to delete and 60 to keep, spread
            // over both orderings.
            var lobby = await api.CreateLobbyAsync(churner, $"Sala{(i * 53) % 90:D2}", 4);
            (i % 3 == 0 ? doomed : stable).Add(lobby);
        }
        var fresh = new List<string>();
        using var stop = new CancellationTokenSource();
        var background = Task.Run(async () =>
        {
            int n = 0;
            while (!stop.IsCancellationRequested)
            {
                var lobby = await api.CreateLobbyAsync(churner, $"Nova{n++:D3}", 4);
                // The list is shared with the paging loop, hence the lock.
                lock (fresh) fresh.Add(lobby.Id);
                await api.SendAsync(HttpMethod.Delete, ServiceRoutes.Lobby(lobby.Id), token: churner.Token);
            }
        });

        var seen = new List<string>();
        var query = new QueryRequest(null, [new QueryOrder(field, descending)]);
        string? token = null;
        int pages = 0;
        do
        {
            var page = await api.QueryAsync(reader, query with { ContinuationToken = token });
            seen.AddRange(page.Results.Select(l => l.Id));
            token = page.ContinuationToken;
            pages++;
            // Eight go after each of the first three pages and the last six after the fourth;
            // later pages find none left.
            foreach (var gone in doomed.Skip((pages - 1) * 8).Take(8))
                Assert.Equal(HttpStatusCode.NoContent, (await api.SendAsync(HttpMethod.Delete, ServiceRoutes.Lobby(gone.Id), token: churner.Token)).Status);
            for (int i = 0; i < 4; i++)
            {
                var added = await api.CreateLobbyAsync(churner, $"Mais{pages:D2}{i}", 4);
                lock (fresh) fresh.Add(added.Id);
            }
            Assert.True(pages < 50, "the pages never ended");
        }
        while (token is not null);
        stop.Cancel();
        // Lets the current round finish and rethrows any failure from the task. From here nothing
        // else writes to fresh, so it is read without the lock.
        await background;

        // The 60 stable entries alone need three pages of 25.
        Assert.True(pages >= 3, $"only {pages} pages: the churn had no chance to happen between them");
        var repeated = seen.GroupBy(id => id).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
        Assert.True(repeated.Length == 0, $"entries listed twice: {string.Join(", ", repeated)}");
        var missed = stable.Select(l => l.Id).Except(seen).ToArray();
        Assert.True(missed.Length == 0, $"entries that stayed were missed: {string.Join(", ", missed)}");
        // Doomed and fresh ids count as known because a page may rightly list an entry that is
        // deleted later.
        var known = stable.Concat(doomed).Select(l => l.Id).Concat(fresh).ToHashSet();
        Assert.All(seen, id => Assert.Contains(id, known));
        var stableOrder = seen.Where(id => stable.Any(l => l.Id == id)).ToArray();
        var expectedOrder = (field == QueryOrderField.Name ? stable.OrderBy(l => l.Name, StringComparer.Ordinal) : stable.AsEnumerable()).Select(l => l.Id);
        Assert.Equal(descending ? expectedOrder.Reverse() : expectedOrder, stableOrder);
    }
}
