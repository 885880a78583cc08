/*
 * Checks the text format of input scripts: which lines are accepted, what they turn into and how
 * errors are worded. Parse takes the script with a name to use in messages, Load takes a path and
 * uses that as the name, and both give a timeline of events sorted by time. Describe writes an
 * event back as one line, so that the tests can compare plain strings.
 */
using System.Globalization;
using Nimbo.Engine.Input;
using Nimbo.Engine.Scripting;
using Nimbo.Engine.Tests.Settings;

namespace Nimbo.Engine.Tests.Scripting;

public class InputTimelineTests
{
    /// <summary>
    /// Writes key names in the engine's own spelling, whatever the script used. The brackets around
    /// texts make trailing spaces visible. The last arm takes wheel events, the one kind not named
    /// above it.
    /// </summary>
    private static string Describe(InputEvent e) => e.Kind switch
    {
        InputEventKind.Key => Invariant($"{e.Time} key {e.Key} {(e.Down ? "down" : "up")}"),
        InputEventKind.Click => Invariant($"{e.Time} click [{e.Text}]"),
        InputEventKind.Type => Invariant($"{e.Time} type [{e.Text}]"),
        InputEventKind.Pointer => Invariant($"{e.Time} pointer {e.Position.X} {e.Position.Y} {e.Pointer}"),
        _ => Invariant($"{e.Time} wheel {e.Delta}"),
    };

    /// <summary>
    /// Keeps the decimal point on machines whose culture writes 1.5 as "1,5".
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Key names ignore case and have other spellings: Up for UpArrow, 7 or Seven for Alpha7. A #
    /// starts a comment after a key or wheel event but belongs to the text of a click or type line.
    /// A click name loses its trailing spaces; typed text keeps them, since they are input too.
    /// </summary>
    [Theory]
    [InlineData("0 key W down", "0 key W down")]
    [InlineData("1.5 key Space up", "1.5 key Space up")]
    [InlineData("2 key LeftShift down", "2 key LeftShift down")]
    [InlineData("2 key KEY_LEFT_SHIFT down", "2 key LeftShift down")]
    [InlineData("0.25 key Up down", "0.25 key UpArrow down")]
    [InlineData("0.25 key Down down", "0.25 key DownArrow down")]
    [InlineData("0.25 key Left up", "0.25 key LeftArrow up")]
    [InlineData("0.25 key Right up", "0.25 key RightArrow up")]
    [InlineData("3 key Escape down", "3 key Escape down")]
    [InlineData("3 key Enter down", "3 key Enter down")]
    [InlineData("3 key 0 down", "3 key Alpha0 down")]
    [InlineData("3 key 9 down", "3 key Alpha9 down")]
    [InlineData("3 key Seven down", "3 key Alpha7 down")]
    [InlineData("3 key w down", "3 key W down")]
    [InlineData("3 key F12 up", "3 key F12 up")]
    [InlineData("  4\tkey  A   down   # hold A", "4 key A down")]
    [InlineData("1 click Jogar", "1 click [Jogar]")]
    [InlineData("1 click Criar sala  ", "1 click [Criar sala]")]
    [InlineData("1 click Sala #1", "1 click [Sala #1]")]
    [InlineData("2 type Ana", "2 type [Ana]")]
    [InlineData("2 type João da Conceição 🏍️ #1  ", "2 type [João da Conceição 🏍️ #1  ]")]
    [InlineData("5 pointer 640 360 down", "5 pointer 640 360 Down")]
    [InlineData("5.5 pointer 12.5 -3 move", "5.5 pointer 12.5 -3 Move")]
    [InlineData("6 pointer 0 0 up", "6 pointer 0 0 Up")]
    [InlineData("7 wheel -1.5", "7 wheel -1.5")]
    [InlineData("1e1 wheel 2 # scroll", "10 wheel 2")]
    public void A_good_line_reads_as_its_event(string line, string expected)
    {
        var timeline = InputTimeline.Parse(line, "input.txt");
        Assert.Equal(expected, Describe(Assert.Single(timeline.Events)));
        // Lines count from 1, as in the error messages.
        Assert.Equal(1, timeline.Events[0].Line);
    }

