/*
 * Runs writers in a child process, kills them and then reads the settings file from this process.
 * The child reports its progress as lines of output, and each reported line sets the least the
 * file must hold. Tests read such a line first, kill second and open a fresh Runtime last, so the
 * checks rest on the file and not on the writer's memory.
 */
using System.Globalization;
using System.Text.Json;
using Nimbo.Engine.Core;

namespace Nimbo.Engine.Tests.Settings;

/// <summary>Writers in a real child process, killed without warning.</summary>
public class SettingsCrashTests
{
    /// <summary>
    /// Limit handed to each wait for a child's line and to Flush.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData("float", "Money", "1234.56")]
    [InlineData("int", "IdBike", "3")]
    [InlineData("text", "playername", "João 🏍️")]
    public void A_value_written_by_a_process_killed_right_after_the_write_is_on_disk(string kind, string key, string value)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // Seeds an unrelated key, so the last checks can show that the child's write kept what was
        // already in the file.
        using (var seed = new Runtime(new RuntimeOptions { SettingsPath = path }))
            seed.Settings.SetInt("jm", 0);

        using (var writer = new WriterProcess(path, "set", kind, key, value))
        {
            // Waiting for this line puts the kill after the child has reported its write.
            Assert.Equal("written", writer.ReadLine(Patience));
            writer.Kill();
        }

        // Parsing is itself the check: JsonDocument throws on malformed text, before the store
        // gets a chance to handle the file.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        switch (kind)
        {
            case "float": Assert.Equal(float.Parse(value, CultureInfo.InvariantCulture), rt.Settings.GetFloat(key)); break;
            case "int": Assert.Equal(int.Parse(value, CultureInfo.InvariantCulture), rt.Settings.GetInt(key)); break;
            default: Assert.Equal(value, rt.Settings.GetString(key)); break;
        }
        // The default of 1 differs from the stored 0, so a lost key would fail here.
        Assert.Equal(0, rt.Settings.GetInt("jm", 1));
        Assert.Empty(rt.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_process_killed_in_the_middle_of_a_stream_of_writes_leaves_a_sound_file_with_its_last_reported_value()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        for (int round = 0; round < 5; round++)
        {
            int reported;
            using (var writer = new WriterProcess(path, "count", "Counter"))
            {
                // Let it write for a moment, then kill it wherever it is: between writes, inside the temporary file, or at the rename.
                reported = int.Parse(writer.ReadLine(Patience), CultureInfo.InvariantCulture);
                // Targets run 20, 37, 54, 71 and 88, so each round kills the child after a
                // different number of writes.
                int target = 20 + round * 17;
                while (reported < target) reported = int.Parse(writer.ReadLine(Patience), CultureInfo.InvariantCulture);
                writer.Kill();
            }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
            int stored = rt.Settings.GetInt("Counter");
            // The child may write more between its last line read here and the kill, so the stored
            // value may be higher than the reported one but not lower.
            Assert.True(stored >= reported, $"round {round}: reported {reported} written, the file holds {stored}");
            Assert.Empty(rt.Log.Texts(LogLevel.Error));
            Assert.DoesNotContain(folder.Names(), n => n.Contains(".tmp-"));
        }
    }

    [Fact]
    public void Writes_of_two_processes_at_once_do_not_lose_each_others_keys()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        using var writer = new WriterProcess(path, "count", "Counter");
        int reported = 0;
        for (int i = 0; i < 200; i++)
        {
            // Each of the ten keys is overwritten twenty times; "mine3" takes 3, 13, and so on up
            // to 193, which is why the final check expects 190 + k.
            rt.Settings.SetInt("mine" + (i % 10), i);
            if (i % 20 == 0) reported = int.Parse(writer.ReadLine(Patience), CultureInfo.InvariantCulture);
        }
        // A write that found the lock taken for too long waits in memory for the background writer.
        Assert.True(rt.Settings.Flush(Patience), "this process's writes did not reach the file");
        writer.Kill();
        using var again = new Runtime(new RuntimeOptions { SettingsPath = path });
        for (int k = 0; k < 10; k++) Assert.Equal(190 + k, again.Settings.GetInt("mine" + k, -1));
        Assert.True(again.Settings.GetInt("Counter") >= reported, "the other process's key must survive this one's writes");
    }
}
