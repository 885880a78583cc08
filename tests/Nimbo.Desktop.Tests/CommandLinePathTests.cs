/*
 * Starts the game executable once for each bad command line and checks that it refuses to run. The
 * constructor fills a scratch folder with an ordinary file, a timeline and a named pipe; the test
 * puts that folder's path into the case, adds the arguments a short run needs and starts the
 * process. It then looks at the exit code, both output streams and the files left behind. xUnit
 * creates the class anew for each case, so the cases share no folder, and Dispose removes it
 * afterwards.
 */
using System.Diagnostics;
using Nimbo.Desktop.Tests.Support;

namespace Nimbo.Desktop.Tests;

/// <summary>Every bad path, empty value and bad number on the command line ends the start with a message and exit code 2, before anything runs.</summary>
public sealed class CommandLinePathTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"nimbo-cli-{Guid.NewGuid():N}");

    public CommandLinePathTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "file.txt"), "a file, not a folder");
        File.WriteAllText(Path.Combine(_dir, "input.txt"), "# an empty timeline\n");
        // The pipe is made by the external mkfifo program, so these tests need a system that has
        // it. The wait must come first, because ExitCode throws while the process is still
        // running.
        using var mkfifo = Process.Start("mkfifo", [Path.Combine(_dir, "fifo")]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Arguments ({dir} is a scratch folder holding file.txt, input.txt and the pipe fifo) and the message the game must give.</summary>
    public static TheoryData<string[], string> Cases => new()
    {
        { ["--input", ""], "--input needs a file name, not an empty value" },
        { ["--settings", ""], "--settings needs a file name, not an empty value" },
        { ["--report", ""], "--report needs a file name, not an empty value" },
        { ["--screenshot", " "], "--screenshot needs a file name, not an empty value" },
        { ["--input", "{dir}/missing.txt"], "--input: there is no file \"{dir}/missing.txt\"" },
        { ["--input", "{dir}"], "--input: \"{dir}\" is a folder, not a timeline file" },
        { ["--settings", "{dir}"], "--settings: \"{dir}\" is a folder, not a settings file" },
        { ["--settings", "{dir}/fifo"], "--settings: \"{dir}/fifo\" is a pipe or a device, not a settings file" },
        { ["--settings", "{dir}/file.txt/settings.json"], "--settings: \"{dir}/file.txt/settings.json\" cannot be made: \"{dir}/file.txt\" is not a folder" },
        { ["--report", "{dir}"], "--report: \"{dir}\" is a folder; give the name of the file to write" },
        { ["--report", "{dir}/fifo"], "--report: \"{dir}/fifo\" is a pipe or a device, not a file" },
        { ["--report", "{dir}/file.txt/report.json"], "--report: \"{dir}/file.txt/report.json\" cannot be made: \"{dir}/file.txt\" is not a folder" },
        { ["--report", "/proc/nimbo-report.json"], "--report: \"/proc/nimbo-report.json\" cannot be written (" },
        { ["--screenshot", "{dir}/file.txt/shot.png"], "--screenshot: \"{dir}/file.txt/shot.png\" cannot be made: \"{dir}/file.txt\" is not a folder" },
        { ["--frames", "zero"], "--frames needs a whole number of at least 1, not \"zero\"" },
        { ["--frames", "99999999999"], "--frames needs a whole number of at least 1, not \"99999999999\"" },
        { ["--seconds", "1e39"], "--seconds needs a positive number, not \"1e39\"" },
        { ["--seconds", "-2"], "--seconds needs a positive number, not \"-2\"" },
        { ["--scene", ""], "--scene needs a whole number of at least 0, not \"\"" },
        { ["--scene", "9"], "--scene 9: there is no scene with that build index" },
    };

    /// <summary>
    /// Values too large for their type are refused like malformed text: 99999999999 is above the
    /// int limit of 2147483647, and 1e39 is above the float limit of about 3.4e38.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_command_line_exits_with_code_2_and_a_message_before_the_run(string[] args, string message)
    {
        string Fill(string s) => s.Replace("{dir}", _dir, StringComparison.Ordinal);
        var report = Path.Combine(_dir, "report-of-the-run.json");
        // The extra arguments make a complete short run, so a bad value that slipped through would
        // end after 3 frames and leave a report to find. A flag the case already has is not added
        // again, so that the case's own value is the one under test.
        var full = args.Select(Fill).Concat(["--headless", "--frames", "3"]).ToList();
        if (!args.Contains("--report")) full.AddRange(["--report", report]);
        if (!args.Contains("--settings")) full.AddRange(["--settings", Path.Combine(_dir, "settings.json")]);
        // --screenshot together with --headless is refused with a message of its own, which would
        // hide the one expected here.
        if (args.Contains("--screenshot")) full.Remove("--headless");
        // The search starts at index 2 to pass over the case's own pair: in "--frames zero
        // --headless --frames 3" it finds index 3 and removes that flag and its 3.
        if (args.Contains("--frames")) full.RemoveRange(full.IndexOf("--frames", 2), 2);

        var r = Executable.Run(full, timeoutMs: 60_000);

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // The expected text need only be contained: the /proc case stops at the opening bracket
        // and leaves open what follows it.
        Assert.Contains(Fill(message), r.Stderr);
        Assert.DoesNotContain("run:", r.Stdout);
        Assert.DoesNotContain("Unhandled exception", r.Stderr);
        Assert.False(File.Exists(report), "the run started");
        Assert.Empty(Directory.GetFiles(_dir, ".*check-*"));
    }

    public void Dispose() => Directory.Delete(_dir, true);
}
