/*
 * Checks how one room's data becomes a row: its cells, its colour, its fill picture and whether a
 * click on it offers the join button. Tests host rooms with chosen versions or player counts, open
 * the browser and read the resulting rows. A row that finds a newer room does not show the notice
 * itself: it sets a preference, which the browser reads, resets and turns into the visible
 * message. Failures inside a row are logged, so the tests look in the run's errors for them.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.RoomBrowser;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.RoomBrowser;

/// <summary>The rows of the room list: version colours, who may join, the newer-version notice, the fill indicator and its preview.</summary>
public sealed class RoomRowTests
{
    /// <summary>
    /// An untouched row has the prefab's own colour, so the expected value is read from there.
    /// </summary>
    private static Nimbo.Engine.Rendering.Color TemplateColor(BrowserRun run) => run.Browser.ServerPanelPrefab!.GetComponent<Image>()!.color;

    private static bool NoticeShown(BrowserRun run) => run.Browser.DesatualizadoMessage!.activeSelf;

    /// <summary>
    /// The version texts must match exactly, so "DEV" and "dev" differ. A room or game called dev
    /// in either case gives a red row when the other side differs, but no notice and no logged
    /// error.
    /// </summary>
    [Theory]
    [InlineData("0.1.0", "0.1.0", false, true, false)]
    [InlineData("0.0.9", "0.1.0", true, false, false)]
    [InlineData("0.2.0", "0.1.0", true, false, true)]
    [InlineData("1.2.1", "1.2.0", true, false, true)]
    [InlineData("1.10", "1.9.5", true, false, false)]
    [InlineData("dev", "0.1.0", true, false, false)]
    [InlineData("9.9.9", "DEV", true, false, false)]
    [InlineData("dev", "dev", false, true, false)]
    [InlineData("DEV", "dev", true, false, false)]
    public void A_row_is_red_and_closed_for_another_version_and_a_newer_one_raises_the_notice(string room, string game, bool red, bool joinable, bool notice)
    {
        using var server = RoomServer.Start();
        var lobby = server.Player("host").Host("Pista1", version: room);
        using var run = new BrowserRun(server, version: game);
        run.OpenMenu();
        Assert.False(NoticeShown(run));
        var row = Assert.Single(run.OpenBrowser(1));

        Assert.Equal("v" + room, BrowserRun.Cell(row, "Versão"));
        Assert.Equal(red ? ServerPanelManager.OtherVersionColor : TemplateColor(run), row.GetComponent<Image>()!.color);
        Assert.Equal(notice, NoticeShown(run));
        // Raised by the row, found and set back to 0 by the browser; never written without a newer room.
        Assert.Equal(notice ? 0 : -1, run.Do(() => Prefs.GetInt(ServerPanelManager.MessageKey, -1)));

        run.Click(MultiplayerManager.RowName(lobby.Name));
        Assert.Equal(joinable, run.Shows(RoomBrowserContent.JoinLabel));
        // Clicking a closed row leaves the shared button without a room, not just hidden.
        Assert.Equal(joinable ? lobby.Id : "", run.Browser.joinBtn!.lobbyId);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_notice_stays_shown_until_the_menu_opens_again()
    {
        using var server = RoomServer.Start();
        server.Player("host").Host("Nova", version: "0.2.0");
        using var run = new BrowserRun(server);
        run.OpenMenu();
        run.OpenBrowser(1);
        Assert.True(NoticeShown(run));
        run.Click(RoomBrowserContent.RefreshLabel);
        run.Frames(30);
        Assert.True(NoticeShown(run));
        Assert.True(run.Shows(RoomBrowserContent.OutdatedName));

        // The menu is loaded but the browser is not opened, so no new row can raise the notice
        // again before the check.
        run.LoadMenu();
        run.Frame();
        Assert.False(NoticeShown(run));
    }

    [Fact]
    public void A_version_that_is_not_a_number_makes_a_red_row_without_notice_and_the_failure_is_logged()
    {
        using var server = RoomServer.Start();
        server.Player("host").Host("Estranha", version: "1.2a");
        using var run = new BrowserRun(server);
        run.OpenMenu();
        var row = Assert.Single(run.OpenBrowser(1));
        // Count and version text are present despite the failure, so a version that cannot be read
        // does not cost the row its cells.
        Assert.Equal(("1/5", "v1.2a"), (BrowserRun.Cell(row, "Jogadores"), BrowserRun.Cell(row, "Versão")));
        Assert.Equal(ServerPanelManager.OtherVersionColor, row.GetComponent<Image>()!.color);
        Assert.False(NoticeShown(run));
        Assert.Contains(run.Errors, e => e.Contains("FormatException") && e.Contains("1.2a"));
    }

    [Fact]
    public void A_room_without_a_version_shows_its_name_and_count_only_and_cannot_be_joined()
    {
        using var server = RoomServer.Start();
        var lobby = server.Player("host").Host("SemVersao", version: null);
        using var run = new BrowserRun(server);
        run.OpenMenu();
        var row = Assert.Single(run.OpenBrowser(1));
        Assert.Equal(("SemVersao\u200B", "1/5", ""), (BrowserRun.Cell(row, "Nome"), BrowserRun.Cell(row, "Jogadores"), BrowserRun.Cell(row, "Versão")));
        // Without a version the row keeps the template's colour, unlike a row of another version,
        // and the log names the missing key and the room.
        Assert.Equal(TemplateColor(run), row.GetComponent<Image>()!.color);
        Assert.Contains(run.Errors, e => e.Contains("VERSION") && e.Contains(lobby.Id));
        run.Click(MultiplayerManager.RowName(lobby.Name));
        Assert.False(run.Shows(RoomBrowserContent.JoinLabel));
    }

    /// <summary>The template's ranges are 0–¼, ¼–½, ½–¾ and ¾–1: a ratio on a boundary gets the later range's picture.</summary>
    [Fact]
    public void The_fill_indicator_follows_players_over_maximum_and_a_boundary_goes_to_the_later_range()
    {
        using var server = RoomServer.Start();
        var host = server.Player("host");
        // Newest first in the list: the last hosted is the first row.
        var rooms = new (int Max, int Players, int Picture)[] { (4, 4, 3), (4, 3, 3), (4, 2, 2), (4, 1, 1), (8, 1, 0) };
        int joiner = 0;
        // Hosted in reverse, so that the newest-first list comes out in the order of the array.
        foreach (var (max, players, _) in rooms.Reverse())
        {
            var lobby = host.Host("Sala" + max + players, maxPlayers: max);
            // Starts at 1 because the host already takes a place; the running number makes each
            // joiner a different player.
            for (int i = 1; i < players; i++) server.Player("joiner" + joiner++).Join(lobby.Id);
        }
        using var run = new BrowserRun(server);
        run.OpenMenu();
        var rows = run.OpenBrowser(rooms.Length);
        Assert.Equal(rooms.Select(r => $"{r.Players}/{r.Max}"), rows.Select(r => BrowserRun.Cell(r, "Jogadores")));
        // The pictures of the first row serve for the others too, as all rows come from one
        // template.
        Assert.Equal(rooms.Select(r => rows[0].Indicators[r.Picture].img), rows.Select(r => r.Indicator!.sprite));
        foreach (var ratio in new[] { "1", "0.75", "0.5", "0.25", "0.125" }) Assert.Equal(1, run.Count(ratio));
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(0.6f, 2)]
    [InlineData(1f, 3)]
    public void The_preview_shows_the_indicator_of_the_previewed_fill(float fill, int picture)
    {
        using var server = RoomServer.Start();
        server.Player("host").Host("Pista1", maxPlayers: 4);
        using var run = new BrowserRun(server);
        run.OpenMenu();
        var row = Assert.Single(run.OpenBrowser(1));
        row.PlayerModifier = fill;
        // While simulate is set, the next frame picks the picture from PlayerModifier instead of
        // the real fill, which is 1/4 here.
        row.simulate = true;
        run.Frame();
        Assert.Same(row.Indicators[picture].img, row.Indicator!.sprite);
        // The count reads the same for each tested fill, so it does not follow PlayerModifier.
        Assert.Equal("16/4", BrowserRun.Cell(row, "Jogadores"));
        row.simulate = false;
        // The opposite fill lies in another range in each case, for example 0.6 becomes 0.4 and
        // would change picture 2 to 1. An unchanged picture shows that the preview has stopped and
        // that the last one stays.
        row.PlayerModifier = 1 - fill;
        run.Frame();
        Assert.Same(row.Indicators[picture].img, row.Indicator!.sprite);
    }
}
