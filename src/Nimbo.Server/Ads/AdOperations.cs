/*
 * Issues house ads and counts what becomes of them. Load checks the request, counts it, decides
 * whether to fill it, and records the new ad under a random id. Impression and Click pass that id
 * to Mark, which checks the ad's owner and age before updating its unit's counts. Requests may run
 * at the same time, so the shared state sits in concurrent dictionaries and an interlocked serial.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using Microsoft.Extensions.Options;
using Nimbo.Contracts;
using Nimbo.Contracts.Ads;
using Nimbo.Server.Http;

namespace Nimbo.Server.Ads;

/// <summary>
/// Serves house ads by ad unit id: a request is filled at the configured rate with the next creative; the ads given
/// out are kept (in this server's memory) so that each one's impression and click count once, from its own player.
/// </summary>
public sealed class AdOperations(IOptions<AdsOptions> options, TimeProvider time, ILogger<AdOperations> log)
{
    private readonly AdsOptions _options = options.Value;
    private readonly ConcurrentDictionary<string, IssuedAd> _issued = new(StringComparer.Ordinal);
    /// <summary>
    /// Load adds a unit's counts before it issues an ad for it, and entries are not removed, so
    /// Mark can index by unit id without a check.
    /// </summary>
    private readonly ConcurrentDictionary<string, AdUnitCounts> _counts = new(StringComparer.Ordinal);
    private long _served;

    public static bool IsAdUnitId(string? id, int maxLength) =>
        id is { Length: > 0 } && id.Length <= maxLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~');

    public Outcome<AdLoadResponse> Load(string playerId, AdLoadRequest request)
    {
        if (!IsAdUnitId(request.AdUnitId, _options.MaxAdUnitIdLength))
            return ServiceError.Invalid($"The ad unit id must be 1 to {_options.MaxAdUnitIdLength} letters, digits or - _ . ~.");
        if (!AdFormats.IsKnown(request.Format))
            return ServiceError.Invalid("The ad format must be one of: " + string.Join(", ", AdFormats.All) + ".");
        // Reached only after validation, so malformed ids create no entries.
        var counts = _counts.GetOrAdd(request.AdUnitId, _ => new AdUnitCounts());
        counts.Requested();
        // NextDouble is at least 0 and below 1, so a rate of 1 fills every request and a rate of 0
        // fills none.
        if (Random.Shared.NextDouble() >= _options.FillRate)
            return new ServiceError(StatusCodes.Status404NotFound, Reasons.NoFill, "No ad to show for this request.");

        // Makes room before the new ad is added.
        Prune();
        // 12 random bytes make 24 lowercase hex digits, the exact shape Mark accepts.
        string adId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        _issued[adId] = new IssuedAd(playerId, request.AdUnitId, time.GetUtcNow());
        counts.Filled();
        // Increment returns the new value, so the first ad gets serial 0.
        long serial = Interlocked.Increment(ref _served) - 1;
        bool rewarded = request.Format == AdFormats.Rewarded;
        return new AdLoadResponse(adId, $"house-{serial}-{adId[..8]}", request.AdUnitId, request.Format, HouseCreatives.For(serial),
            rewarded ? new AdReward(_options.RewardType, _options.RewardAmount) : null,
            rewarded ? _options.RewardedSeconds : _options.CloseAfterSeconds);
    }

    /// <summary>
    /// Counts only when MarkSeen returns true; otherwise the caller still gets null, which means
    /// success.
    /// </summary>
    public ServiceError? Impression(string playerId, string adId) => Mark(playerId, adId, static (ad, counts) =>
    {
        if (ad.MarkSeen()) counts.Seen();
    });

    public ServiceError? Click(string playerId, string adId) => Mark(playerId, adId, static (ad, counts) =>
    {
        if (ad.MarkClicked()) counts.Clicked();
    });

    /// <summary>The counts of an ad unit; one never asked for has all zero.</summary>
    public Outcome<AdCountsResponse> Counts(string adUnitId) =>
        !IsAdUnitId(adUnitId, _options.MaxAdUnitIdLength)
            ? ServiceError.Invalid("The ad unit id is malformed.")
            : (_counts.TryGetValue(adUnitId, out var c) ? c : new AdUnitCounts()).View(adUnitId);

    private ServiceError? Mark(string playerId, string adId, Action<IssuedAd, AdUnitCounts> mark)
    {
        if (adId.Length != 24 || !adId.All(char.IsAsciiHexDigitLower)) return ServiceError.Invalid("The ad id is malformed.");
        // An unknown ad, another player's ad and an expired one give the same answer, so a caller
        // cannot tell which it was.
        if (!_issued.TryGetValue(adId, out var ad) || ad.PlayerId != playerId || Expired(ad))
            return new ServiceError(StatusCodes.Status404NotFound, Reasons.AdNotFound, "This player was given no such ad.");
        mark(ad, _counts[ad.AdUnitId]);
        return null;
    }

    /// <summary>
    /// An ad exactly as old as the lifetime still counts.
    /// </summary>
    private bool Expired(IssuedAd ad) => time.GetUtcNow() - ad.IssuedAt > TimeSpan.FromSeconds(_options.IssuedLifetimeSeconds);

    private void Prune()
    {
        // Expired ads stay until the cap is reached, which is why Mark checks the age itself.
        if (_issued.Count < _options.MaxIssued) return;
        int before = _issued.Count;
        foreach (var (id, ad) in _issued)
            if (Expired(ad)) _issued.TryRemove(id, out _);
        // The extra 1 leaves room for the ad about to be added. With a cap of 100 and 100
        // unexpired ads, one goes and 99 stay.
        foreach (var (id, _) in _issued.OrderBy(p => p.Value.IssuedAt).Take(Math.Max(0, _issued.Count - _options.MaxIssued + 1)).ToList())
            _issued.TryRemove(id, out _);
        log.LogInformation("Ads: {Removed} issued ads let go to stay under {Max}", before - _issued.Count, _options.MaxIssued);
    }
}
