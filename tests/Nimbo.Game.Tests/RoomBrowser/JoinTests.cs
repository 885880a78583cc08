/*
 * Checks both ways into a room by what they leave behind: the ride scene is active, the
 * preferences hold a mode and an identifier, and the log has one "LobbyCode" line. Joining by code
 * needs no server, because the menu just stores the text and changes scene. Joining from the list
 * needs a hosted room, a signed-in run and a chosen row before the shared button appears.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Settings;
using Nimbo.Game.Content;
using Nimbo.Game.RoomBrowser;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.RoomBrowser;

/// <summary>Joining from the menu: a listed room through its row and the shared join button, or a room by its typed code.</summary>
public sealed class JoinTests
{
    /// <summary>
    /// The fallbacks -1 and "none" keep a key that was never written apart from an empty code that
    /// was stored.
    /// </summary>
    private static (int Mode, string Id) Stored(BrowserRun run)
        => run.Do(() => (Prefs.GetInt(MultiplayerManager.ModeKey, -1), Prefs.GetString(MultiplayerManager.IdKey, "none")));

    /// <summary>
    /// An empty code is not refused: it is stored as it is and the ride still opens.
    /// </summary>
    [Theory]
    [InlineData("ab12cd", "AB12CD")]
    [InlineData("Xy9", "XY9")]
    [InlineData("", "")]
    public void A_typed_room_code_is_stored_in_capitals_with_mode_3(string typed, string stored)
    {
        using var run = new BrowserRun(server: null);
        run.LoadMenu();
        run.Frame();
        run.Click(MenuScene.RoomsLabel);
        run.Type(RoomBrowserContent.CodeField, typed);
        run.Click(RoomBrowserContent.JoinCodeLabel);
        run.Frame();
        Assert.Equal(GameScenes.Ride, run.ActiveScene);
        Assert.Equal((MultiplayerManager.JoinByCodeMode, stored), Stored(run));
        // The log carries the code as typed, so "ab12cd" is logged while "AB12CD" is stored.
        Assert.Equal(1, run.Count("LobbyCode: " + typed));
    }

    [Fact]
    public void Choosing_a_row_of_this_version_shows_the_join_button_which_stores_the_lobby_id_with_mode_1()
    {
        using var server = RoomServer.Start();
        var host = server.Player("host");
        var room = host.Host("Pista1");
        host.Host("Antiga", version: "0.0.9");
        using var run = new BrowserRun(server);
        run.OpenMenu();
        run.OpenBrowser(2);
        Assert.False(run.Shows(RoomBrowserContent.JoinLabel));

        // The row of the other version is clicked first, while the button is still hidden; after a
        // valid choice, a visible button would prove nothing about this row.
        run.Click(MultiplayerManager.RowName("Antiga"));
        run.Frame();
        Assert.False(run.Shows(RoomBrowserContent.JoinLabel), "a room of another version was offered");

        run.Click(MultiplayerManager.RowName("Pista1\u200B"));
        Assert.True(run.Shows(RoomBrowserContent.JoinLabel));
        // The row hands its room to the shared button through lobbyId, which the click on the
        // button then stores.
        Assert.Equal(room.Id, run.Browser.joinBtn!.lobbyId);

        run.Click(RoomBrowserContent.JoinLabel);
        run.Frame();
        Assert.Equal(GameScenes.Ride, run.ActiveScene);
        Assert.Equal((MultiplayerManager.JoinByIdMode, room.Id), Stored(run));
        Assert.Equal(1, run.Count("LobbyCode: " + room.Id));
        Assert.Empty(run.Errors);
    }
}
