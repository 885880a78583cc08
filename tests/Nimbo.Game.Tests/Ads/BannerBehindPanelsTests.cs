/*
 * Opens each of three menu panels by clicks in a headless game and checks that the loaded banner's
 * frame goes inactive, then returns with the same view. Each row names the button that opens a
 * panel, the panel itself and the button that closes it, so another panel needs only another row.
 * The banner must have loaded and its impression must have reached the server before the first
 * click, because the last checks compare against that count of one.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ads;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Skins;
using Nimbo.Game.Tests.Ads.Support;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.Ads;

/// <summary>The menu's banner and the panels the player opens: it is never over one, and it comes back, the same ad, once they close.</summary>
public sealed class BannerBehindPanelsTests
{
    public static TheoryData<string, string, string> Panels => new()
    {
        { MenuScene.RoomsLabel, RoomBrowserContent.PanelName, RoomBrowserContent.BackLabel },
        { MenuScene.OptionsLabel, Nimbo.Game.Options.OptionsPanel.PanelName, MenuScene.CloseOptionsLabel },
        { SkinEditor.OpenLabel, SkinEditor.PanelName, SkinEditor.CloseLabel },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_banner_is_out_of_sight_while_a_menu_panel_is_open_and_back_once_it_closes(string open, string panel, string close)
    {
        using var server = RoomServer.Start();
        using var run = new AdRun(server);
        var banner = run.MenuBanner();
        var view = run.Do(() => banner!.bannerView!);
        string action = run.Do(() => view.Frame.GetComponentInChildren<Button>()!.gameObject.name);
        Assert.True(run.Shows(action), "the loaded banner is not on screen");
        run.Until(() => Placed.Counts(server, AdUnitIds.DefaultBanner).Impressions == 1, "the banner's impression counted");

        run.Click(open);
        Assert.True(run.Shows(panel), $"\"{open}\" did not open \"{panel}\"");
        Assert.False(run.Do(() => view.Frame.activeInHierarchy), $"the banner is drawn over \"{panel}\"");
        Assert.False(run.Shows(action), $"the banner's button can be clicked through \"{panel}\"");
        // Extra frames catch a banner that is hidden at the click but activated again by a later
        // update.
        run.Frames(5);
        Assert.False(run.Do(() => view.Frame.activeInHierarchy), $"the banner came back over \"{panel}\"");

        run.Click(close);
        Assert.False(run.Shows(panel), $"\"{close}\" did not close \"{panel}\"");
        Assert.True(run.Do(() => view.Frame.activeInHierarchy), $"the banner did not come back after \"{panel}\" closed");
        // The same view object, one impression and one load line together show that the banner was
        // only hidden, not rebuilt or requested again.
        Assert.Same(view, run.Do(() => banner!.bannerView));
        run.Frames(5);
        Assert.Equal(1, Placed.Counts(server, AdUnitIds.DefaultBanner).Impressions);
        Assert.Equal(1, run.Count("Loading Banner Ad"));
    }
}
