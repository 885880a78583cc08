using Nimbo.Contracts.Ads;

namespace Nimbo.Game.Ads.Kit;

public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(AdLoadResponse ad) : base(ad)
    {
    }

    /// <summary>Loads an app-open ad; <paramref name="done"/> gets the ad or the error, on the main thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> done) =>
        AdCalls.Load(adUnitId, AdFormats.AppOpen, request, (ad, error) => done(ad is null ? null : new AppOpenAd(ad), error));

    public void Show() => ShowCore(null);
}
