namespace Nimbo.Net.Limits;

/// <summary>
/// Log lines about trouble that may come in floods (bad packets, refused requests), kept to a bounded number per
/// source: the first event of a quiet source is written at once and opens an interval; further events of that
/// source within the interval are only counted, and when the interval is over one tally line gives their number
/// and the last of them. A sustained flood thus costs one line per source and interval, whatever its rate.
/// Safe to use from several threads.
/// </summary>
[Serializable]
public sealed class BurstLog
{
    /// <summary>Most sources followed at once; beyond it new sources share one tally (an attacker with many addresses).</summary>
    public const int MaxSources = 256;

    private const string OtherSources = "other sources";

    private readonly Dictionary<string, Window> _open = new();
    private readonly List<string> _due = new();

    [Serializable]
    private sealed class Window
    {
        public double Start;
        public int Extra;
        public string Last = "";
        public string Verb = "";
        public string What = "";
    }

    /// <summary>Writes the lines (the owner decides their level); <paramref name="intervalSeconds"/> is the length of one interval.</summary>
    public BurstLog(Action<string> write, double intervalSeconds = 5)
    {
        Write = write;
        IntervalSeconds = intervalSeconds;
    }

    public Action<string> Write { get; set; }

    public double IntervalSeconds { get; }

    /// <summary>
    /// One event from <paramref name="source"/> at <paramref name="now"/> (seconds): <paramref name="line"/> is written
    /// if the source was quiet, otherwise counted. A tally reads "<paramref name="verb"/> N more
    /// <paramref name="what"/> from <paramref name="source"/> in S s; the last: …".
    /// </summary>
    public void Note(string source, double now, string line, string verb, string what)
    {
        Flush(now);
        bool first;
        lock (_open)
        {
            if (!_open.ContainsKey(source) && _open.Count >= MaxSources) source = OtherSources;
            first = !_open.TryGetValue(source, out var w);
            if (first) _open[source] = new Window { Start = now, Last = line, Verb = verb, What = what };
            else
            {
                w!.Extra++;
                w.Last = line;
            }
        }
        if (first) Write(line);
    }

    /// <summary>
    /// Counts one more event of <paramref name="source"/> if its interval is open, without making its line (a fast
    /// path for floods); false when the caller must <see cref="Note"/> it.
    /// </summary>
    public bool TryCount(string source, double now)
    {
        lock (_open)
        {
            if (!_open.TryGetValue(source, out var w) || now - w.Start >= IntervalSeconds) return false;
            w.Extra++;
            return true;
        }
    }

    /// <summary>Closes the intervals that are over, writing a tally for each that counted events.</summary>
    public void Flush(double now)
    {
        List<string>? lines = null;
        lock (_open)
        {
            if (_open.Count == 0) return;
            _due.Clear();
            foreach (var (source, w) in _open)
                if (now - w.Start >= IntervalSeconds) _due.Add(source);
            foreach (var source in _due)
            {
                var w = _open[source];
                _open.Remove(source);
                if (w.Extra > 0) (lines ??= new()).Add(Tally(source, w));
            }
        }
        if (lines is null) return;
        foreach (var l in lines) Write(l);
    }

    /// <summary>Events counted and not yet tallied, over all sources.</summary>
    public int Pending
    {
        get
        {
            lock (_open) return _open.Values.Sum(w => w.Extra);
        }
    }

    private string Tally(string source, Window w)
        => $"{w.Verb} {w.Extra} more {w.What} from {source} in {IntervalSeconds:0.#} s; the last: {w.Last}";
}
