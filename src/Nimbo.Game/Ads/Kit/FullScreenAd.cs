using Nimbo.Contracts.Ads;

namespace Nimbo.Game.Ads.Kit;

/// <summary>
/// A loaded full-screen ad (interstitial, rewarded or app-open): shown at most once, over the whole game, with a
/// close button after its countdown. Its events run on the main thread; a handler that throws is logged and the
/// others still run.
/// </summary>
public abstract class FullScreenAd
{
    private bool _shown;
    private bool _destroyed;
    private Task _reported = Task.CompletedTask;
    private FullScreenAdView? _view;

    private protected FullScreenAd(AdLoadResponse ad) => Ad = ad;

    internal AdLoadResponse Ad { get; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !_shown && !_destroyed;

    /// <summary>True while the ad is on screen.</summary>
    public bool IsShowing => _view is not null;

    public ResponseInfo GetResponseInfo() => new(Ad.ResponseId, Ad.AdUnitId);

    /// <summary>Lets the ad go; one on screen is taken off without its closed event.</summary>
    public void Destroy()
    {
        _destroyed = true;
        _view?.Dismiss();
        _view = null;
    }

    private protected void ShowCore(Action<Reward>? onReward)
    {
        string? refusal = _destroyed ? "The ad was destroyed." : _shown ? "The ad was already shown." :
            FullScreenAdView.IsOpen ? "Another full-screen ad is on screen." : null;
        if (refusal is not null)
        {
            Raise(OnAdFullScreenContentFailed, new AdError(refusal));
            return;
        }
        _shown = true;
        _view = FullScreenAdView.Open(this, onReward);
        Raise(OnAdFullScreenContentOpened);
        _reported = AdCalls.Record(Ad.AdId, click: false, _reported);
        Raise(OnAdImpressionRecorded);
        Raise(OnAdPaid, new AdValue(0, "BRL"));
    }

    internal void Clicked()
    {
        _reported = AdCalls.Record(Ad.AdId, click: true, _reported);
        Raise(OnAdClicked);
    }

    internal void Closed()
    {
        _view = null;
        Raise(OnAdFullScreenContentClosed);
    }

    private static void Raise(Action? e) => AdEvents.Guard(() => e?.Invoke());

    private static void Raise<T>(Action<T>? e, T value) => AdEvents.Guard(() => e?.Invoke(value));
}
