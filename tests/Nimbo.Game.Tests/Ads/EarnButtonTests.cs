/*
 * Drives the earn button by clicks against a server with short ad timings and checks the money
 * balance, the notice text, the log and the server's impression count. The first test watches
 * three ads in a row and clicks again right after each close; the second clicks with no ad to
 * show, either because the server fills nothing or because there are no services. Each reward is
 * worth 2000, so the expected balance follows from the number of ads watched.
 */
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ads.Kit;
using Nimbo.Game.Content;
using Nimbo.Game.Points;
using Nimbo.Game.Tests.Ads.Support;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.Ads;

/// <summary>"Ganhar R$" played by clicks: it pays through the rewarded ad's reward only, once per ad watched to its end.</summary>
public sealed class EarnButtonTests
{
    private static WatchAdToEarnMoney Button(AdRun run)
    {
        WatchAdToEarnMoney? button = null;
        run.Open(10, () =>
        {
            var canvas = Ui.Canvas("Ride interface");
            button = PointsInterface.EarnButton(canvas.transform, new Vector2(0, 1), new Vector2(24, -148));
        });
        return button!;
    }

    private static float Balance(AdRun run) => run.Do(MoneyBalance.Read);

    private static string Notice(AdRun run) => run.Do(() => GameObject.Find(PointsInterface.EarnNoticeName)!.GetComponent<Text>()!.text);

    [Fact]
    public void Each_watched_ad_pays_once_at_its_end_and_a_click_with_no_ad_ready_pays_nothing()
    {
        using var server = RoomServer.Start(settings: Placed.QuickClose);
        using var run = new AdRun(server);
        var button = Button(run);
        run.Until(() => button.rewarded!.IsReady, "the first rewarded ad");

        // Counts the ads shown by the click right after a close, which happens only when the next
        // ad is already back. Expected totals include it, so the test holds whichever way that
        // timing falls.
        int extra = 0;
        for (int watched = 1; watched <= 3; watched++)
        {
            run.Click(PointsInterface.EarnLabel);
            Assert.True(run.Do(() => FullScreenAdView.IsOpen), $"ad {watched} did not open");
            // An earlier round may have left the no-ad message up; opening an ad has to clear it.
            Assert.Equal("", Notice(run));
            run.Click(PointsInterface.EarnLabel); // under the cover: reaches nothing
            run.Frames(30);
            // Nothing is paid before the end. In round 2 with no extra ad the balance is 2000 here
            // and 4000 after the close; with one extra ad from round 1 it is 4000 and then 6000.
            Assert.Equal(2000f * (watched - 1 + extra), Balance(run));
            run.WatchToTheEndAndClose();
            Assert.Equal(2000f * (watched + extra), Balance(run));

            // Right after the close the next ad is normally still on its way; on loopback it can already be back
            // within that frame, and then the click rightly shows it.
            var (wasReady, opened) = run.Do(() =>
            {
                bool ready = button.rewarded!.IsReady;
                button.WatchAd();
                return (ready, FullScreenAdView.IsOpen);
            });
            if (wasReady)
            {
                Assert.True(opened, "a ready ad did not open");
                extra++;
                run.WatchToTheEndAndClose();
                Assert.Equal(2000f * (watched + extra), Balance(run));
            }
            else
            {
                Assert.False(opened);
                Assert.Equal(WatchAdToEarnMoney.NoAdMessage, Notice(run));
                Assert.Equal(2000f * (watched + extra), Balance(run));
            }
            run.Until(() => button.rewarded!.IsReady, $"rewarded ad {watched + 1}");
        }
        Assert.Equal(3 + extra, run.Count("Rewarded ad rewarded the user."));
        // Each impression is reported on its own, after the show: wait for the last one before the count is read.
        run.Until(() => Placed.Counts(server, Nimbo.Game.Ads.AdUnitIds.DefaultRewarded).Impressions >= 3 + extra, "every impression counted by the server");
        Assert.Equal(3 + extra, Placed.Counts(server, Nimbo.Game.Ads.AdUnitIds.DefaultRewarded).Impressions);
    }

    [Theory]
    [InlineData("no fill")]
    [InlineData("offline")]
    public void With_no_ad_to_show_the_button_says_so_and_pays_nothing(string how)
    {
        // Offline has no server at all, so the run is built without services and the button's
        // rewarded placement stays null.
        using var server = how == "no fill" ? RoomServer.Start(settings: Placed.NoFill) : null;
        using var run = new AdRun(server);
        run.Expect("Rewarded ad failed to load an ad with error : ");
        var button = Button(run);
        // Waiting for the failure line makes the clicks land after the load has ended, not while
        // it is pending.
        if (server is not null) run.UntilLines("Rewarded ad failed to load");
        else Assert.Null(button.rewarded);
        for (int i = 0; i < 3; i++) run.Click(PointsInterface.EarnLabel);
        Assert.Equal(WatchAdToEarnMoney.NoAdMessage, Notice(run));
        Assert.Equal(0f, Balance(run));
        Assert.False(run.Do(() => FullScreenAdView.IsOpen));
        Assert.Equal(3, run.Count("WatchAdToEarnMoney: no rewarded ad is ready"));
    }
}
