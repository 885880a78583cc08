/*
 * Starts the real game on a broken settings file and checks that the problem is told once on
 * stderr and once in the JSON report, in the same words.
 */
using System.Text.Json;
using Nimbo.Desktop.Tests.Support;

namespace Nimbo.Desktop.Tests;

/// <summary>What the settings store found while the game started reaches the console and the run report, though it was found before they listened.</summary>
public class SettingsReportTests
{
    /// <summary>
    /// The first content stops before its closing braces, so nothing parses; the second is valid
    /// JSON, but 2.5 does not fit an int entry.
    /// </summary>
    [Theory]
    [InlineData("{\"Money\": {\"float\": 1200", "is damaged (it is not valid JSON")]
    [InlineData("{\"Money\": {\"float\": 1200}, \"IdBike\": {\"int\": 2.5}}", "has 1 entry that could not be read")]
    public void A_damaged_settings_file_is_told_on_the_console_and_in_the_report(string content, string told)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"nimbo-desktop-settings-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var settings = Path.Combine(dir, "settings.json");
        var report = Path.Combine(dir, "report.json");
        File.WriteAllText(settings, content);
        try
        {
            var r = Executable.Run(["--headless", "--frames", "3", "--settings", settings, "--report", report]);
            // A damaged file must not stop the game: it still exits with 0.
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            var line = Assert.Single(r.Stderr.Split('\n'), l => l.Contains(told));
            Assert.StartsWith($"[error] Settings file \"{settings}\" ", line);

            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var problems = doc.RootElement.GetProperty("settingsProblems").EnumerateArray().Select(p => p.GetString()!).ToList();
            // The report holds the message without the console's prefix. Splitting on '\n' can
            // leave a '\r', hence the trim.
            Assert.Equal("[error] " + Assert.Single(problems), line.TrimEnd('\r'));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
