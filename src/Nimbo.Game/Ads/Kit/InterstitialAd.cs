using Nimbo.Contracts.Ads;

namespace Nimbo.Game.Ads.Kit;

public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(AdLoadResponse ad) : base(ad)
    {
    }

    /// <summary>Loads an interstitial; <paramref name="done"/> gets the ad or the error, on the main thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> done) =>
        AdCalls.Load(adUnitId, AdFormats.Interstitial, request, (ad, error) => done(ad is null ? null : new InterstitialAd(ad), error));

    public void Show() => ShowCore(null);
}
