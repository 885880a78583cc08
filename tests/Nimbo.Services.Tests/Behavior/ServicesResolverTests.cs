/*
 * These tests cover the choice ServicesResolver makes between a configured address, services
 * already answering locally and a server it starts through a delegate. Each test passes a delegate
 * that suits its case: one that starts a real server, one that must not be called, or one that
 * fails. The Source of the result tells which way was taken. A failed start leads to another look
 * at the local address before the failure is reported.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Nimbo.Server;
using Nimbo.Server.Testing;
using Nimbo.Services.Tests.Support;

namespace Nimbo.Services.Tests.Behavior;

/// <summary>Which services the game uses: the configured ones, else those already on the local address, else its own embedded server.</summary>
public sealed class ServicesResolverTests
{
    /// <summary>
    /// Recording each address before starting lets a test check both how often the delegate ran and
    /// with which address. The server is returned as the IAsyncDisposable that the resolution later
    /// stops.
    /// </summary>
    private static Func<Uri, CancellationToken, Task<IAsyncDisposable>> Embedded(List<Uri> started, string folder) => async (url, ct) =>
    {
        started.Add(url);
        var options = new EmbeddedServerOptions { Url = url.ToString(), DataFolder = folder };
        // Port 0 lets the system pick a free relay port, so tests don't collide on a fixed one.
        options.Settings["Relay:Port"] = "0";
        return await EmbeddedServices.StartAsync(options, ct);
    };

    /// <summary>
    /// It throws at once instead of returning a faulted task, so a resolver that tries to start
    /// something ends in this exception unless services answer at the local address.
    /// </summary>
    private static readonly Func<Uri, CancellationToken, Task<IAsyncDisposable>> NeverStart =
        (_, _) => throw new InvalidOperationException("no embedded server was to be started");

    [Fact]
    public async Task A_configured_address_is_used_as_it_is_without_probing_or_starting_anything()
    {
        // The spaces around the address must not reach the result. Nothing listens on the local
        // port given here, so an attempt to fall back to it would end in NeverStart.
        var resolved = await ServicesResolver.ResolveAsync(" http://services.example:8080/ ", new Uri($"http://127.0.0.1:{LoopbackPorts.FreeTcp()}"), NeverStart);

        Assert.Equal(ServicesSource.Configured, resolved.Source);
        Assert.Equal(new Uri("http://services.example:8080/"), resolved.BaseUrl);
        // A well-formed address with a scheme other than HTTP is refused just like text that is no
        // address, and neither falls back to the local server.
        await Assert.ThrowsAsync<ArgumentException>(() => ServicesResolver.ResolveAsync("ftp://x", NeverStart));
        await Assert.ThrowsAsync<ArgumentException>(() => ServicesResolver.ResolveAsync("not an address", NeverStart));
    }

    [Fact]
    public async Task Services_already_answering_on_the_local_address_are_shared()
    {
        await using var server = await TestServer.StartAsync();

        // An empty string counts as not configured, as null does in the tests below.
        await using var resolved = await ServicesResolver.ResolveAsync("", server.Url, NeverStart);

        Assert.Equal(ServicesSource.Local, resolved.Source);
        Assert.Equal(server.Url, resolved.BaseUrl);
    }

    [Fact]
    public async Task With_nothing_on_the_local_address_an_embedded_server_is_started_there_and_stopped_with_the_resolution()
    {
        var local = new Uri($"http://127.0.0.1:{LoopbackPorts.FreeTcp()}");
        var started = new List<Uri>();
        string folder = TestServer.NewFolder();

        var resolved = await ServicesResolver.ResolveAsync(null, local, Embedded(started, folder));
        Assert.Equal(ServicesSource.Embedded, resolved.Source);
        // One entry equal to the local address shows that the server was started once, and there.
        Assert.Equal([local], started);
        using (var game = new GameServices(resolved.BaseUrl))
        {
            var lobby = await game.Lobby.CreateLobbyAsync("Embutida", 4);
            using var second = new GameServices(resolved.BaseUrl);
            // A second game resolving while the first one's server runs must share it. NeverStart
            // would throw if it tried to start its own.
            var again = await ServicesResolver.ResolveAsync(null, local, NeverStart);
            Assert.Equal(ServicesSource.Local, again.Source);
            // Finding the room through a second client shows that both talk to the same server.
            Assert.Equal(lobby.Id, (await second.Lobby.JoinLobbyByCodeAsync(lobby.LobbyCode)).Id);
        }
        // Disposing the resolution stops the embedded server. This comes after the clients are
        // closed and before the data folder is deleted.
        await resolved.DisposeAsync();

        Assert.False(await ServicesResolver.AnswersAsync(local));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task Something_else_on_the_local_address_is_not_taken_for_the_services()
    {
        // Port 0 gives a free port, and the listener holds it for the whole test so that the
        // address stays occupied.
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        var answering = Task.Run(async () =>
        {
            // Just one connection is served. Later ones are left in the listener's backlog without
            // a reply, so ResolveAsync below meets a silent occupant.
            using var socket = await other.AcceptSocketAsync();
            await socket.ReceiveAsync(new byte[4096]);
            // The reply is valid HTTP: {"status":"ok"} is 15 bytes, matching Content-Length. A 200
            // with a plausible body must therefore not be enough to pass for the services.
            await socket.SendAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 15\r\nConnection: close\r\n\r\n{\"status\":\"ok\"}"));
        });
        var local = new Uri($"http://127.0.0.1:{((IPEndPoint)other.LocalEndpoint).Port}");

        Assert.False(await ServicesResolver.AnswersAsync(local));
        await answering;
        var failure = await Assert.ThrowsAsync<InvalidOperationException>(() => ServicesResolver.ResolveAsync(null, local, NeverStart));
        // The text comes from NeverStart, which shows that the resolver did go on to start a
        // server and passed its failure through.
        Assert.Contains("no embedded server", failure.Message);
    }

    [Fact]
    public async Task When_another_game_started_its_server_first_the_failed_start_falls_back_to_sharing_it()
    {
        var local = new Uri($"http://127.0.0.1:{LoopbackPorts.FreeTcp()}");
        TestServer? otherGame = null;
        // It starts a working server on the very address and then fails as a bind would, which
        // reproduces losing the race without depending on timing.
        Func<Uri, CancellationToken, Task<IAsyncDisposable>> losesTheRace = async (url, ct) =>
        {
            otherGame = await TestServer.StartAsync(new Dictionary<string, string?> { ["urls"] = url.ToString() });
            throw new IOException("address already in use");
        };

        var resolved = await ServicesResolver.ResolveAsync(null, local, losesTheRace);

        Assert.NotNull(otherGame);
        // The start failed, yet the source is Local: the resolver looked again, found the other
        // game's server and dropped the IOException.
        Assert.Equal(ServicesSource.Local, resolved.Source);
        Assert.Equal(local, resolved.BaseUrl);
        await otherGame.DisposeAsync();
    }

    [Fact]
    public async Task A_failed_start_with_nothing_answering_is_reported_as_it_is()
    {
        var local = new Uri($"http://127.0.0.1:{LoopbackPorts.FreeTcp()}");

        // Nothing answers on the second look either, so the original exception must arrive with
        // its type and message, not wrapped.
        var failure = await Assert.ThrowsAsync<IOException>(() =>
            ServicesResolver.ResolveAsync(null, local, (_, _) => throw new IOException("address already in use")));

        Assert.Equal("address already in use", failure.Message);
    }
}
