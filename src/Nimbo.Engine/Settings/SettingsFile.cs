using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Nimbo.Engine.Settings;

/// <summary>
/// The settings file's text: one JSON object with one entry per key, each entry an object naming the value's
/// type, for example <c>{"Money": {"float": 12.5}, "IdBike": {"int": 2}, "playername": {"text": "Ana"}}</c>.
/// Floats are written in their shortest exact form, so they read back bit for bit; NaN and the infinities,
/// which JSON numbers cannot hold, are written as the texts "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class SettingsFile
{
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>
    /// Reads a file's content. Throws <see cref="FormatException"/> saying what is wrong when the file as a whole is
    /// not a settings file (not JSON, or not an object); an entry that is wrong on its own is left out and named in
    /// <see cref="ParsedSettings.BadEntries"/>, so it costs that key only.
    /// </summary>
    public static ParsedSettings Parse(ReadOnlySpan<byte> content)
    {
        if (content.StartsWith("\uFEFF"u8)) content = content[3..];
        if (content.IsEmpty) throw new FormatException("the file is empty");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(content.ToArray());
        }
        catch (JsonException e)
        {
            throw new FormatException("it is not valid JSON: " + e.Message);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"its top level is {Describe(root.ValueKind)}, not an object");
            var parsed = new ParsedSettings();
            foreach (var entry in root.EnumerateObject())
            {
                string name;
                try
                {
                    name = entry.Name;
                }
                catch (InvalidOperationException)
                {
                    parsed.BadEntries.Add(new BadEntry("?", "an entry's name is not valid Unicode"));
                    continue;
                }
                try
                {
                    var value = ReadEntry(entry);
                    if (!parsed.Values.TryAdd(name, value))
                        parsed.BadEntries.Add(new BadEntry(name, $"the key \"{name}\" appears twice; the first value is kept"));
                }
                catch (FormatException e)
                {
                    parsed.BadEntries.Add(new BadEntry(name, e.Message));
                }
                catch (InvalidOperationException)
                {
                    parsed.BadEntries.Add(new BadEntry(name, $"the entry \"{name}\" holds a text that is not valid Unicode"));
                }
            }
            return parsed;
        }
    }

    private static SettingValue ReadEntry(JsonProperty entry)
    {
        var v = entry.Value;
        if (v.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the entry \"{entry.Name}\" is {Describe(v.ValueKind)}, not an object such as {{\"int\": 1}}");
        SettingValue? found = null;
        foreach (var typed in v.EnumerateObject())
        {
            if (found is not null) throw new FormatException($"the entry \"{entry.Name}\" holds more than one value");
            found = typed.Name switch
            {
                "int" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetInt32(out int i) => SettingValue.Of(i),
                "float" when ReadFloat(typed.Value) is float f => SettingValue.Of(f),
                "text" when typed.Value.ValueKind == JsonValueKind.String => SettingValue.Of(ReadText(entry.Name, typed.Value)),
                "int" or "float" or "text" => throw new FormatException($"the entry \"{entry.Name}\" has a {typed.Name} that is {Shorten(typed.Value.GetRawText())}"),
                _ => throw new FormatException($"the entry \"{entry.Name}\" has the unknown type \"{Shorten(typed.Name)}\""),
            };
        }
        return found ?? throw new FormatException($"the entry \"{entry.Name}\" holds no value");
    }

    private static string ReadText(string key, JsonElement e)
    {
        string text = e.GetString()!;
        return IsStorable(text) ? text : throw new FormatException($"the entry \"{key}\" holds a text that is not valid Unicode (an unpaired surrogate half)");
    }

    /// <summary>At most 60 characters of a piece of the file, for a log line.</summary>
    private static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..57] + "...";

    private static float? ReadFloat(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number)
            return e.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
        if (e.ValueKind != JsonValueKind.String) return null;
        return e.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => null,
        };
    }

    /// <summary>The file's content for these values: one entry per line, keys in ordinal order, UTF-8 without a byte order mark.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        var text = new StringBuilder(64 + values.Count * 32);
        text.Append('{');
        bool first = true;
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var v = values[key];
            text.Append(first ? "\n  " : ",\n  ");
            first = false;
            AppendString(text, key);
            text.Append(": {\"").Append(SettingValue.KindName(v.Kind)).Append("\": ");
            switch (v.Kind)
            {
                case SettingKind.Int:
                    text.Append(v.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case SettingKind.Float:
                    AppendFloat(text, v.Float);
                    break;
                default:
                    AppendString(text, v.Text!);
                    break;
            }
            text.Append('}');
        }
        text.Append(first ? "}\n" : "\n}\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static void AppendFloat(StringBuilder text, float f)
    {
        if (float.IsNaN(f)) text.Append("\"NaN\"");
        else if (float.IsPositiveInfinity(f)) text.Append("\"Infinity\"");
        else if (float.IsNegativeInfinity(f)) text.Append("\"-Infinity\"");
        else text.Append(f.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void AppendString(StringBuilder text, string s) =>
        text.Append('"').Append(JsonEncodedText.Encode(s, Encoder).Value).Append('"');

    /// <summary>Whether a text can be stored exactly: valid UTF-16 (no unpaired surrogate halves), which is what JSON texts carry.</summary>
    public static bool IsStorable(string s) => IsValidUtf16(s);

    private static bool IsValidUtf16(ReadOnlySpan<char> s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}