    /// <summary>
    /// Event words are case-sensitive, unlike key names, so "Key" is unknown. Numbers need a
    /// decimal point and must be finite: NaN and Infinity parse as floats in .NET, but are refused
    /// here as not being numbers.
    /// </summary>
    [Theory]
    [InlineData("9 key Foo down", "unknown key \"Foo\"")]
    [InlineData("9 key W held", "a key goes \"down\" or \"up\", not \"held\"")]
    [InlineData("9 key W", "a key line reads \"<seconds> key <Name> down|up\"")]
    [InlineData("9 key W down now", "a key line reads \"<seconds> key <Name> down|up\"")]
    [InlineData("soon key W down", "a line starts with its time in seconds, not \"soon\"")]
    [InlineData("1,5 key W down", "a line starts with its time in seconds, not \"1,5\"")]
    [InlineData("NaN key W down", "a line starts with its time in seconds, not \"NaN\"")]
    [InlineData("-1 key W down", "the time must not be negative, got -1")]
    [InlineData("3", "the time is not followed by an event (key, click, type, pointer or wheel)")]
    [InlineData("3 press W", "unknown event \"press\" (key, click, type, pointer or wheel)")]
    [InlineData("3 Key W down", "unknown event \"Key\" (key, click, type, pointer or wheel)")]
    [InlineData("3 click   ", "a click line names the object to click: \"<seconds> click <object name>\"")]
    [InlineData("3 type", "a type line gives the text to type: \"<seconds> type <text>\"")]
    [InlineData("3 pointer 1 2", "a pointer line reads \"<seconds> pointer <x> <y> down|move|up\"")]
    [InlineData("3 pointer a 2 down", "x must be a number, not \"a\"")]
    [InlineData("3 pointer 1 Infinity down", "y must be a number, not \"Infinity\"")]
    [InlineData("3 pointer 1 2 drag", "a pointer goes \"down\", \"move\" or \"up\", not \"drag\"")]
    [InlineData("3 wheel", "a wheel line reads \"<seconds> wheel <delta>\"")]
    [InlineData("3 wheel up", "the wheel's delta must be a number, not \"up\"")]
    public void A_line_that_cannot_be_read_names_its_file_and_line(string bad, string problem)
    {
        // The bad line is the fifth: comments and blank lines count, and the \r\n after the third
        // ends one line, not two. The good line after it does not help, as one bad line fails the
        // whole script.
        var text = "# a scripted run\n\n0 key W down\r\n   # indented comment\n" + bad + "\n10 key W up\n";
        var e = Assert.Throws<InputScriptException>(() => InputTimeline.Parse(text, "input.txt"));
        Assert.Equal($"input.txt line 5: {problem}", e.Message);
        Assert.Equal(5, e.LineNumber);
        Assert.Equal("input.txt", e.FileName);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_events_are_ordered_by_time_keeping_file_order_among_equals()
    {
        var timeline = InputTimeline.Parse("""
            # start
            2 key A down

            1 key B down
            2 key A up
            1 type x
            0.5 wheel 1
            """, "t");
        Assert.Equal(["0.5 wheel 1", "1 key B down", "1 type [x]", "2 key A down", "2 key A up"], timeline.Events.Select(Describe));
        Assert.Equal([7, 4, 6, 2, 5], timeline.Events.Select(e => e.Line));
        // The duration is the time of the latest event, not of the last line, which is at 0.5 s.
        Assert.Equal(2, timeline.Duration);
    }

    [Fact]
    public void Loading_a_file_names_the_path_in_errors()
    {
        using var folder = new TempFolder();
        var path = folder.File("input.txt");
        File.WriteAllText(path, "0 key W down\n1 key Foo down\n");
        // The first line is good, so the 2 in the message shows that the count runs over the file
        // and not over the errors.
        var e = Assert.Throws<InputScriptException>(() => InputTimeline.Load(path));
        Assert.Equal($"{path} line 2: unknown key \"Foo\"", e.Message);
        File.WriteAllText(path, "0 key W down\n1 key W up\n");
        Assert.Equal(2, InputTimeline.Load(path).Events.Count);
    }

    [Fact]
    public void Every_engine_key_has_a_name()
    {
        // Goes through the enum itself, so a key added later without a name fails here. None is
        // left out because it means no key, and looking it up must give null, as for an empty
        // name.
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.Equal(key, KeyNames.Find(key.ToString()));
        Assert.Null(KeyNames.Find("None"));
        Assert.Null(KeyNames.Find(""));
    }
}
