/*
 * Runs the placements through whole ad cycles and checks their events, log lines and the server's
 * counts. Interstitial and rewarded ads loaded by one scene's placement can be shown from another
 * scene's, whereas the non-static rewarded placement loads its own at each start. The remaining
 * tests cover loads that fail, either because the server has no ad or because no services can be
 * reached. Scenes are opened one after another in the same run, and most steps wait for a log line
 * first, since loads are answered on other threads.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ads;
using Nimbo.Game.Ads.Kit;
using Nimbo.Game.Tests.Ads.Support;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.Ads;

/// <summary>The interstitial and the two rewarded placements against a real ads endpoint: load, show, close and what loads again.</summary>
public sealed class FullScreenPlacementTests
{
    private const string InitializedLine = "ADS INITIALIZED!!!!!";

    [Fact]
    public void The_interstitial_loads_once_for_two_scenes_shows_over_the_game_and_loads_again_after_it_is_closed()
    {
        using var server = RoomServer.Start(settings: Placed.QuickClose);
        using var run = new AdRun(server);
        // Permits this error line when the run is disposed; the exact list of errors is checked
        // further down.
        run.Expect("Interstitial ad is not ready yet.");
        int opened = 0, closed = 0, impressions = 0;
        run.Open(10, () =>
        {
            var first = Placed.On<Interstial>("Interstitial 1");
            first.OnAdFullScreenContentOpened.AddListener(() => opened++);
            first.OnAdFullScreenContentClosed.AddListener(() => closed++);
            first.OnAdImpressionRecorded.AddListener(() => impressions++);
        });
        // The ad has to be there before the second scene opens, so that the second placement meets
        // a finished load.
        run.UntilLines("Interstitial ad loaded with response : ");
        Interstial? second = null;
        run.Open(11, () => second = Placed.On<Interstial>("Interstitial 2"));
        run.Frames(10);
        // Ten frames after the second placement started there is still one load line: it found the
        // existing ad and asked for none.
        Assert.Equal(1, run.Count("Loading the interstitial ad."));
        run.UntilLines(InitializedLine, 2);

        run.Do(second!.ShowInterstitialAd);
        Assert.True(run.Do(() => FullScreenAdView.IsOpen), "showing from the second scene did not use the ad the first one loaded");
        // The second placement shows the ad, yet the listeners on the first one count it, because
        // the events belong to the placement whose load gave the ad.
        Assert.Equal((1, 1), (opened, impressions));
        run.Frames(20);
        Assert.False(run.Shows(FullScreenAdView.CloseLabel), "the close button showed before the countdown ended");
        // Shown again in the frame of the close, while the ad the close asked for is still on its way (on loopback
        // its answer can be back within that same frame).
        run.WatchToTheEndAndClose(atTheClose: second.ShowInterstitialAd);
        Assert.Equal(1, closed);
        // The close alone started this second load. The show attempted in the same frame found no
        // ad and wrote the one expected error without adding a load.
        Assert.Equal(2, run.Count("Loading the interstitial ad."));
        Assert.Equal(["Interstitial ad is not ready yet."], run.Errors());
        Assert.False(run.Do(() => FullScreenAdView.IsOpen));
        run.UntilLines("Interstitial ad loaded with response : ", 2);
        run.Do(second.ShowInterstitialAd);
        run.WatchToTheEndAndClose();
        Assert.Equal((2, 2, 2), (opened, closed, impressions));
        // The second close starts the third load: the server has counted its request once its answer is back, not yet at the close.
        run.UntilLines("Interstitial ad loaded with response : ", 3);
        Assert.Equal(3, run.Count("Loading the interstitial ad."));
        run.Until(() => Placed.Counts(server, AdUnitIds.DefaultInterstitial).Impressions == 2, "two impressions counted by the server");
        // Three requests for two shows: one from the first scene and one after each of the two
        // closes.
        Assert.Equal(3, Placed.Counts(server, AdUnitIds.DefaultInterstitial).Requests);
    }

    [Fact]
    public void A_rewarded_ad_shows_only_once_loaded_rewards_at_its_end_and_is_not_loaded_again()
    {
        using var server = RoomServer.Start(settings: Placed.QuickClose);
        using var run = new AdRun(server);
        Rewarded? first = null;
        var rewards = new List<Reward>();
        int closed = 0;
        run.Open(10, () =>
        {
            first = Placed.On<Rewarded>("Rewarded 1");
            // Rewards go to the placement that shows the ad, while the closed event goes to the
            // one that loaded it. This listener fails the test if the reward takes the second
            // route.
            first.OnUserEarnedReward.AddListener(_ => Assert.Fail("the reward went to the placement that loaded, not the one that showed"));
            first.OnAdFullScreenContentClosed.AddListener(() => closed++);
        });
        // Only the scene's first frame has run, so the load is still pending and the show must
        // return false without opening anything.
        Assert.False(run.Do(first!.ShowRewardedAd), "a rewarded ad showed before its load finished");
        Assert.False(run.Do(() => FullScreenAdView.IsOpen));
        run.UntilLines("Rewarded ad loaded with response : ");

        Rewarded? second = null;
        run.Open(11, () =>
        {
            second = Placed.On<Rewarded>("Rewarded 2");
            second.OnUserEarnedReward.AddListener(rewards.Add);
        });
        Assert.True(run.Do(second!.ShowRewardedAd), "the second scene's placement did not use the ad loaded for the run");
        // Thirty frames stay short of the two-second countdown set by QuickClose, so the reward
        // must not have come yet.
        run.Frames(30);
        Assert.Empty(rewards);
        Assert.StartsWith("Recompensa em", run.Do(() => GameObject.Find(FullScreenAdView.CountdownName)!.GetComponent<Text>()!.text));
        run.WatchToTheEndAndClose();

        Assert.Equal([new Reward("reais", 2000)], rewards);
        Assert.Equal(1, run.Count("Rewarded ad rewarded the user. Type: reais, amount: 2000."));
        Assert.Equal(1, closed); // the hooks of the placement whose load gave the ad
        // Gives a reload time to appear in the log. None may, because this placement loads one ad
        // for the whole run and both placements refuse to show it afterwards.
        run.Frames(60);
        Assert.Equal(1, run.Count("Loading the rewarded ad."));
        Assert.False(run.Do(second.ShowRewardedAd), "the shown ad showed again");
        Assert.False(run.Do(first.ShowRewardedAd));
    }

    [Fact]
    public void The_per_component_rewarded_placement_loads_at_every_start_and_a_bound_hook_loads_the_next()
    {
        using var server = RoomServer.Start(settings: Placed.QuickClose);
        using var run = new AdRun(server);
        RewardedNonStatic? placement = null;
        run.Open(10, () => Placed.On<RewardedNonStatic>("Rewarded A"));
        run.Open(11, () =>
        {
            placement = Placed.On<RewardedNonStatic>("Rewarded B");
            // The placement does not reload by itself here; binding its own load method to the
            // closed event is what produces the third load line.
            placement.OnAdFullScreenContentClosed.AddListener(placement.LoadRewardedAd);
        });
        run.Until(() => placement!.IsReady, "the second scene's own ad");
        // One load per component, so two scenes give two lines, unlike the shared rewarded
        // placement, where two scenes give one.
        Assert.Equal(2, run.Count("Loading the rewarded ad."));
        Assert.True(run.Do(placement!.ShowRewardedAd));
        run.WatchToTheEndAndClose();
        Assert.Equal(3, run.Count("Loading the rewarded ad."));
        run.Until(() => placement.IsReady, "the ad loaded by the closed hook");
    }

    /// <summary>
    /// Each row holds the placement kind, the start of the error its failed load writes, and the
    /// error a show without an ad writes. Null means that showing only returns false and logs no
    /// error. Prefixes are compared with exact case, so the lower-case "interstitial" matters.
    /// </summary>
    public static TheoryData<string, string, string?> Failures => new()
    {
        { "interstitial", "interstitial ad failed to load an ad with error : ", "Interstitial ad is not ready yet." },
        { "rewarded", "Rewarded ad failed to load an ad with error : ", null },
        { "appopen", "AdLoad failed, error: ", "App open ad is not ready yet." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_load_with_no_fill_is_logged_with_its_error_not_retried_and_showing_writes_the_not_ready_line(string kind, string failed, string? notReady)
    {
        using var server = RoomServer.Start(settings: Placed.NoFill);
        using var run = new AdRun(server);
        run.Expect(failed);
        if (notReady is not null) run.Expect(notReady);
        FullScreenPlacement? placement = null;
        var loadErrors = new List<LoadAdError>();
        run.Open(10, () => placement = kind switch
        {
            "interstitial" => Placed.On<Interstial>("Interstitial"),
            "rewarded" => Placed.On<Rewarded>("Rewarded"),
            _ => Placed.On<LoadAd>("App open"),
        });
        if (placement is Rewarded r) run.Do(() => r.OnAdFailedToLoad.AddListener(loadErrors.Add));
        run.UntilLines(failed);
        Assert.Equal(failed + "No ad to show for this request.", Assert.Single(run.Errors()));
        // Leaves 120 frames for a retry to show itself; the error list and the server's request
        // count must both stay at one.
        run.Frames(120);
        Assert.Single(run.Errors());
        string unit = kind switch { "interstitial" => AdUnitIds.DefaultInterstitial, "rewarded" => AdUnitIds.DefaultRewarded, _ => AdUnitIds.DefaultAppOpen };
        Assert.Equal(1, Placed.Counts(server, unit).Requests);

        switch (placement)
        {
            case Interstial i:
                run.Do(i.ShowInterstitialAd);
                break;
            case Rewarded rewarded:
                Assert.False(run.Do(rewarded.ShowRewardedAd));
                // The void variant must stay as quiet as the one returning a bool; the error count
                // after the switch covers both calls.
                run.Do(rewarded.ShowRewardedAdVoid);
                Assert.Equal(Nimbo.Contracts.Reasons.NoFill, Assert.Single(loadErrors).Code);
                break;
            case LoadAd appOpen:
                Assert.False(run.Do(() => appOpen.IsAdAvailable));
                run.Do(appOpen.ShowAppOpenAd);
                break;
        }
        Assert.False(run.Do(() => FullScreenAdView.IsOpen));
        // One error from the load, plus one from the show for the kinds that write a not-ready
        // line, in that order.
        Assert.Equal(notReady is null ? 1 : 2, run.Errors().Count);
        if (notReady is not null) Assert.Equal(notReady, run.Errors()[1]);
    }

    public static TheoryData<string, string> NoServices => new()
    {
        { "unreachable", "could not be reached" },
        { "offline", "This game has no online services" },
    };

    [Theory]
    [MemberData(nameof(NoServices))]
    public void Without_reachable_services_every_load_fails_with_a_clear_error(string how, string says)
    {
        // Offline configures no services at all, while unreachable configures a loopback address
        // whose port was just released, so each takes a different path to its error.
        using var run = how == "offline" ? new AdRun(null) : new AdRun(null, servicesUrl: Placed.NothingAnswers());
        foreach (var line in new[] { "interstitial ad failed", "Rewarded ad failed", "AdLoad failed" }) run.Expect(line);
        run.Open(10, () =>
        {
            Placed.On<Interstial>("Interstitial");
            Placed.On<RewardedNonStatic>("Rewarded");
            Placed.On<LoadAd>("App open");
        });
        // The three loads may fail in any order, so the errors are counted and checked for their
        // text, not their position.
        run.Until(() => run.Errors().Count == 3, "three failed loads");
        Assert.All(run.Errors(), e => Assert.Contains(says, e, StringComparison.Ordinal));
        // Each placement still reports initialization when its load cannot succeed.
        run.UntilLines(InitializedLine, 3);
    }
}
