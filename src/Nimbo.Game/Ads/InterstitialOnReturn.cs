using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.Ads;

/// <summary>
/// Shows the interstitial a second after the menu opens again (back from a ride), at most once every
/// <see cref="minimumGapSeconds"/> of real time, and never in the first such stretch of a run. It shows only a
/// ready ad: an ad still loading is no fault here.
/// </summary>
public sealed class InterstitialOnReturn : Behaviour
{
    public const float DelaySeconds = 1f;

    public float minimumGapSeconds = 180f;

    private static readonly RuntimeLocal<int> s_menuStarts = new();
    private static readonly RuntimeLocal<float> s_lastShown = new();

    protected override void Start()
    {
        s_menuStarts.Value++;
        if (s_menuStarts.Value >= 2 && Time.unscaledTime - s_lastShown.Value >= minimumGapSeconds) Invoke(nameof(ShowWhenReady), DelaySeconds);
    }

    private void ShowWhenReady()
    {
        if (Interstial._interstitialAd is not { } ad || !ad.CanShowAd()) return;
        s_lastShown.Value = Time.unscaledTime;
        GetComponent<Interstial>()?.ShowInterstitialAd();
    }
}
