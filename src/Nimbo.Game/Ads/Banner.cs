using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ads.Kit;

namespace Nimbo.Game.Ads;

/// <summary>A 120 × 60 banner, loaded at start and gone with this component.</summary>
public sealed class Banner : Behaviour
{
    public static readonly AdSize Size = new(120, 60);

    /// <summary>The banner's ad unit id; empty takes the setting.</summary>
    public string bannerId = "";

    public BannerView? bannerView;

    public AdPosition bannerPosition = AdPosition.Bottom;

    /// <summary>Layout units (x right, y up) the banner sits away from <see cref="bannerPosition"/>.</summary>
    public Vector2 bannerOffset;

    protected override void Start()
    {
        if (bannerId.Length == 0) bannerId = AdUnitIds.Banner;
        AdStart.Common();
        LoadBannerAd();
    }

    /// <summary>Creates a new banner view (the old one destroyed first) and loads it.</summary>
    public void LoadBannerAd()
    {
        CreateBannerView();
        var request = new AdRequest();
        Log.Info("Loading Banner Ad");
        bannerView!.LoadAd(request);
    }

    private void CreateBannerView()
    {
        if (bannerView is not null) DestroyAd();
        bannerView = new BannerView(bannerId, Size, bannerPosition, bannerOffset);
    }

    private void DestroyAd()
    {
        if (bannerView is null) return;
        Log.Info("Destroying banner ad");
        bannerView.Destroy();
        bannerView = null;
    }

    protected override void OnDestroy() => DestroyAd();
}
