using System.Diagnostics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Nimbo.Engine.Core;
using Nimbo.Engine.Settings;

namespace Nimbo.Engine.Diagnostics;

/// <summary>
/// What happened in a run, written as JSON at its end: the frames and fixed steps, their real durations
/// (median and 99th percentile), the active scene and the log's error lines, plus any figure a feature adds
/// through <see cref="Set"/>, <see cref="Add"/> or <see cref="SetLater"/>.
/// <para>
/// <c>frameMs</c> is the real time from the start of one frame to the start of the next, so in a window it holds
/// drawing and waiting for the frame rate too; <c>updateMs</c> is the engine's own work inside a frame (from the
/// early systems to the late ones); <c>stepMs</c> is one fixed step (behaviours' fixed updates, physics and contact
/// calls). All are measured with <see cref="Stopwatch"/> into buffers allocated once, so recording costs a few
/// time reads per frame and no allocation. Each series gives <c>median</c>, <c>p99</c> (nearest rank), <c>mean</c>,
/// <c>max</c> and <c>count</c>. <c>seconds</c> is run time as the clock summed it, <c>wallSeconds</c> the real time
/// since <see cref="Attach"/>, <c>gameSeconds</c> scaled game time.
/// </para>
/// </summary>
public sealed class RunReport : IFrameSystem, IDisposable
{
    private static readonly HashSet<string> Reserved =
        ["frames", "fixedSteps", "seconds", "wallSeconds", "gameSeconds", "frameMs", "updateMs", "stepMs", "sceneIndex", "errors", "errorCount"];

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<object?>> _figures = new();
    private readonly List<string> _order = new();
    private readonly Dictionary<string, List<object?>> _lists = new();
    private readonly List<string> _errors = new();
    private readonly Stopwatch _wall = new();
    private long _frameStarted;
    private bool _attached;

    /// <summary>Records nothing until <see cref="Attach"/>; each timing series keeps <paramref name="samplesKept"/> durations for its percentiles.</summary>
    public RunReport(Runtime runtime, int samplesKept = 1 << 16)
    {
        _runtime = runtime;
        FrameMs = new TimingSeries(samplesKept);
        UpdateMs = new TimingSeries(samplesKept);
        StepMs = new TimingSeries(samplesKept);
    }

    /// <summary>Frames started since <see cref="Attach"/>.</summary>
    public long Frames { get; private set; }

    /// <summary>Fixed steps taken since <see cref="Attach"/>.</summary>
    public long FixedSteps { get; private set; }

    /// <summary>Start-to-start frame times.</summary>
    public TimingSeries FrameMs { get; }

    /// <summary>The engine's work in each frame.</summary>
    public TimingSeries UpdateMs { get; }

    /// <summary>Fixed-step times.</summary>
    public TimingSeries StepMs { get; }

    /// <summary>Error lines of the log written since <see cref="Attach"/> (the first 1000; <c>errorCount</c> counts all).</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Error lines written since <see cref="Attach"/>, every one counted.</summary>
    public long ErrorCount { get; private set; }

    /// <summary>Starts recording: joins the runtime's frame systems and listens to its fixed steps and log.</summary>
    public RunReport Attach()
    {
        if (_attached) return this;
        _attached = true;
        _wall.Start();
        _runtime.AddSystem(this);
        _runtime.FixedStepTimed += OnFixedStep;
        _runtime.Log.Written += OnLogLine;
        return this;
    }

    /// <summary>Stops recording.</summary>
    public void Detach()
    {
        if (!_attached) return;
        _attached = false;
        _wall.Stop();
        _runtime.RemoveSystem(this);
        _runtime.FixedStepTimed -= OnFixedStep;
        _runtime.Log.Written -= OnLogLine;
    }

    public void Dispose() => Detach();

    /// <summary>Sets a figure of the report (a number, text, boolean, array, or any object System.Text.Json can write).</summary>
    public void Set(string name, object? value) => SetLater(name, () => value);

