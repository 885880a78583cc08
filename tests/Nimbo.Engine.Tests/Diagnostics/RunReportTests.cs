/*
 * Checks the figures a run report collects from a runtime and the JSON it makes of them. Each test
 * starts a runtime in a chosen scene, attaches a report, steps frames, and then reads the report's
 * properties or parses its output. Attach comes before the frames that should be counted, and
 * Detach ends the counting. Spinner and Complainer are put in the scene to give the report known
 * step times and known log lines.
 */
using System.Diagnostics;
using System.Text.Json;
using Nimbo.Engine.Core;
using Nimbo.Engine.Diagnostics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Timing;
using Nimbo.Engine.Tests.Settings;

namespace Nimbo.Engine.Tests.Diagnostics;

public class RunReportTests
{
    private sealed class Spinner : Behaviour
    {
        public double SpinMs;

        protected internal override void FixedUpdate()
        {
            // A busy wait rather than a sleep: it cannot end before SpinMs has passed, so that is
            // a firm lower bound for the measured step. With the default 0 it leaves at once.
            var t = Stopwatch.StartNew();
            while (t.Elapsed.TotalMilliseconds < SpinMs) { }
        }
    }

    private sealed class Complainer : Behaviour
    {
        /// <summary>
        /// Gives one logged error, one exception and one information line, each in its own frame,
        /// so their order in the log is fixed.
        /// </summary>
        protected internal override void Update()
        {
            if (Time.frameCount == 3) Log.Error("wheel lost");
            if (Time.frameCount == 5) throw new InvalidOperationException("no rider");
            if (Time.frameCount == 6) Log.Info("all fine");
        }
    }

    /// <summary>
    /// Scene 0 is always registered and empty, so pass another index for the scene under test. The
    /// runtime is returned with that scene loaded and no frame run yet; the caller disposes it.
    /// </summary>
    private static Runtime StartInScene(int index, Action<Scene> build)
    {
        var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        rt.Scenes.Register(0, "Start", _ => { });
        rt.Scenes.Register(index, "Ride", build);
        rt.Scenes.Load(index);
        return rt;
    }

