/*
 * Writes settings files with unreadable entries and checks what a runtime makes of them on
 * loading. A dropped key falls back to its default, the other keys keep their values, and the loss
 * is reported twice over: as one error in the log and as a problem object for the game to show.
 * The file as found is copied aside and the one in place rewritten. Further tests cover duplicate
 * keys, a change made while running and a file that is broken as a whole.
 */
using System.Text;
using System.Text.Json;
using Nimbo.Engine.Core;
using Nimbo.Engine.Settings;

namespace Nimbo.Engine.Tests.Settings;

/// <summary>An entry of the file that cannot be read costs that key only; the rest of the file, the balance included, is kept.</summary>
public class SettingsBadEntryTests
{
    /// <summary>
    /// Each string is one member of the JSON object and starts with its quoted key, which FileWith
    /// relies on to find the one to replace.
    /// </summary>
    private static readonly string[] GoodEntries =
    [
        "\"Money\": {\"float\": 1234.5}",
        "\"IdBike\": {\"int\": 2}",
        "\"bikeUnlocked1\": {\"int\": 1}",
        "\"playername\": {\"text\": \"Ana\"}",
    ];

    /// <summary>A bad entry under its key, written in place of that key's good entry.</summary>
    public static TheoryData<string, string, byte[]> BadEntries => new()
    {
        { "int with a fraction", "IdBike", "\"IdBike\": {\"int\": 2.5}"u8.ToArray() },
        { "int out of range", "IdBike", "\"IdBike\": {\"int\": 3000000000}"u8.ToArray() },
        { "int that is a text", "bikeUnlocked1", "\"bikeUnlocked1\": {\"int\": \"1\"}"u8.ToArray() },
        { "Money 1e308", "Money", "\"Money\": {\"float\": 1e308}"u8.ToArray() },
        { "Money out of the float range", "Money", "\"Money\": {\"float\": -1e60}"u8.ToArray() },
        { "float that is a text", "Money", "\"Money\": {\"float\": \"lots\"}"u8.ToArray() },
        { "text that is a number", "playername", "\"playername\": {\"text\": 5}"u8.ToArray() },
        { "entry without a type", "Money", "\"Money\": 12.5"u8.ToArray() },
        { "unknown type", "Money", "\"Money\": {\"double\": 12.5}"u8.ToArray() },
        { "two values in one entry", "Money", "\"Money\": {\"float\": 1, \"int\": 1}"u8.ToArray() },
        { "empty entry", "IdBike", "\"IdBike\": {}"u8.ToArray() },
        { "null entry", "IdBike", "\"IdBike\": null"u8.ToArray() },
        { "invalid UTF-8 inside a text", "playername", [.. "\"playername\": {\"text\": \""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "unpaired surrogate escape", "playername", "\"playername\": {\"text\": \"a\\uD83Db\"}"u8.ToArray() },
    };

    /// <summary>
    /// Works in bytes because one of the bad entries is not valid UTF-8 and would not survive a
    /// trip through a string.
    /// </summary>
    private static byte[] FileWith(string badKey, byte[] badEntry)
    {
        // The closing quote is part of the prefix, so that a key cannot also remove a longer one
        // that begins the same way.
        var parts = GoodEntries.Where(e => !e.StartsWith("\"" + badKey + "\"", StringComparison.Ordinal)).Select(Encoding.UTF8.GetBytes).ToList();
        // Puts the bad entry second, with good ones on both sides, so reading has to carry on past
        // it. For "Money" the order is IdBike, Money, bikeUnlocked1, playername.
        parts.Insert(1, badEntry);
        var content = new List<byte>("{\n  "u8.ToArray());
        for (int i = 0; i < parts.Count; i++)
        {
            if (i > 0) content.AddRange(",\n  "u8.ToArray());
            content.AddRange(parts[i]);
        }
        content.AddRange("\n}\n"u8.ToArray());
        return content.ToArray();
    }

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_costs_its_key_only_and_the_file_as_it_was_is_kept_aside(string what, string badKey, byte[] badEntry)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var content = FileWith(badKey, badEntry);
        File.WriteAllBytes(path, content);

        // The block disposes this runtime before the second one opens the same file.
        using (var rt = new Runtime(new RuntimeOptions { SettingsPath = path }))
        {
            var s = rt.Settings;
            Assert.False(s.HasKey(badKey), $"{what}: the bad entry was read");
            // Money, IdBike, bikeUnlocked1 and playername are all read in every case: the bad key
            // gives its default and the other three their stored values.
            Assert.Equal(badKey == "Money" ? 0f : 1234.5f, s.GetFloat("Money", 0f));
            Assert.Equal(badKey == "IdBike" ? 0 : 2, s.GetInt("IdBike"));
            Assert.Equal(badKey == "bikeUnlocked1" ? 0 : 1, s.GetInt("bikeUnlocked1"));
            Assert.Equal(badKey == "playername" ? "Guest" : "Ana", s.GetString("playername", "Guest"));
            Assert.True(s.IsPersistent);

            var error = Assert.Single(rt.Log.Texts(LogLevel.Error));
            Assert.StartsWith($"Settings file \"{path}\" has 1 entry that could not be read (", error);
            Assert.Contains($"only \"{badKey}\" went back to the default, every other key is kept", error);
            var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.damaged-*"));
            Assert.EndsWith($"the file as it was is kept in \"{aside}\"", error);
            // The copy must match byte for byte, invalid bytes included, so that nothing in the
            // player's file is lost.
            Assert.Equal(content, File.ReadAllBytes(aside));

            var problem = Assert.Single(s.Problems);
            Assert.Equal(SettingsProblemKind.EntriesDropped, problem.Kind);
            Assert.Equal([badKey], problem.Keys);
            Assert.Equal(error, problem.Text);

            // The file in place is clean now: sound JSON with every good key and without the bad one.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            Assert.False(doc.RootElement.TryGetProperty(badKey, out _));
            // Four good entries less the one replaced leaves three members.
            Assert.Equal(GoodEntries.Length - 1, doc.RootElement.EnumerateObject().Count());
        }
        using var again = new Runtime(new RuntimeOptions { SettingsPath = path });
        // A second start finds nothing to report, which shows that the rewritten file was saved
        // and the loss is told only once.
        Assert.Empty(again.Log.Texts(LogLevel.Error));
        Assert.Empty(again.Settings.Problems);
        Assert.Equal(badKey == "IdBike" ? 0 : 2, again.Settings.GetInt("IdBike"));
    }

