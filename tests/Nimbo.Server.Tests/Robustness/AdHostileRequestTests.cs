/*
 * Builds random requests from tables of awkward texts, ids, tokens and bodies, and sends them in
 * batches of 50 to the ads routes. The victim first loads an ad and its counts are saved; they are
 * read again after the flood and must be the same text. Replies are collected rather than asserted
 * one by one, so a failure reports the first few bad answers together with a tally of all
 * statuses. The tally also shows whether the requests got as far as the handlers.
 */
using System.Net;
using Nimbo.Contracts;
using Nimbo.Contracts.Ads;
using Nimbo.Server.Testing;

namespace Nimbo.Server.Tests.Robustness;

/// <summary>
/// Three thousand hostile requests at the ads endpoint: broken and wrong-typed bodies, odd ids and formats, no
/// token, someone else's ad. None may get a 5xx, every refusal carries its reason, and the victim's counts stay.
/// </summary>
public sealed class AdHostileRequestTests
{
    /// <summary>
    /// These are serialized as JSON strings before use, so the body stays well-formed and the text
    /// itself reaches the field.
    /// </summary>
    private static readonly string[] Texts =
    [
        "", " ", new string('x', 5000), "nimbo-banner", "banner", "rewarded", "REWARDED", "a\u0000b", "\ud800", "ç😀", "../../etc/passwd", "%00",
        "<script>", "null", "\r\nX-Injected: 1", "appopen", "interstitial",
    ];

    /// <summary>
    /// These are pasted in without quotes, which gives a field the wrong type or, with NaN, makes
    /// the whole body invalid JSON.
    /// </summary>
    private static readonly string[] Raw = ["null", "true", "0", "-1", "1e308", "NaN", "[]", "{}", "\"\"", new string('[', 300) + new string(']', 300)];

    /// <summary>
    /// Complete bodies, sent as they stand: some are not JSON, others are valid JSON but not an
    /// object.
    /// </summary>
    private static readonly string[] Broken = ["", "{", "}", "{\"adUnitId\":", "\u0000\u0001", "[1,2]", "\"t\"", "{\"a\":1}{\"b\":2}", new string('{', 4000)];

    [Fact]
    public async Task Three_thousand_hostile_requests_get_no_5xx_and_leave_the_counts_unchanged()
    {
        await using var server = await TestServer.StartAsync();
        var api = new ApiClient(server.Http);
        var victim = await api.SignInAsync();
        var attacker = await api.SignInAsync();
        var ad = ApiClient.Expect(await api.SendAsync(HttpMethod.Post, ServiceRoutes.AdLoad, new AdLoadRequest("victim-unit", AdFormats.Rewarded), victim.Token),
            HttpStatusCode.OK).As<AdLoadResponse>();
        var before = (await api.SendAsync(HttpMethod.Get, ServiceRoutes.AdCounts("victim-unit"), token: victim.Token)).Body;

        // The victim's real ad id is in the list, so some requests aim at an ad that exists.
        string[] ids = [ad.AdId, ad.AdId.ToUpperInvariant(), "0", "%2e%2e", new string('f', 24), new string('f', 3000), "ÁÉ", "a%00b", "victim-unit"];
        string[] paths = ["/ads/load", "/ads/{id}/impression", "/ads/{id}/click", "/ads/units/{id}/counts", "/ads/{id}", "/ads"];
        // Matched to the paths by position, so both arrays must keep the same length and order.
        string[] methods = ["POST", "POST", "POST", "GET", "PUT", "DELETE"];
        string?[] tokens = [attacker.Token, null, "garbage", attacker.Token + "x"];
        // The constant seed repeats the same series of choices in each run, though ids and tokens
        // differ from run to run.
        var random = new Random(19);
        var faults = new List<string>();
        var statuses = new Dictionary<HttpStatusCode, int>();
        for (int batch = 0; batch < 60; batch++)
        {
            // Each lambda makes its random choices before its first await, so ToArray draws them
            // one after another on one thread. Random must not be used from several threads at
            // once, so a draw after the await would break this.
            var sends = Enumerable.Range(0, 50).Select(async _ =>
            {
                int which = random.Next(paths.Length);
                // One request in six takes a method from the whole list, which may or may not suit
                // its path.
                string method = random.Next(6) == 0 ? methods[random.Next(methods.Length)] : methods[which];
                // Escaping keeps each id in one path segment; %2e%2e, for example, is sent as
                // %252e%252e.
                string path = paths[which].Replace("{id}", Uri.EscapeDataString(ids[random.Next(ids.Length)]));
                string? body = Body(random);
                var reply = await api.SendRawAsync(new HttpMethod(method), path, body, tokens[random.Next(tokens.Length)],
                    random.Next(15) == 0 ? "text/plain" : "application/json");
                return ($"{method} {path[..Math.Min(80, path.Length)]} {body?[..Math.Min(80, body.Length)]}", reply);
            }).ToArray();
            foreach (var (what, reply) in await Task.WhenAll(sends))
            {
                statuses[reply.Status] = statuses.GetValueOrDefault(reply.Status) + 1;
                // A 4xx without a reason is a fault too, except 414, which is accepted without
                // one.
                if ((int)reply.Status >= 500) faults.Add($"{what} -> {reply}");
                else if ((int)reply.Status >= 400 && reply.Status != HttpStatusCode.RequestUriTooLong && reply.Reason is null)
                    faults.Add($"{what} -> {(int)reply.Status} without a reason");
            }
        }
        string summary = string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => $"{(int)s.Key}: {s.Value}"));
        Assert.True(faults.Count == 0, $"{faults.Count} bad answers ({summary}), first: {string.Join("\n", faults.Take(5))}");
        // Guards against an empty success: if every request were turned away early there would be
        // no faults either.
        Assert.True(statuses.ContainsKey(HttpStatusCode.OK) && statuses.ContainsKey(HttpStatusCode.BadRequest) && statuses.ContainsKey(HttpStatusCode.NotFound),
            $"the requests did not reach the handlers: {summary}");
        Assert.Equal(before, (await api.SendAsync(HttpMethod.Get, ServiceRoutes.AdCounts("victim-unit"), token: victim.Token)).Body);
    }

    /// <summary>
    /// One body in eight is missing and one in eight is broken; the other six are objects put
    /// together below. Each known field is left out one time in five, so an object can also end up
    /// empty.
    /// </summary>
    private static string? Body(Random random)
    {
        switch (random.Next(8))
        {
            case 0: return null;
            case 1: return Broken[random.Next(Broken.Length)];
        }
        string Value() => random.Next(4) == 0 ? Raw[random.Next(Raw.Length)] : System.Text.Json.JsonSerializer.Serialize(Texts[random.Next(Texts.Length)]);
        var parts = new List<string>();
        if (random.Next(5) != 0) parts.Add("\"adUnitId\":" + Value());
        if (random.Next(5) != 0) parts.Add("\"format\":" + Value());
        if (random.Next(6) == 0) parts.Add("\"extra\":" + Value());
        return "{" + string.Join(",", parts) + "}";
    }
}
