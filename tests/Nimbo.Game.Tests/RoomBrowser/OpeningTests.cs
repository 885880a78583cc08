/*
 * Covers the work the menu does without being asked when it loads. The first test prepares rooms
 * on a real server under the same player name the run signs in with, then waits for the
 * memberships to vanish. The news tests run without a server: they load the menu again within one
 * run, so the preferences persist and the stored version decides whether the card shows.
 */
using Nimbo.Contracts;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.RoomBrowser;
using Nimbo.Game.Tests.RoomBrowser.Support;
using Nimbo.Services;

namespace Nimbo.Game.Tests.RoomBrowser;

/// <summary>What the menu does as it opens: it leaves the rooms the player still belongs to, and shows the news once per version.</summary>
public sealed class OpeningTests
{
    [Fact]
    public void Opening_the_menu_leaves_every_room_the_player_still_belongs_to_and_a_room_it_hosted_goes()
    {
        using var server = RoomServer.Start();
        var other = server.Player("other");
        var visited = new[] { other.Host("Visitada1"), other.Host("Visitada2") };
        var me = server.Player("player");
        // The player ends up in three rooms, two joined as a guest and one hosted, so leaving is
        // tested in both roles.
        foreach (var room in visited) me.Join(room.Id);
        var mine = me.Host("Minha");
        var untouched = other.Host("Alheia");
        Assert.Equal(3, me.Joined().Count);

        using var run = new BrowserRun(server, player: "player");
        run.OpenMenu();
        // The run must sign in as the same player that took the rooms, or the wait below would be
        // for someone else's memberships.
        Assert.Equal(me.Id, run.Services!.PlayerIdOrNull);
        run.Until(() => me.Joined().Count == 0, "the player to leave its rooms");

        // A room left by a guest lives on with its host alone, while the player's own room, which
        // had nobody else in it, can no longer be found.
        foreach (var room in visited) Assert.Equal([other.Id], other.Get(room.Id).Players.Select(p => p.Id));
        var gone = Assert.Throws<LobbyServiceException>(() => other.Get(mine.Id));
        Assert.Equal(Reasons.EntryNotFound, gone.Reason);
        Assert.Single(other.Get(untouched.Id).Players);
        // Three rooms remain to be listed: the two visited ones and the untouched one.
        var rows = run.OpenBrowser(3);
        Assert.DoesNotContain(rows, r => r.lobby!.Id == mine.Id);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_news_show_at_the_first_start_not_again_for_the_same_version_and_again_after_an_update()
    {
        using var run = new BrowserRun(server: null, version: "0.1.0");
        run.LoadMenu();
        run.Frame();
        Assert.True(run.Shows(RoomBrowserContent.NewsName), "the first start shows no news");
        // The version is stored as soon as the news show, before the card is closed.
        Assert.Equal("0.1.0", run.Do(() => Prefs.GetString(WhatsNewConfig.LastVersionKey, "")));
        Assert.Contains(run.Do(() => GameObject.Find(RoomBrowserContent.NewsName)!.GetComponentsInChildren<Text>()), t => t.text.Contains("0.1.0"));
        run.Click(RoomBrowserContent.NewsCloseLabel);
        Assert.False(run.Shows(RoomBrowserContent.NewsName));

        // The preference still holds "0.1.0" and equals the running version, so this load shows no
        // card.
        run.LoadMenu();
        run.Frame();
        Assert.False(run.Shows(RoomBrowserContent.NewsName), "the news came back for the same version");

        // The version changes on the same runtime, which keeps the stored "0.1.0" and so looks
        // like an update to the menu.
        run.Runtime.Version = "0.2.0";
        run.LoadMenu();
        run.Frame();
        Assert.True(run.Shows(RoomBrowserContent.NewsName), "an update shows no news");
        Assert.Equal("0.2.0", run.Do(() => Prefs.GetString(WhatsNewConfig.LastVersionKey, "")));
        Assert.Empty(run.Errors);
    }

    /// <summary>The news card sits where it covers none of the menu's controls, which stay usable while it shows.</summary>
    [Fact]
    public void The_menu_controls_work_while_the_news_show()
    {
        using var run = new BrowserRun(server: null);
        run.LoadMenu();
        run.Frame();
        Assert.True(run.Shows(RoomBrowserContent.NewsName));
        var news = run.Do(() => GameObject.Find(RoomBrowserContent.NewsName)!.GetComponent<RectTransform>()!.screenRect);
        foreach (var control in new[] { MenuScene.PreviousLabel, MenuScene.NextLabel, MenuScene.NameField, MenuScene.SaveNameLabel, MenuScene.MoneyLabelName, MenuScene.RoomsLabel, MenuScene.PlayLabel, MenuScene.OptionsLabel })
        {
            var r = run.Do(() => GameObject.Find(control)!.GetComponent<RectTransform>()!.screenRect);
            // Two rectangles overlap when they cross on both axes. The comparisons are strict, so
            // a control that ends at x = 100 where the card begins at 100 merely touches it and
            // passes.
            Assert.False(r.xMin < news.xMax && news.xMin < r.xMax && r.yMin < news.yMax && news.yMin < r.yMax, $"the news card covers \"{control}\"");
        }
        run.Click(MenuScene.RoomsLabel);
        Assert.True(run.Shows(RoomBrowserContent.PanelName));
    }
}
