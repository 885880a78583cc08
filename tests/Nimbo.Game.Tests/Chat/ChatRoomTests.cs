/*
 * Runs chat end to end in a room world: the private helper types a line into one peer's input,
 * presses the send button and steps the fixture, and the tests then compare the consoles of host
 * and client. A sender needs a spawned vehicle first, because the line travels in that vehicle's
 * message value. The tests settle which lines appear, in what order, and what a peer that joins
 * late gets to see.
 */
using Nimbo.Engine.UI;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Roster.Support;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Chat;

/// <summary>Lines typed into the chat panel and sent, as every player of a host-and-client room sees them.</summary>
public sealed class ChatRoomTests
{
    [Fact]
    public void A_line_sent_by_either_player_shows_on_both_consoles_after_the_senders_name()
    {
        using var room = new RoomWorld(withClient: true, hostName: "Ana", clientName: "Bruno");
        var hostBike = room.Spawn();
        var clientBike = room.Spawn(room.TheClient.Manager.LocalClientId, x: 4f);

        Send(room, room.Host, hostBike, "oi, Bruno");
        Send(room, room.TheClient, clientBike, "olá, Ana!");
        Send(room, room.Host, hostBike, "bora");

        string[] expected = ["Ana: oi, Bruno", "Bruno: olá, Ana!", "Ana: bora"];
        Assert.Equal(expected, RoomWorld.ChatLines(room.Host));
        Assert.Equal(expected, RoomWorld.ChatLines(room.TheClient));
    }

    /// <summary>
    /// The limit counts encoded bytes, not characters: "k" and "ç" are one character each, but "ç"
    /// takes two bytes in UTF-8 and so shows.
    /// </summary>
    [Theory]
    [InlineData("k", false)]
    [InlineData("ç", true)]
    [InlineData("ok", true)]
    public void A_line_shows_only_from_two_bytes_on_but_the_input_is_cleared_either_way(string text, bool shown)
    {
        using var room = new RoomWorld(withClient: true, hostName: "Ana");
        var id = room.Spawn();
        var field = Send(room, room.Host, id, text);

        Assert.Equal("", field.text);
        string[] expected = shown ? ["Ana: " + text] : [];
        Assert.Equal(expected, RoomWorld.ChatLines(room.Host));
        Assert.Equal(expected, RoomWorld.ChatLines(room.TheClient));
    }

    /// <summary>
    /// The sender's own console is checked too, so the repeat has to be dropped on both sides and
    /// not only at the receiver.
    /// </summary>
    [Fact]
    public void The_same_line_sent_twice_in_a_row_shows_once()
    {
        using var room = new RoomWorld(withClient: true, hostName: "Ana");
        var id = room.Spawn();
        Send(room, room.Host, id, "de novo");
        Send(room, room.Host, id, "de novo");
        Assert.Equal(["Ana: de novo"], RoomWorld.ChatLines(room.Host));
        Assert.Equal(["Ana: de novo"], RoomWorld.ChatLines(room.TheClient));
    }

    [Fact]
    public void A_line_sent_before_a_peer_has_the_vehicle_is_not_shown_there_but_the_next_one_is()
    {
        using var room = new RoomWorld(hostName: "Ana");
        var id = room.Spawn();
        Send(room, room.Host, id, "alguém aí?");
        var client = room.Join();
        room.Fixture.RunUntil(() => RoomWorld.Copy(client, id)?.rb is not null, "the client to start its copy");
        room.Fixture.Step(5);
        // The late joiner does hold the old line as the vehicle's current message, so the empty
        // console shows that a value already present at spawn is not announced as a new line.
        Assert.Equal("alguém aí?", RoomWorld.Copy(client, id)!.message.Value.Value);
        Assert.Empty(RoomWorld.ChatLines(client));

        Send(room, room.Host, id, "oi, Bruno");
        Assert.Equal(["Ana: oi, Bruno"], RoomWorld.ChatLines(client));
        Assert.Equal(["Ana: alguém aí?", "Ana: oi, Bruno"], RoomWorld.ChatLines(room.Host));
    }

    /// <summary>
    /// Types <paramref name="text"/> into the chat input of <paramref name="peer"/>, presses "Enviar" and lets the line
    /// travel. The local vehicle is one static for the whole process, so it is pointed at the sender's own vehicle first.
    /// </summary>
    private static InputField Send(RoomWorld room, RidePeer peer, ulong vehicle, string text)
    {
        MotoController.Owner = RoomWorld.Copy(peer, vehicle);
        var field = room.Type(peer, text);
        // Checked before the click, because sending clears the input.
        Assert.Equal(text, field.text);
        room.Click(peer, Nimbo.Game.Content.ChatContent.Send);
        room.Fixture.Step(6);
        return field;
    }
}
