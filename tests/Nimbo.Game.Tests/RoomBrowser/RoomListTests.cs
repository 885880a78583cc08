/*
 * Compares the rows of the room list with rooms that other players host on a real server. A
 * typical test hosts first, then starts a run, opens the menu, which signs the player in, and
 * opens the browser with the number of rows to wait for. Tests about the sign-in load the menu
 * without that wait. Answers arrive over later frames, so the tests poll with Until, and run extra
 * frames where they must show that nothing more happens.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Online;
using Nimbo.Game.RoomBrowser;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.RoomBrowser;

/// <summary>The room list of the real menu against a real services server: what it lists, in which order, search and refresh.</summary>
public sealed class RoomListTests
{
    /// <summary>
    /// Names in cells and in the search box end with this zero-width space, though the tests host
    /// and type them without it.
    /// </summary>
    private const string Zw = "\u200B";

    [Fact]
    public void Opening_the_browser_lists_every_public_room_newest_first_full_ones_included_private_ones_left_out()
    {
        using var server = RoomServer.Start();
        var host = server.Player("host");
        var first = host.Host("Primeira", maxPlayers: 4);
        var full = host.Host("Cheia", maxPlayers: 2);
        // The host takes one of the two places, so a single joiner fills the room.
        server.Player("joiner").Join(full.Id);
        host.Host("Secreta", isPrivate: true);
        var last = host.Host("Ultima", maxPlayers: 8);

        using var run = new BrowserRun(server);
        run.OpenMenu();
        Assert.False(run.Shows(RoomBrowserContent.PanelName));
        var rows = run.OpenBrowser(3);
        Assert.True(run.Shows(RoomBrowserContent.PanelName));

        Assert.Equal(["Ultima" + Zw, "Cheia" + Zw, "Primeira" + Zw], rows.Select(r => BrowserRun.Cell(r, "Nome")));
        Assert.Equal(["1/8", "2/2", "1/4"], rows.Select(r => BrowserRun.Cell(r, "Jogadores")));
        Assert.Equal([last.Id, full.Id, first.Id], rows.Select(r => r.lobby!.Id));
        // The row's object is named without the zero-width space that the name cell keeps.
        Assert.Equal(["Sala Ultima", "Sala Cheia", "Sala Primeira"], rows.Select(r => r.gameObject.name));
        Assert.Equal(0, run.Count("Added Filter"));
        var query = run.Browser.queryOptions!;
        Assert.Null(query.ContinuationToken);
        Assert.Empty(run.Errors);
    }

    /// <summary>The search is sent as the box displays it, final zero-width space included, so it finds names that end with the typed text.</summary>
    [Fact]
    public void A_search_finds_the_rooms_whose_names_end_with_the_typed_text_and_an_empty_one_finds_all()
    {
        using var server = RoomServer.Start();
        var host = server.Player("host");
        // "Pista12" contains the typed text but has a 2 where the filter wants the zero-width
        // space, so it must not be found.
        foreach (var name in new[] { "Pista1", "Pista12", "MinhaPista1", "Outra" }) host.Host(name);

        using var run = new BrowserRun(server);
        run.OpenMenu();
        run.OpenBrowser(4);

        run.Type(RoomBrowserContent.SearchField, "Pista1");
        Assert.Equal("Pista1" + Zw, run.Browser.SearchBar!.text);
        run.Click(RoomBrowserContent.RefreshLabel);
        run.Until(() => run.Rows().Count == 2, "the search's rows");
        Assert.Equal(["MinhaPista1" + Zw, "Pista1" + Zw], run.Rows().Select(r => BrowserRun.Cell(r, "Nome")));
        Assert.Contains(run.Browser.queryOptions!.Filters!, f => f is { Field: Contracts.Lobbies.QueryField.Name, Op: Contracts.Lobbies.QueryOperator.CONTAINS, Value: "Pista1" + Zw });
        Assert.True(run.Count("Added Filter") >= 1);

        // A refresh keeps nothing of the rows before it.
        run.Frame();
        // Counts the objects under the list's parent after a frame has passed; the four earlier
        // rows, if kept, would make this 6.
        Assert.Equal(2, run.Do(() => run.Browser.ContentParent!.transform.Children.Count));

        // Six backspaces remove the six letters of "Pista1"; what remains is the zero-width space,
        // which must count as no search.
        run.Type(RoomBrowserContent.SearchField, "\b\b\b\b\b\b");
        Assert.Equal(Zw, run.Browser.SearchBar!.text);
        int filtersBefore = run.Count("Added Filter");
        run.Click(RoomBrowserContent.RefreshLabel);
        run.Until(() => run.Rows().Count == 4, "every room again");
        // Compared with the count before the click, because the earlier search has already logged
        // the line.
        Assert.Equal(filtersBefore, run.Count("Added Filter"));
        // A query without a search still carries one filter, which is not logged as added.
        Assert.Single(run.Browser.queryOptions!.Filters!);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Two_refreshes_at_once_list_each_room_once()
    {
        using var server = RoomServer.Start();
        var host = server.Player("host");
        host.Host("Pista1");
        host.Host("Pista2");
        using var run = new BrowserRun(server);
        run.OpenMenu();
        run.OpenBrowser(2);
        var browser = run.Browser;
        // Both begin inside one frame, before either has its answer.
        run.Runtime.Context.Post(_ =>
        {
            browser.RefreshList();
            browser.RefreshList();
        }, null);
        run.Frame();
        // Accepts more than two rows on purpose, so that doubled rows reach the exact comparison
        // below instead of ending in a timeout.
        run.Until(() => browser.lobbies?.Count == 2 && run.Rows().Count >= 2, "the refreshed list");
        // Gives the slower of the two answers time to arrive and add its rows, if it were going
        // to.
        run.Frames(30);
        Assert.Equal(["Pista2" + Zw, "Pista1" + Zw], run.Rows().Select(r => BrowserRun.Cell(r, "Nome")));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_refresh_before_the_sign_in_lists_nothing()
    {
        using var server = RoomServer.Start();
        server.Player("host").Host("Pista1");

        using var run = new BrowserRun(server);
        // Loads the menu without waiting for the sign-in, a state that the next assertion
        // confirms.
        run.LoadMenu();
        var browser = run.Browser;
        Assert.False(run.Services!.IsSignedIn);
        var refresh = run.Do(browser.Refresh);
        Assert.True(refresh.IsCompletedSuccessfully, "a refresh before the sign-in still waited for something");
        // No query was built, so the refresh returned before it prepared a request.
        Assert.Null(browser.queryOptions);

        run.Until(() => run.Services.IsSignedIn, "the sign-in");
        // Signing in does not fill the list while the panel is closed; opening the panel does, as
        // the last step shows.
        run.Frames(30);
        Assert.Empty(run.Rows());
        Assert.Null(browser.lobbies);

        run.OpenBrowser(1);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_list_shown_before_the_sign_in_fills_once_the_player_is_signed_in_and_has_left_its_rooms()
    {
        using var server = RoomServer.Start();
        // Hosted under the name the run signs in with, so the menu has to leave this room, and it
        // must be gone before the list is requested.
        var stale = server.Player("player").Host("Antiga");
        server.Player("host").Host("Pista1");

        using var run = new BrowserRun(server, player: "player");
        run.LoadMenu();
        // The panel is inactive, so the search has to include inactive objects. Activating it
        // directly puts the list on screen before the sign-in is done.
        run.Do(() => EngineObject.FindObjectsOfType<Image>(includeInactive: true).Single(i => i.name == RoomBrowserContent.PanelName).gameObject.SetActive(true));
        run.Until(() => run.Rows().Count == 1, "the list after the sign-in");
        Assert.Equal("Pista1" + Zw, BrowserRun.Cell(run.Rows()[0], "Nome"));
        Assert.NotEqual(stale.Id, run.Rows()[0].lobby!.Id);
        // More frames would reveal a second fill that adds the room again.
        run.Frames(30);
        Assert.Single(run.Rows());
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Without_online_services_the_menu_opens_and_the_browser_stays_empty()
    {
        // With no server the run has no services object, and opening the panel must cope with that
        // without logging an error.
        using var run = new BrowserRun(server: null);
        run.LoadMenu();
        run.Frame();
        Assert.Null(GameServices.For(run.Runtime));
        run.Click(MenuScene.RoomsLabel);
        run.Frames(10);
        Assert.True(run.Shows(RoomBrowserContent.PanelName));
        Assert.Empty(run.Rows());
        run.Click(RoomBrowserContent.BackLabel);
        Assert.False(run.Shows(RoomBrowserContent.PanelName));
        Assert.True(run.Shows(MenuScene.PlayLabel));
        Assert.Empty(run.Errors);
    }
}
