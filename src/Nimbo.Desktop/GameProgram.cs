/*
 * Drives one run of the game from the argument words to the exit code. The words are parsed, the
 * named files checked and the input timeline loaded before the runtime is made, so a mistake in
 * them ends the start early. Scenes, online services, the report and the optional recorder and
 * input player are then tied to that one runtime, the first scene is loaded, and a headless or
 * window host runs the frames until it returns. Last come the settings flush, the summary line,
 * the sound file and the report.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Diagnostics;
using Nimbo.Engine.Scripting;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;

namespace Nimbo.Desktop;

/// <summary>Parses and checks the command line, makes the runtime and runs the game in a window or headless.</summary>
public static class GameProgram
{
    /// <summary>How long the end of a run waits for settings changes that the file did not take yet.</summary>
    private static readonly TimeSpan SettingsFlushWait = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Returns 0 after a finished run or --help, 1 when no window opened or an output file could
    /// not be written, and 2 when the command line, the timeline or the scene number is refused.
    /// </summary>
    public static int Run(string[] args)
    {
        // Before anything hashes: seeded rides then repeat in every run of the program.
        Nimbo.Engine.Physics.StableHashSeed.Apply();
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Stands before the path check, so --help works even beside a path that does not exist. A
        // Parse error still wins over it.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        try
        {
            CommandLinePaths.Check(options);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        InputTimeline? timeline = null;
        if (options.InputPath is not null)
        {
            try
            {
                timeline = InputTimeline.Load(options.InputPath);
            }
            catch (Exception e) when (e is InputScriptException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }

        // Declared before services and report, so it is disposed after them on every return below.
        using var runtime = new Runtime(new RuntimeOptions { SettingsPath = options.SettingsPath, Version = options.VersionText ?? VersionText(), Seed = options.Seed });
        // What the runtime logged while it was made (a damaged settings file) goes out first, now that the console listens.
        foreach (var early in runtime.Log.Lines.ToList()) Print(early);
        runtime.Log.Written += Print;
        GameScenes.Register(runtime);
        using var services = OnlineSetup.Configure(runtime, options.ServicesUrl);
        if (options.NetLoss > 0 || options.NetDelayMs > 0)
            Nimbo.Game.Rooms.NimboRelay.SimulateLink(runtime, new Nimbo.Net.Transports.LinkConditions(options.NetLoss, options.NetDelayMs));
        // Only possible after GameScenes.Register, which is why a bad scene number is found here
        // and not with the other options.
        if (!runtime.Scenes.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"--scene {options.Scene}: there is no scene with that build index");
            return 2;
        }
        using var report = new RunReport(runtime).Attach();
        report.Set("mode", options.Headless ? "headless" : "window");
        // The pattern tests for a value, not for non-zero, so seed 0 is reported too.
        if (options.Seed is int seed) report.Set("seed", seed);
        // Passes a function instead of a list, so the problems are read when the report calls it,
        // not at this point.
        report.SetLater("settingsProblems", () => runtime.Settings.Problems.Select(p => p.Text).ToList());
        Nimbo.Game.Points.PointsReport.For(runtime);
        // Attached before the first scene loads, as the report and the input player are. Stays
        // null without --record-audio, and the end of the run tests for that.
        var recorder = options.RecordAudioPath is not null ? new Nimbo.Engine.Audio.AudioRecorder(runtime).Attach() : null;
        if (timeline is not null)
            new InputPlayer(runtime, timeline, Ui.ScreenCenterFinder(runtime)) { Source = options.InputPath! }.Attach();
        runtime.Scenes.Load(options.Scene);

        var limits = new RunLimits(options);
        // Blocks until the limits are reached. They are asked after each frame, so a headless run
        // has at least one frame.
        if (options.Headless) HeadlessHost.Run(runtime, limits, options.Realtime);
        else
        {
            // A timeline replaces the real keyboard and mouse, so realInput is true only without
            // one.
            var outcome = WindowHost.Run(runtime, limits, options.ScreenshotPath, realInput: timeline is null,
                firstFrameBeforeWindow: options.Scene == GameScenes.Startup);
            // Leaves before the quit notice, the flush and the output files; the using
            // declarations still dispose report, services and runtime.
            if (!outcome.Opened)
            {
                Console.Error.WriteLine(WindowHost.NoWindowMessage);
                return 1;
            }
            report.Set("meshUploads", outcome.MeshUploads);
            report.Set("drawnRenderers", outcome.DrawnRenderers);
            report.Set("shadows", outcome.Shadows);
            report.Set("sound", outcome.Sound);
            report.Set("soundFramesFed", outcome.SoundFramesFed);
            var (drawMedian, drawP99) = outcome.DrawMs.Percentiles();
            report.Set("drawMs", new { median = Math.Round(drawMedian, 4), p99 = Math.Round(drawP99, 4) });
            if (outcome.Screenshot is not null) report.Set("screenshot", outcome.Screenshot);
        }
        // The order matters: settings changed in answer to the quit notice are still ahead of the
        // flush, and the report stays attached until both are done.
        runtime.NotifyQuit();
        runtime.Settings.Flush(SettingsFlushWait);
        report.Detach();

        var (median, p99) = report.FrameMs.Percentiles();
        // The invariant culture keeps a decimal point in the times whatever the system's language,
        // so scripts can read the line.
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{(options.Headless ? "Headless" : "Window")} run: {report.Frames} frames, frame time median {median:0.000} ms, p99 {p99:0.000} ms"));
        if (recorder is not null)
        {
            // The path was probed at the start, but a disk can fill up during the run. A failure
            // returns 1 before the report is written.
            try
            {
                recorder.WriteWav(options.RecordAudioPath!);
                Console.WriteLine($"Sound recorded: {options.RecordAudioPath} ({recorder.Length / (double)Nimbo.Engine.Audio.AudioRecorder.Rate:0.0} s)");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--record-audio: the sound could not be written to \"{options.RecordAudioPath}\" ({e.Message})");
                return 1;
            }
        }
        if (options.ReportPath is not null)
        {
            try
            {
                report.Write(options.ReportPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--report: the report could not be written to \"{options.ReportPath}\" ({e.Message})");
                return 1;
            }
        }
        return 0;
    }

    /// <summary>
    /// Errors go to the error stream and other levels to standard output, so the two can be
    /// redirected apart.
    /// </summary>
    private static void Print(LogLine line) => (line.Level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line.ToString());

    private static string VersionText()
        => typeof(GameProgram).Assembly.GetName().Version?.ToString(3) ?? "0.1.0";
}