    [Fact]
    public void A_headless_run_counts_its_frames_and_the_fixed_steps_of_its_clock_and_writes_the_figures()
    {
        using var rt = StartInScene(2, _ => new GameObject("Spin").AddComponent<Spinner>());
        var report = new RunReport(rt).Attach();
        const int frames = 120;
        for (int i = 0; i < frames; i++) rt.Frame();

        Assert.Equal(frames, report.Frames);
        Assert.Equal(rt.Clock.fixedStepCount, report.FixedSteps);
        Assert.Equal(100, report.FixedSteps); // 2 s of 1/60 s frames at a 0.02 s step
        using var doc = JsonDocument.Parse(report.ToJson());
        var root = doc.RootElement;
        Assert.Equal(frames, root.GetProperty("frames").GetInt64());
        Assert.Equal(100, root.GetProperty("fixedSteps").GetInt64());
        Assert.Equal(2, root.GetProperty("sceneIndex").GetInt32());
        Assert.Equal(2.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        // Frame time is measured from one frame to the next, so 120 frames give 119 values. Update
        // time has one value per frame and step time one per fixed step.
        foreach (var (series, count) in new[] { ("frameMs", frames - 1), ("updateMs", frames), ("stepMs", 100) })
        {
            var s = root.GetProperty(series);
            Assert.Equal(count, s.GetProperty("count").GetInt64());
            double median = s.GetProperty("median").GetDouble(), p99 = s.GetProperty("p99").GetDouble();
            // The times depend on the machine, so only their order is checked: above zero, and
            // median ≤ p99 ≤ max.
            Assert.True(median > 0 && median <= p99 && p99 <= s.GetProperty("max").GetDouble(), $"{series}: median {median}, p99 {p99}");
        }
        Assert.Equal(0, root.GetProperty("errors").GetArrayLength());
    }

    [Fact]
    public void Step_and_frame_times_are_real_time()
    {
        using var rt = StartInScene(1, _ => new GameObject("Spin").AddComponent<Spinner>().SpinMs = 3);
        var report = new RunReport(rt).Attach();
        // A frame as long as the 0.02 s fixed step runs one step, so 12 frames give 12 steps and
        // each frame holds one spin.
        for (int i = 0; i < 12; i++) rt.Frame(0.02f);
        Assert.Equal(12, report.FixedSteps);
        // The median is used because a single slow or odd step hardly moves it.
        Assert.True(report.StepMs.Percentiles().Median >= 3, $"a step that spins 3 ms was measured at {report.StepMs.Percentiles().Median} ms");
        Assert.True(report.FrameMs.Percentiles().Median >= 3, "frames hold their steps");
        Assert.True(report.UpdateMs.Percentiles().Median >= 3, "the engine's work holds the steps");
    }

    [Fact]
    public void The_errors_are_the_error_lines_of_the_log_in_order()
    {
        using var rt = StartInScene(1, _ => new GameObject("C").AddComponent<Complainer>());
        var report = new RunReport(rt).Attach();
        // 0.2 s is 12 frames of 1/60 s, enough to pass frame 6, the last in which Complainer acts.
        rt.RunFor(0.2f);
        // The report is still attached, so an error logged after the last frame belongs to it too.
        rt.Log.Error("after the run");
        using var doc = JsonDocument.Parse(report.ToJson());
        var errors = doc.RootElement.GetProperty("errors").EnumerateArray().Select(e => e.GetString()!).ToList();
        Assert.Equal(rt.Log.Texts(LogLevel.Error), errors);
        // The logged error, the exception turned into an error line, and the late one; the
        // information line of frame 6 is not among them.
        Assert.Equal(3, errors.Count);
        Assert.Equal("wheel lost", errors[0]);
        Assert.Contains("no rider", errors[1]);
        Assert.Equal("after the run", errors[2]);
        Assert.Equal(3, doc.RootElement.GetProperty("errorCount").GetInt64());
    }

    [Fact]
    public void Features_add_their_own_figures()
    {
        using var rt = StartInScene(1, _ => { });
        var report = new RunReport(rt).Attach();
        Prefs.SetFloat("Money", 10.5f);
        report.Set("moneyStart", Prefs.GetFloat("Money"));
        // Set takes its value now, while SetLater runs its function when the JSON is made. The
        // money changes to 130.5 in between, so the two figures must differ.
        report.SetLater("moneyEnd", () => Prefs.GetFloat("Money"));
        // Each Add under the same name appends an entry to one array, in call order.
        report.Add("points", new { trick = "wheelie", points = 120, seconds = 2.5 });
        report.Add("points", new { trick = "stoppie", points = 80, seconds = 1.25 });
        report.Set("rider", "João 🏍️");
        // JSON has no number for NaN, so it is written as the text "NaN" and the document still
        // parses.
        report.Set("nan", double.NaN);
        // A figure whose function throws is reported as text with the exception's type and
        // message, and the other figures are still written.
        report.SetLater("broken", () => throw new InvalidOperationException("no bike"));
        // The report's own names are reserved, so a feature cannot overwrite the frame count.
        Assert.Throws<ArgumentException>(() => report.Set("frames", 1));
        rt.RunFor(0.1f);
        Prefs.SetFloat("Money", 130.5f);

        using var doc = JsonDocument.Parse(report.ToJson());
        var root = doc.RootElement;
        Assert.Equal(10.5, root.GetProperty("moneyStart").GetDouble());
        Assert.Equal(130.5, root.GetProperty("moneyEnd").GetDouble());
        var points = root.GetProperty("points");
        Assert.Equal(2, points.GetArrayLength());
        Assert.Equal("stoppie", points[1].GetProperty("trick").GetString());
        Assert.Equal(120, points[0].GetProperty("points").GetInt32());
        Assert.Equal("João 🏍️", root.GetProperty("rider").GetString());
        Assert.Equal("NaN", root.GetProperty("nan").GetString());
        Assert.Equal("not reported: InvalidOperationException: no bike", root.GetProperty("broken").GetString());
        // 0.1 s at 1/60 s per frame is 6 frames.
        Assert.Equal(6, root.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void The_report_file_is_written_whole_and_replaced_on_a_second_write()
    {
        using var folder = new TempFolder();
        // The test does not create the "out" folder, so Write has to.
        var path = Path.Combine(folder.Path, "out", "report.json");
        using var rt = StartInScene(3, _ => { });
        var report = new RunReport(rt).Attach();
        rt.Frame();
        report.Write(path);
        rt.Frame();
        report.Write(path);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        // Two frames shows that the second write replaced the first, which held one.
        Assert.Equal(2, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(3, doc.RootElement.GetProperty("sceneIndex").GetInt32());
        // The report must be alone in its folder, with no temporary or backup file left beside it.
        Assert.Equal(["report.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_detached_report_stops_counting()
    {
        using var rt = StartInScene(1, _ => { });
        var report = new RunReport(rt).Attach();
        rt.RunFor(0.5f);
        report.Detach();
        rt.RunFor(0.5f);
        rt.Log.Error("late");
        // Only the first half second counts: 0.5 × 60 = 30 frames and 0.5 / 0.02 = 25 steps. The
        // second half and the late error come after Detach.
        Assert.Equal(30, report.Frames);
        Assert.Equal(25, report.FixedSteps);
        Assert.Empty(report.Errors);
    }
}
