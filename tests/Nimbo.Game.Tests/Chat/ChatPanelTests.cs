/*
 * Exercises the chat panel in a RoomWorld, from its child order to a message arriving on another
 * peer. A typed line leaves through the Send button, Enter or MessageSend, goes into the message
 * value of the vehicle in MotoController.Owner, and from there reaches the chat list with the
 * sender's name in front. Tests that send therefore first set that static owner to the sender's
 * copy of the vehicle, or to null to see a send refused. Steps between actions let input, layout
 * and replication run.
 */
using System.Numerics;
using System.Text;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Controls;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Roster.Support;
using Nimbo.Game.Tests.Support;
using Nimbo.Net;
using ChatConsole = Nimbo.Game.Chat.Console;

namespace Nimbo.Game.Tests.Chat;

/// <summary>The chat panel as a player uses it: its parts, lines added to the list, and a line typed and sent.</summary>
public sealed class ChatPanelTests
{
    /// <summary>
    /// The console picks its list and input by child position, so adding or reordering children of
    /// the panel would bind the wrong objects. The Send button sits between them as the second
    /// child.
    /// </summary>
    [Fact]
    public void The_console_finds_the_list_as_its_first_child_and_the_input_as_its_third()
    {
        using var room = new RoomWorld();
        var console = RoomWorld.Console(room.Host);
        var children = room.Host.Do(() => Enumerable.Range(0, console.transform.childCount).Select(i => console.transform.GetChild(i).gameObject).ToList());
        Assert.Equal(3, children.Count);
        Assert.Same(children[0], console.scroll);
        Assert.Same(children[2], console.message);
        Assert.Equal(ChatContent.ListName, console.scroll!.name);
        Assert.NotNull(console.scroll.GetComponent<ScrollRect>());
        Assert.Same(console.scroll.GetComponent<ScrollRect>()!.content!.gameObject, console.scroll.transform.GetChild(0).gameObject);
        Assert.NotNull(console.message!.GetComponent<InputField>());
        Assert.Equal(ChatContent.Send, children[1].name);
    }

    [Fact]
    public void Appended_lines_go_to_the_end_of_the_list_in_order_each_below_the_last()
    {
        using var room = new RoomWorld();
        var console = RoomWorld.Console(room.Host);
        room.Host.Do(() =>
        {
            console.MessageAppend("Ana: oi");
            // Made long enough to wrap, so that the layout check below has a line taller than its
            // neighbours.
            console.MessageAppend("Bruno: tudo bem? Uma linha bem mais comprida que a largura do painel de conversa, para quebrar em várias linhas");
            console.MessageAppend("Ana: sim");
        });
        // The rectangles are read only after these steps, when the layout has placed the new
        // lines.
        room.Fixture.Step(2);
        Assert.Equal(["Ana: oi", "Bruno: tudo bem? Uma linha bem mais comprida que a largura do painel de conversa, para quebrar em várias linhas", "Ana: sim"], RoomWorld.ChatLines(room.Host));

        var rects = room.Host.Do(() => Enumerable.Range(0, 3).Select(i => console.scroll!.transform.GetChild(0).GetChild(i).GetComponent<RectTransform>()!.screenRect).ToList());
        // Y grows upward, so each line's top must not be above the bottom of the line before it;
        // 0.01 absorbs rounding.
        for (int i = 1; i < 3; i++)
            Assert.True(rects[i].yMax <= rects[i - 1].yMin + 0.01f, $"line {i} overlaps the line above it: {rects[i]} under {rects[i - 1]}");
        // The first line is a single row, so a height over 1.5 times that means the long text took
        // at least two rows.
        Assert.True(rects[1].height > rects[0].height * 1.5f, "the long line did not grow to hold its wrapped text");
        Assert.Equal(Vector3.One, room.Host.Do(() => console.scroll!.transform.GetChild(0).GetChild(0).localScale));
    }

    [Fact]
    public void A_line_typed_and_sent_with_the_button_becomes_the_vehicles_message_on_every_peer_and_the_input_empties()
    {
        using var room = new RoomWorld(withClient: true);
        // The vehicle belongs to the client, and each peer holds its own copy under the same id.
        // The client's copy is the one written to; the host's copy shows whether the value
        // travelled.
        var id = room.Spawn(room.TheClient.Manager.LocalClientId);
        var own = RoomWorld.Copy(room.TheClient, id)!;
        var remote = RoomWorld.Copy(room.Host, id)!;
        MotoController.Owner = own;

        var field = room.Type(room.TheClient, "olá, pessoal");
        Assert.Equal("olá, pessoal", field.text);
        room.Click(room.TheClient, ChatContent.Send);

        Assert.Equal("olá, pessoal", own.message.Value.Value);
        Assert.Equal("", field.text);
        Assert.Single(room.TheClient.Runtime.Log.Lines, l => l.Text == ChatConsole.SendingLine);
        // The owner's copy already holds the text, but the host's copy changes only once
        // replication has run, so the test steps until it does.
        room.Fixture.RunUntil(() => remote.message.Value.Value == "olá, pessoal", "the line to reach the host's copy");
    }

