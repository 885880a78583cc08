/*
 * Starts the game as a separate process and judges it only from outside: by its exit code, its
 * output, the JSON report and the screenshot. Tests without a window go through Executable.Run,
 * and those that draw go through Executable.RunInXvfb. Most pass their own settings file, so that
 * they do not depend on settings left by another run. Temporary files have unique names and are
 * deleted in a finally block, even when an assertion fails.
 */
using System.Text.Json;
using Nimbo.Desktop.Tests.Support;

namespace Nimbo.Desktop.Tests;

/// <summary>The real game executable, run as a process: headless with no display, and in a window under Xvfb.</summary>
public class ExecutableTests
{
    /// <summary>
    /// Only makes up a path and creates nothing. The GUID keeps tests running side by side apart,
    /// and File.Delete accepts a path whose file was never written, so the clean-up also works
    /// after an early failure.
    /// </summary>
    private static string TempFile(string name) => Path.Combine(Path.GetTempPath(), $"nimbo-desktop-tests-{Guid.NewGuid():N}-{name}");

    [Fact]
    public void Headless_run_needs_no_display_and_reports_its_frames()
    {
        var report = TempFile("report.json");
        var settings = TempFile("settings.json");
        try
        {
            var r = Executable.Run([.. Executable.DemoScene, "--headless", "--frames", "30", "--settings", settings, "--report", report]);
            // Assert.True is used instead of Assert.Equal so that a failure shows what the game
            // printed, which is otherwise lost with the process.
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.Contains("Headless run: 30 frames", r.Stdout);
            Assert.DoesNotContain("No sound device", r.Stdout); // headless never touches the sound library
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(30, doc.RootElement.GetProperty("frames").GetInt32());
            Assert.Equal("headless", doc.RootElement.GetProperty("mode").GetString());
            Assert.Equal(0, doc.RootElement.GetProperty("errors").GetArrayLength());
        }
        finally
        {
            File.Delete(report);
            File.Delete(settings);
        }
    }

    [Fact]
    public void A_bad_input_timeline_stops_the_run_naming_its_line()
    {
        var input = TempFile("input.txt");
        File.WriteAllLines(input, ["# a comment", "0.5 key W down", "1.0 jump high"]);
        try
        {
            var r = Executable.Run(["--headless", "--frames", "10", "--input", input]);
            Assert.NotEqual(0, r.ExitCode);
            Assert.Contains("line 3", r.Stderr);
            Assert.DoesNotContain("Headless run", r.Stdout);
        }
        finally
        {
            File.Delete(input);
        }
    }

    [Theory]
    [InlineData(null)]   // no DISPLAY at all
    [InlineData(":77")]  // a display nobody serves
    public void A_window_run_without_a_display_fails_cleanly(string? display)
    {
        var settings = TempFile("settings.json");
        try
        {
            var env = display is null ? null : new Dictionary<string, string> { ["DISPLAY"] = display };
            // DISPLAY is kept only in the second case, where the environment sets it to :77. The
            // failure must give exit code 1, which tells it apart from the 2 of a bad command
            // line.
            var r = Executable.Run(["--frames", "5", "--settings", settings], keepDisplay: display is not null, environment: env);
            Assert.Equal(1, r.ExitCode);
            Assert.Contains("No window could be opened", r.Stderr);
        }
        finally
        {
            File.Delete(settings);
        }
    }

    /// <summary>
    /// The first message is only the beginning of what the game prints, which is enough because the
    /// check looks for contained text.
    /// </summary>
    [Theory]
    [InlineData("--frames needs a whole number", "--frames", "zero")]
    [InlineData("--scene 9: there is no scene with that build index", "--headless", "--scene", "9")]
    public void A_bad_command_line_exits_with_code_2_and_says_why(string message, params string[] args)
    {
        var r = Executable.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }

