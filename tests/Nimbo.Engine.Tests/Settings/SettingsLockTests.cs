using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using Nimbo.Engine.Core;
using Nimbo.Engine.Settings;

namespace Nimbo.Engine.Tests.Settings;

/// <summary>
/// Money banked by real game processes at once, a lock held by another process, and folders that refuse writes:
/// no amount is lost, and no write stalls its caller for long.
/// </summary>
public class SettingsLockTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>The last line of a banking child: how long its banking took, the balance it read back, and whether the file took every change.</summary>
    private static (long Ms, float Balance, bool Flushed) Banked(WriterProcess child)
    {
        var parts = child.ReadLine(Patience).Split(' ');
        Assert.True(parts is ["banked", _, _, _], "unexpected line: " + string.Join(' ', parts));
        return (long.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture), bool.Parse(parts[3]));
    }

    [Fact]
    public void Two_game_processes_banking_at_once_on_one_file_lose_no_amount()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using (var seed = new Runtime(new RuntimeOptions { SettingsPath = path }))
        {
            seed.Settings.SetFloat("Money", 1000f);
            seed.Settings.SetInt("bikeUnlocked1", 1);
        }
        // Amounts exact in a float, so the sum is exact whatever the order.
        using var a = new WriterProcess(path, "bank", "0.25", "400");
        using var b = new WriterProcess(path, "bank", "1.5", "300");
        var (_, _, aFlushed) = Banked(a);
        var (_, _, bFlushed) = Banked(b);
        Assert.True(aFlushed && bFlushed, "a banking process could not write all its changes: " + a.Errors + b.Errors);

        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.Equal(1000f + 400 * 0.25f + 300 * 1.5f, rt.Settings.GetFloat("Money"));
        Assert.Equal(1, rt.Settings.GetInt("bikeUnlocked1"));
        Assert.Empty(rt.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_lock_held_by_another_process_costs_one_short_wait_and_the_changes_reach_the_file_when_it_is_let_go()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        var s = rt.Settings;
        s.SetFloat("Money", 10f);
        s.SetInt("IdBike", 1);

        using (var holder = new WriterProcess(path, "hold"))
        {
            Assert.Equal("holding", holder.ReadLine(Patience));
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < 20; i++)
                s.Update("Money", v => SettingValue.Of(v!.Value.Float + 2.5f));
            s.SetInt("IdBike", 3);
            s.DeleteKey("jm");
            clock.Stop();
            // Each write used to wait 10 s for the lock; now only the first waits, for a fraction of a second.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"22 changes under a held lock took {clock.Elapsed.TotalSeconds:0.0} s");

            Assert.Equal(60f, s.GetFloat("Money"));
            Assert.Equal(3, s.GetInt("IdBike"));
            Assert.Equal(22, s.UnwrittenChanges);
            var error = Assert.Single(rt.Log.Texts(LogLevel.Error));
            Assert.StartsWith($"Settings file \"{path}\" did not take a change (its lock is held by another process (waited ", error);
            Assert.EndsWith("\"Money\" and every later change are kept in memory and written as soon as the file takes them", error);
            Assert.Equal(SettingsProblemKind.NotSaved, Assert.Single(s.Problems).Kind);

            // Meanwhile another game banks too; both games' kept additions land on each other's, whichever writes first.
            using var other = new WriterProcess(path, "bank", "100", "1");
            holder.Kill();
            Assert.True(Banked(other).Flushed, "the other game could not write: " + other.Errors);
        }
        Assert.True(s.Flush(Patience), "the kept changes never reached the file");
        Assert.Equal(0, s.UnwrittenChanges);
        Assert.Contains(rt.Log.Lines, l => l.Level == LogLevel.Info && l.Text == $"Settings file \"{path}\" took the 22 changes kept in memory");

        using var again = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.Equal(160f, again.Settings.GetFloat("Money"));
        Assert.Equal(3, again.Settings.GetInt("IdBike"));
    }

    [Fact]
    public void A_flush_that_cannot_finish_says_which_changes_would_be_lost()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        using var holder = new WriterProcess(path, "hold");
        Assert.Equal("holding", holder.ReadLine(Patience));
        rt.Settings.SetFloat("Money", 5f);
        rt.Settings.SetString("playername", "Ana");
        Assert.False(rt.Settings.Flush(TimeSpan.FromMilliseconds(300)));
        Assert.Contains($"Settings file \"{path}\" did not take 2 changes (\"Money\", \"playername\") within 0.3 s; they are lost if the game ends now",
            rt.Log.Texts(LogLevel.Error));
        Assert.Equal(5f, rt.Settings.GetFloat("Money"));

        holder.Kill();
        Assert.True(rt.Settings.Flush(Patience), "the kept changes never reached the file once the lock was free");
        using var again = new Runtime(new RuntimeOptions { SettingsPath = path });
        Assert.Equal("Ana", again.Settings.GetString("playername"));
    }

    /// <summary>Ways of starting the helper so that the settings folder refuses its writes: a read-only disk, or a folder it may not write to.</summary>
    public static TheoryData<string> RefusingFolders => new() { "read-only file system", "folder without write permission" };

    [Theory]
    [MemberData(nameof(RefusingFolders))]
    [SupportedOSPlatform("linux")]
    public void Banking_in_a_folder_that_refuses_writes_keeps_the_money_in_memory_without_stalling(string how)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        const string Seed = "{\"Money\": {\"float\": 40}, \"IdBike\": {\"int\": 2}}";
        File.WriteAllText(path, Seed);

        long ms;
        float balance;
        bool flushed;
        string errorText;
        try
        {
            using var child = new WriterProcess(RefusingWrapper(how, folder.Path, Seed), [path, "bank", "1.5", "20", "1"]);
            (ms, balance, flushed) = Banked(child);
            // The error lines come on the other pipe: they may still be on their way when the answer is read.
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (ErrorLines(child.Errors).Count < 2 && wait.Elapsed.TotalSeconds < 10) Thread.Sleep(20);
            errorText = child.Errors;
        }
        finally
        {
            File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.Equal(70f, balance);
        Assert.False(flushed);
        // A write used to wait 10 s for the lock on a read-only disk; 20 of them now take well under a second each.
        Assert.True(ms < 5000, $"20 bankings into a refusing folder took {ms} ms");
        var errors = ErrorLines(errorText);
        Assert.Equal(2, errors.Count);
        Assert.Contains($"Settings file \"{path}\" did not take a change (it could not be locked: ", errors[0]);
        Assert.Contains("did not take 20 changes (\"Money\") within 1 s; they are lost if the game ends now", errors[1]);
        Assert.Equal(Seed, File.ReadAllText(path));
    }

    private static List<string> ErrorLines(string text)
        => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();

    private static bool MountsAllowed(bool root)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("unshare") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in root ? new[] { "-m", "true" } : ["-Urm", "true"]) psi.ArgumentList.Add(a);
        try
        {
            using var p = System.Diagnostics.Process.Start(psi)!;
            return p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>The command that runs the helper with <paramref name="dir"/> refusing writes, as root or as an ordinary user.</summary>
    [SupportedOSPlatform("linux")]
    private static string[] RefusingWrapper(string how, string dir, string seed)
    {
        bool root = Environment.UserName == "root";
        // Where this machine allows no private mount (a locked-down container), the folder refuses writes by its
        // permissions instead: the game meets the same refusal either way.
        if (how == "read-only file system" && MountsAllowed(root))
        {
            // A private mount namespace with a read-only file system over the folder, holding the same settings file.
            string script = "mount -t tmpfs tmpfs \"$1\" && printf '%s' \"$2\" > \"$1/settings.json\" && mount -o remount,ro \"$1\" && shift 2 && exec \"$@\"";
            return root
                ? ["unshare", "-m", "--propagation", "private", "sh", "-c", script, "sh", dir, seed]
                : ["unshare", "-Urm", "sh", "-c", script, "sh", dir, seed];
        }
        if (root)
        {
            // Root writes anywhere: run the helper as nobody, in a folder that only root may write to.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute |
                                      UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            return ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=" + Path.GetTempPath()];
        }
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return [];
    }
}
