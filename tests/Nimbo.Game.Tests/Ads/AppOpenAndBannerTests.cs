/*
 * Runs ad placements against a local room server, with AdRun holding the game's runtime, its clock
 * and its log. Each test places its component while a scene opens, waits for the ad to load, then
 * changes focus, clock or scene and checks the outcome in live objects, log lines and the server's
 * counts. The placement variables are filled in by the callback given to Open, so they can be used
 * only after it has run.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ads;
using Nimbo.Game.Ads.Kit;
using Nimbo.Game.Tests.Ads.Support;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.Ads;

/// <summary>The app-open ad's 4-hour life on the device clock, and the banner's one view at a time.</summary>
public sealed class AppOpenAndBannerTests
{
    /// <summary>
    /// The limit itself is already too late: at 239 minutes the ad still shows, at 240, exactly 4
    /// hours, it does not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(239, true)]
    [InlineData(240, false)]
    [InlineData(600, false)]
    public void Coming_back_to_the_foreground_shows_the_app_open_ad_only_within_4_hours_of_its_load(int minutesLater, bool shows)
    {
        using var server = RoomServer.Start(settings: Placed.QuickClose);
        using var run = new AdRun(server);
        LoadAd? placement = null;
        int closed = 0;
        run.Open(10, () =>
        {
            placement = Placed.On<LoadAd>("App open");
            placement.OnAdFullScreenContentClosed.AddListener(() => closed++);
        });
        run.UntilLines("loaded ad, response: ");
        // The expiry is counted from the load on the run's own clock, so it is checked before that
        // clock is moved forward.
        Assert.Equal(run.Clock.GetLocalNow().DateTime + TimeSpan.FromHours(4), run.Do(() => LoadAd._expireTime));
        run.Clock.Advance(TimeSpan.FromMinutes(minutesLater));

        // Leaving must not open the ad; only the return may. Both changes are logged once, whether
        // or not the ad is still fresh.
        run.Runtime.SetFocus(false);
        Assert.False(run.Do(() => FullScreenAdView.IsOpen), "the ad showed on the way to the background");
        run.Runtime.SetFocus(true);
        Assert.Equal(1, run.Count("App State changed to : Background"));
        Assert.Equal(1, run.Count("App State changed to : Foreground"));
        Assert.Equal(shows, run.Do(() => FullScreenAdView.IsOpen));
        if (!shows) return;
        run.WatchToTheEndAndClose();
        Assert.Equal(1, closed);
        Assert.False(run.Do(() => placement!.IsAdAvailable), "a shown ad still counts as available");
        // A second trip to the background and back finds the ad used up, so nothing opens.
        run.Runtime.SetFocus(false);
        run.Runtime.SetFocus(true);
        Assert.False(run.Do(() => FullScreenAdView.IsOpen), "the app-open ad showed twice");
    }

    [Fact]
    public void Loading_the_banner_again_destroys_the_first_and_a_new_scene_takes_it_away()
    {
        using var server = RoomServer.Start();
        using var run = new AdRun(server);
        Banner? banner = null;
        run.Open(10, () =>
        {
            banner = Placed.On<Banner>("Banner placement");
            banner.bannerPosition = AdPosition.TopLeft;
        });
        run.Until(() => banner!.bannerView!.IsLoaded, "the banner's ad");
        // Keeps the first view, because loading again replaces the one held by the placement and
        // the test must still check that its frame is destroyed.
        var first = run.Do(() => banner!.bannerView!);
        var rect = run.Do(() => first.Frame.GetComponent<RectTransform>()!.rect);
        Assert.Equal((120f, 60f), (rect.width, rect.height));
        Assert.True(run.Do(() => first.Frame.activeInHierarchy));

        run.Do(banner!.LoadBannerAd);
        run.Until(() => banner.bannerView!.IsLoaded, "the second banner's ad");
        Assert.NotSame(first, run.Do(() => banner.bannerView));
        Assert.False(run.Do(() => EngineObject.Alive(first.Frame)), "the first banner stayed");
        // Counting canvases by name also catches a leftover view that the placement no longer
        // refers to.
        Assert.Single(run.Do(() => EngineObject.FindObjectsOfType<Canvas>().Where(c => c.gameObject.name == BannerView.CanvasName).ToList()));
        var order = run.Lines().Where(l => l.Contains("Banner Ad", StringComparison.Ordinal) || l.Contains("banner ad", StringComparison.Ordinal)).ToList();
        // The old view is destroyed before the second load is logged, so two banners are not up
        // together.
        Assert.Equal(["Loading Banner Ad", "Destroying banner ad", "Loading Banner Ad"], order);

        // The button's name is read from the live banner because the click finds its target by
        // object name.
        string action = run.Do(() => banner.bannerView!.Frame.GetComponentInChildren<Button>()!.gameObject.name);
        run.Click(action);
        // The first banner's impression is a report of its own, not ahead of the second banner's click: wait for both.
        run.Until(() => Placed.Counts(server, AdUnitIds.DefaultBanner) is { Clicks: 1, Impressions: >= 2 }, "the banner's click and both impressions counted");
        var counts = Placed.Counts(server, AdUnitIds.DefaultBanner);
        // One impression for each of the two views, and one click from the second.
        Assert.Equal((1L, 2L), (counts.Clicks, counts.Impressions));

        // Opening another scene destroys the second banner, which brings the log's count to two
        // and leaves no banner canvas behind.
        run.Open(11, () => new GameObject("Empty"));
        Assert.Equal(2, run.Count("Destroying banner ad"));
        Assert.Empty(run.Do(() => EngineObject.FindObjectsOfType<Canvas>().Where(c => c.gameObject.name == BannerView.CanvasName).ToList()));
    }
}
