using Nimbo.Desktop.Tests.Support;

namespace Nimbo.Desktop.Tests;

/// <summary>The window opens every time under a default xvfb-run, also while other window starts run beside it.</summary>
public class WindowStartTests
{
    private const int Lanes = 4;
    private const int StartsPerLane = 10;

    [Fact]
    public void Forty_window_starts_under_xvfb_run_never_crash()
    {
        var xvfbRun = Executable.XvfbRun;
        var folder = Path.Combine(Path.GetTempPath(), $"nimbo-window-starts-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // Four lanes of starts in a row, side by side: a lone start on an idle machine hid the fault, a busy one showed it in 1 of 5.
            var results = new Executable.Result[Lanes * StartsPerLane];
            Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            {
                var settings = Path.Combine(folder, $"settings-{lane}.json");
                for (int i = 0; i < StartsPerLane; i++)
                {
                    // The default server arguments (no -noreset); only the first display number tried is spread out.
                    string first = Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    results[lane * StartsPerLane + i] = Executable.Run(["--frames", "2", "--settings", settings], xvfbRun, ["-a", "-n", first],
                        keepDisplay: true, timeoutMs: 120_000);
                }
            });

            var crashes = results.Where(r => r.ExitCode >= 128).ToList();
            Assert.True(crashes.Count == 0, $"{crashes.Count} of {results.Length} window starts crashed (exit {string.Join(", ", crashes.Select(c => c.ExitCode))}):\n" +
                                            string.Join("\n", crashes.Take(3).Select(c => c.Stdout + c.Stderr)));
            // A start whose display another xvfb-run took at the same moment ends cleanly with the no-window message; anything else runs its two frames.
            foreach (var r in results)
            {
                bool ran = r.ExitCode == 0 && r.Stdout.Contains("Window run: 2 frames");
                bool noDisplay = r.ExitCode == 1 && r.Stderr.Contains("No window could be opened");
                Assert.True(ran || noDisplay, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            }
            int opened = results.Count(r => r.ExitCode == 0);
            Assert.True(opened >= results.Length - 4, $"only {opened} of {results.Length} window starts found their display");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_display_that_goes_away_after_it_was_reached_ends_the_start_cleanly()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"nimbo-window-starts-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var settings = Path.Combine(folder, "settings.json");
        try
        {
            using var display = new OneShotDisplay();
            var r = Executable.Run(["--frames", "2", "--settings", settings], keepDisplay: true, timeoutMs: 120_000,
                environment: new Dictionary<string, string> { ["DISPLAY"] = display.Display });
            Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.Contains("No window could be opened", r.Stderr);
            Assert.Contains(Nimbo.Desktop.Platform.WindowStartGuard.PlatformFailed, r.Stdout);
            Assert.True(display.Connections >= 2, "the game never tried the display a second time, so this tested nothing");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
