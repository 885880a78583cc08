/*
 * Tests the ads routes and the two public pages over HTTP. Each test starts its own server, so
 * counts begin at zero and no test sees another's ads. The usual path is to sign in, load ads,
 * report impressions or clicks and then compare the totals read through Counts. Those totals are,
 * in order, loads asked for, loads filled, impressions and clicks.
 */
using System.Net;
using Nimbo.Contracts;
using Nimbo.Contracts.Ads;
using Nimbo.Server.Testing;

namespace Nimbo.Server.Tests.Ads;

/// <summary>The ads endpoint: fills at the configured rate, counts each ad's impression and click once and only from its player.</summary>
public sealed class AdEndpointTests
{
    /// <summary>
    /// Returns the reply unchecked, because some tests expect a refusal here.
    /// </summary>
    private static Task<ApiReply> Load(ApiClient api, Player player, string unit, string format) =>
        api.SendAsync(HttpMethod.Post, ServiceRoutes.AdLoad, new AdLoadRequest(unit, format), player.Token);

    private static async Task<AdCountsResponse> Counts(ApiClient api, Player player, string unit) =>
        ApiClient.Expect(await api.SendAsync(HttpMethod.Get, ServiceRoutes.AdCounts(unit), token: player.Token), HttpStatusCode.OK).As<AdCountsResponse>();

    /// <summary>
    /// Rewarded ads stand apart from the other formats in two ways: they may be closed after 5
    /// seconds instead of 3, and they carry a reward.
    /// </summary>
    [Theory]
    [InlineData(AdFormats.Banner, 3.0)]
    [InlineData(AdFormats.Interstitial, 3.0)]
    [InlineData(AdFormats.AppOpen, 3.0)]
    [InlineData(AdFormats.Rewarded, 5.0)]
    public async Task Each_format_is_filled_and_its_impression_and_click_count_once(string format, double closeAfter)
    {
        await using var server = await TestServer.StartAsync();
        var api = new ApiClient(server.Http);
        var player = await api.SignInAsync();

        var first = ApiClient.Expect(await Load(api, player, "unit-" + format, format), HttpStatusCode.OK).As<AdLoadResponse>();
        // The second load of the same unit must be a new ad with ids of its own, even though the
        // request is identical.
        var second = ApiClient.Expect(await Load(api, player, "unit-" + format, format), HttpStatusCode.OK).As<AdLoadResponse>();

        Assert.Equal(format, first.Format);
        Assert.Equal("unit-" + format, first.AdUnitId);
        Assert.NotEqual(first.AdId, second.AdId);
        Assert.NotEqual(first.ResponseId, second.ResponseId);
        Assert.NotEqual(first.Creative, second.Creative); // the house ads take turns
        Assert.Equal(closeAfter, first.CloseAfterSeconds);
        // For the other formats the reward must be null, not an empty one.
        Assert.Equal(format == AdFormats.Rewarded ? new AdReward("reais", 2000) : null, first.Reward);
        // Reports are repeated as a client might resend them: each repeat is answered 204 like the
        // first, but must not raise the count.
        for (int i = 0; i < 3; i++)
        {
            ApiClient.Expect(await api.SendAsync(HttpMethod.Post, ServiceRoutes.AdImpression(first.AdId), token: player.Token), HttpStatusCode.NoContent);
            ApiClient.Expect(await api.SendAsync(HttpMethod.Post, ServiceRoutes.AdClick(first.AdId), token: player.Token), HttpStatusCode.NoContent);
        }
        // The second ad is shown but not clicked, so the two totals differ and cannot be mixed up
        // unnoticed.
        ApiClient.Expect(await api.SendAsync(HttpMethod.Post, ServiceRoutes.AdImpression(second.AdId), token: player.Token), HttpStatusCode.NoContent);

        // Two loads, both filled; one impression for each ad makes 2, and only the first ad was
        // clicked, which makes 1, although eight reports were sent by then apart from the loads'
        // own requests, counting three impressions and three clicks of the first ad.
        Assert.Equal(new AdCountsResponse("unit-" + format, 2, 2, 2, 1), await Counts(api, player, "unit-" + format));
        // A unit nobody has loaded is answered with zeros, not with an error.
        Assert.Equal(new AdCountsResponse("never-asked", 0, 0, 0, 0), await Counts(api, player, "never-asked"));
    }