    [Fact]
    public void Window_run_under_xvfb_draws_a_lit_scene_into_the_screenshot()
    {
        var shot = TempFile("shot.png");
        var report = TempFile("report.json");
        var settings = TempFile("settings.json");
        try
        {
            var r = Executable.RunInXvfb([.. Executable.DemoScene, "--frames", "20", "--screenshot", shot, "--report", report, "--settings", settings]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.Contains("Window run: 20 frames", r.Stdout);

            var png = PngImage.Load(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // Every 7th pixel in both directions is sampled, 183 by 103 points. Each channel keeps
            // its top 5 bits and the three are packed into one number, so nearly equal shades
            // count once: (200, 100, 50) becomes 25, 12, 6 and is stored as 25990.
            var colours = new HashSet<int>();
            for (int y = 0; y < png.Height; y += 7)
                for (int x = 0; x < png.Width; x += 7)
                {
                    var (cr, cg, cb) = png.Pixel(x, y);
                    colours.Add((cr >> 3) << 10 | (cg >> 3) << 5 | (cb >> 3));
                }
            Assert.True(colours.Count > 200, $"the screenshot looks blank: only {colours.Count} distinct colours");
            // The middle column, five rows below the top edge, where the demo scene shows sky.
            var (tr, tg, tb) = png.Pixel(640, 5);
            Assert.True(tb > tr && tb > tg, $"the top of the picture should be sky blue, got ({tr}, {tg}, {tb})");

            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            Assert.Equal("window", root.GetProperty("mode").GetString());
            Assert.True(root.GetProperty("shadows").GetBoolean(), "the demo's sun casts shadows at the high quality level");
            int drawn = root.GetProperty("drawnRenderers").GetInt32();
            Assert.True(drawn > 10, $"only {drawn} renderers drawn");
            int uploads = root.GetProperty("meshUploads").GetInt32();
            // The division is whole-number: with 11 renderers drawn the limit is 5, so at most 4
            // uploads pass.
            Assert.True(uploads < drawn / 2, $"{uploads} mesh uploads for {drawn} renderers: a mesh shared by many renderers must be uploaded once");
            Assert.Equal(0, root.GetProperty("errors").GetArrayLength());
        }
        finally
        {
            File.Delete(shot);
            File.Delete(report);
            File.Delete(settings);
        }
    }

    [Fact]
    public void Without_a_sound_device_the_window_is_silent_with_one_line_and_with_one_the_sources_are_streamed()
    {
        var home = Path.Combine(Path.GetTempPath(), $"nimbo-desktop-tests-{Guid.NewGuid():N}-home");
        Directory.CreateDirectory(home);
        var report = Path.Combine(home, "report.json");
        var settings = Path.Combine(home, "settings.json");
        try
        {
            // No device at all: ALSA's default is a card that does not exist.
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 57 }\nctl.!default { type hw card 57 }\n");
            // ALSA reads .asoundrc from HOME, so pointing HOME at the scratch folder decides which
            // sound device the game finds. The PulseAudio address leads to a socket that does not
            // exist, so a sound server on the machine cannot stand in for the missing device.
            var env = new Dictionary<string, string> { ["HOME"] = home, ["PULSE_SERVER"] = "unix:/nonexistent" };
            var silent = Executable.RunInXvfb([.. Executable.DemoScene, "--frames", "10", "--report", report, "--settings", settings], "640x360x24", env);
            Assert.True(silent.ExitCode == 0, $"exit {silent.ExitCode}\n{silent.Stdout}\n{silent.Stderr}");
            // Exactly one line may say so; a message repeated for each frame or sound would fail
            // here.
            Assert.Single(silent.Stdout.Split('\n'), l => l.Contains("No sound device: sound is off"));
            Assert.DoesNotContain("ALSA", silent.Stderr);
            using (var doc = JsonDocument.Parse(File.ReadAllText(report)))
                Assert.False(doc.RootElement.GetProperty("sound").GetBoolean());

            // A device that plays into nothing: the demo's engine sound is streamed to it.
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            // The same environment now leads to the rewritten .asoundrc. This run writes its
            // report to the same path as the silent one, so the report has to be read again
            // afterwards.
            var heard = Executable.RunInXvfb([.. Executable.DemoScene, "--frames", "30", "--report", report, "--settings", settings], "640x360x24", env);
            Assert.True(heard.ExitCode == 0, $"exit {heard.ExitCode}\n{heard.Stdout}\n{heard.Stderr}");
            Assert.DoesNotContain("No sound device", heard.Stdout);
            Assert.DoesNotContain("WARNING", heard.Stdout + heard.Stderr);
            using var d = JsonDocument.Parse(File.ReadAllText(report));
            Assert.True(d.RootElement.GetProperty("sound").GetBoolean(), "the null sound device was not opened");
            // An opened device is not enough: sound data must also have been passed to it while
            // the demo ran.
            Assert.True(d.RootElement.GetProperty("soundFramesFed").GetInt64() > 2048, "the playing engine sound was not streamed");
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    /// <summary>
    /// The quality number counts downwards: 0 is high, 1 medium and 2 low.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Shadows_are_drawn_at_high_and_medium_quality_and_dropped_at_low(int quality, bool shadows)
    {
        var report = TempFile("report.json");
        var settings = TempFile("settings.json");
        // Doubled braces stand for single ones in an interpolated string, so quality 2 gives
        // {"Quality": {"int": 2}}. The file must exist before the start for the game to read it.
        File.WriteAllText(settings, $"{{\"Quality\": {{\"int\": {quality}}}}}");
        try
        {
            var r = Executable.RunInXvfb([.. Executable.DemoScene, "--frames", "5", "--report", report, "--settings", settings], "640x360x24");
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(shadows, doc.RootElement.GetProperty("shadows").GetBoolean());
            Assert.Equal(0, doc.RootElement.GetProperty("errors").GetArrayLength());
        }
        finally
        {
            File.Delete(report);
            File.Delete(settings);
        }
    }
}
