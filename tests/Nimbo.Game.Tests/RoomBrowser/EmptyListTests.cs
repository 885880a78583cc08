using Nimbo.Game.Content;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.RoomBrowser;

/// <summary>The line the room list shows when there is no room to list: with no rooms at all, or when a search finds none.</summary>
public sealed class EmptyListTests
{
    [Fact]
    public void An_empty_list_says_so_and_the_line_goes_once_rooms_are_listed_again()
    {
        using var server = RoomServer.Start();
        using var run = new BrowserRun(server);
        run.OpenMenu();

        run.OpenBrowser(0);
        // No rows is also how the list looks before the first answer: the line comes with the answer.
        run.Until(() => run.Shows(RoomBrowserContent.EmptyListName), "the line for a list without rooms");
        Assert.Equal(RoomBrowserContent.EmptyListText, run.Do(() => Engine.Scenes.GameObject.Find(RoomBrowserContent.EmptyListName)!.GetComponent<Engine.UI.Text>()!.text));

        server.Player("host").Host("Pista1");
        run.Click(RoomBrowserContent.RefreshLabel);
        run.Until(() => run.Rows().Count == 1, "the new room's row");
        Assert.False(run.Shows(RoomBrowserContent.EmptyListName), "the line stays over a listed room");

        run.Type(RoomBrowserContent.SearchField, "Nada");
        run.Click(RoomBrowserContent.RefreshLabel);
        run.Until(() => run.Rows().Count == 0 && run.Shows(RoomBrowserContent.EmptyListName), "the line for a search that finds nothing");

        run.Type(RoomBrowserContent.SearchField, "\b\b\b\b");
        run.Click(RoomBrowserContent.RefreshLabel);
        run.Until(() => run.Rows().Count == 1, "the room again");
        Assert.False(run.Shows(RoomBrowserContent.EmptyListName));
        Assert.Empty(run.Errors);
    }
}
