using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ads.Kit;

namespace Nimbo.Game.Ads;

/// <summary>What the full-screen placements share: the six hooks the scene binds, and forwarding a loaded ad's events to them.</summary>
public abstract class FullScreenPlacement : Behaviour
{
    public UiEvent<AdValue> OnAdPaid { get; } = new();
    public UiEvent OnAdImpressionRecorded { get; } = new();
    public UiEvent OnAdClicked { get; } = new();
    public UiEvent OnAdFullScreenContentOpened { get; } = new();
    public UiEvent OnAdFullScreenContentClosed { get; } = new();
    public UiEvent<AdError> OnAdFullScreenContentFailed { get; } = new();

    /// <summary>Forwards the paid, impression, clicked and opened events; with <paramref name="closedAndFailed"/> the other two as well.</summary>
    private protected void Forward(FullScreenAd ad, bool closedAndFailed)
    {
        ad.OnAdPaid += OnAdPaid.Invoke;
        ad.OnAdImpressionRecorded += OnAdImpressionRecorded.Invoke;
        ad.OnAdClicked += OnAdClicked.Invoke;
        ad.OnAdFullScreenContentOpened += OnAdFullScreenContentOpened.Invoke;
        if (!closedAndFailed) return;
        ad.OnAdFullScreenContentClosed += OnAdFullScreenContentClosed.Invoke;
        ad.OnAdFullScreenContentFailed += OnAdFullScreenContentFailed.Invoke;
    }
}
