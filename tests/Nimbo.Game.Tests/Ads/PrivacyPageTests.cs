/*
 * Checks that links opened by the game lead to pages the services serve. The first test clicks
 * through the startup scene, takes the address recorded by the headless platform and fetches it
 * over HTTP from the same server; the second checks how a link becomes an address.
 */
using Nimbo.Engine.Core;
using Nimbo.Game.Content;
using Nimbo.Game.Tests.Ads.Support;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.Ads;

/// <summary>The consent panel's privacy button and the follow link open pages the services in use really serve.</summary>
public sealed class PrivacyPageTests
{
    [Fact]
    public async Task The_privacy_button_opens_the_services_privacy_page_which_says_what_the_game_keeps()
    {
        using var server = RoomServer.Start();
        string opened;
        // The game is disposed at the end of this block, but the server lives on until the method
        // ends, because the pages are fetched from it below.
        using (var run = new AdRun(server))
        {
            run.Runtime.Scenes.Register(GameScenes.Startup, "Startup", StartupScene.Build);
            run.Runtime.Scenes.Load(GameScenes.Startup);
            run.Until(() => run.Shows(StartupScene.PrivacyLabel), "the consent panel");
            run.Click(StartupScene.PrivacyLabel);
            // The headless platform records addresses instead of starting a browser; exactly one
            // must come from the click.
            opened = Assert.Single(((HeadlessPlatform)run.Runtime.Platform).OpenedUrls);
            Assert.True(run.Shows(StartupScene.PrivacyLabel), "the consent panel closed");
        }
        Assert.Equal(new Uri(server.Url, "/privacidade"), new Uri(opened));

        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        string page = await http.GetStringAsync(opened);
        foreach (var says in new[] { "arquivo de configurações", "identificador anônimo", "salas" })
            Assert.Contains(says, page, StringComparison.OrdinalIgnoreCase);
        using var follow = await http.GetAsync(new Uri(server.Url, "/seguir"));
        Assert.Equal(System.Net.HttpStatusCode.OK, follow.StatusCode);
    }

    /// <summary>
    /// A path is joined to the configured address with its port kept, while a full address passes
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData("/seguir", "https://servicos.nimbo.test:8443/seguir")]
    [InlineData("https://exemplo.test/outra", "https://exemplo.test/outra")]
    public void A_link_path_is_made_an_address_on_the_configured_services_before_they_are_resolved(string link, string expected)
    {
        using var run = new AdRun(null, servicesUrl: new Uri("https://servicos.nimbo.test:8443/"));
        Assert.Equal(expected, run.Do(() => Nimbo.Game.Online.ServiceLinks.Resolve(link)));
    }
}
