namespace Nimbo.Server.Hosting;

/// <summary>The "Limits" section: request size and the per-player rate limits of each kind of call.</summary>
public sealed class LimitsOptions
{
    public long MaxRequestBodyBytes { get; set; } = 16 * 1024;

    /// <summary>Per remote address, since the caller has no player id yet.</summary>
    public RateRule SignIn { get; set; } = RateRule.Of(20, 20, 10);

    public RateRule Query { get; set; } = RateRule.Of(3, 1, 1);
    public RateRule Create { get; set; } = RateRule.Of(2, 2, 6);
    public RateRule Heartbeat { get; set; } = RateRule.Of(5, 5, 30);
    public RateRule Join { get; set; } = RateRule.Of(4, 4, 1);

    /// <summary>Every other lobby call: get, leave, kick, delete, joined ids.</summary>
    public RateRule Lobby { get; set; } = RateRule.Of(10, 10, 1);

    public RateRule Relay { get; set; } = RateRule.Of(10, 10, 1);

    /// <summary>Ad loads, impressions, clicks and counts together.</summary>
    public RateRule Ads { get; set; } = RateRule.Of(10, 10, 1);

    public void Validate()
    {
        LobbyOptions.Require(MaxRequestBodyBytes >= 1024, "Limits:MaxRequestBodyBytes must be at least 1024");
        foreach (var rule in new[] { SignIn, Query, Create, Heartbeat, Join, Lobby, Relay, Ads })
            LobbyOptions.Require(rule.Burst >= 1 && rule.Permits >= 1 && rule.PeriodSeconds > 0, "every Limits rule needs Burst, Permits and PeriodSeconds above 0");
    }
}
