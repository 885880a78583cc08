/*
 * Registers the named token-bucket policies that endpoints attach through RequireRateLimiting, and
 * the shared answer to a refused call. Add runs once on the service collection and gives each
 * policy name its own RateRule from the limits options. On a request, the policy's partition
 * function turns the context into a text key, and the limiter keeps one bucket per policy and key.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Nimbo.Contracts;
using Nimbo.Server.Hosting;

namespace Nimbo.Server.Http;

/// <summary>
/// The rate limits, one token bucket per player and kind of call (per remote address for sign-in). A refused call
/// gets 429 with <see cref="Reasons.RateLimited"/> before its handler runs, so it changes nothing.
/// </summary>
public static class RatePolicies
{
    public const string SignIn = "signin";
    public const string Query = "query";
    public const string Create = "create";
    public const string Heartbeat = "heartbeat";
    public const string Join = "join";
    public const string Lobby = "lobby";
    public const string Relay = "relay";
    public const string Ads = "ads";

    public static void Add(IServiceCollection services, LimitsOptions limits) => services.AddRateLimiter(options =>
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = async (context, ct) =>
        {
            string message = "Too many calls of this kind; try again shortly.";
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retry))
            {
                // Retry-After takes whole seconds, so the wait is rounded up and kept at 1 or
                // more: 0.2 s gives 1 and 2.1 s gives 3. Rounding down would invite a retry before
                // the bucket has refilled.
                int seconds = Math.Max(1, (int)Math.Ceiling(retry.TotalSeconds));
                context.HttpContext.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                message = $"Too many calls of this kind; try again in {seconds} s.";
            }
            await context.HttpContext.Response.WriteAsJsonAsync(new ErrorResponse(Reasons.RateLimited, message), ct);
        };
        Bucket(options, SignIn, limits.SignIn, c => "ip:" + c.Connection.RemoteIpAddress);
        Bucket(options, Query, limits.Query, ByPlayer);
        Bucket(options, Create, limits.Create, ByPlayer);
        Bucket(options, Heartbeat, limits.Heartbeat, ByPlayer);
        Bucket(options, Join, limits.Join, ByPlayer);
        Bucket(options, Lobby, limits.Lobby, ByPlayer);
        Bucket(options, Relay, limits.Relay, ByPlayer);
        Bucket(options, Ads, limits.Ads, ByPlayer);
    });

    /// <summary>
    /// Falls back to the address when the request carries no player claim. The "ip:" prefix keeps
    /// such keys apart from player ids; calls without a known address all share the bare "ip:" key.
    /// </summary>
    private static string ByPlayer(HttpContext context) =>
        context.User.FindFirst(Auth.SessionAuthentication.PlayerClaim)?.Value ?? "ip:" + context.Connection.RemoteIpAddress;

    /// <summary>
    /// Burst is the bucket's size and Permits what it regains each period: with Burst 10, Permits 5
    /// and 1 s, ten calls pass at once, then five a second. A queue of 0 refuses at once instead of
    /// holding the request open.
    /// </summary>
    private static void Bucket(RateLimiterOptions options, string name, RateRule rule, Func<HttpContext, string> partition) =>
        options.AddPolicy(name, context => RateLimitPartition.GetTokenBucketLimiter(partition(context), _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = rule.Burst,
            TokensPerPeriod = rule.Permits,
            ReplenishmentPeriod = TimeSpan.FromSeconds(rule.PeriodSeconds),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
}
