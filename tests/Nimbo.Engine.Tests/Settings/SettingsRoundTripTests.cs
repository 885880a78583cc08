/*
 * Checks that what goes into the settings store comes back unchanged, mostly by writing through
 * one Runtime and reading through a second one opened on the same path. The second Runtime matters
 * because the first could answer from memory. Some tests also read the raw file, which pins its
 * layout of one object per key, holding one value named by its type. Others open several Runtimes
 * on one file to check merging and how soon changes show, or reach the store through the static
 * Prefs class.
 */
using System.Text.Json;
using Nimbo.Engine.Core;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Timing;

namespace Nimbo.Engine.Tests.Settings;

public class SettingsRoundTripTests
{
    /// <summary>
    /// Values that a careless text conversion would change: subnormals such as float.Epsilon and
    /// 1e-38f, the extremes and a near neighbour of the maximum, negative zero, and NaN and the
    /// infinities, for which JSON has no number form. The literal 16777217f is already rounded to
    /// 16777216 by the compiler, as a float holds 24 significant bits.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        12.5f, 0.1f, 0.3f, 1234567.9f, 16777217f, -0.01f, float.Epsilon, float.MaxValue, float.MinValue,
        1e-38f, 3.4028233e38f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 9.99f, 1f / 3f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_float_reads_back_bit_for_bit_from_a_new_store(float value)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using (var rt = new Runtime(new RuntimeOptions { SettingsPath = path }))
            rt.Settings.SetFloat("Money", value);
        using var again = new Runtime(new RuntimeOptions { SettingsPath = path });
        // The default of 42 is not among the rows, so a key missing from the file cannot pass for
        // a match.
        float read = again.Settings.GetFloat("Money", 42f);
        // Bits are compared because == would hide a lost sign (-0f equals 0f) and would reject a
        // correct NaN (NaN does not equal itself).
        Assert.True(BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(read), $"wrote {value:R}, read {read:R}");
        Assert.Empty(again.Log.Texts(LogLevel.Error));
    }

    /// <summary>
    /// Covers characters that JSON must escape, an empty key, an empty value, surrogate pairs, and
    /// keys or texts that look like JSON themselves. The "long" row has 30,001 UTF-16 units: 20,000
    /// + 1 + 5,000 pairs.
    /// </summary>
    public static TheoryData<string, string> OddTexts => new()
    {
        { "playername", "Ana" },
        { "quotes \" and \\ backslash", "say \"olá\" \\n not a newline" },
        { "ç ã é", "Conceição São João é" },
        { "emoji 🏍️", "🏍️💨 wheelie 🤘🏽" },
        { "control\u0001\t\n\r\u001f\u007f", "line1\nline2\r\n\ttab\0nul\u0007bell" },
        { "", "empty key" },
        { "empty value", "" },
        { "separators \u2028\u2029", "\u2028\u2029\uFEFF zero width \u200B" },
        { "long", new string('x', 20_000) + "ç" + string.Concat(Enumerable.Repeat("😀", 5_000)) },
        { "bikeUnlocked3", "<script>&amp;</script>" },
        { "{\"int\": 1}", "}{][,:" },
    };

    [Theory]
    [MemberData(nameof(OddTexts))]
    public void Odd_keys_and_texts_round_trip_through_the_file(string key, string text)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using (var rt = new Runtime(new RuntimeOptions { SettingsPath = path }))
        {
            rt.Settings.SetString(key, text);
            // A second entry beside the odd one shows that its key or text did not spill into its
            // neighbour; for the empty key this one is "#n".
            rt.Settings.SetInt(key + "#n", 7);
        }
        using var again = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.Equal(text, again.Settings.GetString(key, "missing"));
        Assert.Equal(7, again.Settings.GetInt(key + "#n"));
        // Reads the text with a parser other than the store's reading path, so an escaping mistake
        // that the store undoes by itself would still show.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(text, doc.RootElement.GetProperty(key).GetProperty("text").GetString());
    }

    [Fact]
    public void Each_type_round_trips_and_the_file_has_one_typed_entry_per_key()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using (var rt = new Runtime(new RuntimeOptions { SettingsPath = path }))
        {
            rt.Settings.SetFloat("Money", 12.5f);
            rt.Settings.SetInt("IdBike", 2);
            rt.Settings.SetInt("npa", -1);
            rt.Settings.SetInt("big", int.MinValue);
            rt.Settings.SetString("playername", "Ana");
            rt.Settings.SetInt("Selected", 4);
            // Sets and then deletes, so the key must vanish from the file and not remain as an
            // empty entry.
            rt.Settings.DeleteKey("Selected");
        }
        var text = File.ReadAllText(path);
        // The match includes the spacing, so a change to the layout of an entry breaks this test
        // even if values still load.
        Assert.Contains("\"Money\": {\"float\": 12.5}", text);
        Assert.Contains("\"IdBike\": {\"int\": 2}", text);
        Assert.Contains("\"playername\": {\"text\": \"Ana\"}", text);
        Assert.DoesNotContain("Selected", text);

        using var again = new Runtime(new RuntimeOptions { SettingsPath = path });
        var s = again.Settings;
        Assert.Equal(12.5f, s.GetFloat("Money"));
        Assert.Equal(2, s.GetInt("IdBike"));
        // The default differs from the stored -1, so the negative value must really come from the
        // file.
        Assert.Equal(-1, s.GetInt("npa", 5));
        Assert.Equal(int.MinValue, s.GetInt("big"));
        Assert.Equal("Ana", s.GetString("playername", "Guest"));
        Assert.False(s.HasKey("Selected"));
        // The expected order is ordinal, with capitals before small letters, and differs from the
        // order of writing, in which "Money" came first.
        Assert.Equal(["IdBike", "Money", "big", "npa", "playername"], s.Keys());
    }

    [Fact]
    public void Missing_keys_and_a_missing_file_give_the_defaults_without_creating_anything()
    {
        using var folder = new TempFolder();
        // The parent folder does not exist either, so the test can tell reading, which leaves the
        // disk alone, from the first write, which creates both.
        var path = Path.Combine(folder.Path, "not yet", "settings.json");
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.Equal("Guest", rt.Settings.GetString("playername", "Guest"));
        Assert.Equal(5, rt.Settings.GetInt("LobbyMaxPlayers", 5));
        Assert.Equal(0f, rt.Settings.GetFloat("Money"));
        Assert.False(rt.Settings.HasKey("Money"));
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)), "reading must not create the folder");
        rt.Settings.SetInt("jm", 0);
        Assert.True(File.Exists(path), "the first write creates the folder and the file");
        Assert.Empty(rt.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_value_written_is_in_the_file_before_the_call_returns_and_changes_by_others_are_seen()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using var a = new Runtime(new RuntimeOptions { SettingsPath = path });
        using var b = new Runtime(new RuntimeOptions { SettingsPath = path });
        var bTime = new SteppedTimeProvider();
        // Gives only b a clock that moves by hand, so its check interval passes when the test says
        // so and no real waiting is needed.
        b.Settings.Time = bTime;
        a.Settings.SetFloat("Money", 10f);
        // Read straight after the call, with no Flush or Dispose between, so the setter itself
        // must have written the file.
        Assert.Contains("\"Money\": {\"float\": 10}", File.ReadAllText(path));
        Assert.Equal(10f, b.Settings.GetFloat("Money"));
        // Writers merge: b's write keeps a's key, and a sees b's key without reopening.
        b.Settings.SetInt("IdBike", 3);
        a.Settings.SetFloat("Money", 20.25f);
        Assert.Equal(3, a.Settings.GetInt("IdBike"));
        // b's reads look at the file once a second: a's change is seen when that second has passed, not before.
        bTime.Advance(SettingsStore.CheckInterval / 2);
        // Half the interval has passed, so b still answers with the 10 it read earlier although
        // the file holds 20.25.
        Assert.Equal(10f, b.Settings.GetFloat("Money"));
        bTime.Advance(SettingsStore.CheckInterval / 2);
        // The two halves add up to exactly one interval, so reaching the limit is enough; it need
        // not be exceeded.
        Assert.Equal(20.25f, b.Settings.GetFloat("Money"));
        using var c = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.Equal(3, c.Settings.GetInt("IdBike"));
        Assert.Equal(20.25f, c.Settings.GetFloat("Money"));
    }

    [Fact]
    public void A_write_keeps_a_change_by_another_process_that_size_and_file_time_cannot_tell_apart()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        rt.Settings.SetInt("IdBike", 1);
        // Saved now because the rewrite below changes the file time, which must then be put back
        // for the two versions to look alike.
        var time = File.GetLastWriteTimeUtc(path);
        // Another process rewrote the file in place within the file system's time resolution: same size, same time.
        File.WriteAllText(path, File.ReadAllText(path).Replace("{\"int\": 1}", "{\"int\": 2}"));
        File.SetLastWriteTimeUtc(path, time);
        // Writes a different key on purpose. A store that relied on size and time would merge into
        // its remembered values and put "IdBike" back to 1.
        rt.Settings.SetInt("jm", 0);
        using var again = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.Equal(2, again.Settings.GetInt("IdBike"));
        Assert.Equal(0, again.Settings.GetInt("jm", 1));
    }

    [Fact]
    public void The_facade_reads_and_writes_the_current_runtime_store()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // The Runtime is not kept in a variable: creating it is what makes it the one that Prefs
        // works on.
        using (new Runtime(new RuntimeOptions { SettingsPath = path }))
        {
            // Starts from a missing key, read as 0, so the two additions give 2.5 and then 5.
            Prefs.SetFloat("Money", Prefs.GetFloat("Money") + 2.5f);
            Prefs.SetFloat("Money", Prefs.GetFloat("Money") + 2.5f);
            Prefs.SetString("playername", "Zé");
            Assert.True(Prefs.HasKey("playername"));
        }
        // Needed although the variable is not used: Prefs now has to answer from this new Runtime,
        // which has only the file to go by.
        using var again = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.Equal(5f, Prefs.GetFloat("Money"));
        Assert.Equal("Zé", Prefs.GetString("playername", "Guest"));
    }

    [Fact]
    public void A_text_with_an_unpaired_surrogate_is_refused_and_nothing_changes()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        rt.Settings.SetString("playername", "Ana");
        // Half of a surrogate pair has no valid UTF-8 form. This line tries a lone first half in a
        // value, the next a lone second half in a key.
        Assert.Throws<ArgumentException>(() => rt.Settings.SetString("playername", "An\uD83D"));
        Assert.Throws<ArgumentException>(() => rt.Settings.SetInt("k\uDE00", 1));
        Assert.Equal("Ana", rt.Settings.GetString("playername"));
        // A fresh Runtime checks the file as well, since a refused write must change neither
        // memory nor disk.
        using var again = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.Equal("Ana", again.Settings.GetString("playername"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_touches_no_file()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        Assert.Null(rt.Settings.FilePath);
        Assert.False(rt.Settings.IsPersistent);
        rt.Settings.SetFloat("Money", 1.5f);
        rt.Settings.SetString("playername", "Ana");
        Assert.Equal(1.5f, rt.Settings.GetFloat("Money"));
        // "Money" holds a float, so reading it as an int gives the default, and this read accounts
        // for the one error line expected next. The type rules are the same without a file.
        Assert.Equal(0, rt.Settings.GetInt("Money", 0));
        Assert.Single(rt.Log.Texts(LogLevel.Error));
    }
}
