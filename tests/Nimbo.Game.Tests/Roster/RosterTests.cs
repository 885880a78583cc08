/*
 * Tests the parts of the roster without spawning vehicles: rows are made directly with MakeRow,
 * and the name plate is checked as a template and as an instantiated copy.
 * PlayerPanelManager.Instance is read inside a peer's Do, because it gives a different roster in
 * each game. Tests that look at shown names or screen rectangles run two frames after their
 * changes, then read the rectangles together in one Do so that they belong to the same moment.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Roster;
using Nimbo.Game.Tests.Roster.Support;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Roster;

/// <summary>The roster list, its rows, and the name-plate template with the verified mark.</summary>
public sealed class RosterTests
{
    [Fact]
    public void Each_game_reaches_its_own_roster_and_a_destroyed_roster_is_no_longer_reached()
    {
        using var room = new RoomWorld(withClient: true);
        var host = RoomWorld.Roster(room.Host);
        var client = RoomWorld.Roster(room.TheClient);
        Assert.NotSame(host, client);
        Assert.Equal(RosterContent.RosterName, host.name);
        Assert.Same(host.ScrollContent, host.GetComponentInChildren<ScrollRect>()!.content!.gameObject);

        room.Host.Do(() => EngineObject.Destroy(host.gameObject));
        room.Fixture.Step();
        Assert.Null(room.Host.Do(() => PlayerPanelManager.Instance));
        // Destroying the host's roster must leave the client's reachable, so one instance shared
        // between games would fail here.
        Assert.Same(client, room.TheClient.Do(() => PlayerPanelManager.Instance));
    }

    [Fact]
    public void A_row_is_added_at_the_end_of_the_list_with_its_owner_and_shows_the_name_it_is_given()
    {
        using var room = new RoomWorld();
        var roster = RoomWorld.Roster(room.Host);
        var (first, second) = room.Host.Do(() => (roster.MakeRow(0, "p-0")!, roster.MakeRow(7, "p-7")!));
        Assert.Equal((0ul, "p-0"), (first.clientID, first.playerID));
        Assert.Equal((7ul, "p-7"), (second.clientID, second.playerID));
        Assert.Equal([first, second], room.Host.Do(() => roster.Rows()));

        room.Host.Do(() =>
        {
            // The name is stored first and SetName then puts it in the row's text; the first row
            // gets neither step, hence its empty name below.
            second.name = "Bruno";
            second.SetName();
        });
        room.Fixture.Step(2);
        Assert.Equal(["", "Bruno"], RoomWorld.RowNames(room.Host));
        Assert.NotSame(first.nameText, second.nameText);
        var (top, below) = room.Host.Do(() => (first.GetComponent<RectTransform>()!.screenRect, second.GetComponent<RectTransform>()!.screenRect));
        // Y grows upwards in these rectangles: with the first row at 260 to 300, a second at 220
        // to 260 passes. The height check keeps a collapsed row from passing.
        Assert.True(below.yMax <= top.yMin + 0.01f && below.height > 10f, $"the second row is not below the first: {below} under {top}");
    }

    [Fact]
    public void A_full_roster_shows_its_first_three_rows_whole_and_cuts_no_row_at_the_edge_of_the_list()
    {
        using var room = new RoomWorld();
        var roster = RoomWorld.Roster(room.Host);
        room.Host.Do(() =>
        {
            for (ulong id = 0; id < 5; id++)
            {
                var row = roster.MakeRow(id, "p-" + id)!;
                row.name = "Jogador" + id;
                row.SetName();
            }
        });
        room.Fixture.Step(2);
        var (view, rows) = room.Host.Do(() => (
            roster.GetComponentInChildren<ScrollRect>()!.viewport!.screenRect,
            roster.Rows().Select(r => (r.name, r.GetComponent<RectTransform>()!.screenRect)).ToList()));
        int whole = 0;
        foreach (var (name, rect) in rows)
        {
            // A row must be wholly in or wholly out, within 0.01. For a view from 100 to 300, a
            // row at 260 to 300 is inside and one at 300 to 340 is outside, while one at 280 to
            // 320 is neither and fails as cut.
            bool inside = rect.yMin >= view.yMin - 0.01f && rect.yMax <= view.yMax + 0.01f;
            bool outside = rect.yMax <= view.yMin + 0.01f || rect.yMin >= view.yMax - 0.01f;
            Assert.True(inside || outside, $"the row of {name} at {rect} is cut by the edge of the list at {view}");
            if (inside) whole++;
        }
        Assert.True(whole >= 3, $"only {whole} rows show in the list at {view}");
    }

    [Fact]
    public void A_roster_without_its_row_template_makes_no_row()
    {
        using var room = new RoomWorld();
        var roster = RoomWorld.Roster(room.Host);
        room.Host.Do(() => roster.PlayerPanelPrefab = null);
        // A missing template must give null rather than an exception, and must leave no empty row
        // in the list.
        Assert.Null(room.Host.Do(() => roster.MakeRow(1, "")));
        Assert.Empty(room.Host.Do(() => roster.Rows()));
    }

    [Fact]
    public void The_name_plate_has_the_plate_as_first_child_and_the_name_text_under_it_with_the_badge_hidden()
    {
        using var game = new TestPeer("plate");
        var plate = RosterContent.NamePlate();
        var verified = plate.GetComponent<Verified>()!;
        var first = plate.transform.GetChild(0);
        Assert.Equal(RosterContent.PlateName, first.name);
        Assert.Equal(CanvasRenderMode.WorldSpace, first.GetComponent<Canvas>()!.renderMode);
        Assert.Same(verified.playerText, first.GetChild(0).GetComponent<Text>());
        // The badge has to be a separate object from the name text, otherwise hiding it would hide
        // the name too.
        Assert.NotSame(first.GetChild(0).gameObject, verified.image);
        Assert.Equal(RosterContent.BadgeName, verified.image!.name);
        Assert.False(verified.image.activeSelf);
    }

    [Fact]
    public void The_verified_mark_shows_the_badge_and_turns_the_name_gold()
    {
        using var game = new TestPeer("plate");
        game.Scene(_ => { }, name: "Plate");
        var copy = EngineObject.Instantiate(RosterContent.NamePlate());
        var verified = copy.GetComponent<Verified>()!;
        var before = verified.playerText!.color;
        verified.SetVerified();
        Assert.True(verified.image!.activeSelf);
        // The copy's playerText must be the copy's own text; a reference still pointing into the
        // template would colour the wrong object.
        Assert.Same(copy.transform.GetChild(0).GetChild(0).GetComponent<Text>(), verified.playerText);
        // Written as numbers rather than as Verified.Gold, so the value itself is pinned; 193/256
        // and 43/256 are exact in binary, so no tolerance is needed.
        Assert.Equal(new Nimbo.Engine.Rendering.Color(1f, 0.75390625f, 0.16796875f, 1f), verified.playerText.color);
        Assert.NotEqual(before, verified.playerText.color);
    }
}