    /// <summary>
    /// Both keys end the edit, but their results are opposite: Enter moves the text into the
    /// message and empties the field, while Escape leaves the text in the field and the message
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void Enter_in_the_input_sends_the_line_and_Escape_only_ends_the_edit(Key key, bool sent)
    {
        using var room = new RoomWorld(hostName: "Ana");
        var id = room.Spawn();
        var own = RoomWorld.Copy(room.Host, id)!;
        MotoController.Owner = own;
        var field = room.Type(room.Host, "até já");
        room.Host.Runtime.Input.SetKey(key, true);
        room.Fixture.Step();
        room.Host.Runtime.Input.SetKey(key, false);
        // The extra steps after the release let a sent line reach the chat list before it is read.
        room.Fixture.Step(2);

        Assert.False(field.isFocused, $"{key} did not end the edit");
        Assert.Equal(sent ? "até já" : "", own.message.Value.Value);
        Assert.Equal(sent ? "" : "até já", field.text);
        // The message holds the bare text; the name in front is added for the list, here from the
        // host name given to the room.
        Assert.Equal(sent ? ["Ana: até já"] : [], RoomWorld.ChatLines(room.Host));
    }

    [Fact]
    public void A_line_typed_with_a_line_break_is_sent_once()
    {
        using var room = new RoomWorld(hostName: "Ana");
        var id = room.Spawn();
        MotoController.Owner = RoomWorld.Copy(room.Host, id)!;
        // The line break inside the typed text acts as a submit and is not part of the message.
        // Checking both the list and the log catches a second send caused by the same break.
        room.Type(room.Host, "primeira\n");
        room.Fixture.Step(2);
        Assert.Equal(["Ana: primeira"], RoomWorld.ChatLines(room.Host));
        Assert.Single(room.Host.Runtime.Log.Lines, l => l.Text == ChatConsole.SendingLine);
    }

    [Fact]
    public void Keys_typed_into_the_chat_do_not_count_as_ride_keys()
    {
        using var room = new RoomWorld();
        room.Type(room.Host, "w");
        // Typing fills the field, while this sets the state of the key itself, so the ride keys
        // would see W held if the edit did not block them.
        room.Host.Runtime.Input.SetKey(Key.W, true);
        room.Fixture.Step();
        // Checked first so that a failure below points at the ride keys and not at a lost focus.
        Assert.True(room.Host.Do(() => EventSystem.current!.isEditingText), "the chat input lost the keyboard");
        Assert.False(room.Host.Do(() => RideKeys.Held(Key.W)), "W typed into the chat throttles the vehicle");
    }

    [Fact]
    public void Sending_before_the_own_vehicle_exists_only_logs_and_keeps_the_text()
    {
        using var room = new RoomWorld();
        MotoController.Owner = null;
        var field = room.Type(room.Host, "cedo demais");
        room.Click(room.Host, ChatContent.Send);
        // A successful send empties the field, so the kept text shows that the line was not taken.
        // The log line is written even so, which means it marks an attempt and not a delivery.
        Assert.Equal("cedo demais", field.text);
        Assert.Contains(room.Host.Runtime.Log.Lines, l => l.Text == ChatConsole.SendingLine);
        Assert.Empty(RoomWorld.ChatLines(room.Host));
    }

    [Fact]
    public void A_text_longer_than_a_message_holds_is_cut_on_a_character_boundary()
    {
        using var room = new RoomWorld();
        var id = room.Spawn();
        var own = RoomWorld.Copy(room.Host, id)!;
        MotoController.Owner = own;
        var console = RoomWorld.Console(room.Host);
        // The euro sign takes three bytes in UTF-8 but one char in a string, so 200 of them make
        // 600 bytes and byte and character counts differ.
        string typed = string.Concat(Enumerable.Repeat("€", 200));
        room.Host.Do(() =>
        {
            console.message!.GetComponent<InputField>()!.text = typed;
            console.MessageSend();
        });
        var sent = own.message.Value.Value;
        Assert.True(Encoding.UTF8.GetByteCount(sent) <= FixedText512.MaxBytes, "the message holds more than its record");
        // Integer division gives the number of whole signs that fit; one or two bytes left over
        // stay unused, since a partial sign would decode to a different character.
        Assert.Equal(FixedText512.MaxBytes / 3, sent.Length);
        Assert.All(sent, ch => Assert.Equal('€', ch));
    }
}