    [Fact]
    public void Several_bad_entries_are_named_in_one_line_and_a_key_given_twice_keeps_its_first_value()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // Three entries are refused: the fraction in IdBike, the second Money and the array in
        // npa. The first Money stays at 70.5. The stored 0 of jm is a good value, so it wins over
        // the default of 1.
        File.WriteAllText(path, "{\"Money\": {\"float\": 70.5}, \"IdBike\": {\"int\": 2.5}, \"Money\": {\"float\": 0}, \"jm\": {\"int\": 0}, \"npa\": [1]}");

        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.Equal(70.5f, rt.Settings.GetFloat("Money"));
        Assert.Equal(0, rt.Settings.GetInt("jm", 1));
        Assert.Equal(-1, rt.Settings.GetInt("npa", -1));
        var error = Assert.Single(rt.Log.Texts(LogLevel.Error));
        Assert.Contains("has 3 entries that could not be read", error);
        Assert.Contains("the key \"Money\" appears twice; the first value is kept", error);
        Assert.Contains("only \"IdBike\", \"Money\", \"npa\" went back to the default", error);
        Assert.Equal(["IdBike", "Money", "npa"], Assert.Single(rt.Settings.Problems).Keys);
    }

    [Fact]
    public void A_bad_entry_written_by_another_program_while_running_costs_that_key_only()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        rt.Settings.SetFloat("Money", 8f);
        rt.Settings.SetInt("IdBike", 1);
        File.WriteAllText(path, "{\"Money\": {\"float\": 8}, \"IdBike\": {\"int\": \"one\"}}");
        // Moves the file's time a minute ahead, so the change shows even if both writes fall
        // within one tick of the file system's clock.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));

        // No frame runs in between, so reading a setting is enough to pick up the changed file.
        Assert.Equal(0, rt.Settings.GetInt("IdBike", 0));
        Assert.Equal(8f, rt.Settings.GetFloat("Money"));
        Assert.Single(rt.Log.Texts(LogLevel.Error));
        Assert.Single(Directory.GetFiles(folder.Path, "settings.json.damaged-*"));
        Assert.Equal(SettingsProblemKind.EntriesDropped, Assert.Single(rt.Settings.TakeNewProblems()).Kind);
        // Taking the problems hands each one out once, so the game does not show it again.
        Assert.Empty(rt.Settings.TakeNewProblems());
    }

    [Fact]
    public void A_whole_damaged_file_is_a_problem_for_the_player_too()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // The text breaks off inside an entry, so the file is no JSON at all and is set aside as a
        // whole. No single key can be blamed, hence the empty Keys.
        File.WriteAllText(path, "{\"Money\": {\"float\": 12");
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        var problem = Assert.Single(rt.Settings.TakeNewProblems());
        Assert.Equal(SettingsProblemKind.FileSetAside, problem.Kind);
        Assert.Empty(problem.Keys);
        Assert.Equal(Assert.Single(rt.Log.Texts(LogLevel.Error)), problem.Text);
        // Taking the new problems does not clear this list, which keeps the problem on record.
        Assert.Single(rt.Settings.Problems);
    }
}
