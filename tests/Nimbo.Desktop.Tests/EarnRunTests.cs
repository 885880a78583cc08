/*
 * Plays a scripted timeline through the real executable while an embedded services server in the
 * test process supplies the ads. The fill rate given to the server decides whether ads exist. The
 * outcome is read from two places: the settings file, where the game stores the balance, and the
 * lines it printed. The server must be up before the game starts, since its address is passed on
 * the command line.
 */
using System.Text.Json.Nodes;
using Nimbo.Desktop.Tests.Support;
using Nimbo.Game.Content;
using Nimbo.Server;
using Nimbo.TestKit;

namespace Nimbo.Desktop.Tests;

/// <summary>
/// The game itself, headless, playing the scripted earn runs of the ride scene against a services server started
/// here: two rewarded ads watched to their end pay R$ 2000 each, a click under an ad pays nothing, and with no ad
/// to fill three clicks pay nothing.
/// </summary>
public class EarnRunTests
{
    [Theory]
    [InlineData("earn-twice.txt", "1", 4000f, 2, 0)]
    [InlineData("earn-no-ad.txt", "0", 0f, 0, 3)]
    public async Task The_earn_button_pays_once_per_watched_ad_and_nothing_without_one(string timeline, string fillRate, float money, int rewards, int unpaid)
    {
        var dir = Directory.CreateTempSubdirectory("nimbo-earn-");
        // Port 0 lets the system choose a free port, so the real address is known only from
        // server.Url after the start.
        var options = new EmbeddedServerOptions { Url = "http://127.0.0.1:0", DataFolder = Path.Combine(dir.FullName, "server") };
        options.Settings["Relay:Port"] = "0";
        options.Settings["Ads:FillRate"] = fillRate;
        options.Settings["Logging:LogLevel:Default"] = "Warning";
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await using var server = await EmbeddedServices.StartAsync(options, limit.Token);
        try
        {
            var settings = Path.Combine(dir.FullName, "settings.json");
            // Each setting is an object keyed by its value's type; the balance is read back from
            // this same file in that shape.
            File.WriteAllText(settings, "{\"Mode\": {\"int\": 2}, \"LocalPort\": {\"int\": " + Executable.FreeUdpPort() + "}}");
            var input = Path.Combine(Executable.RepositoryRoot, "tests", "Nimbo.Game.Tests", "Ads", "Demos", timeline);
            Executable.Result r;
            using (LocalHostPort.Hold())
                r = Executable.Run(["--headless", "--scene", GameScenes.Ride.ToString(), "--settings", settings, "--services", server.Url.ToString(),
                    "--input", input, "--seconds", "15", "--seed", "1"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");

            var stored = JsonNode.Parse(File.ReadAllText(settings))!.AsObject();
            // A missing Money entry counts as a balance of 0.
            float paid = stored["Money"]?["float"]?.GetValue<float>() ?? 0f;
            Assert.True(paid == money, $"the balance is R$ {paid}, not {money}\n{r.Stdout}");
            Assert.Equal(rewards, Lines(r.Stdout, "Rewarded ad rewarded the user. Type: reais, amount: 2000."));
            Assert.Equal(unpaid, Lines(r.Stdout, "WatchAdToEarnMoney: no rewarded ad is ready; nothing paid"));
            var errors = r.Stderr.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
            Assert.All(errors, e => Assert.StartsWith("[error] Rewarded ad failed to load an ad with error : No ad to show", e));
            // Assert.All also passes on an empty list, so the count is checked too: exactly one
            // failed load at fill rate 0, and no error line at fill rate 1.
            Assert.Equal(fillRate == "0" ? 1 : 0, errors.Count);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Counts lines equal to the whole text; a line with anything before or after it does not
    /// count, apart from a trailing carriage return.
    /// </summary>
    private static int Lines(string output, string line) => output.Split('\n').Count(l => l.TrimEnd('\r') == line);
}
