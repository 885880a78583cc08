using Nimbo.Engine.Timing;
using Nimbo.Game.Ads;
using Nimbo.Game.Ads.Kit;
using Nimbo.Game.Tests.Ads.Support;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.Ads;

/// <summary>The menu's interstitial: not on the first opening, then a second after a later opening, at most once per gap.</summary>
public sealed class InterstitialOnReturnTests
{
    private static void Menu(AdRun run, int index, float gap) => run.Open(index, () =>
    {
        var go = Placed.On<Interstial>("Full-screen placements").gameObject;
        go.AddComponent<InterstitialOnReturn>().minimumGapSeconds = gap;
    });

    [Fact]
    public void The_interstitial_shows_on_a_later_opening_of_the_menu_only_once_the_gap_has_passed()
    {
        using var server = RoomServer.Start(settings: Placed.QuickClose);
        using var run = new AdRun(server);
        Menu(run, 10, gap: 2f);
        run.UntilLines("Interstitial ad loaded with response : ");
        run.Until(() => Time.unscaledTime > 2.5f, "the gap after the start");
        Assert.False(run.Do(() => FullScreenAdView.IsOpen), "the interstitial showed on the first opening of the menu");

        Menu(run, 11, gap: 2f); // back from a ride, more than the gap after the start
        run.Frames(50);
        Assert.False(run.Do(() => FullScreenAdView.IsOpen), "the interstitial showed before its delay");
        run.Frames(20);
        Assert.True(run.Do(() => FullScreenAdView.IsOpen), "the interstitial did not show on the way back");
        run.WatchToTheEndAndClose();
        run.UntilLines("Interstitial ad loaded with response : ", 2);

        Menu(run, 12, gap: 60f); // at once again: within the gap
        run.Frames(120);
        Assert.False(run.Do(() => FullScreenAdView.IsOpen), "the interstitial showed again within the gap");
        Assert.Empty(run.Errors());
    }
}
