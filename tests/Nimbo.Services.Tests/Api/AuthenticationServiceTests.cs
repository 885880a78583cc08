/*
 * These tests run the anonymous sign-in against a real test server and check that a player's
 * identity lives in the credential file. A client opened on an existing file signs in as the same
 * player, while one with its own file becomes another player. They also check how the file is
 * protected, what happens when its contents are unusable, and how a sign-in fails when nothing
 * listens.
 */
using Nimbo.Server.Testing;
using Nimbo.Services.Tests.Support;

namespace Nimbo.Services.Tests.Api;

public sealed class AuthenticationServiceTests
{
    [Fact]
    public async Task Signing_in_sets_the_signed_in_state_and_the_player_id_which_stays_the_same_for_one_installation()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new GameServices(server.Url);

        Assert.False(game.Authentication.IsSignedIn);
        // Reading PlayerId before sign-in throws rather than giving null or an empty id, so
        // callers must sign in first.
        Assert.Throws<InvalidOperationException>(() => game.Authentication.PlayerId);
        await game.Authentication.SignInAnonymouslyAsync();
        Assert.True(game.Authentication.IsSignedIn);
        string id = game.Authentication.PlayerId;
        await game.Authentication.SignInAnonymouslyAsync();
        Assert.Equal(id, game.Authentication.PlayerId);

        // Reusing the path of the first client stands for a restart of the same installation. The
        // first client owns the folder and deletes it on Dispose, so it must stay undisposed until
        // this one is done.
        using var restartedGame = new GameServices(server.Url, game.CredentialPath);
        await restartedGame.Authentication.SignInAnonymouslyAsync();
        using var otherInstallation = new GameServices(server.Url);
        await otherInstallation.Authentication.SignInAnonymouslyAsync();

        Assert.Equal(id, restartedGame.Authentication.PlayerId);
        Assert.NotEqual(id, otherInstallation.Authentication.PlayerId);
        // File.GetUnixFileMode isn't supported on Windows, so the owner-only mode (0600) is
        // checked elsewhere only.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(game.CredentialPath));
    }

    [Fact]
    public async Task A_credential_file_readable_by_others_is_made_private_and_a_damaged_one_is_set_aside()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new GameServices(server.Url);
        await game.Authentication.SignInAnonymouslyAsync();
        string id = game.Authentication.PlayerId;
        if (!OperatingSystem.IsWindows())
        {
            // This widens the file to 0644. The next sign-in must narrow it back to 0600 and still
            // keep the player id.
            File.SetUnixFileMode(game.CredentialPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            using var again = new GameServices(server.Url, game.CredentialPath);
            await again.Authentication.SignInAnonymouslyAsync();
            Assert.Equal(id, again.Authentication.PlayerId);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(game.CredentialPath));
        }

        // Signing in over unusable contents succeeds with a new player, and the old bytes are kept
        // unchanged beside the file under the added ".damaged" suffix.
        File.WriteAllText(game.CredentialPath, "damaged\u0000");
        using var afterDamage = new GameServices(server.Url, game.CredentialPath);
        await afterDamage.Authentication.SignInAnonymouslyAsync();
        Assert.NotEqual(id, afterDamage.Authentication.PlayerId);
        Assert.Equal("damaged\u0000", File.ReadAllText(game.CredentialPath + ".damaged"));
    }

    [Fact]
    public async Task A_failed_sign_in_is_an_authentication_failure_and_leaves_the_player_signed_out()
    {
        using var game = new GameServices(new Uri($"http://127.0.0.1:{LoopbackPorts.FreeTcp()}"), timeout: TimeSpan.FromSeconds(2));

        // The client's own limit is 2 s. The 20 s wait only stops a hung test, and its
        // TimeoutException would fail the assertion on the exception type.
        var failure = await Assert.ThrowsAsync<AuthenticationServiceException>(() => game.Authentication.SignInAnonymouslyAsync().WaitAsync(TimeSpan.FromSeconds(20)));

        Assert.Equal(Contracts.Reasons.ServiceUnreachable, failure.Reason);
        Assert.False(game.Authentication.IsSignedIn);
    }
}
