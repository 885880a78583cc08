/*
 * Runs the server as a separate process with no settings overridden, and judges it by its HTTP
 * answers and its console output. The process is then stopped in mid-test to see how a later call
 * ends.
 */
using System.Net;
using Nimbo.Contracts;
using Nimbo.Contracts.Lobbies;
using Nimbo.Server.Testing;

namespace Nimbo.Server.Tests.Behavior;

/// <summary>The server executable on its own, configured by its appsettings.json and the command line.</summary>
public sealed class StandaloneProcessTests
{
    [Fact]
    public async Task The_executable_serves_with_its_shipped_settings_and_a_killed_one_leaves_no_hanging_calls()
    {
        using var process = await ServerProcess.StartAsync(new Dictionary<string, string?>());
        using var http = new HttpClient { BaseAddress = process.Url, Timeout = TimeSpan.FromSeconds(10) };
        var api = new ApiClient(http);
        var host = await api.SignInAsync();
        var lobby = await api.CreateLobbyAsync(host, "Sozinha", 4);
        await api.CreateLobbyAsync(host, "Segunda", 4);

        var third = await api.SendAsync(HttpMethod.Post, ServiceRoutes.Lobbies, new CreateLobbyRequest("Terceira", 4), host.Token);
        Assert.True(third.Status == HttpStatusCode.TooManyRequests, $"the shipped create limit (2 per 6 s) is not in force: {third}");
        // Two lobbies exist by now, so getting only the first back shows that the name filter
        // works.
        Assert.Equal([lobby.Id], (await api.QueryAsync(host, new QueryRequest([new QueryFilter(QueryField.Name, QueryOperator.EQ, "Sozinha")]))).Results.Select(l => l.Id));
        Assert.Contains("Relay listening on 127.0.0.1:", process.Output);
        Assert.Contains($"POST /lobbies 200", process.Output);
        Assert.DoesNotContain(host.Token, process.Output);

        process.Dispose();
        // Only a failed connection counts: the exact exception type is required, so running into
        // the client's 10 second timeout would fail the test.
        await Assert.ThrowsAsync<HttpRequestException>(() => api.SendAsync(HttpMethod.Get, ServiceRoutes.Health).WaitAsync(TimeSpan.FromSeconds(20)));
    }
}
