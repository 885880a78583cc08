using Nimbo.Engine.Core;
using Nimbo.Game.Ads.Kit;

namespace Nimbo.Game.Ads;

/// <summary>
/// The app-open ad: one for the whole run, usable for 4 hours of the device clock after it loaded, shown when the
/// game comes back to the foreground. It is not loaded again after a show; the scene binds
/// <see cref="LoadAppOpenAd"/> to a hook when it wants another.
/// </summary>
public sealed class LoadAd : FullScreenPlacement
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(4);

    private static readonly RuntimeLocal<AppOpenAd?> s_ad = new();
    private static readonly RuntimeLocal<DateTime> s_expire = new();

    /// <summary>The ad unit id; empty takes the setting.</summary>
    public string _adUnitId = "";

    public static AppOpenAd? _appOpenAd { get => s_ad.Value; private set => s_ad.Value = value; }

    /// <summary>When the held ad stops being usable (device clock, local time).</summary>
    public static DateTime _expireTime { get => s_expire.Value; private set => s_expire.Value = value; }

    public bool IsAdAvailable => _appOpenAd is { } ad && ad.CanShowAd() && Now < _expireTime;

    private static DateTime Now => AdKit.Clock.GetLocalNow().DateTime;

    protected override void Awake() => AppStateEventNotifier.AppStateChanged += OnAppStateChanged;

    protected override void OnDestroy() => AppStateEventNotifier.AppStateChanged -= OnAppStateChanged;

    protected override void Start()
    {
        AdStart.Common();
        if (_appOpenAd is null) LoadAppOpenAd();
    }

    public void LoadAppOpenAd()
    {
        if (_adUnitId.Length == 0) _adUnitId = AdUnitIds.AppOpen;
        _appOpenAd?.Destroy();
        _appOpenAd = null;
        AppOpenAd.Load(_adUnitId, new AdRequest(), (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                Log.Error("AdLoad failed, error: " + error?.GetMessage());
                return;
            }
            Log.Info($"loaded ad, response: {ad.GetResponseInfo()}");
            _expireTime = Now + Lifetime;
            _appOpenAd = ad;
            Forward(ad, closedAndFailed: true);
        });
    }

    private void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground && IsAdAvailable) ShowAppOpenAd();
    }

    public void ShowAppOpenAd()
    {
        if (_appOpenAd is { } ad && ad.CanShowAd()) ad.Show();
        else Log.Error("App open ad is not ready yet.");
    }
}
