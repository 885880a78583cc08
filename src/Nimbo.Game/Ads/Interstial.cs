using Nimbo.Engine.Core;
using Nimbo.Game.Ads.Kit;

namespace Nimbo.Game.Ads;

/// <summary>
/// The interstitial: one ad for the whole run, loaded by the first instance to start and loaded again after each
/// show (closed or failed to open). A failed load is not tried again.
/// </summary>
public sealed class Interstial : FullScreenPlacement
{
    private static readonly RuntimeLocal<InterstitialAd?> s_ad = new();
    private static readonly RuntimeLocal<bool> s_loaded = new();

    /// <summary>The ad unit id; empty takes the setting.</summary>
    public string _adUnitId = "";

    /// <summary>The ad held for the whole run, shared by every instance.</summary>
    public static InterstitialAd? _interstitialAd { get => s_ad.Value; private set => s_ad.Value = value; }

    /// <summary>Whether an instance already started a load in this run.</summary>
    public static bool loaded { get => s_loaded.Value; private set => s_loaded.Value = value; }

    protected override void Start()
    {
        AdStart.Common();
        if (!loaded) LoadInterstitialAd();
        loaded = true;
    }

    public void LoadInterstitialAd()
    {
        if (_adUnitId.Length == 0) _adUnitId = AdUnitIds.Interstitial;
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        Log.Info("Loading the interstitial ad.");
        InterstitialAd.Load(_adUnitId, new AdRequest(), (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                Log.Error("interstitial ad failed to load an ad with error : " + error?.GetMessage());
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            _interstitialAd = ad;
            Forward(ad, closedAndFailed: false);
            ad.OnAdFullScreenContentClosed += () =>
            {
                OnAdFullScreenContentClosed.Invoke();
                LoadInterstitialAd();
            };
            ad.OnAdFullScreenContentFailed += e =>
            {
                OnAdFullScreenContentFailed.Invoke(e);
                LoadInterstitialAd();
            };
        });
    }

    public void ShowInterstitialAd()
    {
        if (_interstitialAd is { } ad && ad.CanShowAd()) ad.Show();
        else Log.Error("Interstitial ad is not ready yet.");
    }
}
