/*
 * Checks the cleaning of player text at two levels. The first tests call the cleaner directly with
 * control characters, lone surrogates and overlong strings; the last one sends a bad name and a
 * bad chat line from a host to a client and inspects what the client displays, so it also fails if
 * a display path skips the cleaning.
 */
using Nimbo.Game.Online;
using Nimbo.Game.Tests.Roster.Support;

namespace Nimbo.Game.Tests.Chat;

/// <summary>Names and chat lines from other players are shown without control characters, broken pairs or runaway length.</summary>
public sealed class PlayerTextTests
{
    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("A\u0000n\u0007a\r\n", "Ana")]
    [InlineData("\u202EanA", "anA")] // a right-to-left override would turn the rest of the line around
    [InlineData("Pista1\u200B", "Pista1\u200B")]
    [InlineData("moto 🏍", "moto 🏍")]
    public void Control_and_format_characters_go_and_broken_pairs_are_marked(string text, string shown)
        => Assert.Equal(shown, PlayerText.Clean(text));

    [Fact]
    public void Broken_surrogate_pairs_are_marked()
    {
        // Built here, not as attribute data: the test runner cannot carry a lone surrogate through its own records.
        (string Text, string Shown)[] cases =
        [
            ("x" + (char)0xD800 + "y", "x\uFFFDy"),
            (((char)0xDC00).ToString(), "\uFFFD"),
            ("a" + (char)0xDC00 + (char)0xD800, "a\uFFFD\uFFFD"),
        ];
        foreach (var (text, shown) in cases) Assert.Equal(shown, PlayerText.Clean(text));
    }

    [Fact]
    public void A_long_text_is_cut_without_splitting_a_pair()
    {
        Assert.Equal(512, PlayerText.Clean(new string('a', 10_000)).Length);
        // Each motorcycle takes two UTF-16 units. With a limit of 4, "a" and one pair use 3; a
        // plain cut at 4 would keep half of the next pair, so the result stays one unit short.
        var cut = PlayerText.Clean("a" + string.Concat(Enumerable.Repeat("🏍", 10)), 4);
        Assert.Equal("a🏍", cut);
    }

    [Fact]
    public void A_hostile_name_and_line_reach_the_other_player_clean_and_bounded()
    {
        string name = "\u0007\u202EAna" + new string('n', 40);
        using var room = new RoomWorld(withClient: true, hostName: name, clientName: "Bruno");
        room.Spawn();
        room.Fixture.Step(5);
        var plate = RoomWorld.RowNames(room.TheClient).Single();
        Assert.DoesNotContain(plate, c => char.IsControl(c) || c == '\u202E' || char.IsSurrogate(c));
        Assert.StartsWith("Anannn", plate);
        Assert.True(plate.Length <= 29, $"a name of {plate.Length} characters was shown");

        room.Type(room.Host, "oi\u0000\u001b[31m" + new string('x', 10_000));
        room.Click(room.Host, Nimbo.Game.Content.ChatContent.Send);
        room.Fixture.Step(6);
        var line = RoomWorld.ChatLines(room.TheClient).Single();
        Assert.DoesNotContain(line, char.IsControl);
        // 600 leaves room for the sender's name in front of a text of 512 characters.
        Assert.True(line.Length < 600, $"a line of {line.Length} characters was shown");
        // Only the escape character itself goes; the printable "[31m" after it stays as ordinary
        // text.
        Assert.Contains("oi[31mxxx", line);
    }
}
