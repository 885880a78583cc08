using System.Globalization;
using System.Numerics;

namespace Nimbo.Engine.Scripting;

/// <summary>
/// A timeline of scripted input, one event per line:
/// <code>
/// &lt;seconds&gt; key &lt;Name&gt; down|up          a key (W, Space, LeftShift, Up, Escape, Enter, 0 … 9, …)
/// &lt;seconds&gt; click &lt;object name&gt;          pointer down and up on the first active interface object of that name
/// &lt;seconds&gt; type &lt;text&gt;                 characters into the focused field
/// &lt;seconds&gt; pointer &lt;x&gt; &lt;y&gt; down|move|up pixels from the window's top left
/// &lt;seconds&gt; wheel &lt;delta&gt;
/// </code>
/// Seconds are real run time since the start. A line whose first character (after blanks) is <c>#</c> is a comment,
/// and so is the end of a key, pointer or wheel line from a <c>#</c> after a blank; a click's name and a typed text
/// are the rest of the line as it stands (so they may hold <c>#</c> and spaces). Blank lines are fine. Events keep
/// the order of the file among equal times; lines with earlier times than those above them are moved up.
/// </summary>
public sealed class InputTimeline
{
    private InputTimeline(List<InputEvent> events) => Events = events;

    /// <summary>The events, by time, file order among equal times.</summary>
    public IReadOnlyList<InputEvent> Events { get; }

    /// <summary>The time of the last event (0 for an empty timeline).</summary>
    public double Duration => Events.Count == 0 ? 0 : Events[^1].Time;

    /// <summary>Reads a timeline file; a line that cannot be read throws <see cref="InputScriptException"/> naming <paramref name="path"/> and the line.</summary>
    public static InputTimeline Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Reads a timeline's text; <paramref name="source"/> names it in errors.</summary>
    public static InputTimeline Parse(string text, string source = "input")
    {
        var events = new List<InputEvent>();
        int number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r');
            var body = line.TrimStart();
            if (body.Length == 0 || body[0] == '#') continue;
            events.Add(ParseLine(body, source, number));
        }
        return new InputTimeline(events.OrderBy(e => e.Time).ToList());
    }

    private static InputEvent ParseLine(string body, string source, int line)
    {
        InputScriptException Fail(string problem) => new(source, line, problem);

        var (timeWord, rest) = NextWord(body);
        if (!double.TryParse(timeWord, NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time))
            throw Fail($"a line starts with its time in seconds, not \"{timeWord}\"");
        if (time < 0) throw Fail($"the time must not be negative, got {timeWord}");
        var (command, args) = NextWord(rest);
        switch (command)
        {
            case "key":
            {
                var words = Words(args);
                if (words.Count != 2) throw Fail("a key line reads \"<seconds> key <Name> down|up\"");
                var key = KeyNames.Find(words[0]) ?? throw Fail($"unknown key \"{words[0]}\"");
                bool down = words[1] switch
                {
                    "down" => true,
                    "up" => false,
                    _ => throw Fail($"a key goes \"down\" or \"up\", not \"{words[1]}\""),
                };
                return new InputEvent(time, InputEventKind.Key, line) { Key = key, Down = down };
            }
            case "click":
            {
                var name = args.Trim();
                if (name.Length == 0) throw Fail("a click line names the object to click: \"<seconds> click <object name>\"");
                return new InputEvent(time, InputEventKind.Click, line) { Text = name };
            }
            case "type":
            {
                if (args.Length == 0) throw Fail("a type line gives the text to type: \"<seconds> type <text>\"");
                return new InputEvent(time, InputEventKind.Type, line) { Text = args };
            }
            case "pointer":
            {
                var words = Words(args);
                if (words.Count != 3) throw Fail("a pointer line reads \"<seconds> pointer <x> <y> down|move|up\"");
                float x = Number(words[0], "x", Fail);
                float y = Number(words[1], "y", Fail);
                var action = words[2] switch
                {
                    "down" => PointerAction.Down,
                    "move" => PointerAction.Move,
                    "up" => PointerAction.Up,
                    _ => throw Fail($"a pointer goes \"down\", \"move\" or \"up\", not \"{words[2]}\""),
                };
                return new InputEvent(time, InputEventKind.Pointer, line) { Position = new Vector2(x, y), Pointer = action };
            }
            case "wheel":
            {
                var words = Words(args);
                if (words.Count != 1) throw Fail("a wheel line reads \"<seconds> wheel <delta>\"");
                return new InputEvent(time, InputEventKind.Wheel, line) { Delta = Number(words[0], "the wheel's delta", Fail) };
            }
            case "":
                throw Fail("the time is not followed by an event (key, click, type, pointer or wheel)");
            default:
                throw Fail($"unknown event \"{command}\" (key, click, type, pointer or wheel)");
        }
    }

    private static float Number(string word, string what, Func<string, InputScriptException> fail)
    {
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw fail($"{what} must be a number, not \"{word}\"");
    }

    /// <summary>The first word and the rest after the blanks that follow it.</summary>
    private static (string Word, string After) NextWord(string s)
    {
        int end = 0;
        while (end < s.Length && !char.IsWhiteSpace(s[end])) end++;
        int rest = end;
        while (rest < s.Length && char.IsWhiteSpace(s[rest])) rest++;
        return (s[..end], s[rest..]);
    }

    /// <summary>The blank-separated words of a line's arguments, up to a comment.</summary>
    private static List<string> Words(string s)
    {
        var words = new List<string>();
        foreach (var w in s.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (w.StartsWith('#')) break;
            words.Add(w);
        }
        return words;
    }
}
