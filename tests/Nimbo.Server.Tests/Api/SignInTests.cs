/*
 * Checks how an installation secret becomes a player id and a session token, and how the server
 * treats that token afterwards. Sign-in is tried with good and malformed secrets, and across a
 * restart that shares one data folder. The protected routes are then called with a range of
 * unusable tokens, after which the host's real token is used to confirm that nothing changed. The
 * last test pins the token's layout, which is four parts separated by dots.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Nimbo.Contracts;
using Nimbo.Contracts.Auth;
using Nimbo.Contracts.Lobbies;
using Nimbo.Contracts.Relay;
using Nimbo.Server.Auth;
using Nimbo.Server.Testing;

namespace Nimbo.Server.Tests.Api;

public sealed class SignInTests
{
    [Fact]
    public async Task The_same_installation_secret_gives_the_same_player_id_also_after_a_restart_on_the_same_data_folder()
    {
        string folder = TestServer.NewFolder();
        string secret = ApiClient.NewSecret();
        Player first, again, other;
        // The block disposes the first server before the second starts on the same folder. The
        // players are declared outside it because they are compared after the restart.
        await using (var server = await TestServer.StartAsync(dataFolder: folder))
        {
            var api = new ApiClient(server.Http);
            first = await api.SignInAsync(secret);
            again = await api.SignInAsync(secret);
            other = await api.SignInAsync();
        }
        await using (var restarted = await TestServer.StartAsync(dataFolder: folder))
        {
            var api = new ApiClient(restarted.Http);
            var afterRestart = await api.SignInAsync(secret);
            Assert.Equal(first.Id, again.Id);
            Assert.Equal(first.Id, afterRestart.Id);
            Assert.NotEqual(first.Id, other.Id);
            // Signing in again would not prove this: an old token is accepted only if the key that
            // signed it outlived the restart in the data folder.
            var reply = await api.SendAsync(HttpMethod.Get, ServiceRoutes.JoinedLobbies, token: first.Token);
            Assert.True(reply.Status == HttpStatusCode.OK, $"a token from before the restart was refused: {reply}");
        }
        // Unix file modes are not supported on Windows. Elsewhere the key file must be readable
        // and writable by its owner alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, SigningKeyLoader.FileName)));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The last three entries start with the same 26 letters, so they differ from one another only
    /// in what follows: a newline, the characters +/= or a non-ASCII letter. The null entry is sent
    /// as a JSON null, not as a missing property.
    /// </summary>
    public static TheoryData<string?> BadSecrets => new()
    {
        null,
        "",
        "short",
        new string('a', 10_000),
        "abcdefghijklmnopqrstuvwxyz\n",
        "abcdefghijklmnopqrstuvwxyz+/=",
        "abcdefghijklmnopqrstuvwxyzé",
    };

    [Theory]
    [MemberData(nameof(BadSecrets))]
    public async Task A_sign_in_without_a_valid_installation_secret_is_refused(string? secret)
    {
        await using var server = await TestServer.StartAsync();
        var reply = await new ApiClient(server.Http).SendRawAsync(HttpMethod.Post, ServiceRoutes.SignIn,
            System.Text.Json.JsonSerializer.Serialize(new { installationSecret = secret }), null);
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal(Reasons.InvalidRequest, reply.Reason);
    }

    /// <summary>
    /// Names in braces are placeholders, because these rows are built before a server exists. The
    /// test's Fill function puts in the real ids and join code, in the path and in the body.
    /// </summary>
    public static TheoryData<string, string, string?> ProtectedCalls => new()
    {
        { "POST", ServiceRoutes.Lobbies, """{"name":"Sala","maxPlayers":4}""" },
        { "POST", ServiceRoutes.LobbyQuery, "{}" },
        { "GET", ServiceRoutes.JoinedLobbies, null },
        { "POST", ServiceRoutes.JoinLobbyByCode, """{"lobbyCode":"ABCDEF"}""" },
        { "GET", "/lobbies/{lobby}", null },
        { "POST", "/lobbies/{lobby}/join", null },
        { "POST", "/lobbies/{lobby}/heartbeat", null },
        { "DELETE", "/lobbies/{lobby}", null },
        { "DELETE", "/lobbies/{lobby}/players/{host}", null },
        { "POST", ServiceRoutes.RelayAllocations, """{"maxConnections":4}""" },
        { "GET", "/relay/allocations/{allocation}/joincode", null },
        { "POST", ServiceRoutes.RelayJoin, """{"joinCode":"{joincode}"}""" },
    };

    [Theory]
    [MemberData(nameof(ProtectedCalls))]
    public async Task A_call_without_a_valid_token_gets_401_and_changes_nothing(string method, string path, string? body)
    {
        await using var server = await TestServer.StartAsync();
        var api = new ApiClient(server.Http);
        var host = await api.SignInAsync();
        var lobby = await api.CreateLobbyAsync(host, "Sala", 4);
        var allocation = (await api.SendAsync(HttpMethod.Post, ServiceRoutes.RelayAllocations, new CreateAllocationRequest(4), host.Token)).As<AllocationResponse>();
        string joinCode = (await api.SendAsync(HttpMethod.Get, ServiceRoutes.JoinCode(allocation.AllocationId), token: host.Token)).As<JoinCodeResponse>().JoinCode;
        string Fill(string text) => text.Replace("{lobby}", lobby.Id).Replace("{host}", host.Id)
            .Replace("{allocation}", allocation.AllocationId.ToString()).Replace("{joincode}", joinCode);

        var issuer = server.Embedded.Services.GetRequiredService<SessionTokens>();
        // Issued by this server's own SessionTokens with a lifetime that ended five minutes ago,
        // so only the expiry can make it fail.
        string expired = issuer.Issue(host.Id, TimeSpan.FromMinutes(-5)).Token;
        await using var stranger = await TestServer.StartAsync();
        string otherKey = (await new ApiClient(stranger.Http).SignInAsync(host.Secret)).Token;
        // Replaces the last four characters, and picks BBBB when they already are AAAA, so the
        // result differs from the real token whatever it ends in.
        string tampered = host.Token[..^4] + (host.Token.EndsWith("AAAA") ? "BBBB" : "AAAA");
        // The last entry keeps just the first part of the real token and splits into three parts,
        // where an issued token has four.
        foreach (var token in new[] { null, "", "garbage", expired, otherKey, tampered, host.Token.Split('.')[0] + ".e30." })
        {
            var reply = await api.SendRawAsync(new HttpMethod(method), Fill(path), body is null ? null : Fill(body), token);
            Assert.True(reply.Status == HttpStatusCode.Unauthorized, $"{method} {path} with token '{token}' gave {reply}");
            Assert.Equal(Reasons.Unauthorized, reply.Reason);
        }

        // The lobby, its player count and the relay allocation must survive all seven attempts. A
        // DELETE or join that did its work before answering 401 would show up here.
        var after = (await api.SendAsync(HttpMethod.Get, ServiceRoutes.Lobby(lobby.Id), token: host.Token)).As<Lobby>();
        Assert.Equal(lobby.Players.Count, after.Players.Count);
        Assert.Single(await api.QueryAllAsync(host, new QueryRequest()));
        var code = await api.SendAsync(HttpMethod.Get, ServiceRoutes.JoinCode(allocation.AllocationId), token: host.Token);
        Assert.Equal(HttpStatusCode.OK, code.Status);
    }

    [Fact]
    public async Task The_session_answer_carries_the_player_id_in_the_token_and_an_expiry_in_the_future()
    {
        await using var server = await TestServer.StartAsync(new Dictionary<string, string?> { ["Auth:TokenLifetimeMinutes"] = "30" });
        var reply = await new ApiClient(server.Http).SendAsync(HttpMethod.Post, ServiceRoutes.SignIn, new SignInRequest(ApiClient.NewSecret()));
        var session = reply.As<SignInResponse>();
        Assert.Matches("^[0-9a-f]{32}$", session.PlayerId);
        // The configured 30 minutes get a minute of slack on either side for the time the request
        // takes.
        Assert.InRange(session.ExpiresAt, DateTimeOffset.UtcNow.AddMinutes(29), DateTimeOffset.UtcNow.AddMinutes(31));
        var parts = session.Token.Split('.');
        Assert.Equal(4, parts.Length);
        Assert.Equal(session.PlayerId, parts[1]);
        // The third part is the expiry in whole Unix seconds, so the answer's ExpiresAt is cut to
        // seconds before comparing.
        Assert.Equal(session.ExpiresAt.ToUnixTimeSeconds(), long.Parse(parts[2]));
        Assert.DoesNotContain(server.Logs.Lines, l => l.Message.Contains(session.Token));
    }
}