    [Fact]
    public async Task With_a_fill_rate_of_0_every_request_gets_no_fill_and_is_still_counted()
    {
        // A rate of 0 makes the outcome certain, so the test does not depend on chance.
        await using var server = await TestServer.StartAsync(new Dictionary<string, string?> { ["Ads:FillRate"] = "0" });
        var api = new ApiClient(server.Http);
        var player = await api.SignInAsync();
        for (int i = 0; i < 5; i++)
        {
            var reply = await Load(api, player, "nimbo-rewarded", AdFormats.Rewarded);
            Assert.Equal(HttpStatusCode.NotFound, reply.Status);
            Assert.Equal(Reasons.NoFill, reply.Reason);
        }
        // Five loads asked for and none filled: a no-fill raises the first number only.
        Assert.Equal(new AdCountsResponse("nimbo-rewarded", 5, 0, 0, 0), await Counts(api, player, "nimbo-rewarded"));
    }

    [Fact]
    public async Task Another_players_ad_takes_no_impression_or_click_from_a_stranger()
    {
        await using var server = await TestServer.StartAsync();
        var api = new ApiClient(server.Http);
        var owner = await api.SignInAsync();
        var stranger = await api.SignInAsync();
        var ad = ApiClient.Expect(await Load(api, owner, "nimbo-banner", AdFormats.Banner), HttpStatusCode.OK).As<AdLoadResponse>();

        // To a stranger the ad looks as if it did not exist (404), while a call without a token
        // gets 401 on the same path.
        foreach (var path in new[] { ServiceRoutes.AdImpression(ad.AdId), ServiceRoutes.AdClick(ad.AdId) })
        {
            var reply = await api.SendAsync(HttpMethod.Post, path, token: stranger.Token);
            Assert.Equal(HttpStatusCode.NotFound, reply.Status);
            Assert.Equal(Reasons.AdNotFound, reply.Reason);
            Assert.Equal(HttpStatusCode.Unauthorized, (await api.SendAsync(HttpMethod.Post, path)).Status);
        }
        // The owner's load and fill stand, and neither the stranger's nor the unsigned calls added
        // anything.
        Assert.Equal(new AdCountsResponse("nimbo-banner", 1, 1, 0, 0), await Counts(api, owner, "nimbo-banner"));
    }

    public static TheoryData<string, string?> BadLoads => new()
    {
        { "{\"adUnitId\":\"nimbo-banner\",\"format\":\"video\"}", "format" },
        { "{\"adUnitId\":\"nimbo-banner\",\"format\":\"Banner\"}", "format" },
        { "{\"adUnitId\":\"\",\"format\":\"banner\"}", "ad unit id" },
        { "{\"adUnitId\":\"" + new string('u', 65) + "\",\"format\":\"banner\"}", "ad unit id" },
        { "{\"adUnitId\":\"uni t\",\"format\":\"banner\"}", "ad unit id" },
        { "{\"adUnitId\":\"../x\",\"format\":\"banner\"}", "ad unit id" },
        { "{\"adUnitId\":\"a\\u0000b\",\"format\":\"banner\"}", "ad unit id" },
        { "{\"adUnitId\":null,\"format\":\"banner\"}", null },
        { "{\"format\":\"banner\"}", null },
        { "{\"adUnitId\":7,\"format\":\"banner\"}", null },
        { "{\"adUnitId\":\"nimbo-banner\"}", null },
        { "[]", null },
        { "{", null },
    };

    [Theory]
    [MemberData(nameof(BadLoads))]
    public async Task A_bad_load_gets_400_with_its_reason_and_is_not_counted(string body, string? mentions)
    {
        await using var server = await TestServer.StartAsync();
        var api = new ApiClient(server.Http);
        var player = await api.SignInAsync();
        // Sent raw, since most of these bodies could not be built from an AdLoadRequest.
        var reply = await api.SendRawAsync(HttpMethod.Post, ServiceRoutes.AdLoad, body, player.Token);
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal(Reasons.InvalidRequest, reply.Reason);
        if (mentions is not null) Assert.Contains(mentions, reply.Body, StringComparison.Ordinal);
        // Read for the unit named by the rows whose format is wrong or missing; a refused load
        // must not appear even as an unfilled one.
        Assert.Equal(new AdCountsResponse("nimbo-banner", 0, 0, 0, 0), await Counts(api, player, "nimbo-banner"));
    }

    [Theory]
    [InlineData(ServiceRoutes.PrivacyPage, new[] { "Política de privacidade", "arquivo de configurações", "identificador anônimo", "salas", "anúncios" })]
    [InlineData(ServiceRoutes.FollowPage, new[] { "Siga o Nimbo", "Obrigado por seguir" })]
    public async Task The_pages_for_people_are_served_as_html_without_a_token(string path, string[] says)
    {
        await using var server = await TestServer.StartAsync();
        // Uses the HttpClient directly, because an ApiReply does not carry the content type
        // checked below.
        using var response = await server.Http.GetAsync(path);
        string html = await response.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        // The phrases are matched without regard to case but with their accents, so rewording a
        // page means changing them here too.
        foreach (var text in says) Assert.Contains(text, html, StringComparison.OrdinalIgnoreCase);
    }
}
