/*
 * Tests how the room list grows page by page against a server that answers with 10 rooms at a
 * time. ServerWith hosts numbered rooms, and Newest gives the names expected from the top of the
 * list, so a lost, doubled or misplaced row breaks the comparison. Scrolling to the end starts a
 * load, which sets the browser's refreshing flag until the answer is in. The continuation token of
 * the last response says where to go on, and a null token ends the paging.
 */
using System.Globalization;
using Nimbo.Engine.Core;
using Nimbo.Game.Content;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.RoomBrowser;

/// <summary>Further pages of the room list, loaded when the list is scrolled to its end (the server's page here is 10 rooms).</summary>
public sealed class PagingTests
{
    private const int Page = 10;

    /// <summary>
    /// The name as a row displays it: Name(7) is "R07" plus the zero-width space. Two digits keep
    /// the names equally long.
    /// </summary>
    private static string Name(int i) => "R" + i.ToString("00", CultureInfo.InvariantCulture) + "\u200B";

    private static RoomServer ServerWith(int rooms)
    {
        var server = RoomServer.Start(pageSize: Page);
        var host = server.Player("host");
        // Hosted without the zero-width space, which the listed names nevertheless carry.
        for (int i = 0; i < rooms; i++) host.Host(Name(i).TrimEnd('\u200B'));
        return server;
    }

    /// <summary>
    /// Rooms are numbered in hosting order and listed newest first, so Newest(23, 10) runs from R22
    /// down to R13.
    /// </summary>
    private static IEnumerable<string> Newest(int rooms, int count) => Enumerable.Range(0, count).Select(k => Name(rooms - 1 - k));

    [Fact]
    public void Scrolling_to_the_end_loads_the_next_page_once_even_when_scrolled_there_twice_and_nothing_after_the_last()
    {
        // 23 rooms make pages of 10, 10 and 3, so two further loads reach the end.
        const int rooms = 23;
        using var server = ServerWith(rooms);
        using var run = new BrowserRun(server);
        run.OpenMenu();
        var rows = run.OpenBrowser(Page);
        Assert.Equal(Newest(rooms, Page), rows.Select(r => BrowserRun.Cell(r, "Nome")));
        // Idle frames rule out a next page that loads without any scrolling.
        run.Frames(90);
        Assert.Equal(0, run.Count("Completing"));
        var browser = run.Browser;
        // Kept now because each page replaces the response; the log check below needs the token
        // the second page started from.
        string token = browser.response!.ContinuationToken!;
        Assert.NotNull(token);

        int before = run.Runtime.Log.Texts(LogLevel.Info).Count;
        run.Wheel(RoomBrowserContent.ListName, -100);
        // Scrolling up and down again reaches the end a second time while the first load is still
        // under way, which must not start another.
        run.Wheel(RoomBrowserContent.ListName, 60);
        run.Wheel(RoomBrowserContent.ListName, -100);
        Assert.True(browser.refreshing);
        run.Until(() => !browser.refreshing, "the second page");
        run.Frame();
        Assert.Equal(Newest(rooms, 2 * Page), run.Rows().Select(r => BrowserRun.Cell(r, "Nome")));
        Assert.Equal(1, run.Count("Completing"));
        Assert.Equal(1, run.Count("Complete"));
        // The page load logged the position at the end, the token it goes on from, then "Completing" and "Complete" (and each new row its fill).
        var lines = run.Runtime.Log.Texts(LogLevel.Info).Skip(before).ToList();
        Assert.Equal(["0", token, "Completing", "Complete"], lines.Take(4));
        // Each new row logs its fill: one player of five places is 1/5 = 0.2, ten times for ten
        // rows.
        Assert.Equal(Page, lines.Skip(4).Count(l => l == "0.2"));

        run.Wheel(RoomBrowserContent.ListName, -100);
        run.Until(() => !browser.refreshing, "the last page");
        run.Frame();
        Assert.Equal(Newest(rooms, rooms), run.Rows().Select(r => BrowserRun.Cell(r, "Nome")));
        Assert.Null(browser.response!.ContinuationToken);

        run.Wheel(RoomBrowserContent.ListName, 60);
        run.Wheel(RoomBrowserContent.ListName, -100);
        // With no token left, reaching the end does not even set the flag; the count of
        // "Completing" stays at two.
        Assert.False(browser.refreshing);
        run.Frames(90);
        Assert.Equal(rooms, run.Rows().Count);
        Assert.Equal(2, run.Count("Completing"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Scrolling_an_empty_list_or_one_never_refreshed_loads_nothing()
    {
        using var server = RoomServer.Start(pageSize: Page);
        using var run = new BrowserRun(server);
        run.OpenMenu();
        var browser = run.Browser;
        // Calls the scroll handler directly, before any refresh, when there is neither a list nor
        // a response to go on from.
        run.Do(() => browser.Continue(0));
        Assert.False(browser.refreshing, "a list never refreshed loaded a page");

        run.Click(MenuScene.RoomsLabel);
        // Waits for the list object, since zero rows would look the same before and after the
        // answer.
        run.Until(() => browser.lobbies is not null, "the first page");
        Assert.Empty(browser.lobbies!);
        run.Wheel(RoomBrowserContent.ListName, -100);
        run.Do(() => browser.Continue(0));
        Assert.False(browser.refreshing);
        run.Frames(90);
        Assert.Equal(0, run.Count("Completing"));
        Assert.Empty(run.Rows());
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_refresh_during_a_page_load_lists_the_first_page_and_the_loading_page_is_added_after_it()
    {
        const int rooms = 15;
        using var server = ServerWith(rooms);
        using var run = new BrowserRun(server);
        run.OpenMenu();
        run.OpenBrowser(Page);
        var browser = run.Browser;
        // The page load must be under way before the refresh is clicked, so that both answers are
        // pending together.
        run.Wheel(RoomBrowserContent.ListName, -100);
        Assert.True(browser.refreshing);
        run.Click(RoomBrowserContent.RefreshLabel);
        run.Until(() => !browser.refreshing, "the page load");
        run.Frame();
        // The first page, R14 to R05, is followed by R04 to R00. The sequence must be exact, so
        // rows of the earlier list or a page put in front would fail.
        Assert.Equal(Newest(rooms, Page).Concat(Newest(rooms, rooms).Skip(Page)), run.Rows().Select(r => BrowserRun.Cell(r, "Nome")));
        Assert.Empty(run.Errors);
    }
}
