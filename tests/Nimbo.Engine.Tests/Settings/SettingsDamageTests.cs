/*
 * Puts damaged, mistyped or leftover data in the way of the settings store and checks what the
 * store reads, logs and leaves in the folder. Most tests prepare the folder first and then open a
 * Runtime on it, while the others do the harm with the Runtime already open. A file that does not
 * parse is expected to be renamed with its bytes intact, and a value of the wrong type to stay
 * where it is. Assertions on the number of error lines matter as much as those on values, because
 * repeated reads must not repeat the report.
 */
using System.Text;
using System.Text.Json;
using Nimbo.Engine.Core;
using Nimbo.Engine.Settings;

namespace Nimbo.Engine.Tests.Settings;

public class SettingsDamageTests
{
    /// <summary>Files that are not settings files as a whole; an entry that is wrong on its own costs that key only (<see cref="SettingsBadEntryTests"/>).</summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated JSON", "{\n  \"Money\": {\"float\": 12.5},\n  \"IdBike\": {\"in"u8.ToArray() },
        { "empty", [] },
        { "only whitespace", "  \n"u8.ToArray() },
        { "binary garbage", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x00, 0x7B, 0xC3] },
        { "top level is an array", "[{\"Money\": {\"float\": 1}}]"u8.ToArray() },
        { "top level is a number", "12.5"u8.ToArray() },
        { "trailing comma", "{\"Money\": {\"float\": 1},}"u8.ToArray() },
        { "comment", "{// money\n\"Money\": {\"float\": 1}}"u8.ToArray() },
    };

    /// <summary>
    /// Each row goes through the same path: open, read defaults, find the renamed file, then write
    /// again. The row's first field only labels failure messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_an_error_line_and_the_game_starts_on_defaults(string what, byte[] content)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllBytes(path, content);

        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });

        // No default is passed here, so the type's zero comes back; the next line passes one and
        // must get it.
        Assert.Equal(0f, rt.Settings.GetFloat("Money"));
        Assert.Equal("Guest", rt.Settings.GetString("playername", "Guest"));
        Assert.Equal(0, rt.Settings.GetInt("IdBike"));
        var asides = Directory.GetFiles(folder.Path, "settings.json.damaged-*");
        Assert.True(asides.Length == 1, $"{what}: expected one set-aside file, found {string.Join(", ", folder.Names())}");
        // Comparing bytes rather than text also covers rows that are not valid UTF-8 and the row
        // with no bytes at all.
        Assert.Equal(content, File.ReadAllBytes(asides[0]));
        Assert.False(File.Exists(path), $"{what}: the damaged file must not stay in place");
        // Three reads came before this, yet one line is expected: the damage is reported once, not
        // per read.
        var error = Assert.Single(rt.Log.Texts(LogLevel.Error));
        // Only the start and end of the message are pinned, so the reason inside the parentheses
        // may vary with the kind of damage.
        Assert.StartsWith($"Settings file \"{path}\" is damaged (", error);
        Assert.EndsWith($"moved it to \"{asides[0]}\" and started on defaults", error);

        // The store goes on working, and the file it writes is sound.
        rt.Settings.SetFloat("Money", 3.5f);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(3.5f, doc.RootElement.GetProperty("Money").GetProperty("float").GetSingle());
        // Checked again after the write, since saving new settings must not touch the user's
        // set-aside data.
        Assert.Equal(content, File.ReadAllBytes(asides[0]));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_set_aside_name()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, "{broken");
        // Opening and disposing is enough to move the file; no setting has to be read.
        using (new Runtime(new RuntimeOptions { SettingsPath = path })) { }
        File.WriteAllText(path, "{broken again");
        using (new Runtime(new RuntimeOptions { SettingsPath = path })) { }
        // Contents are sorted before comparing, so the test does not depend on how the set-aside
        // names are ordered. Two entries prove that the second move did not overwrite the first.
        var asides = Directory.GetFiles(folder.Path, "settings.json.damaged-*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(["{broken", "{broken again"], asides);
    }

    [Fact]
    public void A_file_damaged_by_another_program_while_running_is_moved_aside_on_the_next_read()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        rt.Settings.SetFloat("Money", 8f);
        File.WriteAllText(path, "{\"Money\": {\"float\": 8}, \"oops");
        // Moves the file time a minute ahead, so it differs from the time of the store's own write
        // even where the file system's clock is coarse.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        // The "Money" entry is complete before the text breaks off, yet 0 is expected and not 8: a
        // file that does not parse as a whole yields none of its entries.
        Assert.Equal(0f, rt.Settings.GetFloat("Money"));
        Assert.Single(Directory.GetFiles(folder.Path, "settings.json.damaged-*"));
        Assert.Single(rt.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_path_that_can_be_neither_read_nor_moved_keeps_settings_in_memory_and_leaves_the_path_alone()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // A directory in the file's place cannot be opened as a file, and the text file inside it
        // shows later whether anything was replaced or removed.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep.txt"), "precious");

        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.False(rt.Settings.IsPersistent);
        var error = Assert.Single(rt.Log.Texts(LogLevel.Error));
        Assert.Contains("keeping settings in memory only", error);
        // Setting and reading still work without a file, so the game can run on with values that
        // last as long as this Runtime.
        rt.Settings.SetInt("IdBike", 2);
        Assert.Equal(2, rt.Settings.GetInt("IdBike"));
        Assert.Equal("precious", File.ReadAllText(Path.Combine(path, "keep.txt")));
    }

    /// <summary>
    /// Types are matched strictly: even an int of 2 read as a float gives the default, with no
    /// widening to 2.0.
    /// </summary>
    [Theory]
    [InlineData("float", "int")]
    [InlineData("float", "text")]
    [InlineData("int", "float")]
    [InlineData("text", "int")]
    public void A_value_read_as_another_type_gives_the_default_and_one_error_line(string written, string read)
    {
        using var folder = new TempFolder();
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = folder.File("settings.json") });
        var s = rt.Settings;
        switch (written)
        {
            case "float": s.SetFloat("k", 12.5f); break;
            case "int": s.SetInt("k", 2); break;
            default: s.SetString("k", "Ana"); break;
        }
        // Three identical reads, followed by a check for a single error line, show that the
        // mismatch is not logged on each read.
        for (int i = 0; i < 3; i++)
        {
            switch (read)
            {
                // The defaults differ from the stored values and from zero, so a converted value
                // or a plain zero would fail.
                case "float": Assert.Equal(-7f, s.GetFloat("k", -7f)); break;
                case "int": Assert.Equal(-7, s.GetInt("k", -7)); break;
                default: Assert.Equal("dflt", s.GetString("k", "dflt")); break;
            }
        }
        var error = Assert.Single(rt.Log.Texts(LogLevel.Error));
        Assert.StartsWith("Settings: \"k\" holds ", error);
        Assert.True(s.HasKey("k"), "the stored value is kept");
        // The row's word is parsed as an enum name ignoring case, so "float" becomes
        // SettingKind.Float; renaming an enum member would break these rows.
        Assert.Equal(Enum.Parse<SettingKind>(written, ignoreCase: true), s.KindOf("k"));
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_crash_does_not_damage_the_store()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using (var rt = new Runtime(new RuntimeOptions { SettingsPath = path }))
        {
            rt.Settings.SetFloat("Money", 100.75f);
            rt.Settings.SetInt("IdBike", 1);
        }
        // Taken after the first Runtime is disposed, as the exact content that the next opening
        // must leave alone.
        var good = File.ReadAllBytes(path);
        // A writer died after writing half of its new content to its temporary file, before the rename.
        var half = Encoding.UTF8.GetBytes("{\n  \"IdBike\": {\"int\": 1},\n  \"Money\": {\"flo");
        // Only the real file's name is ever read as settings; this neighbour carries the ".tmp-"
        // mark that the later checks search for.
        File.WriteAllBytes(path + ".tmp-99999-deadbeef", half);

        using (var rt = new Runtime(new RuntimeOptions { SettingsPath = path }))
        {
            Assert.Equal(100.75f, rt.Settings.GetFloat("Money"));
            Assert.Equal(1, rt.Settings.GetInt("IdBike"));
            Assert.Empty(rt.Log.Texts(LogLevel.Error));
            // Opening and reading must not rewrite a sound file, so the bytes are the same as
            // before.
            Assert.Equal(good, File.ReadAllBytes(path));
            // Asserted before the next write, so the leftover has to be gone through opening and
            // reading alone.
            Assert.DoesNotContain(folder.Names(), n => n.Contains(".tmp-"));
            rt.Settings.SetFloat("Money", 90.75f);
        }
        using var last = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.Equal(90.75f, last.Settings.GetFloat("Money"));
        // The lock file belongs in the expected listing; anything beyond these two names would be
        // a leftover.
        Assert.Equal(["settings.json", "settings.json.lock"], folder.Names());
    }
}
