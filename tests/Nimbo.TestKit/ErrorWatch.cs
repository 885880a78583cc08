using Nimbo.Engine.Core;

namespace Nimbo.TestKit;

/// <summary>
/// Keeps every error line a runtime writes, from any thread, that no allowed fragment matches; a test fails on
/// the first of them. A test that provokes an error line allows it by a fragment of its text.
/// </summary>
public sealed class ErrorWatch
{
    private readonly List<string> _allowed = new();
    private readonly List<string> _unexpected = new();
    private int _reported;

    public ErrorWatch(LogBook log) => log.Written += line =>
    {
        if (line.Level != LogLevel.Error) return;
        lock (_allowed)
            if (!_allowed.Any(a => line.Text.Contains(a, StringComparison.Ordinal))) _unexpected.Add(line.Text);
    };

    /// <summary>Lets error lines containing <paramref name="fragment"/> pass, from now on.</summary>
    public void Allow(string fragment)
    {
        lock (_allowed) _allowed.Add(fragment);
    }

    /// <summary>The error lines so far that nothing allowed.</summary>
    public IReadOnlyList<string> Unexpected
    {
        get { lock (_allowed) return _unexpected.ToList(); }
    }

    /// <summary>The unexpected lines not yet reported by <see cref="Check"/>, marked reported.</summary>
    public List<string> TakeUnreported()
    {
        lock (_allowed)
        {
            var fresh = _unexpected.Skip(_reported).ToList();
            _reported = _unexpected.Count;
            return fresh;
        }
    }

    /// <summary>Fails the test if <paramref name="who"/> logged an error line that nothing allowed (each line once).</summary>
    public void Check(string who)
    {
        var bad = TakeUnreported();
        if (bad.Count > 0) Assert.Fail($"Unexpected error line on {who}: {string.Join(" | ", bad)}");
    }
}