    /// <summary>Sets a figure computed when the report is written (for example a balance at the end of the run).</summary>
    public void SetLater(string name, Func<object?> value)
    {
        CheckName(name);
        _lists.Remove(name);
        if (!_figures.ContainsKey(name)) _order.Add(name);
        _figures[name] = value;
    }

    /// <summary>Appends a value to a figure that is a list, made on first use.</summary>
    public void Add(string name, object? value)
    {
        CheckName(name);
        if (!_lists.TryGetValue(name, out var list))
        {
            list = new List<object?>();
            _lists[name] = list;
            if (!_figures.ContainsKey(name)) _order.Add(name);
            _figures[name] = () => list;
        }
        list.Add(value);
    }

    private static void CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Reserved.Contains(name)) throw new ArgumentException($"\"{name}\" is one of the report's own figures", nameof(name));
    }

    void IFrameSystem.EarlyUpdate()
    {
        long now = Stopwatch.GetTimestamp();
        if (Frames > 0) FrameMs.AddTicks(now - _frameStarted);
        _frameStarted = now;
        Frames++;
    }

    void IFrameSystem.PostLateUpdate() => UpdateMs.AddTicks(Stopwatch.GetTimestamp() - _frameStarted);

    private void OnFixedStep(long ticks)
    {
        FixedSteps++;
        StepMs.AddTicks(ticks);
    }

    private void OnLogLine(LogLine line)
    {
        if (line.Level != LogLevel.Error) return;
        lock (_errors)
        {
            ErrorCount++;
            if (_errors.Count < 1000) _errors.Add(line.Text);
        }
    }

    /// <summary>The report as indented JSON.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", Frames);
            w.WriteNumber("fixedSteps", FixedSteps);
            w.WriteNumber("seconds", Math.Round(_runtime.Clock.realtimeSinceStartup, 6));
            w.WriteNumber("wallSeconds", Math.Round(_wall.Elapsed.TotalSeconds, 6));
            w.WriteNumber("gameSeconds", Math.Round(_runtime.Clock.time, 6));
            WriteSeries(w, "frameMs", FrameMs);
            WriteSeries(w, "updateMs", UpdateMs);
            WriteSeries(w, "stepMs", StepMs);
            w.WriteNumber("sceneIndex", _runtime.Scenes.Active.buildIndex);
            w.WriteStartArray("errors");
            lock (_errors)
                foreach (var e in _errors) w.WriteStringValue(e);
            w.WriteEndArray();
            w.WriteNumber("errorCount", ErrorCount);
            var options = new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };
            foreach (var name in _order)
            {
                w.WritePropertyName(name);
                byte[] json;
                try
                {
                    var value = _figures[name]();
                    json = JsonSerializer.SerializeToUtf8Bytes(value, value?.GetType() ?? typeof(object), options);
                }
                catch (Exception e)
                {
                    // A figure that cannot be had or written must not cost the rest of the report.
                    json = JsonSerializer.SerializeToUtf8Bytes($"not reported: {e.GetType().Name}: {e.Message}", options);
                }
                w.WriteRawValue(json, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the report to a file (whole, replacing any earlier one), making its folder if needed.</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        DurableFile.Replace(full, Encoding.UTF8.GetBytes(ToJson()));
    }

    private static void WriteSeries(Utf8JsonWriter w, string name, TimingSeries series)
    {
        var (median, p99) = series.Percentiles();
        w.WriteStartObject(name);
        w.WriteNumber("median", Math.Round(median, 4));
        w.WriteNumber("p99", Math.Round(p99, 4));
        w.WriteNumber("mean", Math.Round(series.MeanMs, 4));
        w.WriteNumber("max", Math.Round(series.MaxMs, 4));
        w.WriteNumber("count", series.Count);
        if (series.Sampled) w.WriteBoolean("sampled", true);
        w.WriteEndObject();
    }
}
