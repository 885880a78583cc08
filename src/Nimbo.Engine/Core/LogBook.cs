namespace Nimbo.Engine.Core;

/// <summary>
/// The log of one runtime: information and error lines, kept in order so tests can read them,
/// and raised through <see cref="Written"/> so the desktop can print them.
/// </summary>
public sealed class LogBook
{
    private readonly List<LogLine> _lines = new();
    private readonly Func<long> _frame;

    /// <summary>How many lines are kept; older lines are dropped first.</summary>
    public int Capacity { get; set; } = 10_000;

    internal LogBook(Func<long> frame) => _frame = frame;

    /// <summary>Raised for each line as it is written, on the writing thread.</summary>
    public event Action<LogLine>? Written;

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Adds a line stamped with the current frame; safe from any thread.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, _frame());
        lock (_lines)
        {
            if (_lines.Count >= Capacity) _lines.RemoveRange(0, Math.Max(1, Capacity / 10));
            _lines.Add(line);
        }
        Written?.Invoke(line);
    }

    /// <summary>Whether any line equals <paramref name="text"/> (and has the level, when given).</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        lock (_lines) return _lines.Any(l => l.Text == text && (level is null || l.Level == level));
    }

    /// <summary>The texts of the lines at one level.</summary>
    public List<string> Texts(LogLevel level)
    {
        lock (_lines) return _lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
